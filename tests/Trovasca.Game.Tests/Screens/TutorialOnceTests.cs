/*
 * Drives whole sessions through SceneFixture by key presses and button clicks, and checks when the
 * tutorial shows. One test goes from a first game back to the menu and into a second, then opens
 * the tutorial from the pause page; the other resumes play while that tutorial is still open. Game
 * time moves only through Tick and TickSeconds, so the waits between clicks are part of the
 * script.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>The tutorial opens the first game only; afterwards the pause page offers it.</summary>
public sealed class TutorialOnceTests
{
    [Fact]
    public void The_second_game_from_the_menu_skips_the_tutorial_and_the_pause_shows_it_on_request()
    {
        // The second game picks the cyclist, a mode that a fresh ranking keeps locked.
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart();
        Assert.Equal(1, f.scene.Settings.GetInt(UIController.TutorialSeenKey, 0));

        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        f.TickSeconds(0.5f);
        f.Click("Menu");
        f.TickSeconds(0.5f);
        f.Click("Sim");
        f.TickSeconds(2.5f);
        f.Click("Jogar");
        f.TickSeconds(0.5f);
        f.Click("Ciclista");
        f.TickSeconds(0.8f);
        f.Click("Atleta");
        f.TickSeconds(1.5f);
        Assert.False(f.ui.IsTutorialShown);
        f.TickSeconds(6f);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);

        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        f.TickSeconds(0.5f);
        f.Click("Como jogar");
        f.TickSeconds(0.5f);
        Assert.True(f.ui.IsTutorialShown);
        Assert.False(f.ui.groupPause.IsOpen);
        // The tutorial takes the place of the pause page without resuming: time stays stopped
        // while groupPause is closed.
        Assert.Equal(0f, f.scene.Time.timeScale);

        // Closing it (Esc, as "Entendi") brings the pause back, still paused.
        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        f.TickSeconds(0.5f);
        Assert.False(f.ui.IsTutorialShown);
        Assert.False(f.ui.tutorial!.gameObject.activeSelf);
        Assert.True(f.ui.groupPause.IsOpen);
        Assert.True(f.ui.isPaused);

        f.Click("Continuar");
        f.Tick();
        Assert.Equal(1f, f.scene.Time.timeScale);
    }

    [Fact]
    public void Continuing_while_the_tutorial_is_open_from_the_pause_closes_it_too()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.ui.SetPause(true);
        f.TickSeconds(0.5f);
        f.ui.BtShowTutorial();
        f.TickSeconds(0.5f);

        // Esc would only close the tutorial and return to the pause, so the resume is called
        // directly.
        f.ui.SetPause(false);
        f.TickSeconds(0.5f);

        Assert.False(f.ui.IsTutorialShown);
        Assert.False(f.ui.tutorial!.gameObject.activeSelf);
        Assert.False(f.ui.isShowingHelp);
    }
}
