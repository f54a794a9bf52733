/*
 * Steers the game through the input object's gamepad and checks focus, states and swipes. WithPad
 * connects the pad, Pad and Stick turn one push into press, frames and release, and Focused reads
 * the label that the focus rests on. On menus the same controls move the focus, while in play they
 * become swipes, which a SwipeRecorder collects. Each push must be released before the next one,
 * since a held control counts once.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Tests;

/// <summary>A child with only a gamepad: every screen by the D-pad and A, B as Esc, Start as the pause, the stick as swipes.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// Connects the pad after the scene is built and before any frame runs, so the splash already
    /// plays with it present.
    /// </summary>
    private static SceneFixture WithPad(SettingsStore? settings = null)
    {
        var f = new SceneFixture(settings);
        f.scene.Input.gamepad.SetConnected(true);
        return f;
    }

    /// <summary>
    /// Holds the button for one frame, then lets the screen settle. Screens with longer transitions
    /// need a larger settle, or the next press would land on the old screen.
    /// </summary>
    private static void Pad(SceneFixture f, PadButton button, float settle = 0.5f)
    {
        f.scene.Input.gamepad.PressButton(button);
        f.Tick();
        f.scene.Input.gamepad.ReleaseButton(button);
        f.TickSeconds(settle);
    }

    /// <summary>A push of the stick and back to the centre.</summary>
    private static void Stick(SceneFixture f, float x, float y)
    {
        // The time at the centre matters as much as the push: without it a following Stick call
        // would continue the same push and not count.
        f.scene.Input.gamepad.SetLeftStick(new Vector2(x, y));
        f.TickSeconds(0.2f);
        f.scene.Input.gamepad.SetLeftStick(Vector2.Zero);
        f.TickSeconds(0.3f);
    }

    private static string? Focused(SceneFixture f) => f.scene.UI.focusedButton?.Label;

    [Fact]
    public void From_the_splash_to_a_game_and_back_to_the_menu_with_the_pad_alone()
    {
        var f = WithPad();
        f.TickSeconds(4.6f);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        Assert.Equal("Jogar", Focused(f));

        Pad(f, PadButton.South);
        Assert.Equal(GameState.Modo, f.gm.CurrentGameState);
        Assert.Equal("Pedestre", Focused(f));
        Pad(f, PadButton.South, 0.8f);
        Assert.Equal(GameState.SelecaoChar, f.gm.CurrentGameState);
        Assert.Equal("Estudante", Focused(f));
        // The wait covers the 0.85 s before the game starts and the 0.45 s until the tutorial
        // opens, 1.3 s together.
        Pad(f, PadButton.South, 1.5f);
        Assert.True(f.ui.IsTutorialShown);
        Assert.Equal("Entendi", Focused(f));
        Pad(f, PadButton.South, 6.5f);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        Assert.Null(f.scene.UI.focusedButton); // in play the pad steers: the HUD's buttons take no focus
        Assert.True(f.gm.currentDeslocamento > 0f);

        Pad(f, PadButton.Start);
        Assert.True(f.ui.isPaused);
        Assert.Equal("Continuar", Focused(f));
        // Stick and D-pad move the same focus, also while time is frozen: one step each leads from
        // "Continuar" down to "Opções".
        Stick(f, 0, -1);
        Pad(f, PadButton.DpadDown);
        Assert.Equal("Opções", Focused(f));
        Pad(f, PadButton.DpadDown);
        Assert.Equal("Menu", Focused(f));
        Pad(f, PadButton.South);
        Assert.True(f.ui.confirmationPopup.IsOpen);
        Assert.Equal("Não", Focused(f)); // the safe answer first
        Pad(f, PadButton.DpadLeft);
        Assert.Equal("Sim", Focused(f));
        Pad(f, PadButton.South, 2f);

        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        Assert.Null(f.gm.currentPlayer);
        Assert.Equal("Jogar", Focused(f));
        Assert.True(f.scene.UI.padInUse, "the ring stays on");
    }

    /// <summary>
    /// Starting from the same lane, both a step left and a step right must succeed, so the player
    /// has to begin with a free lane on either side.
    /// </summary>
    [Theory]
    [InlineData(PadButton.DpadLeft, -1)]
    [InlineData(PadButton.DpadRight, 1)]
    public void In_play_a_d_pad_press_is_one_lane_change(PadButton button, int lanes)
    {
        var f = WithPad();
        f.PlayFromStart();
        var player = f.gm.currentPlayer!.GetComponentInChildren<PlayerBase>()!;
        int lane = player.currentLane;
        // Disposed at the end of the test; the delegate hands it the frame count of this scene.
        using var rec = new SwipeRecorder(f.scene, () => f.scene.Time.frameCount);

        f.scene.Input.gamepad.PressButton(button);
        f.TickSeconds(1.5f); // held: still one
        f.scene.Input.gamepad.ReleaseButton(button);
        f.TickSeconds(0.5f);

        Assert.Single(rec.Swipes);
        Assert.Equal(lane + lanes, player.currentLane);
    }

    [Fact]
    public void In_play_the_stick_gives_one_swipe_per_push_through_the_keyboards_path()
    {
        var f = WithPad();
        f.PlayFromStart();
        var player = f.gm.currentPlayer!.GetComponentInChildren<PlayerBase>()!;
        float acceleration = player.currentAcceleration;
        using var rec = new SwipeRecorder(f.scene, () => f.scene.Time.frameCount);

        // Up, held a second; a tremble near the threshold; back to the centre and up again.
        f.scene.Input.gamepad.SetLeftStick(new Vector2(0.1f, 0.9f));
        f.TickSeconds(1f);
        // Falling to 0.4 does not end the push, so the rise to 0.8 is no new swipe. Dropping to
        // 0.1 does end it, and the following 1.0 counts as the second.
        f.scene.Input.gamepad.SetLeftStick(new Vector2(0f, 0.4f));
        f.Tick();
        f.scene.Input.gamepad.SetLeftStick(new Vector2(0f, 0.8f));
        f.Tick();
        f.scene.Input.gamepad.SetLeftStick(new Vector2(0.05f, 0.1f));
        f.Tick();
        f.scene.Input.gamepad.SetLeftStick(new Vector2(0f, 1f));
        f.Tick();
        f.scene.Input.gamepad.SetLeftStick(Vector2.Zero);
        f.TickSeconds(0.5f);

        Assert.Equal([(0, 1), (0, 1)], rec.Swipes.ConvertAll(s => (s.H, s.V)));
        // Compares by reference: the stick must hand on the very record the keyboard uses, not an
        // equal one.
        Assert.Same(KeyboardSwipe.For(0, 1), rec.Records[0]);
        // Each upward swipe adds 0.2, so two add 0.4; three decimals allow for float rounding.
        Assert.Equal(acceleration + 2 * 0.2f, player.currentAcceleration, 3);
    }

    [Fact]
    public void On_a_menu_the_d_pad_moves_the_focus_and_steers_nothing()
    {
        var f = WithPad();
        f.TickSeconds(4.6f);
        using var rec = new SwipeRecorder(f.scene, () => f.scene.Time.frameCount);

        Pad(f, PadButton.DpadDown);
        Assert.Equal("Ranking", Focused(f));
        Stick(f, 0, -1);
        Assert.Equal("Relatório", Focused(f));
        Pad(f, PadButton.DpadUp);
        // The focus went down to "Ranking", down to "Relatório" and back up, so A opens the
        // ranking, which is the HighScore state.
        Pad(f, PadButton.South);

        Assert.Empty(rec.Swipes);
        Assert.Equal(GameState.HighScore, f.gm.CurrentGameState);
    }

    [Fact]
    public void B_is_Esc_on_the_menus_and_in_the_pause()
    {
        var f = WithPad();
        f.TickSeconds(4.6f);
        Pad(f, PadButton.South);
        Assert.Equal(GameState.Modo, f.gm.CurrentGameState);
        Pad(f, PadButton.East);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        Pad(f, PadButton.East);
        Assert.True(f.ui.confirmationPopup.IsOpen);
        // In the exit question B counts as declining: the popup closes and no quit is requested.
        Pad(f, PadButton.East);
        Assert.False(f.ui.confirmationPopup.IsOpen);
        Assert.False(f.scene.Platform.QuitRequested);

        // A second scene, because the first stands on the main menu and this half needs a running
        // game, where B opens the pause.
        var g = WithPad();
        g.PlayFromStart();
        Pad(g, PadButton.East);
        Assert.True(g.ui.isPaused);
        Pad(g, PadButton.East);
        Assert.False(g.ui.isPaused);
        Assert.Equal(1f, g.scene.Time.timeScale);
    }

    [Fact]
    public void Start_pauses_and_resumes_also_from_the_question_to_leave()
    {
        var f = WithPad();
        f.PlayFromStart();

        Pad(f, PadButton.Start);
        Assert.True(f.ui.isPaused);
        Assert.Equal(0f, f.scene.Time.timeScale);
        Pad(f, PadButton.Start);
        Assert.False(f.ui.isPaused);
        Assert.Equal(1f, f.scene.Time.timeScale);

        Pad(f, PadButton.Start);
        f.Click("Menu");
        f.TickSeconds(0.5f);
        Assert.True(f.ui.confirmationPopup.IsOpen);
        // One press closes both layers, the question and the pause beneath it, and play goes on
        // without leaving for the menu.
        Pad(f, PadButton.Start);
        Assert.False(f.ui.confirmationPopup.IsOpen);
        Assert.False(f.ui.isPaused);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
    }

    [Fact]
    public void Start_waits_while_the_quiz_is_up()
    {
        var f = WithPad();
        f.PlayFromStart();
        f.gm.DoGameOver();
        // Gives the impact before the quiz time to pass; pressed earlier, Start would not be
        // tested against an open question.
        f.TickSeconds(2f);
        Assert.True(f.ui.quizController!.IsAsking);

        Pad(f, PadButton.Start);

        Assert.False(f.ui.isPaused);
        Assert.True(f.ui.quizController!.IsAsking);
        // The ignored press must not disturb the quiz either: the focus stays on answer "A".
        Assert.Equal("A", Focused(f));
    }
}
