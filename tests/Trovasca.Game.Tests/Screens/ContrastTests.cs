using Trovasca.Game.Social.Net;
using Trovasca.Game.Core;
using Trovasca.Game.Social;
using Trovasca.Game.Ui;
using Trovasca.Engine;
using Xunit.Abstractions;

namespace Trovasca.Game.Tests;

public sealed class ContrastTests(ITestOutputHelper output)
{
    [Theory]
    // The reference points of WCAG 2.1: black on white is 21:1, a colour on itself 1:1.
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#FFFFFF", "#FFFFFF", 1f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    // The popups' old colours under white text.
    [InlineData("#FFFFFF", "#D89B00", 2.44f)]
    [InlineData("#FFFFFF", "#E58A00", 2.64f)]
    [InlineData("#FFFFFF", "#1F9ED1", 3.06f)]
    public void The_ratio_is_the_one_WCAG_gives(string a, string b, float expected)
    {
        Assert.Equal(expected, Contrast.Ratio(Color.Hex(a), Color.Hex(b)), 0.01f);
        Assert.Equal(expected, Contrast.Ratio(Color.Hex(b), Color.Hex(a)), 0.01f);
    }

    [Theory]
    [InlineData(23.9f, true, 4.5f)]
    [InlineData(24f, true, 3f)]
    [InlineData(60f, false, 4.5f)]
    public void Only_bold_text_of_24_px_and_more_may_read_at_3_to_1(float size, bool bold, float needed)
        => Assert.Equal(needed, Contrast.Needed(size, bold));

    private static string Entry(string colours)
        => "{ \"popups\": [ { \"kind\": \"_01_Celular\", \"title\": \"Celular\", " + colours + ", \"icon\": \"phone\", \"human\": [\"a\"], \"bike\": [\"b\"], \"car\": [\"c\"],"
            + " \"variants\": { \"v\": { \"title\": \"V\", \"human\": [\"x\"], \"bike\": [\"y\"], \"car\": [\"z\"] } } } ] }";

