/*
 * Plays the quiz inside a full game started by RunFixture, with the question bank that ships with
 * it. PlayThenLose gets a run to the point where a question is on screen; from there a test clicks
 * an answer itself or lets the run's director answer about a second later. Results come from the
 * "quizzes" field of the scene's report, which Report and AskedIds read through Quizzes. The
 * controller is reached through the static UIController.instance, so it must be fetched after the
 * run has been created.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Quiz;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>The quiz in the whole game, as the host builds it.</summary>
public sealed class QuizWindowTests
{
    /// <summary>
    /// Waits for the Game state with Intro already in the history, so a Game state before the intro
    /// does not count. It returns as soon as the question is up, which makes that moment the zero
    /// for the callers' timings.
    /// </summary>
    private static (RunFixture Run, QuizController Quiz) PlayThenLose(bool autoplay = false, int seed = 7)
    {
        var run = new RunFixture(PlayerType.Car, autoplay, seed, beforeStart: QuietRoad.Apply);
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.gm.stateHistory.Contains(GameState.Intro), 30f, "play after the intro");
        var quiz = UIController.instance!.quizController!;
        run.gm.DoGameOver();
        run.Until(() => quiz.IsAsking, 1f, "the question on screen");
        return (run, quiz);
    }

    /// <summary>The counts of the summary's quizzes field.</summary>
    private static Dictionary<string, int> Report(Scene scene) =>
        Quizzes(scene).Where(kv => kv.Value is int).ToDictionary(kv => kv.Key, kv => (int)kv.Value);

    /// <summary>
    /// One id per question asked, in an int array. Report leaves this entry out because it keeps
    /// only the values that are ints.
    /// </summary>
    private static int[] AskedIds(Scene scene) => (int[])Quizzes(scene)["ids"];

    /// <summary>
    /// Each field holds a function, so the values are worked out at the call: call again after
    /// ticking to see newer counts. A missing field throws with its own message instead of
    /// returning null.
    /// </summary>
    private static Dictionary<string, object> Quizzes(Scene scene)
    {
        foreach (var (name, value) in scene.Report.Fields)
            if (name == "quizzes") return (Dictionary<string, object>)value()!;
        throw new Xunit.Sdk.XunitException("no quizzes field");
    }

    [Fact]
    public void The_game_reads_the_shipped_bank_and_the_answers_are_clicked_by_their_letters()
    {
        var (run, quiz) = PlayThenLose();
        Assert.True(run.gm.xmlManager!.listQuestoes!.Count >= 40);
        run.TickSeconds(0.6f); // slid in; the director waits a second

        var q = quiz.currentQuestion!;
        Assert.Equal(q.pergunta, quiz.txtTitulo!.text);
        string[] letters = ["A", "B", "C"];
        for (int i = 0; i < 3; i++)
        {
            // Looks the button up by its letter alone, then checks that it sits on the answer at
            // the same index, so A, B and C stand for 0, 1 and 2.
            var button = run.scene.UI.FindClickableButton(letters[i]);
            Assert.NotNull(button);
            Assert.Same(quiz.alts[i]!.gameObject, button.gameObject);
            Assert.Equal(q.Alternativa(i), quiz.alts[i]!.txtAlt!.text);
        }

        // Picks the next answer and wraps round, so it is never the right one: correta 2 gives 0.
        int wrongId = (q.correta + 1) % 3;
        run.scene.UI.FindClickableButton(letters[wrongId])!.Click();
        run.Tick();

        Assert.True(quiz.alts[wrongId]!.imgError!.gameObject.activeInHierarchy);
        Assert.True(quiz.alts[q.correta]!.imgCorrect!.gameObject.activeInHierarchy);
        Assert.Equal(q.explicacao, quiz.txtExplicacao!.text);
        run.TickSeconds(3.2f);
        Assert.Equal(GameState.Ending, run.gm.CurrentGameState);
        Assert.Equal(new Dictionary<string, int> { ["asked"] = 1, ["right"] = 0, ["wrong"] = 1 }, Report(run.scene));
        Assert.Equal([q.id], AskedIds(run.scene));
    }

    [Fact]
    public void A_mode_run_answers_a_second_after_the_question_appears()
    {
        var (run, quiz) = PlayThenLose();

        // The two steps bracket the director's one-second wait: no answer at 0.95 s, an answer by
        // 1.05 s.
        run.TickSeconds(0.95f);
        Assert.False(quiz.answered);
        run.TickSeconds(0.1f);
        Assert.True(quiz.answered);

        // Covers the roughly 3.55 s from answer to closed page. Either outcome may come up, so the
        // checks accept both but require the state to match the one reported.
        run.TickSeconds(3.7f);
        var report = Report(run.scene);
        Assert.Equal(1, report["asked"]);
        Assert.Equal(1, report["right"] + report["wrong"]);
        Assert.Equal(report["right"] == 1 ? GameState.Game : GameState.Ending, run.gm.CurrentGameState);
        Assert.Equal(1f, run.scene.Time.timeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void With_the_autopilot_the_answer_is_always_right(int seed)
    {
        var (run, _) = PlayThenLose(autoplay: true, seed);

        // One second until the answer plus about 3.55 s until the page closes is 4.55 s, so 5 s
        // sees the quiz through.
        run.TickSeconds(5f);

        Assert.Equal(new Dictionary<string, int> { ["asked"] = 1, ["right"] = 1, ["wrong"] = 0 }, Report(run.scene));
        Assert.Equal(GameState.Game, run.gm.CurrentGameState);
    }

    [Fact]
    public void Without_the_autopilot_both_outcomes_come_up_over_a_few_runs()
    {
        int right = 0, wrong = 0;
        for (int seed = 1; seed <= 8; seed++)
        {
            var (run, _) = PlayThenLose(seed: seed);
            // Just past the director's answer at one second. The counts are already in the report
            // then, so there is no need to wait for the page to close.
            run.TickSeconds(1.2f);
            var report = Report(run.scene);
            right += report["right"];
            wrong += report["wrong"];
        }
        Assert.True(right > 0 && wrong > 0, $"right {right}, wrong {wrong}");
    }

    [Theory]
    [InlineData(PlayerType.Human, "Pedestre")]
    [InlineData(PlayerType.Bike, "Ciclista")]
    [InlineData(PlayerType.Car, "Motorista")]
    public void A_run_of_a_mode_asks_only_its_own_road_users_questions(PlayerType mode, string group)
    {
        // Reads the bank's XML on its own, so the expected ids do not depend on the game's own
        // loading or drawing.
        var doc = new System.Xml.XmlDocument();
        doc.Load(XmlManagerQuestoes.DefaultPath);
        var allowed = new HashSet<int>();
        foreach (System.Xml.XmlElement q in doc.SelectNodes(XmlManagerQuestoes.QuestionPath)!)
        {
            string g = ((System.Xml.XmlElement)q.ParentNode!).GetAttribute("grupo");
            // GetAttribute gives an empty string when the attribute is missing, so a question
            // whose parent has no group is allowed in each mode.
            if (g.Length == 0 || g == group) allowed.Add(int.Parse(q["id"]!.InnerText.Trim(), System.Globalization.CultureInfo.InvariantCulture));
        }
        var run = new RunFixture(mode, autoplay: false, seed: 11, beforeStart: QuietRoad.Apply);
        var quiz = UIController.instance!.quizController!;
        for (int game = 0; game < 6; game++)
        {
            // Checking answeredQuiz as well as the state matters after a right answer: that game
            // goes on in the Game state but would end at its next game over without asking.
            run.Until(() => run.gm.CurrentGameState == GameState.Game && !run.gm.answeredQuiz, 30f, "a new game");
            run.gm.DoGameOver();
            run.Until(() => quiz.asked == game + 1, 2f, "the question");
            // The director answers and, after a wrong answer, starts the next game; after a right one the
            // next game over ends this game.
            run.Until(() => !quiz.page!.IsOpen, 10f, "the quiz closed");
            if (run.gm.CurrentGameState == GameState.Game) run.gm.DoGameOver();
        }

        var ids = AskedIds(run.scene);
        // Six games must give six entries, and since this is an array and not a set, a question
        // drawn twice still counts twice.
        Assert.Equal(6, ids.Length);
        Assert.All(ids, id => Assert.Contains(id, allowed));
    }
}
