/*
 * Checks how the game manager announces states, keeps the score, ends a game, resets it and picks
 * the speed sign. Each test builds its own CoreFixture, and those that need a game in play call
 * StartPlaying, which leaves the state at Game and the shared log empty. The tests then call the
 * manager directly and tick the scene where later frames matter. Statables A and B and the player
 * P write to one log, so its order is the order in which they were told.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Tests;

public sealed class GameManagerTests
{
    [Fact]
    public void Player_is_appended_last_and_hears_Game_then_Intro_after_everyone_else()
    {
        var f = new CoreFixture();
        f.TickSeconds(4.5f); // splash and main menu
        f.ui.SetMode((int)PlayerType.Bike);
        // Drops the splash and menu announcements, so the log holds only what choosing a character
        // sets off.
        f.log.Clear();

        f.ui.SetCharacter(1);
        f.TickSeconds(1f);

        Assert.Equal(["A:Game", "B:Game", "P:Game", "A:Intro", "B:Intro", "P:Intro"], f.log);
        // The manager lists the child "P", which carries the player component, while currentPlayer
        // is the root above it.
        Assert.Same(f.gm.currentPlayer!.transform.Find("P")!.gameObject, f.gm.statables[^1]);
        Assert.Equal(3, f.gm.statables.Count);
    }

    /// <summary>
    /// The range is 0 to 99999: 50 - 100 gives -50 and is raised to 0, 99950 + 100 gives 100050 and
    /// is cut to 99999. The last row shows that landing on 0 exactly ends the game just as passing
    /// it does.
    /// </summary>
    [Theory]
    [InlineData(450, -100, 350, false)]
    [InlineData(50, -100, 0, true)]
    [InlineData(99950, 100, 99999, false)]
    [InlineData(100, -100, 0, true)]
    public void Score_is_clamped_and_reaching_zero_is_a_game_over(int start, int change, int expected, bool over)
    {
        var f = new CoreFixture();
        f.StartPlaying();
        f.gm.CurrentScore = start;

        f.gm.CurrentScore += change;

        Assert.Equal(expected, f.gm.CurrentScore);
        // No quiz exists in this fixture, so the flag is raised by the game over itself and not by
        // an answer.
        Assert.Equal(over, f.gm.answeredQuiz);
        Assert.Equal(over ? 1 : 0, f.gm.gameOverCount);
    }

    [Fact]
    public void Without_a_question_to_ask_a_game_over_ends_the_game_and_time_keeps_running()
    {
        var f = new CoreFixture();
        f.StartPlaying();

        f.gm.DoGameOver();
        f.Tick(3);

        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
        Assert.Equal(1f, f.scene.Time.timeScale);
    }

    [Fact]
    public void A_second_game_over_while_the_quiz_is_pending_is_ignored_and_after_the_answer_it_ends_the_game()
    {
        var f = new CoreFixture(withQuiz: true);
        f.StartPlaying();

        f.gm.CurrentScore = 0;   // the score setter's game over ...
        f.gm.DoGameOver();       // ... and the light's, in the same frame
        f.Tick(3);

        // While the question is open the state remains Game; play is held by the zero time scale
        // alone.
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        Assert.Equal(1, f.quiz!.opened);
        Assert.Equal(0f, f.scene.Time.timeScale);
        Assert.Equal(1, f.gm.gameOverCount);

        // CountingQuiz only counts calls, so the test itself makes the calls that follow an
        // answer.
        f.gm.DoContinueAfterQuiz(); // a right answer
        f.ui.OpenQuiz(false);
        f.Tick(3);
        Assert.Equal(500, f.gm.CurrentScore);
        Assert.Equal(1f, f.scene.Time.timeScale);

        f.gm.DoGameOver();
        // The state is read with no tick in between: once the quiz is used up, the game ends
        // within the call and no second question opens.
        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
        Assert.Equal(1, f.quiz.opened);
    }

    [Fact]
    public void A_game_over_by_a_road_object_at_800_then_a_right_answer_leaves_500()
    {
        var f = new CoreFixture(withQuiz: true);
        f.StartPlaying();
        f.gm.CurrentScore = 800;

        f.gm.DoGameOver();
        f.Tick(3);
        f.gm.DoContinueAfterQuiz();

        // Continuing sets a fixed 500 and does not restore the score: 800 drops to it here, and 0
        // rises to it in the test above.
        Assert.Equal(500, f.gm.CurrentScore);
        Assert.True(f.gm.answeredQuiz);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DoResetGame_resets_the_game_and_either_starts_anew_or_goes_to_the_menu(bool toMenu)
    {
        var f = new CoreFixture();
        f.StartPlaying(PlayerType.Car);
        var oldPlayer = f.gm.currentPlayer!;
        var vehicle = new Prefab("car", s => s.CreateObject("car"));
        f.gm.allVehicles.Add(f.scene.Pool.Spawn(vehicle, default, System.Numerics.Quaternion.Identity));
        // Held separately because the reset empties the list, and the pooled object must still be
        // checked for being switched off.
        var spawned = f.gm.allVehicles[0];
        f.gm.CurrentScore = 1234;
        f.gm.currentDeslocamento = 321f;
        // Without a quiz this sets answeredQuiz, so the check that the reset clears it has
        // something to clear.
        f.gm.DoGameOver();
        f.log.Clear();
        // Start-up may already have reset the statables, so only the difference is checked.
        int resetsBefore = f.first.resets;

        f.gm.DoResetGame(toMenu);
        f.Tick();

        Assert.Equal(500, f.gm.CurrentScore);
        Assert.Equal(0f, f.gm.currentDeslocamento);
        Assert.False(spawned.activeSelf);
        Assert.Empty(f.gm.allVehicles);
        // The player is kept for the next game of its mode, not destroyed.
        Assert.False(oldPlayer.IsDestroyed);
        Assert.Equal(resetsBefore + 1, f.first.resets);
        Assert.False(f.gm.answeredQuiz);
        if (toMenu)
        {
            Assert.Null(f.gm.currentPlayer);
            Assert.False(oldPlayer.activeSelf);
            // 45 is the field of view the fixture gave the camera, so going to the menu must undo
            // the car's view.
            Assert.Equal(45f, f.scene.Render.mainCamera!.fieldOfView);
            Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
            Assert.Equal(2, f.gm.statables.Count);
            // The parked player hears nothing more.
            Assert.Equal(["A:MainMenu", "B:MainMenu"], f.log);
        }
        else
        {
            Assert.Same(oldPlayer, f.gm.currentPlayer);
            Assert.True(oldPlayer.activeSelf);
            Assert.Equal(f.gm.fovCar, f.scene.Render.mainCamera!.fieldOfView);
            Assert.Equal(["A:Game", "B:Game", "P:Game"], f.log);
        }
    }

    [Theory]
    [InlineData(8.4f, 0)]   // 8.4 and the 8.0 picture both round to 8
    [InlineData(8.5f, 0)]   // a half goes to the even neighbour: 8
    [InlineData(9.5f, 2)]   // ... and 9.5 to 10
    [InlineData(13.9f, 1)]
    public void SetLimiteVelocidade_picks_the_picture_by_rounded_limit(float limit, int picture)
    {
        var f = new CoreFixture();
        // Pictures and limits are paired by index and are not in order of speed: 13.9 and the
        // linked 13.89 both round to 14, which gives index 1.
        var textures = new[] { Tex("8"), Tex("14"), Tex("10") };
        f.gm.speedTextures = textures;
        f.gm.speedTexturesLink = [8.0f, 13.89f, 10.2f];
        f.gm.placasSpeed = new Material("placa", Color.White);

        f.gm.SetLimiteVelocidade(limit);

        Assert.Equal(limit, f.gm.currentLimiteVelocidade);
        Assert.Same(textures[picture], f.gm.placasSpeed.mainTexture);
    }

    [Fact]
    public void A_limit_without_a_picture_leaves_the_sign_as_it_was()
    {
        var f = new CoreFixture();
        var before = Tex("old");
        f.gm.speedTextures = [Tex("8")];
        f.gm.speedTexturesLink = [8f];
        f.gm.placasSpeed = new Material("placa", Color.White) { mainTexture = before };

        // 16.7 rounds to 17 and the only linked limit is 8, so nothing matches; the limit is
        // stored all the same.
        f.gm.SetLimiteVelocidade(16.7f);

        Assert.Equal(16.7f, f.gm.currentLimiteVelocidade);
        Assert.Same(before, f.gm.placasSpeed.mainTexture);
    }

    /// <summary>
    /// The tests compare textures by reference, so the size and the empty callback play no part.
    /// </summary>
    private static Texture Tex(string name) => new(name, 2, 2, _ => { });
}
