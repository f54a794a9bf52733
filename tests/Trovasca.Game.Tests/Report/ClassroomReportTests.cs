/*
 * Plays the assembled game through SceneFixture and checks what the report leaves in the CSV, on
 * its page and in the exported HTML, then how a lesson's settings change the modes and questions.
 * InDataFolder opens a scene over a temporary folder, Rows reads back the CSV found there, and
 * WriteGames fills it before a scene opens. EndGame, TypeName and Esc are the shared steps, and
 * their order counts: a game must reach its end screen before a name can be typed. Its row is
 * looked for only after that screen is left or FlushOnExit is called, because until then the name
 * may change.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Report;
using Trovasca.Game.Ui;
using Trovasca.Game.Traffic;
using Trovasca.Game.Progress;

namespace Trovasca.Game.Tests;

/// <summary>The report in the assembled game: the rows its games make, the page through its buttons, a lesson's file.</summary>
public sealed class ClassroomReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test finds rows that another
    /// one wrote.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("trovasca-classroom-").FullName;

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException. It is swallowed so that a
        // leftover folder does not fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The settings store opened on _dir is what gives the scene its data folder. A bare
    /// SceneFixture has none, and then the report keeps nothing.
    /// </summary>
    private SceneFixture InDataFolder(ClassroomSettings? classroom = null) => new(SettingsStore.Open(_dir), classroom: classroom);

    /// <summary>
    /// Reads the file itself instead of asking the store, so a game counts here only once it is on
    /// disk. It throws if no game has been written yet. The parser's own complaint becomes the
    /// failure message.
    /// </summary>
    private List<GameRecord> Rows()
    {
        var reading = PartidasCsv.Parse(File.ReadAllText(Path.Combine(_dir, ReportStore.FolderName, ReportStore.CsvName)).TrimStart('\uFEFF'));
        Assert.True(reading.IsOurs, reading.Problem);
        return reading.Games!;
    }

    /// <summary>
    /// Ends the running game for good. Without answeredQuiz set first, DoGameOver would ask the
    /// question and the game could go on. The second of ticks lets the state settle, and the check
    /// at the end stops a test here instead of later, at a name field that is not there.
    /// </summary>
    private static void EndGame(SceneFixture f, GameOverCause cause)
    {
        f.gm.answeredQuiz = true; // the quiz was this game's already: straight to the end screen
        using (f.scene.Enter()) f.gm.DoGameOver(cause);
        f.TickSeconds(1f);
        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
    }

    /// <summary>
    /// Needs the end screen to be up. The field is emptied first, since it may already hold a name
    /// and typed characters would join it. The text goes in as keyboard input, and the check shows
    /// that the game's current name followed the field.
    /// </summary>
    private static void TypeName(SceneFixture f, string name)
    {
        var field = f.scene.FindFirst<EndGameView>()!.nameField!;
        field.text = "";
        f.scene.Input.Type(name);
        f.Tick();
        Assert.Equal(name, f.gm.currentPlayerName);
    }

    /// <summary>
    /// One tick takes the key press; the half second after it passes before the caller looks at, or
    /// presses, what the key brought up or closed.
    /// </summary>
    private static void Esc(SceneFixture f)
    {
        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        f.TickSeconds(0.5f);
    }

    /// <summary>
    /// The counter runs on through both games while each row must hold only its own game's share,
    /// so the infractions are noted at four moments: before the question, after it, on the end
    /// screen and in the second game.
    /// </summary>
    [Fact]
    public void Two_games_make_two_rows_whose_counts_add_up_to_the_run_s_with_the_names_typed_at_their_ends()
    {
        var f = InDataFolder();
        f.PlayFromStart();
        var counter = f.scene.Services.Get<InfractionCounter>()!;
        // Note adds one infraction per call, so a count of 3 takes three calls. Noting them
        // directly spares the test from acting them out in traffic.
        void Add(InfractionCounter.Kind kind, int times = 1) { for (int i = 0; i < times; i++) counter.Note(kind); }
        Add(InfractionCounter.Kind.RedLight, 2);
        Add(InfractionCounter.Kind.Tokens);
        // The first game over asks the question; answered right, the same game goes on.
        using (f.scene.Enter()) f.gm.DoGameOver(GameOverCause.RedLight);
        f.TickSeconds(1.5f);
        var quiz = f.ui.quizController!;
        var question = quiz.currentQuestion!;
        // The answer buttons are labelled by letter and correta counts from 0, so a correta of 2
        // presses "C".
        f.Press(((char)('A' + question.correta)).ToString());
        f.TickSeconds(5f);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        Add(InfractionCounter.Kind.Crosswalk);
        EndGame(f, GameOverCause.Crash);
        Add(InfractionCounter.Kind.Yellow); // counted on the end screen, still this game's
        // The name starts with a formula character and holds the separator, so the last check of
        // this test sees both the apostrophe and the quotes.
        TypeName(f, "=Ana;1");
        f.Press("Jogar de novo");
        f.TickSeconds(2f);

        Add(InfractionCounter.Kind.Speeding);
        Add(InfractionCounter.Kind.ForbiddenLane, 3);
        Add(InfractionCounter.Kind.WaitedAtRed);
        EndGame(f, GameOverCause.Countdown);
        // Nothing goes in while the name can still change.
        Assert.Single(Rows());
        TypeName(f, "Bia");
        f.Press("Menu");
        f.TickSeconds(1f);

        var rows = Rows();
        Assert.Equal(2, rows.Count);
        var (first, second) = (rows[0], rows[1]);
        // The row keeps the cause that finally ended the game, Crash, and not the RedLight that
        // brought up the question. The question and its right answer still belong to this row.
        Assert.Equal(("=Ana;1", PlayerType.Human, GameOverCause.Crash, (int?)question.id, (bool?)true), (first.Name, first.Mode, first.EndedBy, first.QuestionId, first.AnsweredRight));
        Assert.Equal(("Bia", GameOverCause.Countdown, (int?)null, (bool?)null), (second.Name, second.EndedBy, second.QuestionId, second.AnsweredRight));
        // Finds a kind's column by its name, so the checks do not depend on the order. A misspelt
        // name gives -1, and indexing with it throws.
        int K(string kind) => Array.IndexOf(ReportRules.Kinds, kind);
        Assert.Equal((2, 1, 1, 0, 0), (first.Infractions[K("redLight")], first.Infractions[K("crosswalk")], first.Infractions[K("yellow")], first.Infractions[K("speeding")], first.Infractions[K("forbiddenLane")]));
        Assert.Equal((0, 0, 1, 3), (second.Infractions[K("redLight")], second.Infractions[K("crosswalk")], second.Infractions[K("speeding")], second.Infractions[K("forbiddenLane")]));
        // Kind by kind, the rows hold exactly what the summary line counts for the run.
        Assert.Equal(counter.ToReport().Values, ReportRules.Kinds.Select((_, k) => first.Infractions[k] + second.Infractions[k]));
        Assert.Equal(counter.GoodChoicesReport().Values, ReportRules.GoodKinds.Select((_, k) => first.Good[k] + second.Good[k]));
        Assert.Equal(f.records.finishedGames.Select(g => (g.distance, g.score)), rows.Select(r => (r.Distance, r.Energy)));
        // The name cannot run as a formula in a spreadsheet.
        Assert.Contains(";\"'=Ana;1\";", File.ReadAllText(Path.Combine(_dir, ReportStore.FolderName, ReportStore.CsvName)));
    }

    /// <summary>
    /// Covers the two ways a row is made without pressing a button on the end screen: leaving
    /// through the pause, and closing the game while that screen is still up.
    /// </summary>
    [Fact]
    public void A_game_left_through_the_pause_is_a_row_with_its_distance_and_one_still_on_its_end_screen_goes_in_at_exit()
    {
        var f = InDataFolder();
        // A game left through the pause passes no end screen where a name could be typed, so the
        // name is put in place before play starts.
        f.gm.SetPlayerName("Caio");
        f.scene.Settings.SetString("LastName", "Caio");
        f.PlayFromStart();
        f.TickSeconds(3f);
        int distance = f.gm.RoundedDistance();
        Assert.True(distance > 0);
        f.scene.Services.Get<InfractionCounter>()!.Note(InfractionCounter.Kind.Stopped);
        Esc(f);
        f.Press("Menu");
        f.TickSeconds(0.5f);
        f.Press("Sim");
        f.TickSeconds(1f);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        var left = Assert.Single(Rows());
        // A null EndedBy is how a row says that the player left and nothing ended the game.
        Assert.Equal(("Caio", (GameOverCause?)null, 1), (left.Name, left.EndedBy, left.Infractions[Array.IndexOf(ReportRules.Kinds, "stopped")]));
        // The game runs on a little between reading the distance and the pause taking hold, so up
        // to 2 more is accepted, but not less.
        Assert.InRange(left.Distance, distance, distance + 2);

        // The scene is already back at the main menu, so the second game is started by its
        // buttons: play, mode, then character.
        f.Press("Jogar");
        f.TickSeconds(0.5f);
        f.Click("Pedestre");
        f.TickSeconds(0.8f);
        f.Click("Estudante");
        f.TickSeconds(8f);
        EndGame(f, GameOverCause.RedLight);
        TypeName(f, "Duda");
        // No button has left the end screen, so Duda's game is still held back for its name. This
        // call writes it, as closing the game would.
        ClassroomReport.FlushOnExit(f.scene);
        Assert.Equal(["Caio", "Duda"], Rows().Select(r => r.Name));
        Assert.Equal(GameOverCause.RedLight, Rows()[1].EndedBy);
        // The first game's infraction stays in its own row.
        Assert.All(Rows()[1].Infractions, n => Assert.Equal(0, n));
    }

    /// <summary>
    /// With no folder, the finished game is not even queued in Pending. That differs from a folder
    /// that cannot be written to, where games wait in memory.
    /// </summary>
    [Fact]
    public void A_scene_without_a_data_folder_notes_nothing()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        EndGame(f, GameOverCause.RedLight);
        f.Press("Menu");
        f.TickSeconds(1f);
        var report = f.scene.Services.Get<ClassroomReport>()!;
        Assert.False(report.Keeping);
        Assert.Empty(report.store.Pending);
    }

    /// <summary>
    /// Writes through a store of its own before the scene opens, so the page meets these games as
    /// rows left by an earlier run.
    /// </summary>
    private void WriteGames(params GameRecord[] games)
    {
        var store = new ReportStore(_dir);
        foreach (var g in games) store.Add(g);
    }

    /// <summary>
    /// The sample has three games but two names, since "Ana" and "ana" differ only in case. The
    /// third spelling carries markup, to show that a name stays plain text on the page and in the
    /// export.
    /// </summary>
    [Fact]
    public void The_page_from_the_main_menu_goes_through_the_names_exports_the_one_shown_says_where_and_Esc_closes_it()
    {
        WriteGames(
            PartidasCsvTests.Game("Ana", PlayerType.Human, infractions: [0, 0, 1, 2, 0, 0, 0]),
            PartidasCsvTests.Game("<b>Bia</b>", PlayerType.Car, infractions: [4, 0, 0, 1, 0, 0, 1]),
            PartidasCsvTests.Game("ana", PlayerType.Human, infractions: [0, 1, 0, 0, 0, 0, 0]));
        var f = InDataFolder();
        f.TickSeconds(4.6f);
        f.Press("Relatório");
        f.TickSeconds(0.8f);
        var view = f.ui.GetComponent<ReportView>()!;
        Assert.True(view.IsOpen);
        Assert.Equal("Partidas de: toda a turma", view.txtWho!.text);
        Assert.Equal("Partidas: 3", view.txtCount!.text);
        // Both modes played: each under its heading, the pedestrian's red lights with the pedestrian's article.
        var lines = Enumerable.Range(0, view.ruleRows.Length).Where(i => view.ruleRows[i]!.activeSelf)
            .Select(i => (view.ruleHeads[i]!.text, view.ruleCounts[i]!.text, view.ruleLabels[i]!.text, view.ruleArticles[i]!.text)).ToList();
        Assert.Equal(("Pedestre", "", "", ""), lines[0]);
        // Red lights are the fourth number in each array. The pedestrian games give 2 + 0 and the
        // driver's gives 1, so they show as 2 and 1 under different articles, not as a total of 3.
        Assert.Contains(("", "2×", "Atravessou no vermelho", "CTB art. 69"), lines);
        Assert.Contains(("", "1×", "Avançou o sinal vermelho", "CTB art. 208"), lines);
        Assert.Contains(("", "4×", "Acima do limite de velocidade", "CTB art. 218"), lines);
        Assert.Contains(("Motorista", "", "", ""), lines);
        Assert.Equal(["<b>Bia</b>", "Ana"], view.Names);

        // The arrows go round in a ring: whole class, Bia, Ana, whole class again. From there "<"
        // wraps back to the last name, Ana.
        f.Press(">");
        Assert.Equal("Partidas de: <b>Bia</b>", view.txtWho.text);
        f.Press(">");
        Assert.Equal(("Partidas de: Ana", "Partidas: 2"), (view.txtWho.text, view.txtCount.text));
        Assert.Equal(2, Enumerable.Range(0, view.gameRows.Length).Count(i => view.gameRows[i]!.activeSelf));
        f.Press(">");
        // A null SelectedName means the whole class.
        Assert.Null(view.SelectedName);
        f.Press("<");
        Assert.Equal("Ana", view.SelectedName);

        f.Press("Exportar");
        string html = File.ReadAllText(view.LastExport!);
        Assert.Equal(Path.Combine(_dir, ReportStore.FolderName, ReportStore.HtmlName), view.LastExport);
        // The export follows the choice on the page, so another pupil's name must not turn up in
        // it.
        Assert.Contains("Partidas de: Ana", html);
        Assert.DoesNotContain("Bia", html);
        Assert.True(view.note!.activeSelf);
        Assert.Equal(("Relatório salvo em:", view.LastExport), (view.txtNoteHead!.text, view.txtNotePath!.text));

        f.Press("<");
        f.Press("Exportar");
        html = File.ReadAllText(view.LastExport!);
        // In the HTML the name's angle brackets must be escaped, or a browser would take them as
        // tags and show the name in bold.
        Assert.Contains("&lt;b&gt;Bia&lt;/b&gt;", html);
        Assert.DoesNotContain("<b>Bia</b>", html);

        Esc(f);
        Assert.False(view.IsOpen);
        Assert.False(f.ui.confirmationPopup.IsOpen); // Esc closed the page, it did not ask to quit
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        f.Press("Relatório");
        f.TickSeconds(0.8f);
        Assert.Equal("<b>Bia</b>", view.SelectedName); // the choice is kept while the game runs
        Assert.False(view.note.activeSelf);
        f.Press("Voltar");
        f.TickSeconds(0.5f);
        Assert.False(view.IsOpen);
    }

    /// <summary>
    /// Checks the focus after nearly each step, so a button that the pad cannot reach fails at the
    /// step that should have reached it.
    /// </summary>
    [Fact]
    public void The_pad_alone_reaches_the_page_goes_through_its_buttons_and_B_closes_it()
    {
        WriteGames(PartidasCsvTests.Game("Ana"), PartidasCsvTests.Game("Bia"));
        var f = InDataFolder();
        f.scene.Input.gamepad.SetConnected(true);
        // Holds the button for one tick, releases it, and lets 0.8 seconds pass so that the focus
        // or page has settled before the next press.
        void Pad(PadButton button)
        {
            f.scene.Input.gamepad.PressButton(button);
            f.Tick();
            f.scene.Input.gamepad.ReleaseButton(button);
            f.TickSeconds(0.8f);
        }
        string? Focused() => f.scene.UI.focusedButton?.Label;
        f.TickSeconds(4.6f);
        Assert.Equal("Jogar", Focused());
        Pad(PadButton.DpadDown);
        Assert.Equal("Ranking", Focused());
        Pad(PadButton.DpadDown);
        Assert.Equal("Relatório", Focused());
        Pad(PadButton.South);
        var view = f.ui.GetComponent<ReportView>()!;
        Assert.True(view.IsOpen);
        Assert.Equal("<", Focused());
        Pad(PadButton.DpadRight);
        Assert.Equal(">", Focused());
        Pad(PadButton.South);
        Assert.Equal("Ana", view.SelectedName);
        // From ">" the way to the export is left to "<", down to "Voltar", then right to
        // "Exportar".
        Pad(PadButton.DpadLeft);
        Pad(PadButton.DpadDown);
        Assert.Equal("Voltar", Focused());
        Pad(PadButton.DpadRight);
        Assert.Equal("Exportar", Focused());
        Pad(PadButton.South);
        Assert.NotNull(view.LastExport);
        Pad(PadButton.East);
        Assert.False(view.IsOpen);
        Assert.False(f.ui.confirmationPopup.IsOpen);
    }

    /// <summary>
    /// An empty report is not an error: the export still writes a page, and the sentence is looked
    /// for in that file.
    /// </summary>
    [Fact]
    public void With_no_game_yet_the_page_says_so_and_the_export_says_there_is_nothing_yet()
    {
        var f = InDataFolder();
        f.TickSeconds(4.6f);
        f.Press("Relatório");
        f.TickSeconds(0.8f);
        var view = f.ui.GetComponent<ReportView>()!;
        Assert.True(view.txtNone!.gameObject.activeSelf);
        Assert.All(view.ruleRows, r => Assert.False(r!.activeSelf));
        f.Press("Exportar");
        Assert.Contains("Ainda não há partidas", File.ReadAllText(view.LastExport!));
    }

    /// <summary>
    /// OpenModes goes pedestrian, bike, driver, so this lesson opens the driver and leaves the bike
    /// locked. "Patinete" is a group that no question has: it is reported, and "Ciclista" still
    /// applies.
    /// </summary>
    [Fact]
    public void A_lesson_opens_the_driver_from_the_start_and_asks_only_the_groups_it_names()
    {
        var lesson = new ClassroomSettings { Source = "turma.json", OpenModes = [true, false, true], QuestionGroups = ["Ciclista", "Patinete"] };
        Debug.ClearRecent();
        var f = InDataFolder(lesson);
        f.TickSeconds(4.6f);
        // Only some of these objects carry the component and GetComponent gives null for the
        // others, so the first one found is used.
        var locks = f.gm.statables.Select(go => go.GetComponent<UIBlockerModos>()).First(l => l is not null)!;
        Assert.Equal((false, true), (locks.bikeUnlocked, locks.carUnlocked));
        Assert.Contains(Debug.RecentLines(), l => l.Contains("names \"Patinete\", a group no question", StringComparison.Ordinal));

        f.PlayFromStart("Motorista", "Sedã");
        var quiz = f.ui.quizController!;
        // The draw is random, so a single question could be right by luck. Forty in a row make a
        // stray group very likely to show.
        using (f.scene.Enter())
            for (int i = 0; i < 40; i++) Assert.Equal("Ciclista", quiz.GetRandomQuestion()!.grupo);
    }

    /// <summary>
    /// If the unknown group were kept as the filter, no question would be left to ask. A null
    /// askedGroups stands for no filter.
    /// </summary>
    [Fact]
    public void A_lesson_whose_groups_no_question_has_asks_every_group()
    {
        var f = InDataFolder(new ClassroomSettings { Source = "turma.json", QuestionGroups = ["Patinete"] });
        f.Tick(2);
        Assert.Null(f.ui.quizController!.askedGroups);
    }
}
