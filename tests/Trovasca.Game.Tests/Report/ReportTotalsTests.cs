/*
 * Checks the class report from recorded games to exported page. Hand-made game records go through
 * ReportTotals, which picks one pupil's games or everyone's and sums them. Its Rules method then
 * joins the counts with the shipped wording, and ReportHtml.Build turns the result into HTML. The
 * wording in Words is read once and shared, so the tests also check the shipped texts: a changed
 * label, article or explanation there can fail them.
 */
using System.Text.RegularExpressions;
using Trovasca.Game.Core;
using Trovasca.Game.Report;

namespace Trovasca.Game.Tests;

public sealed class ReportTotalsTests
{
    private static readonly ReportWording Words = TextWiring.Report(GameTexts.Shipped);

    [Fact]
    public void Every_rule_the_lesson_names_has_a_line_saying_what_it_asks_and_no_other_has_one()
    {
        for (int k = 0; k < ReportRules.Kinds.Length; k++)
            for (int m = 0; m < 3; m++)
            {
                // An empty label means the lesson does not name this rule for this mode. The
                // comparison below works both ways, so a missing explanation fails and so does one
                // for a rule the lesson leaves out.
                bool named = Words.lesson.Of(ReportRules.Kinds[k], m).Label.Length > 0;
                Assert.True(named == (Words.Explanation(k, (PlayerType)m).Length > 0), $"{ReportRules.Kinds[k]} for mode {m}");
            }
    }

    [Fact]
    public void A_pupil_s_totals_take_every_spelling_of_the_name_and_list_only_the_modes_played_newest_game_first()
    {
        // Only the fourth infraction slot, the red light, is filled, and the day alone tells the
        // games apart in time.
        GameRecord G(string name, PlayerType mode, int red, int day) => PartidasCsvTests.Game(name, mode, infractions: [0, 0, 0, red, 0, 0, 0], when: new DateTime(2025, 5, day));
        var games = new List<GameRecord> { G("Ana", PlayerType.Human, 1, 1), G("Bia", PlayerType.Car, 5, 2), G(" ana ", PlayerType.Human, 2, 3) };
        Assert.Equal(["Ana", "Bia"], ReportTotals.Names(games));

        var ana = ReportTotals.Of(games, "ANA");
        // "Ana" and " ana " both match "ANA", so case and outer spaces do not count. Bia's game
        // stays out of the sum.
        Assert.Equal((2, 642L), (ana.Games, ana.Distance));
        Assert.Equal([3, 1], ana.Last.Select(g => g.When.Day));
        var rules = ana.Rules(Words);
        Assert.All(rules, r => Assert.Equal(PlayerType.Human, r.Mode));
        var red = Assert.Single(rules, r => r.Label == "Atravessou no vermelho");
        // The two games add up, 1 + 2 = 3. Bia's 5 would show here if the name filter let her in.
        Assert.Equal((3, "CTB art. 69", "Só atravesse a rua com o boneco verde."), (red.Count, red.Article, red.Explanation));
        // The gravest first, as in the lesson; zero counts are listed too.
        Assert.Equal(red, rules[0]);
        Assert.Contains(rules, r => r.Count == 0);

        // A null name takes every pupil. lastShown shortens only the list of last games, so Games
        // still counts all 3 while Last holds 2.
        var all = ReportTotals.Of(games, null, lastShown: 2);
        Assert.Equal(3, all.Games);
        Assert.Equal(2, all.Last.Count);
        Assert.Equal((3, 0), (all.QuizRight, all.QuizWrong));
        // Nobody played the bike mode, so it gives no rules at all, unlike a rule with a zero
        // count in a mode that was played.
        Assert.Equal([PlayerType.Human, PlayerType.Car], all.Rules(Words).Select(r => r.Mode).Distinct());
    }

    [Fact]
    public void The_exported_page_shows_each_rule_with_its_article_and_a_bar_as_long_as_its_count_and_escapes_every_text()
    {
        var games = new List<GameRecord>
        {
            PartidasCsvTests.Game("<script>alert('x')</script>", PlayerType.Car, infractions: [4, 0, 0, 2, 0, 0, 0]),
        };
        string html = ReportHtml.Build(ReportTotals.Of(games, null), Words, "toda a turma", new DateTime(2025, 5, 5, 10, 0, 0));
        Assert.DoesNotContain("<script>", html);
        Assert.Contains("&lt;script&gt;alert(&#39;x&#39;)&lt;/script&gt;", html);
        Assert.Contains("Feito em 05/05/2025 10:00", html);
        foreach (var rule in ReportTotals.Of(games, null).Rules(Words))
        {
            // The page holds escaped text, so the expected wording must go through the same
            // escaping before it is looked for.
            Assert.Contains(ReportHtml.Html(rule.Label), html);
            Assert.Contains(ReportHtml.Html(rule.Explanation), html);
        }
        Assert.Contains("CTB art. 218", html);
        // Speeding (4) has the longest bar, the red light (2) half of it, a rule never broken none.
        var bars = Regex.Matches(html, "aria-label=\"(\\d+)\"><rect width=\"220\"[^>]*/>(?:<rect width=\"(\\d+)\")?").Select(m => (m.Groups[1].Value, m.Groups[2].Value)).ToList();
        // The first group is the count in the label and the second the width of the filled bar
        // over the 220 wide track. The largest count fills the track, and 2 of 4 gives 220 × 2 / 4
        // = 110. A zero count draws no second rect, so its group is empty.
        Assert.Contains(("4", "220"), bars);
        Assert.Contains(("2", "110"), bars);
        Assert.Contains(("0", ""), bars);
    }
}
