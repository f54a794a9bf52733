/*
 * Follows a finished game from its end to the records it leaves: the result labels, the stored
 * ranking, the ranking page after a restart and the list of finished games in the scene report.
 * The tests set the distance or score directly on the game manager and then call DoGameOver. The
 * run reaches the store when the player leaves the end screen, so the name can still be typed
 * there. The cause of the end depends on which event ends the game first and on whether the quiz
 * had a question.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Quiz;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class RankingFlowTests
{
    /// <summary>
    /// Report fields hold delegates, so the value is worked out at the moment of the call; an
    /// unknown name gives null.
    /// </summary>
    private static object? Field(Scene scene, string name)
    {
        foreach (var (n, v) in scene.Report.Fields) if (n == name) return v();
        return null;
    }

    [Fact]
    public void A_typed_name_is_stored_with_the_run_and_the_ranking_page_shows_it_after_a_restart()
    {
        var store = SettingsStore.InMemory();
        var f = new SceneFixture(store);
        f.PlayFromStart();
        f.NoQuestions();
        // 321.6 is rounded to 322, the number expected on the labels and in the store.
        f.gm.currentDeslocamento = 321.6f;
        f.gm.DoGameOver();
        f.TickSeconds(1f);

        var scores = f.ui.scoresController!;
        Assert.Equal("322 m", scores.scoreFeito[0]!.text);
        // The record line already counts the run just finished, although it has not been stored
        // yet.
        Assert.Equal("Recorde:322 m", scores.hiScore[0]!.text);
        Assert.Equal("1º lugar", scores.txtPlace[0]!.text);
        Assert.True(scores.imgRecord[0]!.gameObject.activeInHierarchy);
        var mark = scores.imgRecord[0]!.GetComponent<RecordPulse>()!;
        // A version of 1 means the fanfare has been started once.
        Assert.Equal(1, mark.fanfare!.playVersion);
        Assert.InRange(mark.transform.localScale.X, 0.99f, mark.breathScale + 0.01f); // popped in, breathing

        // The control character must not reach the stored name.
        f.scene.Input.Type("Ana Lu\u0001\n");
        f.Tick();
        // Leaving the end screen is what stores the run together with the typed name.
        f.Click("Jogar de novo");
        f.TickSeconds(0.5f);
        Assert.Equal("Ana Lu", store.GetString("humanrank_name0"));
        Assert.Equal(322, store.GetInt("humanrank_score0"));

        // A second, shorter game: second place, the record line names the first.
        f.gm.currentDeslocamento = 100f;
        f.gm.DoGameOver();
        f.TickSeconds(1f);
        Assert.Equal("Recorde:322 m", scores.hiScore[0]!.text);
        Assert.Equal("2º lugar", scores.txtPlace[0]!.text);
        Assert.False(scores.imgRecord[0]!.gameObject.activeSelf);

        // A new scene over the same store plays the part of a restart.
        var again = new SceneFixture(store);
        again.TickSeconds(4.6f);
        again.Click("Ranking");
        again.TickSeconds(1f);
        var shown = again.ui.scoresController!;
        Assert.Equal("Ana Lu", shown.txtRankingNames[0]!.text);
        Assert.Equal("322 m", shown.txtRankingScores[0]!.text);
        Assert.Equal("", shown.txtRankingNames[1]!.text); // the second game was never stored: nobody left its end screen
        again.Click("Ciclista");
        // No cyclist run exists, so changing the mode must also clear the pedestrian name from the
        // first row.
        Assert.Equal("", shown.txtRankingNames[0]!.text);
        Assert.Equal(PlayerType.Bike, shown.shownRanking);
    }

    [Fact]
    public void Each_finished_game_is_listed_with_what_ended_it_and_the_bests_per_mode()
    {
        // The prepared store holds bests of 1001 m for the pedestrian and 2001 m for the cyclist,
        // which come back in the last assertion.
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart();
        f.NoQuestions();

        // The last points lost to a red light: the light's own call names the end.
        f.gm.currentDeslocamento = 40f;
        // No tick passes between emptying the score and the call, so the empty score cannot end
        // the game first and the red light is recorded.
        f.gm.CurrentScore = 0;
        f.gm.DoGameOver(GameOverCause.RedLight);
        f.TickSeconds(1.2f);
        f.Click("Jogar de novo");
        f.TickSeconds(0.5f);

        f.gm.currentDeslocamento = 12f;
        // Here a tick does follow the loss, so the score ends the game as "energy" and the later
        // crash call does not change that.
        f.gm.CurrentScore -= 600;
        f.Tick();
        f.gm.DoGameOver(GameOverCause.Crash); // a frame later: the game was already over by its score
        f.TickSeconds(1f);
        f.Click("Jogar de novo");
        f.TickSeconds(0.5f);

        f.gm.DoGameOver(GameOverCause.Countdown);
        f.TickSeconds(1f);

        var games = Assert.IsType<List<Dictionary<string, object>>>(Field(f.scene, "games"));
        Assert.Equal(["redLight", "energy", "countdown"], games.ConvertAll(g => (string)g["endedBy"]));
        Assert.Equal([40, 12, 0], games.ConvertAll(g => (int)g["distance"]));
        Assert.All(games, g => Assert.Equal("human", g["mode"]));
        Assert.Equal(0, games[0]["score"]);
        Assert.InRange((double)games[0]["seconds"], 6.5, 9);
        var top = Assert.IsType<Dictionary<string, int>>(Field(f.scene, "rankingTop"));
        // The runs of 40, 12 and 0 m stay under the stored best, so the pedestrian top is
        // unchanged.
        Assert.Equal(new Dictionary<string, int> { ["human"] = 1001, ["bike"] = 2001, ["car"] = 0 }, top);
    }

    [Fact]
    public void A_wrong_answer_ends_the_game_by_the_quiz_and_a_bank_emptied_under_the_quiz_by_the_game_over()
    {
        var f = new CoreFixture(withQuiz: true);
        f.StartPlaying();
        f.gm.DoGameOver(GameOverCause.Crash);
        f.Tick(3);
        // With a quiz in the scene the game over waits for the answer, and the game is not
        // finished at this point.
        Assert.True(f.gm.quizPending);

        f.quiz!.currentQuestion = new QuestionData { pergunta = "?" };
        // With a current question in place, the end is put down to the quiz and not to the crash
        // that led to it.
        f.gm.DoGameOverAfterQuiz();

        Assert.Equal(GameOverCause.Quiz, Assert.Single(f.gm.finishedGames).endedBy);
        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);

        // The reset allows a second game in the same scene; its entry is the last in
        // finishedGames.
        f.gm.DoResetGame(false);
        f.Tick();
        f.quiz.currentQuestion = null;
        f.gm.DoGameOver(GameOverCause.RedLight);
        f.Tick(3);
        f.gm.DoGameOverAfterQuiz(); // what the quiz does when it finds no question
        // Without a question the quiz cannot be the cause, so the red light that started the game
        // over is kept.
        Assert.Equal(GameOverCause.RedLight, f.gm.finishedGames[^1].endedBy);
    }
}
