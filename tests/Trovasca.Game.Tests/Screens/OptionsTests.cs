/*
 * Works the options page inside a running game scene and checks what the player sees, what
 * GameOptions holds, what the mixer plays and what the settings store keeps. AtMenu gives a
 * fixture past the splash; Tap, Pad, PressAt and Drag then feed the scene's input and tick it, so
 * a press is handled as in play. Tests of a restart open a store on a temporary folder, flush it,
 * and build a second fixture on the same folder. Positions for mouse tests are measured only after
 * the page has had time to open.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>"Opções" as a player meets it: opened from the menu and the pause, worked by mouse, keys and pad, kept across starts.</summary>
public sealed class OptionsTests
{
    private static OptionsView View(SceneFixture f) => f.ui.GetComponent<OptionsView>()!;
    private static GameOptions Options(SceneFixture f) => f.scene.Services.Get<GameOptions>()!;

    /// <summary>
    /// The key is held for one frame and then released; settle is the time given afterwards for its
    /// effects, such as a page opening, to play out.
    /// </summary>
    private static void Tap(SceneFixture f, Key key, float settle = 0.1f)
    {
        f.scene.Input.PressKey(key);
        f.Tick();
        f.scene.Input.ReleaseKey(key);
        f.TickSeconds(settle);
    }

    private static void Pad(SceneFixture f, PadButton button, float settle = 0.4f)
    {
        f.scene.Input.gamepad.PressButton(button);
        f.Tick();
        f.scene.Input.gamepad.ReleaseButton(button);
        f.TickSeconds(settle);
    }

    /// <summary>A button of the page by its object's name ("–" and "+" share their labels between the two volumes).</summary>
    private static Button Named(SceneFixture f, string name)
    {
        var all = new List<Button>();
        f.scene.FindAll(all);
        // Single throws when no button or more than one has the name, so a test cannot go on with
        // the wrong button.
        return all.Single(b => b.gameObject.name == name);
    }

    /// <summary>Presses and lets go over a button's centre through the UI's hit test, as a mouse does.</summary>
    private static void PressAt(SceneFixture f, Button b)
    {
        // The frame before measuring lets changes made since the last tick take effect before the
        // centre is read.
        f.Tick();
        var at = f.scene.UI.ScreenCentreOf(b);
        // Counted from the present value, so the same button can be pressed several times in one
        // test.
        int clicks = b.clickCount;
        f.scene.Input.SetTouch(new Touch(0, at, default, SceneFixture.Step, TouchPhase.Began));
        f.Tick();
        f.scene.Input.SetTouch(new Touch(0, at, default, SceneFixture.Step, TouchPhase.Ended));
        f.Tick();
        f.scene.Input.ClearTouches();
        // A button that is covered or out of reach gets no click through the hit test, and the
        // test stops here with its name.
        Assert.True(b.clickCount == clicks + 1, $"pressing {b.gameObject.name} did not click it");
    }

    /// <summary>The mouse held on a slider at a share of its width, moved to another share, and let go.</summary>
    private static void Drag(SceneFixture f, Slider slider, float from, float to)
    {
        f.Tick();
        var (min, size) = slider.GetComponent<RectTransform>()!.CanvasRect;
        // CanvasRect is in canvas units and touches are in screen units, hence the scale. The
        // point lies halfway up the slider.
        Vector2 At(float share) => new Vector2(min.X + share * size.X, min.Y + size.Y / 2f) * f.scene.UI.scale;
        f.scene.Input.SetTouch(new Touch(0, At(from), default, SceneFixture.Step, TouchPhase.Began));
        f.Tick();
        // Six even moves, one per frame: from 0.9 to 0.3 the mouse passes 0.8, 0.7, 0.6, 0.5, 0.4
        // and 0.3.
        for (int i = 1; i <= 6; i++)
        {
            f.scene.Input.SetTouch(new Touch(0, At(from + (to - from) * i / 6f), default, SceneFixture.Step, TouchPhase.Moved));
            f.Tick();
        }
        f.scene.Input.SetTouch(new Touch(0, At(to), default, SceneFixture.Step, TouchPhase.Ended));
        f.Tick();
        f.scene.Input.ClearTouches();
        f.Tick();
    }

    private static SceneFixture AtMenu(SettingsStore? settings = null)
    {
        var f = new SceneFixture(settings);
        // Long enough for the splash to end and the main menu to be up.
        f.TickSeconds(4.6f);
        return f;
    }

    [Fact]
    public void From_the_menu_the_page_opens_over_it_and_Esc_closes_it()
    {
        var f = AtMenu();
        f.Press("Opções");
        f.TickSeconds(0.5f);
        Assert.True(View(f).IsOpen);
        // Keys move the focus only while the page is open; the flag must go back to false on
        // closing, or they would keep working the menu.
        Assert.True(f.scene.UI.keysNavigate);
        // The page covers the menu: its buttons are out of reach while it is up.
        Assert.Null(f.scene.UI.FindClickableButton("Jogar"));

        Tap(f, Key.Escape, 0.5f);

        Assert.False(View(f).IsOpen);
        Assert.False(f.scene.UI.keysNavigate);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        // One press of Esc may do one thing only, although in the menu the same key can open the
        // question about quitting.
        Assert.False(f.ui.confirmationPopup.IsOpen, "Esc closed the page, it did not ask to quit");
        Assert.NotNull(f.scene.UI.FindClickableButton("Jogar"));
    }

    [Fact]
    public void From_the_pause_it_takes_the_panels_place_and_gives_it_back_with_time_still_stopped()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        Tap(f, Key.Escape, 0.5f);
        Assert.True(f.ui.isPaused);

        f.Press("Opções");
        f.TickSeconds(0.5f);
        Assert.True(View(f).IsOpen);
        Assert.False(f.ui.groupPause.IsOpen);
        // The game's clock is stopped here, so the page and the panel have to open and close by
        // real time.
        Assert.Equal(0f, f.scene.Time.timeScale);

        f.Press("Voltar");
        f.TickSeconds(0.5f);
        Assert.False(View(f).IsOpen);
        // Closing the options from a pause leads back to the pause panel, not to the game; only
        // resuming sets the time scale to 1 again.
        Assert.True(f.ui.groupPause.IsOpen);
        Assert.True(f.ui.isPaused);
        Assert.Equal(0f, f.scene.Time.timeScale);

        // Start on the pad resumes the game from the options too.
        f.Press("Opções");
        f.TickSeconds(0.5f);
        // The pad has to be connected before its button is pressed.
        f.scene.Input.gamepad.SetConnected(true);
        // Start skips the pause panel: the page closes and the pause ends in one press.
        Pad(f, PadButton.Start);
        Assert.False(View(f).IsOpen);
        Assert.False(f.ui.isPaused);
        Assert.Equal(1f, f.scene.Time.timeScale);
        Assert.False(f.scene.UI.keysNavigate);
    }

    [Fact]
    public void Volumes_and_text_size_chosen_with_the_mouse_survive_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("trovasca-options-");
        try
        {
            var first = AtMenu(SettingsStore.Open(dir.FullName));
            first.Press("Opções");
            // PressAt and Drag work with places on the screen, so the page must have finished
            // opening first.
            first.TickSeconds(0.6f);
            // Music starts at 100 and a press takes off ten, so two presses leave 80.
            PressAt(first, Named(first, "Button Música –"));
            PressAt(first, Named(first, "Button Música –"));
            Drag(first, View(first).effects.slider!, 0.9f, 0.3f);
            first.Press("Grande");
            first.TickSeconds(0.1f);
            Assert.Equal(80, Options(first).musicVolume);
            // Where a drag ends in whole percents depends on rounding, so a range is accepted; the
            // exact value is kept to compare after the restart.
            int effects = Options(first).effectsVolume;
            Assert.InRange(effects, 28, 32);
            // Writes the store to its folder now; the second fixture reads that folder and would
            // otherwise miss the changes.
            first.scene.Settings.FlushIfDirty();

            var again = new SceneFixture(SettingsStore.Open(dir.FullName));
            again.Tick();
            var o = Options(again);
            Assert.Equal((80, effects, true), (o.musicVolume, o.effectsVolume, o.largeText));
            var mixer = again.scene.Audio.mixer;
            // The gain is the square of the volume's share: 80 gives 0.8 × 0.8 = 0.64.
            Assert.Equal(0.64f, mixer.FindGroup("Music")!.volume, 4);
            Assert.Equal(GameOptions.Gain(effects), mixer.FindGroup("SFX")!.volume, 4);
            // The quiz's sounds have their own mixer group but follow the effects volume.
            Assert.Equal(GameOptions.Gain(effects), mixer.FindGroup("Quiz")!.volume, 4);
            // The large size is on where it shows: the popups' band and the quiz's question.
            var popups = again.ui.popupController!.popupsParent!;
            Assert.Equal(GameOptions.LargeTextScale, popups.localScale.X, 4);
            // The question's normal size is 36, and the large text multiplies it. Shrinking to fit
            // must be on as well, so that a long question still has room.
            Assert.Equal(36f * GameOptions.LargeTextScale, again.ui.quizController!.txtTitulo!.fontSize, 3);
            Assert.True(again.ui.quizController!.txtTitulo!.shrinkToFit);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void The_light_cues_switch_shows_its_state_acts_at_once_and_survives_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("trovasca-options-");
        try
        {
            var first = AtMenu(SettingsStore.Open(dir.FullName));
            first.Press("Opções");
            first.TickSeconds(0.6f);
            // With an empty settings folder the cues are on, so the press below turns them off.
            Assert.True(LightCues.IsOn(first.scene));
            Assert.Equal("Ligado", View(first).cuesState!.text);
            PressAt(first, Named(first, "Button Farol com forma e palavra"));
            first.Tick();
            // Checked before anything is flushed: the switch acts in the running scene and does
            // not wait for a restart.
            Assert.False(LightCues.IsOn(first.scene));
            Assert.Equal("Desligado", View(first).cuesState!.text);
            first.scene.Settings.FlushIfDirty();

            var again = new SceneFixture(SettingsStore.Open(dir.FullName));
            again.Tick();
            Assert.False(LightCues.IsOn(again.scene));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_dragged_volume_is_heard_at_once_and_stored_when_the_mouse_lets_go()
    {
        var f = AtMenu();
        f.Press("Opções");
        f.TickSeconds(0.6f);
        var slider = View(f).music.slider!;
        f.Tick();
        var (min, size) = slider.GetComponent<RectTransform>()!.CanvasRect;
        // The middle of the slider stands for 50, and pressing there without moving is enough to
        // set it.
        var at = new Vector2(min.X + size.X / 2f, min.Y + size.Y / 2f) * f.scene.UI.scale;
        f.scene.Input.SetTouch(new Touch(0, at, default, SceneFixture.Step, TouchPhase.Began));
        f.Tick();
        f.scene.Input.SetTouch(new Touch(0, at, default, SceneFixture.Step, TouchPhase.Stationary));
        f.Tick();

        Assert.Equal(50, Options(f).musicVolume);
        // Half the volume is heard as 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, f.scene.Audio.mixer.FindGroup("Music")!.volume, 4);
        // While the mouse is down only the sound follows; the key is written once on release, not
        // for each frame of a drag.
        Assert.False(f.scene.Settings.HasKey(GameOptions.VolumeMusicKey), "stored while still held");

        f.scene.Input.SetTouch(new Touch(0, at, default, SceneFixture.Step, TouchPhase.Ended));
        f.Tick();
        // The default of -1 tells a missing key from a stored value.
        Assert.Equal(50, f.scene.Settings.GetInt(GameOptions.VolumeMusicKey, -1));
    }

    [Fact]
    public void The_mute_switch_and_the_volume_stay_two_things()
    {
        var f = AtMenu();
        // Toggles the music's mute, on here and off again below. The volume is changed in between,
        // while nothing can be heard.
        f.gm.ChangeMute(0);
        Options(f).SetMusicVolume(40);
        var music = f.scene.Audio.mixer.FindGroup("Music")!;

        Assert.Equal(1, f.gm.muteStateBGM);
        // GroupGain takes in both the mute and the volume, so it is 0 while muted, whatever volume
        // was chosen.
        Assert.Equal(0f, f.scene.Audio.mixer.GroupGain(music));
        f.gm.ChangeMute(0);
        // The volume set during the mute comes into force when it ends: 0.4 × 0.4 = 0.16.
        Assert.Equal(0.16f, f.scene.Audio.mixer.GroupGain(music), 4);
        // Mute lives in this parameter and the volume in the group's own field. If the volume were
        // written here, unmuting would overwrite it.
        Assert.True(f.scene.Audio.mixer.GetFloat("BGMVolume", out float db));
        Assert.Equal(0f, db); // the mixer's parameter is still only 0 or −80
    }

    [Fact]
    public void The_volume_buttons_go_to_the_next_ten_and_stop_at_the_ends()
    {
        var f = AtMenu();
        var o = Options(f);
        // Start, direction and expected end. A slider can leave a value such as 73; the buttons
        // bring it to a round ten (80 or 70, not 83 or 63), while a value already on a ten moves
        // by a full ten.
        foreach (var (start, direction, end) in new[] { (73, 1, 80), (73, -1, 70), (70, 1, 80), (70, -1, 60), (5, -1, 0), (0, -1, 0), (100, 1, 100), (95, 1, 100) })
        {
            o.SetMusicVolume(start);
            View(f).StepMusic(direction);
            Assert.True(end == o.musicVolume, $"{start} {(direction > 0 ? "+" : "–")} gave {o.musicVolume}, not {end}");
        }
    }

    /// <summary>
    /// The action, its button's label on the page, the new key, and the swipe (h, v) it must give
    /// in play: left is -1 and right is 1 in h, faster is 1 and slower is -1 in v.
    /// </summary>
    public static TheoryData<KeyAction, string, Key, int, int> Actions => new()
    {
        { KeyAction.Left, "Esquerda", Key.J, -1, 0 },
        { KeyAction.Right, "Direita", Key.L, 1, 0 },
        { KeyAction.Faster, "Acelerar", Key.I, 0, 1 },
        { KeyAction.Slower, "Frear", Key.Digit5, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_key_chosen_on_the_page_steers_in_play_beside_the_arrow_and_its_letter(KeyAction action, string label, Key key, int h, int v)
    {
        var dir = Directory.CreateTempSubdirectory("trovasca-keys-");
        try
        {
            var f = AtMenu(SettingsStore.Open(dir.FullName));
            f.Press("Opções");
            f.TickSeconds(0.6f);
            f.Press(label);
            // Pressing the label puts the page into waiting; the next key tapped goes to this
            // action instead of moving the focus.
            Assert.Equal(action, View(f).waitingFor);
            Tap(f, key);
            Assert.Null(View(f).waitingFor);
            Assert.Equal(key, Options(f).KeyFor(action));
            // Stored as the key's enum name, for example "Digit5", under the setting found by the
            // action's number, so KeySettings must keep the order of KeyAction.
            Assert.Equal(key.ToString(), f.scene.Settings.GetString(GameOptions.KeySettings[(int)action]));
            f.scene.Settings.FlushIfDirty();

            // A new start reads it back, and in play the key, the arrow and the letter all steer.
            var g = new SceneFixture(SettingsStore.Open(dir.FullName));
            g.PlayFromStart();
            // Created once play has begun, so that only the swipes from the taps below are
            // recorded.
            using var rec = new SwipeRecorder(g.scene, () => g.scene.Time.frameCount);
            Tap(g, key, 0.3f);
            foreach (var fixedKey in GameOptions.FixedKeys[(int)action]) Tap(g, fixedKey, 0.3f);
            // Three taps, three equal swipes: the chosen key is added to the two fixed ones and
            // does not replace them. A tap gives exactly one swipe.
            Assert.Equal([(h, v), (h, v), (h, v)], rec.Swipes.ConvertAll(s => (s.H, s.V)));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_key_that_already_does_something_is_refused_with_the_reason_and_the_wait_goes_on()
    {
        var f = AtMenu();
        f.Press("Opções");
        f.TickSeconds(0.6f);
        f.Press("Esquerda");
        // Gives J to the left action first, so that it is taken when the right action asks for it
        // below.
        Tap(f, Key.J);
        f.Press("Direita");

        // The letter of another action, another action's chosen key, an arrow, a key that is no letter or digit.
        foreach (var (key, why) in new[] { (Key.W, "Essa tecla já está em uso"), (Key.J, "Essa tecla já está em uso"),
                     (Key.Up, "Essa tecla já está em uso"), (Key.Space, "Use uma letra ou um número") })
        {
            // The button is not pressed again between rounds: a refused key leaves the page
            // waiting for the same action.
            Tap(f, key);
            Assert.Equal(KeyAction.Right, View(f).waitingFor);
            Assert.Equal(why, View(f).refusal);
            Assert.Equal(why, View(f).keyNotes[(int)KeyAction.Right]!.text);
        }
        // Key.None means that no key was chosen, and the refusals must not have changed it or the
        // other action's key.
        Assert.Equal(Key.None, Options(f).KeyFor(KeyAction.Right));
        Assert.Equal(Key.J, Options(f).KeyFor(KeyAction.Left));

        // Esc gives up waiting, and only that: the page stays.
        Tap(f, Key.Escape);
        Assert.Null(View(f).waitingFor);
        Assert.True(View(f).IsOpen);
        Assert.Equal("J", View(f).keyCaps[(int)KeyAction.Left]!.text);
        Assert.Equal("—", View(f).keyCaps[(int)KeyAction.Right]!.text);

        f.Press("Restaurar");
        Assert.Equal(Key.None, Options(f).KeyFor(KeyAction.Left));
        // Restoring removes the setting from the store instead of writing a default into it.
        Assert.False(f.scene.Settings.HasKey("KeyLeft"));
        Assert.Equal("—", View(f).keyCaps[(int)KeyAction.Left]!.text);
    }

    [Fact]
    public void Stored_values_the_game_cannot_use_are_named_in_the_log_and_left_in_the_file()
    {
        var s = SettingsStore.InMemory();
        // These values are set before the fixture is built, because the options read them as the
        // scene starts.
        s.SetInt("VolumeBGM", 250);
        s.SetInt("VolumeSFX", -3);
        s.SetInt("TextSize", 7);
        s.SetString("KeyLeft", "Escape");
        s.SetString("KeyRight", "J");
        s.SetString("KeyFaster", "J");
        s.SetString("KeySlower", "j\u0007");
        // The recent lines are shared by the whole process, so they are emptied before the scene
        // that is to write them.
        Debug.ClearRecent();

        var f = new SceneFixture(s);
        f.Tick();

        var o = Options(f);
        // Volumes are brought to the nearest end, 250 to 100 and -3 to 0; an unknown text size
        // counts as normal.
        Assert.Equal((100, 0, false), (o.musicVolume, o.effectsVolume, o.largeText));
        // The actions are read in order, so the right action gets J and the faster one, asking for
        // the same key, is left without. "Escape" is no letter or digit and is dropped too.
        Assert.Equal([Key.None, Key.J, Key.None, Key.None],
            new[] { KeyAction.Left, KeyAction.Right, KeyAction.Faster, KeyAction.Slower }.Select(o.KeyFor));
        var lines = Debug.RecentLines();
        Assert.Contains(lines, l => l.Contains("VolumeBGM 250 is outside 0 to 100; 100 is used"));
        Assert.Contains(lines, l => l.Contains("VolumeSFX -3 is outside 0 to 100; 0 is used"));
        Assert.Contains(lines, l => l.Contains("TextSize 7"));
        Assert.Contains(lines, l => l.Contains("KeyLeft \"Escape\""));
        Assert.Contains(lines, l => l.Contains("KeyFaster \"J\" is already KeyRight's key"));
        // The control character is logged as the text \x07, so that a damaged value stays readable
        // on one line.
        Assert.Contains(lines, l => l.Contains("KeySlower \"j\\x07\""));
        // Nothing is rewritten until the player changes it.
        Assert.Equal(250, f.scene.Settings.GetInt("VolumeBGM"));
        Assert.Equal("Escape", f.scene.Settings.GetString("KeyLeft"));
    }

    [Fact]
    public void The_pad_and_the_keys_work_the_page_and_steer_nothing_meanwhile()
    {
        var f = AtMenu();
        f.scene.Input.gamepad.SetConnected(true);
        f.Tick();
        // Records from here to the end of the navigation; any direction that reached the steering
        // would show up as a swipe.
        using var rec = new SwipeRecorder(f.scene, () => f.scene.Time.frameCount);
        // Jogar, down to Ranking, right to Opções.
        Pad(f, PadButton.DpadDown);
        Pad(f, PadButton.DpadRight);
        Assert.Equal("Opções", f.scene.UI.focusedButton?.Label);
        Pad(f, PadButton.South, 0.6f);
        Assert.True(View(f).IsOpen);
        // The page opens with the focus on its first button, so a pad player can act without
        // moving first.
        Assert.Equal("Button Música –", f.scene.UI.focusedButton?.gameObject.name);

        // South presses the focused button: "–" takes the music from 100 to 90, and "+" beside it
        // brings it back to 100.
        Pad(f, PadButton.South);
        Assert.Equal(90, Options(f).musicVolume);
        Pad(f, PadButton.DpadRight);
        Pad(f, PadButton.South);
        Assert.Equal(100, Options(f).musicVolume);

        // The keys move the same focus: down a row, Enter presses.
        Tap(f, Key.Down);
        // Moving down keeps to the column: from the music's "+" the focus lands on the effects'
        // "+".
        Assert.Equal("Button Efeitos +", f.scene.UI.focusedButton?.gameObject.name);
        Tap(f, Key.Left);
        Tap(f, Key.Enter);
        Assert.Equal(90, Options(f).effectsVolume);
        // The letter keys move the focus like the arrows, S being down, and Space presses like
        // Enter.
        Tap(f, Key.S);
        Assert.Equal("Tela cheia", f.scene.UI.focusedButton?.Label);
        Tap(f, Key.Space);
        Assert.True(f.scene.Platform.IsFullscreen);
        Assert.Equal("Ligada", View(f).fullscreenState!.text);

        Assert.Empty(rec.Swipes);
        // East goes back, as Esc does on the keyboard.
        Pad(f, PadButton.East, 0.5f);
        Assert.False(View(f).IsOpen);
        Assert.Equal("Jogar", f.scene.UI.focusedButton?.Label); // back on the menu's first button, as from its other pages
    }

    [Fact]
    public void The_first_key_after_the_mouse_only_shows_where_the_focus_is()
    {
        var f = AtMenu();
        f.Press("Opções");
        f.TickSeconds(0.6f);
        // The page was opened without keys or pad, so no focus is being shown yet.
        Assert.False(f.scene.UI.padInUse);

        Tap(f, Key.Enter);
        // The flag covers keys as well as the pad. This first Enter only turns the focus on: the
        // volume stays at 100 until the second one presses "–".
        Assert.True(f.scene.UI.padInUse);
        Assert.Equal(100, Options(f).musicVolume);
        Tap(f, Key.Enter);
        Assert.Equal(90, Options(f).musicVolume);
    }

    [Theory]
    [InlineData(Key.F11, false)]
    [InlineData(Key.Enter, true)]
    public void F11_and_Alt_Enter_switch_full_screen_on_any_screen(Key key, bool alt)
    {
        var f = new SceneFixture();
        // The waits add up, giving 1, 5 and 10 seconds since the start, and the click on "Jogar"
        // after the second round leads to the third screen.
        foreach (float wait in new[] { 1f, 4f, 5f })
        {
            f.TickSeconds(wait); // the splash, the menu, the mode page
            bool before = f.scene.Platform.IsFullscreen;
            // Alt goes down before Enter, so that it is already held in the frame that sees the
            // key.
            if (alt) f.scene.Input.PressKey(Key.Alt);
            Tap(f, key, 0f);
            f.scene.Input.ReleaseKey(Key.Alt);
            // Compared with the state just before, as each round switches it again: on, off, on.
            Assert.Equal(!before, f.scene.Platform.IsFullscreen);
            if (wait == 4f) f.Click("Jogar");
        }
        // Enter alone is no switch.
        Tap(f, Key.Enter);
        // Three switches have left full screen on, and an Enter without Alt must not change that.
        Assert.True(f.scene.Platform.IsFullscreen);
    }
}
