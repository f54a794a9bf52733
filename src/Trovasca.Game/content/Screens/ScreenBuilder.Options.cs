/*
 * Builds the options page with the OptionsView that runs it, and registers what the large text
 * size affects. BuildOptions creates the view first, since the buttons and sliders take its
 * methods as handlers, then hands the finished widgets back through WireSound, WireTextSize and
 * WireKeys, and sets view.page last. VolumeRow, RowButton, SwitchPill and Head make the repeated
 * pieces of the two cards. Texts left empty here are states for the view to write. The public
 * WireTextSize is a separate step that needs the popups, quiz and lesson to exist already.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Lesson;
using Trovasca.Game.Ui;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

internal static partial class ScreenBuilder
{
    /// <summary>
    /// RowButton paints its rows with this and the view receives it as keyColor, so a key row can
    /// return to exactly the colour it was built with.
    /// </summary>
    private static readonly Color OptionRow = Color.Hex("#EEF3FB");
    private static readonly Color OptionHead = Color.Hex("#1F5FBF");
    /// <summary>
    /// Used both for a text size that is not chosen and for a switch that is off.
    /// </summary>
    private static readonly Color OptionIdle = Color.Hex("#5B6B86");
    private static readonly Color SwitchOn = Color.Hex("#1E7F45");
    private static readonly Color KeyWaiting = Color.Hex("#FFF4D6");
    private const float SliderWidth = 196f, HandleRadius = 17f;
    /// <summary>
    /// 640 + 20 + 580 = 1240, which leaves 20 at each side of a 1280 wide canvas. The cards end 600
    /// below the top, so on a height of 720 the last 120 remain for "Voltar", which reaches up to
    /// 102.
    /// </summary>
    private const float CardTop = -116f, CardHeight = 484f, SoundWidth = 640f, KeysWidth = 580f;

    /// <summary>
    /// "Opções": two cards side by side, sound and screen on the left (the volumes with their mute switches,
    /// full screen, the text size), the keys on the right (one extra key per action, "Restaurar"), "Voltar"
    /// in the corner as on the other pages. The page covers what is under it, so its buttons are the only
    /// ones the pad and the keys reach.
    /// </summary>
    private static OptionsView BuildOptions(Ctx c, GameObject canvas)
    {
        var t = c.texts;
        var page = new PageKit(canvas, "Options");
        // The dimmed backdrop takes the pointer, so clicks beside the cards do not reach the page
        // beneath.
        UiKit.Image(page.root, Dim).raycastTarget = true;
        // On the controller, which stays active: the page is inactive while closed, and its routines run on the view.
        var view = c.ui.gameObject.AddComponent(new OptionsView
        {
            chosenColor = OptionHead, choiceColor = OptionIdle, waitingColor = KeyWaiting, keyColor = OptionRow,
            switchOn = SwitchOn, switchOff = OptionIdle,
            textOn = t["options.on"], textOff = t["options.off"], cuesOn = t["options.cuesOn"], cuesOff = t["options.cuesOff"],
            noKey = t["options.noKey"], waitingLine = t["options.waiting"], inUseLine = t["options.inUse"], notAllowedLine = t["options.notAllowed"],
        });
        page.Slide(Title(page.root, t["options.title"], -20f).gameObject, new Vector2(0, 300));

        // Each card is shifted by half of the other's width plus half the gap: this one is centred
        // on -300 and spans -620 to 20, the keys card is centred on 330 and spans 40 to 620.
        var sound = Card(page.root, "Sound", Top, new Vector2(-(KeysWidth + 20f) / 2f, CardTop), new Vector2(SoundWidth, CardHeight), Paper, 28f);
        sound.outlineColor = Blue;
        var s = sound.gameObject;
        Head(s, t["options.soundHead"], SoundWidth);
        // The icon list and the ChangeMute number must name the same channel: c.bgmIcons goes with
        // 0, c.sfxIcons with 1.
        var music = VolumeRow(c, s, t["options.music"], -66f, view.StepMusic, view.DragMusic, c.bgmIcons,
            ScreenArt.Music(false), () => c.gm.ChangeMute(0));
        var effects = VolumeRow(c, s, t["options.effects"], -148f, view.StepEffects, view.DragEffects, c.sfxIcons,
            ScreenArt.Sound(false), () => c.gm.ChangeMute(1));

        // Full screen and the light cues: wide switches whose label is the option's name, the state in a pill
        // on the right; the full screen's keys in small type under its name.
        var full = RowButton(c, s, t["options.fullscreen"], new Vector2(24, -226), new Vector2(SoundWidth - 48, 64), view.ToggleFullscreen, labelWidth: 380);
        var fullSwitch = SwitchPill(full.gameObject);
        // Raises the name by 8 to make room for the line of keys below it. It is found by the
        // child name "Label" that RowButton gives, so renaming it there breaks this with a null
        // reference.
        full.transform.Find("Label")!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(20, 8);
        UiKit.Label(full.gameObject, "Keys", t["options.fullscreenKeys"], new Vector2(0, 0.5f), new Vector2(20, -17), new Vector2(380, 22), 17, Ink, TextAlign.MiddleLeft);
        var cues = RowButton(c, s, t["options.lightCues"], new Vector2(24, -300), new Vector2(SoundWidth - 48, 64), view.ToggleLightCues, labelWidth: 380);
        view.WireSound(music, effects, fullSwitch, SwitchPill(cues.gameObject));

        UiKit.Label(s, "Text Size", t["options.textSize"], new Vector2(0, 1), new Vector2(24, -378), new Vector2(SoundWidth - 48, 34), 28, Ink, TextAlign.MiddleLeft, bold: true);
        var mark = QuizArt.Mark(true);
        string[] sizes = [t["options.textNormal"], t["options.textLarge"]];
        // (640 - 48 - 16) / 2 = 288, so the second button starts at 328 and ends at 616, as far
        // from the card's edge as the first.
        float choiceWidth = (SoundWidth - 48 - 16) / 2f;
        var sizeFaces = new Image?[2];
        var sizeMarks = new GameObject?[2];
        for (int i = 0; i < 2; i++)
        {
            // Declared inside the loop, so each handler keeps its own value; capturing i would
            // leave both reading 2.
            bool large = i == 1;
            // Each button shows its effect, with letters of 36 for the large size and 28 for the
            // normal one.
            var b = UiKit.Button(s, "Button " + sizes[i], sizes[i], new Vector2(0, 1), new Vector2(24 + i * (choiceWidth + 16), -418),
                new Vector2(choiceWidth, 56), OptionIdle, c.Clicked(() => view.SetLargeText(large)), large ? 36 : 28);
            sizeFaces[i] = b.GetComponent<Image>();
            // Both buttons get a tick, and the view receives the pair to mark the chosen one.
            var tick = UiKit.Anchored(b.gameObject, "Chosen", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
            UiKit.Image(tick, Color.White, 0f, mark).raycastTarget = false;
            sizeMarks[i] = tick;
        }
        view.WireTextSize(sizeFaces, sizeMarks);
        page.Slide(s, new Vector2(-900, 0), 0.04f);

        var keys = Card(page.root, "Keys", Top, new Vector2((SoundWidth + 20f) / 2f, CardTop), new Vector2(KeysWidth, CardHeight), Paper, 28f);
        keys.outlineColor = Blue;
        var k = keys.gameObject;
        Head(k, t["options.keysHead"], KeysWidth);
        var note = UiKit.Label(k, "Note", t["options.keysNote"], new Vector2(0, 1), new Vector2(28, -58), new Vector2(KeysWidth - 56, 56), 22, Ink, TextAlign.UpperLeft);
        note.wrap = true;
        // The order must match the KeyAction values and GameOptions.FixedKeys, as the loop casts
        // and indexes with the same number.
        string[] actions = [t["options.left"], t["options.right"], t["options.faster"], t["options.slower"]];
        // The arrow drawing for each action. ArrowKey numbers them differently from KeyAction:
        // "right" is action 1 but drawing 2, and "faster" is action 2 but drawing 1.
        int[] arrows = [0, 2, 1, 3];
        var keyFaces = new Image?[actions.Length];
        var keyCaps = new Text?[actions.Length];
        var keyNotes = new Text?[actions.Length];
        var keyFixed = new GameObject?[actions.Length];
        for (int a = 0; a < actions.Length; a++)
        {
            var action = (KeyAction)a;
            // Rows are 64 high and 76 apart. The fourth spans 344 to 408 below the card's top,
            // just above "Restaurar" at 420.
            var row = RowButton(c, k, actions[a], new Vector2(24, -116 - 76 * a), new Vector2(KeysWidth - 48, 64), () => view.ChooseKey(action));
            keyFaces[a] = row.GetComponent<Image>();
            // The fixed keys and the note below both start at x 200 and would overlap, so only one
            // should show at a time; the view gets both to swap them.
            var fixedKeys = UiKit.Anchored(row.gameObject, "Fixed Keys", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(110, 48));
            var arrow = UiKit.Anchored(fixedKeys, "Arrow", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 48));
            UiKit.Image(arrow, Color.White, 0f, ScreenArt.ArrowKey(arrows[a])).raycastTarget = false;
            var letter = UiKit.Panel(fixedKeys, "Letter", new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(44, 44), Color.White, 10f);
            letter.outlineWidth = 3f;
            letter.outlineColor = Color.Hex("#B7C3D9");
            // Entry 1 of the action's fixed keys is the one written as a letter; the arrow beside
            // it is a picture.
            UiKit.Label(letter.gameObject, "Text", GameOptions.Label(GameOptions.FixedKeys[a][1]), 26, Ink, bold: true);
            keyFixed[a] = fixedKeys;
            // The width is 532 - 200 - 96 = 236, so the note ends at 436, 10 short of the key cap
            // that starts at 446.
            keyNotes[a] = UiKit.Label(row.gameObject, "Note", "", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(KeysWidth - 48 - 200 - 96, 60), 22, Ink, TextAlign.MiddleLeft, bold: true);
            var cap = UiKit.Panel(row.gameObject, "Chosen Key", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(72, 52), Ink, 12f);
            keyCaps[a] = UiKit.Label(cap.gameObject, "Text", "", 30, Color.White, bold: true);
        }
        // Four parallel arrays, each indexed by the KeyAction number that ChooseKey receives.
        view.WireKeys(keyFaces, keyCaps, keyNotes, keyFixed);
        UiKit.Button(k, "Button " + t["options.restore"], t["options.restore"], new Vector2(0, 1), new Vector2(24, -420),
            new Vector2(260, 56), Orange, c.Clicked(view.RestoreKeys), 30, Ink);
        page.Slide(k, new Vector2(900, 0), 0.08f);

        // Closes the view instead of changing the game page, since the options lie over whatever
        // page was open.
        var back = Btn(c, page.root, t["common.back"], new Vector2(0, 0), new Vector2(40, 30), new Vector2(220, 72), Ink.WithAlpha(0.85f), view.Close, 32);
        page.Slide(back.gameObject, new Vector2(-400, 0), 0.2f);

        // Comes after the last Slide, when the page is complete.
        view.page = page.ToPage();
        return view;
    }

    private static void Head(GameObject card, string text, float width)
        => UiKit.Label(card, "Head", text, new Vector2(0, 1), new Vector2(24, -12), new Vector2(width - 48, 44), 30, OptionHead, TextAlign.MiddleLeft, bold: true);

    /// <summary>
    /// A volume: its mute switch (the very switch of the menu and the pause), its name, "–", the slider, "+"
    /// and the number. The slider's own rect takes the drag; its track, fill and handle only draw.
    /// </summary>
    private static OptionsView.VolumeRow VolumeRow(Ctx c, GameObject card, string name, float y, Action<int> step, Action<float> drag,
        List<Image> muteIcons, Texture icon, Action mute)
    {
        // As wide as the card, so the x offsets below count from the card's left edge.
        var line = UiKit.Anchored(card, "Volume " + name, new Vector2(0, 1), new Vector2(0, y), new Vector2(SoundWidth, 72), new Vector2(0, 1));
        // Built first: the page's focus starts on the music's "–".
        UiKit.Button(line, "Button " + name + " –", "–", new Vector2(0, 0.5f), new Vector2(222, 0), new Vector2(56, 56), Blue, c.Clicked(() => step(-1)), 44);
        // From left to right: "–" 222 to 278, slider 290 to 486, "+" 498 to 554, number 570 to
        // 626. Changing SliderWidth means moving "+" too.
        UiKit.Button(line, "Button " + name + " +", "+", new Vector2(0, 0.5f), new Vector2(498, 0), new Vector2(56, 56), Blue, c.Clicked(() => step(1)), 40);
        // Joins the list shared with the other mute buttons of this channel, so all their icons
        // can be updated together.
        muteIcons.Add(IconButton(c, line, "Mute " + name, new Vector2(0, 0.5f), new Vector2(24, 0), 60f, icon, mute));
        UiKit.Label(line, "Name", name, new Vector2(0, 0.5f), new Vector2(94, 0), new Vector2(120, 60), 28, Ink, TextAlign.MiddleLeft, bold: true);

        var area = UiKit.Anchored(line, "Slider", new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(SliderWidth, 60));
        var track = UiKit.Anchored(area, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 16));
        UiKit.Image(track, Color.Hex("#D5DCE8"), 8f).raycastTarget = false;
        var fill = UiKit.Stretched(track, "Fill");
        var fillImage = UiKit.Image(fill, Blue, 8f);
        fillImage.raycastTarget = false;
        // The handle's centre travels between the track's ends less its radius, so it never covers "–" or "+";
        // that range is what the pointer drags.
        var range = UiKit.Stretched(area, "Range", HandleRadius, 0, HandleRadius, 0);
        // Drawn clear, it exists only to give the pointer something to hit. It is 196 - 34 = 162
        // wide and the full 60 high, far easier to grab than the 16 high track.
        UiKit.Image(range, Color.Clear).raycastTarget = true;
        var slider = range.AddComponent<Slider>();
        slider.maxValue = GameOptions.MaxVolume;
        // Attached after maxValue is set, so that assignment cannot call the view during the
        // build.
        slider.onValueChanged += drag;
        // Anchored to the right end of the range at first; the view gets its rect to place it by
        // the volume.
        var handle = UiKit.Anchored(range, "Handle", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(2 * HandleRadius, 2 * HandleRadius), new Vector2(0.5f, 0.5f));
        var knob = UiKit.Image(handle, Color.White, HandleRadius);
        knob.raycastTarget = false;
        knob.outlineWidth = 4f;
        knob.outlineColor = Blue;
        // fillInset is 17 / 196, about 0.087: the share of the track left of the handle's centre
        // at zero. The centre therefore runs from 0.087 to 0.913 of the track, and the fill needs
        // this to end under the handle.
        return new OptionsView.VolumeRow
        {
            slider = slider, fill = fillImage, fillInset = HandleRadius / SliderWidth, handle = handle.GetComponent<RectTransform>(),
            value = UiKit.Label(line, "Value", "", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(56, 60), 26, Ink, TextAlign.MiddleRight, bold: true),
        };
    }

    /// <summary>A wide light row that is one button: its name on the left is its label.</summary>
    private static (Image, Text) SwitchPill(GameObject row)
    {
        // Starts in the off colour with no word. The face and the text are returned together
        // because a change of state alters both.
        var pill = UiKit.Panel(row, "Switch", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(170, 44), OptionIdle, 22f);
        return (pill, UiKit.Label(pill.gameObject, "State", "", 26, Color.White, bold: true));
    }

    /// <summary>
    /// The default label width ends at 20 + 176 = 196, just before the key rows' content at 200;
    /// rows with only a switch on the right pass 380.
    /// </summary>
    private static Button RowButton(Ctx c, GameObject parent, string label, Vector2 topLeft, Vector2 size, Action onClick, float labelWidth = 176f)
    {
        var go = UiKit.Anchored(parent, "Button " + label, new Vector2(0, 1), topLeft, size, new Vector2(0, 1));
        var face = UiKit.Image(go, OptionRow, 18f);
        face.outlineWidth = 3f;
        face.outlineColor = Color.Hex("#B7C3D9");
        var b = go.AddComponent<Button>();
        b.onClick += c.Clicked(onClick);
        UiKit.Label(go, "Label", label, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(labelWidth, size.Y - 8), 28, Ink, TextAlign.MiddleLeft, bold: true);
        return b;
    }

    /// <summary>
    /// The large text size's reach, once everything is built: the popups' band and the countdown grow as a whole,
    /// the quiz's and the lesson's texts get larger letters.
    /// </summary>
    public static void WireTextSize(UIController ui)
    {
        var sizer = ui.gameObject.AddComponent<TextSizer>();
        if (ui.popupController is { } popups)
        {
            // (0.5, 0) is the middle of the band's bottom edge and (1, 1) the countdown's top
            // right corner, the sides of the screen each belongs to.
            sizer.Grow(popups.popupsParent?.gameObject.GetComponent<RectTransform>(), new Vector2(0.5f, 0f));
            sizer.Grow(popups.countdown?.timerPanel?.GetComponent<RectTransform>(), new Vector2(1f, 1f));
        }
        var texts = new List<Text>();
        // If the quiz or its page is missing, the search is skipped and the list stays empty.
        ui.quizController?.page?.thisPage?.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        sizer.Enlarge(texts);
        // Keeps the quiz's texts from being passed a second time. As the list is reused, Enlarge
        // must take what it needs from it during the call.
        texts.Clear();
        // The lesson page is inactive while closed, so without includeInactive its texts would be
        // missed.
        ui.GetComponent<LessonView>()?.page.thisPage?.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        sizer.Enlarge(texts);
    }
}
