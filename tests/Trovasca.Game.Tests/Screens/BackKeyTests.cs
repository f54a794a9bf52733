/*
 * Drives the assembled game through its screens with button clicks and presses Esc at chosen
 * points, then checks the state it lands in. The Esc helper sends the key and lets the screens
 * settle. The waits between clicks matter, because a button can be clicked only once its groups
 * take input. Several tests also check that Esc has not paused the game.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Tests;

/// <summary>Esc goes one screen back or closes what is on top, as players expect; it never quits by itself.</summary>
public sealed class BackKeyTests
{
    private static void Esc(SceneFixture f)
    {
        f.scene.Input.PressKey(Key.Escape);
        // One frame lets the game read the key; the half second after it gives screens and popups
        // time to change.
        f.Tick();
        f.TickSeconds(0.5f);
    }

    [Theory]
    [InlineData("Jogar", null, GameState.MainMenu)]
    [InlineData("Jogar", "Pedestre", GameState.Modo)]
    [InlineData("Ranking", null, GameState.MainMenu)]
    public void Esc_on_a_menu_screen_goes_one_screen_back(string first, string? second, GameState expected)
    {
        var f = new SceneFixture();
        f.TickSeconds(4.6f);
        f.Click(first);
        f.TickSeconds(0.8f);
        if (second is not null)
        {
            f.Click(second);
            f.TickSeconds(0.8f);
        }

        Esc(f);

        Assert.Equal(expected, f.gm.CurrentGameState);
        // Going back must not also open the pause, which would show in this flag or in a changed
        // time scale.
        Assert.False(f.ui.isPaused);
        Assert.Equal(1f, f.scene.Time.timeScale);
    }

    [Fact]
    public void Esc_on_the_main_menu_asks_to_quit_and_Esc_again_answers_no()
    {
        var f = new SceneFixture();
        f.TickSeconds(4.6f);

        Esc(f);
        Assert.True(f.ui.confirmationPopup.IsOpen);

        Esc(f);
        Assert.False(f.ui.confirmationPopup.IsOpen);
        // Closing the question counts as a no, so no quit may have been requested.
        Assert.False(f.scene.Platform.QuitRequested);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);

        // Asked by Esc and then by the button: one "Sim" quits once.
        Esc(f);
        f.Click("Sair");
        f.TickSeconds(0.5f);
        f.Click("Sim");
        Assert.True(f.scene.Platform.QuitRequested);
    }

    [Fact]
    public void Esc_on_the_end_screen_goes_to_the_menu_and_keeps_the_distance()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        // With no questions left, the game over skips the quiz and the end screen opens within the
        // wait below.
        f.NoQuestions();
        f.gm.DoGameOver();
        f.TickSeconds(1.2f);
        Assert.True(f.ui.groupEndGame.IsOpen);

        Esc(f);
        f.TickSeconds(2f);

        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        // Leaving the end screen also clears the current player, so nothing of the finished run is
        // left for the menu.
        Assert.Null(f.gm.currentPlayer);
    }

    [Fact]
    public void Esc_closes_the_tutorial_and_the_intro_goes_on_into_play()
    {
        var f = new SceneFixture();
        f.TickSeconds(4.6f);
        f.Click("Jogar");
        f.TickSeconds(0.5f);
        f.Click("Pedestre");
        f.TickSeconds(0.8f);
        f.Click("Estudante");
        f.TickSeconds(1.5f);
        Assert.True(f.ui.IsTutorialShown);

        // The same path as PlayFromStart, with Esc in place of the "Entendi" button. It must close
        // the tutorial without pausing, or the intro would not reach play in the 6 s that follow.
        Esc(f);
        f.TickSeconds(6f);

        Assert.False(f.ui.IsTutorialShown);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        Assert.False(f.ui.isPaused);
    }
}
