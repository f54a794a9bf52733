using System.Globalization;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Lesson;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Report;

/// <summary>
/// The "Relatório" page over the main menu: the last games and the totals per rule, of one pupil or of the
/// whole class (the arrows go through the names), and "Exportar", which writes the printable page and says
/// where it went. The games are read again every time the page opens.
/// </summary>
public sealed class ReportView : Component, IOverlayPage
{
    public GroupPage page = new();
    public ReportWording words { get; init; } = new();
    public ClassroomReport? report { get; init; }
    /// <summary>The colour of each mode's heading, by <see cref="PlayerType"/>.</summary>
    public Color[] modeColors { get; init; } = [Color.White, Color.White, Color.White];

    public Text? txtWho { get; private set; }
    public Text? txtCount { get; private set; }
    public Text? txtNone { get; private set; }
    public Text? txtNoteHead { get; private set; }
    public Text? txtNotePath { get; private set; }
    public GameObject? note { get; private set; }
    /// <summary>The last games' table: a row each, its cells by column (when, name, mode, distance, end, infractions).</summary>
    public GameObject?[] gameRows { get; private set; } = [];
    public Text?[][] gameCells { get; private set; } = [];
    /// <summary>The rules' list: a line each, either a mode's heading or a rule (count, label, article).</summary>
    public GameObject?[] ruleRows { get; private set; } = [];
    public Text?[] ruleHeads { get; private set; } = [];
    public Text?[] ruleCounts { get; private set; } = [];
    public Text?[] ruleLabels { get; private set; } = [];
    public Text?[] ruleArticles { get; private set; } = [];

    private List<GameRecord> _games = [];
    private List<string> _names = [];
    // 0 is the whole class, n the n-th name.
    private int _who;

    /// <summary>The page's heading: whose games, how many, the note where an export went.</summary>
    public void Wire(Text who, Text count, GameObject exportNote, Text noteHead, Text notePath)
    {
        (txtWho, txtCount, note, txtNoteHead, txtNotePath) = (who, count, exportNote, noteHead, notePath);
    }

    /// <summary>The last games' table and the line shown when there is none.</summary>
    public void WireGames(GameObject?[] rows, Text?[][] cells, Text none)
    {
        (gameRows, gameCells, txtNone) = (rows, cells, none);
    }

    /// <summary>The rules' list, a line each: its heading, count, label and article.</summary>
    public void WireRules(GameObject?[] rows, Text?[] heads, Text?[] counts, Text?[] labels, Text?[] articles)
    {
        (ruleRows, ruleHeads, ruleCounts, ruleLabels, ruleArticles) = (rows, heads, counts, labels, articles);
    }

    public bool IsOpen => page.IsOpen;
    /// <summary>The pupil whose games are shown; null for the whole class.</summary>
    public string? SelectedName => _who == 0 || _who > _names.Count ? null : _names[_who - 1];
    public IReadOnlyList<string> Names => _names;
    /// <summary>What the page shows now (for the tests).</summary>
    public ReportTotals? Shown { get; private set; }
    /// <summary>Where the last export went, or null.</summary>
    public string? LastExport { get; private set; }

    /// <summary>Opens the page (the main menu's button) with the games as they are now.</summary>
    public void Open()
    {
        string? keep = SelectedName;
        _games = report?.store.ReadAll(out _) ?? [];
        _names = ReportTotals.Names(_games);
        _who = keep is null ? 0 : _names.FindIndex(n => ReportTotals.SameName(n, keep)) + 1;
        note?.SetActive(false);
        Fill();
        page.Open(this);
    }

    /// <summary>Back to the menu (its button, Esc).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        page.Close(this);
    }

    /// <summary>The next name (+1) or the one before (−1), the whole class between the last and the first.</summary>
    public void Step(int by)
    {
        int count = _names.Count + 1;
        _who = ((_who + by) % count + count) % count;
        note?.SetActive(false);
        Fill();
    }

    /// <summary>Writes relatorio.html for what the page shows and says where it went.</summary>
    public void Export()
    {
        var totals = ReportTotals.Of(_games, SelectedName);
        string html = ReportHtml.Build(totals, words, WhoShown, DateTime.Now);
        string? path = null, error = null;
        if (report is null) error = words.notSaved;
        else if (!report.store.CanWrite) error = report.store.WhyNotWritten;
        else path = report.store.WriteHtml(html, out error);
        LastExport = path;
        if (path is not null) Debug.Log($"Classroom report exported to {LogText.Escape(path)}.");
        else Debug.LogWarning($"Classroom report not exported: {LogText.Escape(error)}.");
        Set(txtNoteHead, path is not null ? words.exported : report?.store.CanWrite == true ? words.exportFailed : words.notSaved);
        Set(txtNotePath, path ?? "");
        note?.SetActive(true);
    }

    private string WhoShown => SelectedName is { } n ? ReportHtml.ShownName(n) : words.everyone;

    /// <summary>A name on the page: what the game's font draws (a file edited by hand may hold anything).</summary>
    private static string OnScreen(string name) => ReportHtml.ShownName(PlayerNames.CleanStored(name));

    private void Fill()
    {
        var totals = ReportTotals.Of(_games, SelectedName, gameRows.Length);
        Shown = totals;
        var inv = CultureInfo.InvariantCulture;
        Set(txtWho, words.who + " " + (SelectedName is { } n ? OnScreen(n) : words.everyone));
        Set(txtCount, words.gamesCount.Replace("{count}", totals.Games.ToString(inv), StringComparison.Ordinal));
        txtNone?.gameObject.SetActive(totals.Games == 0);
        for (int i = 0; i < gameRows.Length; i++)
        {
            bool has = i < totals.Last.Count;
            gameRows[i]?.SetActive(has);
            if (!has || i >= gameCells.Length) continue;
            var g = totals.Last[i];
            var cells = gameCells[i];
            string[] values =
            [
                g.When.ToString("dd/MM HH:mm", inv), OnScreen(g.Name), words.modeNames[(int)g.Mode is >= 0 and <= 2 ? (int)g.Mode : 2],
                g.Distance.ToString(inv) + " m", words.Ending(g.EndedBy), g.InfractionTotal.ToString(inv),
            ];
            for (int c = 0; c < cells.Length && c < values.Length; c++) Set(cells[c], values[c]);
        }

        // The rules of each mode played, under the mode's name.
        int row = 0;
        PlayerType? mode = null;
        foreach (var r in totals.Rules(words))
        {
            if (r.Mode != mode)
            {
                mode = r.Mode;
                Line(row++, r.Mode, null);
            }
            Line(row++, r.Mode, r);
        }
        for (; row < ruleRows.Length; row++) ruleRows[row]?.SetActive(false);
    }

    /// <summary>One line of the rules' list: the mode's heading (no rule), or a rule with its count and article.</summary>
    private void Line(int row, PlayerType mode, RuleLine? rule)
    {
        if (row >= ruleRows.Length) return;
        ruleRows[row]?.SetActive(true);
        int m = (int)mode is >= 0 and <= 2 ? (int)mode : 2;
        var head = At(ruleHeads, row);
        Set(head, rule is null ? words.modeNames[m] : "");
        if (head is not null && m < modeColors.Length) head.color = modeColors[m];
        Set(At(ruleCounts, row), rule is { } c ? LessonView.Times(c.Count) : "");
        Set(At(ruleLabels, row), rule?.Label ?? "");
        Set(At(ruleArticles, row), rule is { } a ? a.Article.Length > 0 ? a.Article : words.noArticle : "");
    }

    private static Text? At(Text?[] a, int i) => i < a.Length ? a[i] : null;

    private static void Set(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }
}
