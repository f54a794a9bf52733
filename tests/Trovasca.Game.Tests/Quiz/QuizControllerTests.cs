/*
 * Checks the quiz that a lost game opens, on the bare game core with a small hand-made bank.
 * QuizFixture hangs a page, three answer groups and a sound source on a CoreFixture; a typical
 * test then starts play, loses the game through GameOverAndOpen, answers, and ticks the scene
 * forward. The timing checks rest on one real-time sequence after an answer: 0.05 s until the
 * sound, 3 s of result, then 0.5 s before the page closes and game time runs again. Outcomes are
 * read from the score, the game state, the records' counts and the strings built by Marks and
 * Faces.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Quiz;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>The core with a real quiz: a page, three answer groups with faces and marks, a sound source.</summary>
internal sealed class QuizFixture
{
    public readonly CoreFixture core = new();
    public readonly QuizController quiz;
    public readonly XmlManagerQuestoes bank;
    /// <summary>
    /// One array shared by the three answer groups, so a test can compare a button's sprite by
    /// reference. The index is the digit that Faces prints for that answer.
    /// </summary>
    public readonly Texture[] faces = [new("n", 1, 1, _ => { }), new("r", 1, 1, _ => { }), new("w", 1, 1, _ => { })];
    public readonly AudioClip rightClip = new("right", new float[10], 22050), wrongClip = new("wrong", new float[10], 22050);

    /// <summary>
    /// Without arguments the bank is an empty list, not null. The spread copies the questions into
    /// a new list, so a test can clear or replace it without touching the array it passed in.
    /// </summary>
    public QuizFixture(params QuestionData[] questions)
    {
        var scene = core.scene;
        using (scene.Build())
        {
            bank = core.gm.gameObject.AddComponent<XmlManagerQuestoes>();
            bank.listQuestoes = [.. questions];
            core.gm.xmlManager = bank;
            quiz = core.ui.gameObject.AddComponent<QuizController>();
            core.ui.quizController = quiz;
            var pageGo = scene.CreateObject("Quiz Page");
            var group = pageGo.AddComponent<CanvasGroup>();
            // The page object starts inactive, and the answers created below are its children, so
            // they stay hidden with it.
            pageGo.SetActive(false);
            quiz.page = new GroupPage(group);
            quiz.txtTitulo = scene.CreateObject("Title").AddComponent<Text>();
            quiz.WireResult(null, null, scene.CreateObject("Why").AddComponent<Text>());
            for (int i = 0; i < 3; i++)
            {
                var alt = scene.CreateObject("Alt " + i, pageGo.transform);
                var g = alt.AddComponent<UIQuestionGroup>();
                g.controller = quiz;
                g.buttonVisual = alt.AddComponent<Image>();
                g.buttonStates = faces;
                g.txtAlt = alt.CreateChild("Text").AddComponent<Text>();
                g.imgCorrect = alt.CreateChild("Right").AddComponent<Image>();
                g.imgError = alt.CreateChild("Wrong").AddComponent<Image>();
                quiz.alts[i] = g;
            }
            quiz.sourceFX = core.ui.gameObject.AddComponent<AudioSource>();
            // Order matters: the tests expect index 0 after a right answer and index 1 after a
            // wrong one.
            quiz.sounds = [rightClip, wrongClip];
        }
    }

    /// <summary>
    /// Derives every text from the id, so id 7 gives "Pergunta 7", "7a", "7b" and "7c". The right
    /// answer, correta, counts from 0. The group is left unset here; the draw test fills it in.
    /// </summary>
    public static QuestionData Question(int id, int correta, string explicacao = "") => new()
    {
        id = id, pergunta = "Pergunta " + id, alternativa1 = id + "a", alternativa2 = id + "b", alternativa3 = id + "c", correta = correta, explicacao = explicacao,
    };

    /// <summary>Plays, then loses the game: the quiz is open after the controller's two frames.</summary>
    public void GameOverAndOpen()
    {
        // Needs a game in play and at least one question in the bank. The third tick is one to
        // spare, and the assertion stops a test here if no question came up.
        core.gm.DoGameOver();
        core.Tick(3);
        Assert.NotNull(quiz.currentQuestion);
    }

    /// <summary>
    /// Gives R, W or - for each answer in order. An answer showing both marks would add a letter:
    /// "RW-" is three answers, while both marks on the first alone would give "RW--". It reads
    /// activeSelf, so the marks count even while the page is inactive.
    /// </summary>
    public string Marks() => string.Concat(quiz.alts.Select(a =>
        (a!.imgCorrect!.gameObject.activeSelf ? "R" : "") + (a.imgError!.gameObject.activeSelf ? "W" : "") + (a.imgCorrect.gameObject.activeSelf || a.imgError.gameObject.activeSelf ? "" : "-")));

    /// <summary>
    /// One digit per answer: "120" means the first answer has face 1, the second face 2 and the
    /// third face 0.
    /// </summary>
    public string Faces() => string.Concat(quiz.alts.Select(a => a!.face.ToString()));
}

public sealed class QuizControllerTests
{
    /// <summary>
    /// With correta 2 and a tap on 0, the first answer gets the wrong mark and face 2, the third
    /// the right mark and face 1: "W-R" and "201". When the tap is right, the other two stay plain.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "-R-", "010", true)]
    [InlineData(0, 0, "R--", "100", true)]
    [InlineData(2, 0, "W-R", "201", false)]
    [InlineData(0, 1, "RW-", "120", false)]
    public void A_tap_marks_the_chosen_answer_and_a_wrong_one_also_shows_the_right_answer(int correta, int tap, string marks, string faces, bool won)
    {
        var f = new QuizFixture(QuizFixture.Question(1, correta, "Porque sim."));
        f.core.StartPlaying();
        f.GameOverAndOpen();
        Assert.Equal("---", f.Marks());
        Assert.Equal("000", f.Faces());

        f.quiz.alts[tap]!.Answer(tap);

        Assert.Equal(marks, f.Marks());
        Assert.Equal(faces, f.Faces());
        // Turns the digit of the tapped answer into an index: for "120" and tap 1, '2' - '0' is 2,
        // so the button must carry the third texture.
        Assert.Same(f.faces[faces[tap] - '0'], f.quiz.alts[tap]!.buttonVisual!.sprite);
        Assert.Equal("Porque sim.", f.quiz.txtExplicacao!.text);
        Assert.Equal(won ? 1 : 0, f.core.records.quizRight);
        Assert.Equal(won ? 0 : 1, f.core.records.quizWrong);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_result_sound_plays_while_the_effects_are_silenced_unless_the_player_muted_them(int muteSFX, int plays)
    {
        var f = new QuizFixture(QuizFixture.Question(1, 0));
        f.core.StartPlaying();
        // Set before the game over, so the setting is already in place when the quiz opens; 1 is
        // muted and 0 is not.
        f.core.gm.muteStateSFX = muteSFX;
        f.GameOverAndOpen();

        f.quiz.Answer(0);
        // 0.2 s is well past the 0.05 s wait before the sound, so a count of 0 means it was
        // withheld, not merely late.
        f.core.TickSeconds(0.2f);

        Assert.Equal(plays, f.quiz.sourceFX!.playCount);
    }

    [Fact]
    public void Only_the_first_tap_counts()
    {
        var f = new QuizFixture(QuizFixture.Question(1, 2));
        f.core.StartPlaying();
        f.GameOverAndOpen();

        f.quiz.Answer(0);  // wrong
        f.quiz.Answer(2);  // right, too late
        f.quiz.Answer(1);
        // Long enough for the whole sequence of about 3.55 s, so a late tap that changed the
        // outcome would show in the final state too.
        f.core.TickSeconds(4f);

        Assert.Equal("W-R", f.Marks());
        Assert.Equal((0, 1), (f.core.records.quizRight, f.core.records.quizWrong));
        Assert.Equal(GameState.Ending, f.core.gm.CurrentGameState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_waits_real_time_while_game_time_stands_still(bool right)
    {
        var f = new QuizFixture(QuizFixture.Question(1, 0));
        f.core.StartPlaying();
        // A right answer sets the score to 500 rather than adding to it or only raising it: 800
        // drops to 500 here, and 120 rises to 500 in the CloseQuiz test.
        f.core.gm.CurrentScore = 800;
        f.GameOverAndOpen();
        Assert.Equal(0f, f.core.scene.Time.timeScale);
        double gameTime = f.core.scene.Time.time;
        var source = f.quiz.sourceFX!;

        f.quiz.Answer(right ? 0 : 1);
        f.core.Tick(2);                       // 0.033 s
        Assert.Equal(0, source.playCount);
        f.core.Tick(2);                       // 0.067 s: past the first wait
        Assert.Equal(1, source.playCount);
        Assert.Same(right ? f.rightClip : f.wrongClip, source.clip);

        f.core.TickSeconds(2.95f);            // 3.02 s: still showing the result
        // The state stays Game while the result shows, so quizPending is what tells a quiz in
        // progress from ordinary play.
        Assert.Equal(GameState.Game, f.core.gm.CurrentGameState);
        Assert.True(f.core.gm.quizPending);
        f.core.Tick(3);                       // 3.07 s: past 0.05 + 3
        if (right)
        {
            Assert.Equal(500, f.core.gm.CurrentScore);
            Assert.Equal(GameState.Game, f.core.gm.CurrentGameState);
        }
        else Assert.Equal(GameState.Ending, f.core.gm.CurrentGameState);
        // The outcome lands and quizPending clears here, about half a second before the page
        // closes. The Esc test below aims at that gap.
        Assert.False(f.core.gm.quizPending);

        f.core.TickSeconds(0.45f);            // the page is still up, time still frozen
        Assert.Equal(0f, f.core.scene.Time.timeScale);
        Assert.True(f.quiz.page!.IsOpen);
        // Compared to six decimals with the value taken before the answer: over three seconds of
        // ticks must not have advanced game time.
        Assert.Equal(gameTime, f.core.scene.Time.time, 6);
        f.core.Tick(6);                       // 0.5 s and the controller's two frames
        Assert.Equal(1f, f.core.scene.Time.timeScale);
        Assert.False(f.quiz.page.IsOpen);
    }

    [Fact]
    public void With_one_question_in_the_bank_it_is_asked_every_time_and_reopening_clears_the_last_answer()
    {
        var f = new QuizFixture(QuizFixture.Question(7, 1));
        for (int game = 0; game < 3; game++)
        {
            f.core.StartPlaying();
            f.GameOverAndOpen();
            Assert.Same(f.bank.listQuestoes![0], f.quiz.currentQuestion);
            Assert.Equal("Pergunta 7", f.quiz.txtTitulo!.text);
            Assert.Equal(["7a", "7b", "7c"], f.quiz.alts.Select(a => a!.txtAlt!.text));
            Assert.False(f.quiz.answered);
            Assert.Equal("---", f.Marks());
            Assert.Equal("000", f.Faces());

            f.quiz.Answer(2);
            f.core.TickSeconds(4f);
            Assert.Equal(GameState.Ending, f.core.gm.CurrentGameState);
            // Returns from the ending so that StartPlaying can begin the next round. The records
            // are not cleared by it, which is why quizAsked reaches 3.
            f.core.gm.DoResetGame(true);
        }
        Assert.Equal(3, f.core.records.quizAsked);
    }

    [Fact]
    public void Esc_in_the_half_second_after_a_right_answer_does_not_open_a_pause_that_the_closing_would_drop()
    {
        var f = new QuizFixture(QuizFixture.Question(1, 0));
        // The fixture has no BackKey, so it is added here to give the Escape presses something
        // that reacts to them.
        using (f.core.scene.Build()) f.core.ui.gameObject.AddComponent<BackKey>();
        f.core.StartPlaying();
        f.GameOverAndOpen();
        f.quiz.Answer(0);
        // 3.2 s lies between the end of the result, at about 3.05 s, and the closing, at about
        // 3.55 s.
        f.core.TickSeconds(3.2f);
        Assert.False(f.core.gm.quizPending);

        f.core.scene.Input.PressKey(Key.Escape);
        f.core.Tick();
        Assert.False(f.core.ui.isPaused);

        // By now the page has closed, so the same key must pause as usual and stop time.
        f.core.TickSeconds(1f);
        f.core.scene.Input.PressKey(Key.Escape);
        f.core.Tick();
        Assert.True(f.core.ui.isPaused);
        Assert.Equal(0f, f.core.scene.Time.timeScale);
    }

    [Fact]
    public void After_a_right_answer_the_next_game_over_ends_the_game_without_a_quiz()
    {
        var f = new QuizFixture(QuizFixture.Question(1, 0));
        f.core.StartPlaying();
        f.GameOverAndOpen();
        f.quiz.Answer(0);
        f.core.TickSeconds(4f);
        Assert.Equal(1f, f.core.scene.Time.timeScale);

        // A score of 0 is itself the game over here; DoGameOver is not called a second time.
        f.core.gm.CurrentScore = 0;
        f.core.Tick(3);

        Assert.Equal(GameState.Ending, f.core.gm.CurrentGameState);
        Assert.Equal(1, f.core.records.quizAsked);
    }

    /// <summary>A bank's groups, one letter a question: P pedestrian, C cyclist, M driver, - for everyone, X a group no mode has.</summary>
    public static TheoryData<PlayerType, string, string> DrawsByGroup => new()
    {
        { PlayerType.Human, "PPCM-", "0,1,4" },
        { PlayerType.Bike, "PPCM-", "2,4" },
        { PlayerType.Car, "PPCM-", "3,4" },
        { PlayerType.Bike, "PPM", "0,1,2" },   // nothing for the cyclist: the whole bank
        { PlayerType.Car, "-----", "0,1,2,3,4" }, // a bank without groups
        { PlayerType.Human, "XXP", "2" },
        { PlayerType.Human, "XX", "0,1" },
    };

    /// <summary>
    /// The expected ids are positions in the groups string: for Bike and "PPCM-", C at 2 and - at 4
    /// give "2,4".
    /// </summary>
    [Theory]
    [MemberData(nameof(DrawsByGroup))]
    public void A_game_draws_its_own_road_users_questions_and_those_for_everyone(PlayerType mode, string groups, string expected)
    {
        var questions = groups.Select((g, i) =>
        {
            var q = QuizFixture.Question(i, 0);
            q.grupo = g switch { 'P' => "Pedestre", 'C' => "Ciclista", 'M' => "Motorista", 'X' => "Todos", _ => "" };
            return q;
        }).ToArray();
        var f = new QuizFixture(questions);
        f.core.gm.selectedType = mode;

        var drawn = new SortedSet<int>();
        // With at most five questions, 400 even draws make missing one of them practically
        // impossible. The sorted set then gives the ids in the order the expected string uses.
        for (int i = 0; i < 400; i++) drawn.Add(f.quiz.GetRandomQuestion()!.id);

        Assert.Equal(expected, string.Join(",", drawn));
    }

    public static TheoryData<string, List<QuestionData>?> NoQuestion => new()
    {
        { "absent", null },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(NoQuestion))]
    public void Without_a_question_a_game_over_ends_the_game_and_time_runs(string what, List<QuestionData>? list)
    {
        var f = new QuizFixture();
        f.bank.listQuestoes = list;
        f.core.StartPlaying();

        f.core.gm.DoGameOver();
        f.core.Tick(3);

        // Passes the case's label as the message, so a failure tells the null list from the empty
        // one.
        Assert.True(GameState.Ending == f.core.gm.CurrentGameState, what);
        Assert.Equal(1f, f.core.scene.Time.timeScale);
        Assert.Equal(0, f.core.records.quizAsked);
    }

    [Fact]
    public void A_bank_emptied_between_the_game_over_and_the_opening_still_gives_time_back()
    {
        var f = new QuizFixture(QuizFixture.Question(1, 0));
        f.core.StartPlaying();
        f.core.gm.DoGameOver();
        // The bank still had a question at the game over, so the quiz was already due; it is empty
        // only when the quiz comes to pick one.
        f.bank.listQuestoes!.Clear();   // a reload that found nothing

        // Six ticks are about 0.1 s, far less than the 3 s a result is shown, so the game must end
        // without that wait.
        f.core.Tick(6);

        Assert.Equal(GameState.Ending, f.core.gm.CurrentGameState);
        Assert.Equal(1f, f.core.scene.Time.timeScale);
        Assert.False(f.core.gm.quizPending);
    }

    [Fact]
    public void CloseQuiz_ends_with_its_outcome_without_an_answer()
    {
        var f = new QuizFixture(QuizFixture.Question(1, 0));
        f.core.StartPlaying();
        f.GameOverAndOpen();
        // Written to _currentScore rather than through the CurrentScore setter, since assigning
        // the score can itself bring on a game over.
        f.core.gm._currentScore = 120;

        f.quiz.CloseQuiz(true);
        f.core.TickSeconds(4f);

        Assert.Equal(500, f.core.gm.CurrentScore);
        Assert.Equal(GameState.Game, f.core.gm.CurrentGameState);
        Assert.False(f.quiz.answered);
        Assert.Equal(1f, f.core.scene.Time.timeScale);
    }
}
