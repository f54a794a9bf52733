using Trovasca.Game.Core;
using Trovasca.Game.Progress;

namespace Trovasca.Game.Tests;

public sealed class SessionDirectorTests
{
    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    [InlineData(PlayerType.Car)]
    public void A_mode_run_starts_that_mode_with_its_first_character_through_the_screens(PlayerType mode)
    {
        // No traffic: nobody steers, and the road must not end the game under the test.
        var run = new RunFixture(mode, beforeStart: QuietRoad.Apply);
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.gm.stateHistory.Contains(GameState.Intro), 30f, "play after the intro");
        Assert.Equal(
            [GameState.Splash, GameState.MainMenu, GameState.Modo, GameState.SelecaoChar, GameState.Game, GameState.Intro, GameState.Game],
            run.gm.stateHistory);
        Assert.Equal(mode, run.gm.selectedType);
        // A fresh ranking keeps the cyclist and the driver locked on the screens, but not for --mode.
        var locks = run.gm.statables.Find(g => g.GetComponent<UIBlockerModos>() is not null)!.GetComponent<UIBlockerModos>()!;
        Assert.False(locks.bikeUnlocked || locks.carUnlocked);
        Assert.Equal(0, run.gm.selectedCharacter);
        var player = run.Player!;
        Assert.Equal(mode, player.myType);
        Assert.True(player.visualsCharacter[0].activeSelf);
        Assert.False(player.visualsCharacter[1].activeSelf);
        // Nobody touches anything: the lane stays and the speed settles where the game start put the control.
        run.TickSeconds(20f);
        Assert.Equal(1, player.currentLane);
        Assert.Equal(player.TargetSpeed(mode == PlayerType.Car ? 0.5f : 0.6f), run.gm.currentSpeed, 3);
    }

    [Fact]
    public void A_second_after_a_game_ends_the_next_one_starts_as_a_new_game_would()
    {
        var run = new RunFixture(PlayerType.Car);
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.gm.stateHistory.Contains(GameState.Intro), 30f, "play");
        run.TickSeconds(3f);
        var first = run.gm.currentPlayer;
        Assert.True(run.gm.currentDeslocamento > 0f);
        run.gm.DoGameOverAfterQuiz();
        Assert.Equal(GameState.Ending, run.gm.CurrentGameState);
        run.TickSeconds(0.9f);
        Assert.Equal(GameState.Ending, run.gm.CurrentGameState);
        run.TickSeconds(0.3f);
        Assert.Equal(GameState.Game, run.gm.CurrentGameState);
        // The mode's player is kept and starts again from where a new one starts.
        Assert.Same(first, run.gm.currentPlayer);
        Assert.Equal(1, run.Player!.currentLane);
        Assert.True(run.gm.currentDeslocamento < 5f);
        // No intro for a new game.
        Assert.Equal(GameState.Game, run.gm.stateHistory[^1]);
        Assert.Equal(GameState.Ending, run.gm.stateHistory[^2]);
    }

    [Fact]
    public void Without_a_mode_nothing_is_chosen()
    {
        var run = new RunFixture(null);
        run.TickSeconds(8f);
        Assert.Equal(GameState.MainMenu, run.gm.CurrentGameState);
        Assert.Null(run.gm.currentPlayer);
    }
}
