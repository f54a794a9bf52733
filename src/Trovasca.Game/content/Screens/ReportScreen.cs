using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Trovasca.Game.Report;
using Trovasca.Game.Ui;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

/// <summary>
/// Builds the classroom's part of the game: the component that notes every finished game, the "Relatório"
/// page with its button on the main menu, and what a lesson's classroom file changes (the modes open from the
/// start, the question groups).
/// </summary>
internal static class ReportScreen
{
    public const int GameRows = 10;
    /// <summary>Enough for every rule of the three modes under their headings.</summary>
    public const int RuleRows = 18;
    public const float GameRowHeight = 33f, RuleRowHeight = 21.5f;

    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopLeft = new(0, 1), TopRight = new(1, 1);
    private static readonly Color Soft = Color.Hex("#5C6680");

    public static void Build(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var ui = ctx.UIController;
        var t = ctx.Texts;

        // The data folder is the settings' own; a game that may only read it (another one holds it) writes no report there.
        var report = scene.CreateObject("[ CLASSROOM REPORT ]").AddComponent(new ClassroomReport
        {
            store = new ReportStore(Path.GetDirectoryName(scene.Settings.FilePath), scene.Settings.NotSavedReason),
        });
        var classroom = ctx.Options.Classroom;
        scene.Report.Set("classroom", () => new Dictionary<string, object?>
        {
            ["file"] = report.store.CsvPath,
            ["rowsWritten"] = report.store.RowsWritten,
            ["pending"] = report.store.Pending.Count,
            ["turma"] = classroom?.Source,
        });

        var words = TextWiring.Report(t);
        var click = SoundBank.AddSource(ui.gameObject, SoundBank.Click, ctx.SfxGroup, 0.6f);
        Action Clicked(Action a) => () => { click.Play(); a(); };

        // On the controller, which stays active: the page itself is inactive while closed.
        var view = ui.gameObject.AddComponent(new ReportView
        {
            report = report,
            words = words,
            modeColors = [.. ScreenBuilder.ModeColors.Select(c => c.Scaled(0.75f))],
        });
        BuildPage(scene, view, words, t["common.back"], Clicked);
        MenuButton(ui, words, Clicked(view.Open), t["menu.report"]);
        if (classroom is not null) ApplyLesson(ctx, classroom, report.gameObject);
    }

    private static void BuildPage(Scene scene, ReportView view, ReportWording w, string back, Func<Action, Action> clicked)
    {
        var canvas = UiKit.Canvas(scene, "Canvas Report", 36);
        var page = new PageKit(canvas, "Page Report");
        UiKit.Image(page.root, Dim).raycastTarget = true;
        var panel = UiKit.Panel(page.root, "Panel", Center, Vector2.Zero, new Vector2(1230, 690), Paper, 36f);
        panel.outlineWidth = 4f;
        panel.outlineColor = Purple;
        var p = panel.gameObject;
        UiKit.Label(p, "Title", w.title, Top, new Vector2(0, -12), new Vector2(900, 60), 46, Ink, bold: true);

        // The name: the arrows go through the pupils, the whole class between the last and the first.
        UiKit.Button(p, "Button Previous", w.previous, Top, new Vector2(-360, -84), new Vector2(72, 58), Purple, clicked(() => view.Step(-1)), 36);
        UiKit.Button(p, "Button Next", w.next, Top, new Vector2(360, -84), new Vector2(72, 58), Purple, clicked(() => view.Step(1)), 36);
        var whoBox = UiKit.Panel(p, "Who", Top, new Vector2(0, -84), new Vector2(620, 58), Color.Hex("#F1ECFB"), 20f);
        var who = UiKit.Label(whoBox.gameObject, "Text", "", 30, Ink, bold: true);
        who.wrap = false;
        var count = UiKit.Label(p, "Count", "", TopRight, new Vector2(-30, -84), new Vector2(180, 58), 26, Soft, TextAlign.MiddleRight, bold: true);

        BuildGames(view, w, p);
        BuildRules(view, w, p);

        UiKit.Button(p, "Button " + w.export, w.export, new Vector2(0, 0), new Vector2(260, 20), new Vector2(240, 64), Green, clicked(view.Export), 32);
        UiKit.Button(p, "Button " + back, back, new Vector2(0, 0), new Vector2(24, 20), new Vector2(216, 64), Ink.WithAlpha(0.85f), clicked(view.Close), 32);

        // Where the export went: beside the buttons, the full path (the log has it too).
        var note = UiKit.Panel(p, "Export Note", new Vector2(1, 0), new Vector2(-24, 14), new Vector2(700, 76), Ink.WithAlpha(0.94f), 16f);
        note.outlineWidth = 3f;
        note.outlineColor = Color.Hex("#FFC83D");
        var noteHead = UiKit.Label(note.gameObject, "Head", "", TopLeft, new Vector2(16, -6), new Vector2(668, 28), 22, Color.Hex("#FFE27A"), TextAlign.MiddleLeft, bold: true);
        var notePath = UiKit.Label(note.gameObject, "Path", "", TopLeft, new Vector2(16, -34), new Vector2(668, 38), 19, Color.White, TextAlign.UpperLeft);
        note.gameObject.SetActive(false);
        view.Wire(who, count, note.gameObject, noteHead, notePath);

        page.Slide(p, new Vector2(0, -800));
        view.page = page.ToPage();
    }