    /// <summary>
    /// The text colour an entry names, or white; a pair a child cannot read is said with its ratio and drawn in
    /// white or ink, whichever reads better; the entry itself is kept, its wordings too.
    /// </summary>
    [Theory]
    [InlineData("\"color\": \"#3074D2\"", "#FFFFFF", null)]
    [InlineData("\"color\": \"#D89B00\", \"textColor\": \"#1E2A44\"", "#1E2A44", null)]
    [InlineData("\"color\": \"#D89B00\"", "#1E2A44", "its text on its \"color\" reads at 2.44:1, under the 4.5:1 a child needs; darken the \"color\" or name a \"textColor\" (\"#1E2A44\" is the ink). It is drawn in ink (5.86:1).")]
    [InlineData("\"color\": \"#3074D2\", \"textColor\": \"#5A67D8\"", "#FFFFFF", "reads at 1.04:1")]
    [InlineData("\"color\": \"#3074D2\", \"textColor\": \"branco\"", "#FFFFFF", "\"textColor\" must look like \"#RRGGBB\" (found \"branco\"); it is left out.")]
    [InlineData("\"color\": \"#3074D2\", \"textColor\": \"#FFFFFF80\"", "#FFFFFF", "\"textColor\" must look like")]
    public void A_popup_s_text_colour_is_read_and_a_pair_too_faint_is_said_and_drawn_readable(string colours, string drawn, string? message)
    {
        var cat = PopupCatalog.Parse(Entry(colours), "popups.json");
        var d = cat.designs[(int)POPUP_TYPE._01_Celular]!;

        Assert.Equal(drawn, TextOnPanel.Hex(d.TextColor));
        Assert.Equal(drawn, TextOnPanel.Hex(d.Variants["v"].TextColor));
        Assert.Equal(["a"], d.Human);
        var own = cat.errors.Where(e => e.StartsWith("popups.json, entry 0 (_01_Celular): ", StringComparison.Ordinal)).ToList();
        if (message is null) Assert.Empty(own);
        else Assert.Contains(own, e => e.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>Each popup kind and each event's wording of it, shown in play as the player sees it.</summary>
    [Fact]
    public void Every_popup_reads_at_WCAG_AA()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;
        // The player stands still at the start, and praise waits while that countdown counts.
        pc.countdown = null;
        var pairs = new List<TextOnPanel>();
        var shown = new List<(POPUP_TYPE Kind, string? Variant)>();
        for (int k = 0; k < pc.templatePopups.Length; k++) shown.Add(((POPUP_TYPE)k, null));
        foreach (var key in pc.variantPopups.Keys) shown.Add((key.Kind, key.Variant));
        foreach (var (kind, variant) in shown)
        {
            if (variant is null) pc.ShowPopup(kind);
            else pc.ShowPopup(kind, variant);
            f.Tick();
            Assert.True(pc.popupsParent!.childCount == 1, $"{kind} {variant} did not show");
            var texts = new List<Text>();
            pc.popupsParent.GetChild(0).gameObject.GetComponentsInChildren(texts);
            var found = ContrastAudit.Pairs(texts);
            Assert.Equal(2, found.Count);
            pairs.AddRange(found);
        }

        output.WriteLine(ContrastAudit.Table(pairs));
        var low = pairs.Where(p => !p.Reads).ToList();
        Assert.True(low.Count == 0, "Popups below WCAG AA:\n" + ContrastAudit.Table(low));
    }

    /// <summary>
    /// Every text of every screen on the colour it stands on, in each look the screens switch between at run
    /// time (the ranking's tabs, the quiz's answer faces and result panel), the friends' rows included.
    /// </summary>
    [Fact]
    public void Every_text_on_a_panel_reads_at_WCAG_AA()
    {
        var f = new SceneFixture(social: k => k == SocialSettings.Env.AppId ? "123" : null);
        var pairs = new List<TextOnPanel>();
        var notOnPanel = new List<string>();
        using (f.scene.Enter())
        {
            var fb = f.scene.FindFirst<FacebookController>()!;
            f.scene.Instantiate(fb.leaderTemplate!, parent: fb.leaderParent);
        }
        pairs.AddRange(ContrastAudit.Pairs(ContrastAudit.AllTexts(f.scene), notOnPanel));

        // The ranking with each mode's tab chosen: the others stand back.
        var scores = f.ui.scoresController!;
        var tabTexts = new List<Text>();
        foreach (var tab in scores.rankingTabs) tab!.gameObject.GetComponentsInChildren(tabTexts, includeInactive: true);
        for (int m = 0; m < 3; m++)
        {
            scores.ChangeRanking(m);
            pairs.AddRange(ContrastAudit.Pairs(tabTexts));
        }
        // The quiz's answers in each face, and its result line on each panel.
        var quiz = f.ui.quizController!;
        foreach (var alt in quiz.alts)
            for (int face = 0; face < alt!.buttonStates.Length; face++)
            {
                alt.buttonVisual!.sprite = alt.buttonStates[face];
                alt.txtAlt!.color = alt.textColors[face];
                pairs.AddRange(ContrastAudit.Pairs([alt.txtAlt]));
            }
        for (int kind = 0; kind < quiz.resultPanelColors.Length; kind++)
        {
            quiz.resultPanel!.color = quiz.resultPanelColors[kind];
            quiz.txtResultado!.color = quiz.resultTextColors[kind];
            pairs.AddRange(ContrastAudit.Pairs([quiz.txtResultado, quiz.txtExplicacao!]));
        }

        var distinct = pairs.DistinctBy(p => (p.Where, p.Text, p.Panel)).ToList();
        output.WriteLine(ContrastAudit.Table(distinct));
        output.WriteLine("Not on a panel (over the street or a page's picture):");
        foreach (var n in notOnPanel.Distinct()) output.WriteLine("  " + n);
        // The audit must see the screens' panels, not pass for finding none.
        Assert.True(distinct.Count > 150, $"only {distinct.Count} texts on panels found");
        var low = distinct.Where(p => !p.Reads).ToList();
        Assert.True(low.Count == 0, "Texts below WCAG AA:\n" + ContrastAudit.Table(low));
    }
}