    private static void BuildGames(ReportView view, ReportWording w, GameObject p)
    {
        const float width = 650f;
        var box = UiKit.Panel(p, "Games", TopLeft, new Vector2(24, -156), new Vector2(width, 440), Color.Hex("#F3F6FB"), 20f);
        var b = box.gameObject;
        UiKit.Label(b, "Head", w.lastGames, TopLeft, new Vector2(16, -6), new Vector2(width - 32, 40), 26, Ink, TextAlign.MiddleLeft, bold: true);
        // Columns: when, name, mode, distance, end, infractions.
        float[] x = [12, 114, 244, 336, 424, 560];
        float[] widths = [98, 126, 88, 80, 132, 80];
        TextAlign[] align = [TextAlign.MiddleLeft, TextAlign.MiddleLeft, TextAlign.MiddleLeft, TextAlign.MiddleRight, TextAlign.MiddleLeft, TextAlign.MiddleRight];
        string[] heads = [w.whenColumn, w.nameColumn, w.modeColumn, w.distanceColumn, w.endedColumn, w.infractionsColumn];
        for (int c = 0; c < heads.Length; c++)
        {
            var h = UiKit.Label(b, "Column " + c, heads[c], TopLeft, new Vector2(x[c], -46), new Vector2(widths[c], 28), 17, Soft, align[c], bold: true);
            h.wrap = false;
        }
        var rows = new GameObject?[GameRows];
        var gameCells = new Text?[GameRows][];
        for (int r = 0; r < GameRows; r++)
        {
            var row = UiKit.Anchored(b, "Game " + r, TopLeft, new Vector2(6, -76 - r * GameRowHeight), new Vector2(width - 12, GameRowHeight - 2));
            UiKit.Image(row, r % 2 == 0 ? Paper : Color.Hex("#E8EEF8"), 8f).raycastTarget = false;
            rows[r] = row;
            var cells = new Text?[heads.Length];
            for (int c = 0; c < heads.Length; c++)
            {
                cells[c] = UiKit.Label(row, "Cell " + c, "", new Vector2(0, 0.5f), new Vector2(x[c] - 6, 0), new Vector2(widths[c], GameRowHeight - 2), 19, Ink, align[c], bold: c == 1);
                cells[c]!.wrap = false;
            }
            gameCells[r] = cells;
        }
        var none = UiKit.Label(b, "None", w.noGames, Center, new Vector2(0, -20), new Vector2(width - 60, 120), 28, Ink, bold: true);
        view.WireGames(rows, gameCells, none);
    }

    private static void BuildRules(ReportView view, ReportWording w, GameObject p)
    {
        const float width = 508f;
        var box = UiKit.Panel(p, "Rules", TopRight, new Vector2(-24, -156), new Vector2(width, 440), Color.Hex("#FDECEC"), 20f);
        var b = box.gameObject;
        UiKit.Label(b, "Head", w.totals, TopLeft, new Vector2(16, -6), new Vector2(width - 32, 40), 26, Color.Hex("#C62F35"), TextAlign.MiddleLeft, bold: true);
        var rows = new GameObject?[RuleRows];
        Text?[] heads = new Text?[RuleRows], counts = new Text?[RuleRows], labels = new Text?[RuleRows], articles = new Text?[RuleRows];
        for (int r = 0; r < RuleRows; r++)
        {
            var row = UiKit.Anchored(b, "Rule " + r, TopLeft, new Vector2(10, -48 - r * RuleRowHeight), new Vector2(width - 20, RuleRowHeight));
            rows[r] = row;
            Text Cell(string name, float at, float wide, float size, Color color, TextAlign a, bool bold)
            {
                var l = UiKit.Label(row, name, "", new Vector2(0, 0.5f), new Vector2(at, 0), new Vector2(wide, RuleRowHeight), size, color, a, bold: bold);
                l.wrap = false;
                return l;
            }
            heads[r] = Cell("Mode", 4, width - 40, 18, Ink, TextAlign.MiddleLeft, true);
            counts[r] = Cell("Count", 10, 48, 18, Color.Hex("#C62F35"), TextAlign.MiddleLeft, true);
            labels[r] = Cell("Label", 60, 290, 18, Ink, TextAlign.MiddleLeft, false);
            articles[r] = Cell("Article", 354, width - 20 - 358, 15, Soft, TextAlign.MiddleLeft, true);
            row.SetActive(false);
        }
        view.WireRules(rows, heads, counts, labels, articles);
    }

    /// <summary>The way in: a small button in the main menu's top left corner, for the teacher rather than the players.</summary>
    private static void MenuButton(UIController ui, ReportWording w, Action open, string label)
    {
        if (ui.gameScreens.Length <= (int)GameState.MainMenu || ui.gameScreens[(int)GameState.MainMenu] is not { thisPage: { } root } menu) return;
        // Under "Ranking", beside "Sair": a page for the teacher, in the menu's own grid.
        var button = UiKit.Button(root.gameObject, "Button " + label, label, Center, new Vector2(-150, -244), new Vector2(280, 84), Ink.WithAlpha(0.85f), open, 40);
        var slide = PageKit.AddSlide(button.gameObject, new Vector2(0, -700), 0.22f, onStart: false);
        menu.animatedObjects = [.. menu.animatedObjects, slide];
    }

    /// <summary>What a lesson's classroom file changes in the screens: modes open from the start, the quiz's groups.</summary>
    private static void ApplyLesson(GameSceneContext ctx, ClassroomSettings classroom, GameObject checker)
    {
        foreach (var go in ctx.GameManager.statables)
            if (go?.GetComponent<UIBlockerModos>() is { } locks) locks.OpenModesFromStart([.. classroom.OpenModes]);
        if (classroom.QuestionGroups is { } groups && ctx.UIController.quizController is { } quiz)
        {
            quiz.AskGroups(groups);
            // The bank is read when the game starts: its groups are checked against the file once it is there.
            checker.AddComponent(new LessonGroupsCheck { source = classroom.Source, groups = groups });
        }
    }
}
