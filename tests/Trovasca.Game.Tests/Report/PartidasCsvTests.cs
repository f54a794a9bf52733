/*
 * Pins down the text format of the games' CSV, so that what PartidasCsv.FormatRow writes,
 * PartidasCsv.Parse reads back unchanged. Game builds a sample record, ReadBack sends it through a
 * header and one row, and AssertSame compares the two. The columns are checked against
 * InfractionCounter and the lesson texts, since they must name the same kinds in the same order.
 * The last tests hand Parse finished text: a file saved again by a spreadsheet, which it accepts,
 * and broken ones, which it refuses with a reason.
 */
using System.Text.RegularExpressions;
using Trovasca.Game.Core;
using Trovasca.Game.Report;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed partial class PartidasCsvTests
{
    /// <summary>
    /// Also supplies the sample games of the other report tests, so changing a default changes
    /// theirs. Leaving out infractions gives 1, 0, 2, 1 and zeros, not an empty game. Question and
    /// right must be changed together, because Parse refuses one without the other, and the time
    /// has whole seconds because the row holds no smaller part.
    /// </summary>
    internal static GameRecord Game(string name = "Ana", PlayerType mode = PlayerType.Human, GameOverCause? endedBy = GameOverCause.RedLight,
        int[]? infractions = null, int? question = 12, bool? right = true, DateTime? when = null)
        => new(when ?? new DateTime(2025, 5, 5, 9, 30, 15), name, mode, 321, 200, endedBy,
            infractions ?? [1, 0, 2, 1, 0, 0, 0], [3, 0, 1], question, right);

    private static GameRecord ReadBack(GameRecord g)
    {
        // The header line is needed even for a single row: Parse refuses text whose first line is
        // anything else.
        var reading = PartidasCsv.Parse(PartidasCsv.HeaderLine + "\r\n" + PartidasCsv.FormatRow(g) + "\r\n");
        Assert.True(reading.IsOurs, reading.Problem);
        return Assert.Single(reading.Games!);
    }

    private static void AssertSame(GameRecord want, GameRecord got)
    {
        // Record equality compares arrays by reference, so two equal lists of counts would count
        // as different. They are emptied here on both sides and compared number by number below.
        Assert.Equal(want with { Infractions = [], Good = [] }, got with { Infractions = [], Good = [] });
        Assert.Equal(want.Infractions, got.Infractions);
        Assert.Equal(want.Good, got.Good);
    }

    /// <summary>
    /// The apostrophe and the quotes are separate steps: "=SOMA(1;2)" needs both, "+55 11" only the
    /// first, "Ana; Bia" only the second. An apostrophe before an ordinary letter stays single, as
    /// in "'Ana".
    /// </summary>
    [Theory]
    // Cells a spreadsheet would run as formulas get an apostrophe in front.
    [InlineData("=SOMA(1;2)", "\"'=SOMA(1;2)\"")]
    [InlineData("=HIPERLINK(\"http://x\")", "\"'=HIPERLINK(\"\"http://x\"\")\"")]
    [InlineData("+55 11", "'+55 11")]
    [InlineData("-2+3", "'-2+3")]
    [InlineData("@Ana", "'@Ana")]
    // An apostrophe of the name's own before such a character (or another apostrophe) gets one too, so it reads back.
    [InlineData("'=1", "''=1")]
    [InlineData("''x", "'''x")]
    [InlineData("'Ana", "'Ana")]
    [InlineData("Ana-Maria", "Ana-Maria")]
    // The separator and quotes are quoted as spreadsheets expect.
    [InlineData("Ana; Bia", "\"Ana; Bia\"")]
    [InlineData("Zé \"Foguete\"", "\"Zé \"\"Foguete\"\"\"")]
    [InlineData("João Conceição", "João Conceição")]
    [InlineData("", "")]
    public void A_name_never_becomes_a_formula_is_quoted_where_it_must_and_reads_back_as_it_was(string name, string field)
    {
        var game = Game(name);
        string row = PartidasCsv.FormatRow(game);
        // The written field is checked as well as the round trip, which alone would also pass if
        // neither side guarded the name.
        Assert.Equal(field, SecondField(row));
        AssertSame(game, ReadBack(game));
    }

    /// <summary>The second field of a row as written (a quoted one may hold separators).</summary>
    private static string SecondField(string row)
    {
        // The first field is the date, which holds no separator, so the name starts right after
        // the first one.
        int start = row.IndexOf(';') + 1;
        if (row[start] != '"') return row[start..row.IndexOf(';', start)];
        int i = start + 1;
        while (true)
        {
            i = row.IndexOf('"', i);
            // Inside quotes a doubled quote is part of the text and is skipped as a pair; the
            // first single one closes the field. In "Zé ""Foguete""" two pairs are skipped and the
            // last quote ends it. The outer quotes stay in the result.
            if (i + 1 < row.Length && row[i + 1] == '"') { i += 2; continue; }
            return row[start..(i + 1)];
        }
    }

    [Fact]
    public void Every_way_a_game_ends_and_every_answer_reads_back()
    {
        // The causes are made nullable so that null, a game that was left, can be tried along with
        // them.
        foreach (GameOverCause? cause in Enum.GetValues<GameOverCause>().Cast<GameOverCause?>().Append(null))
            foreach (var (question, right) in new (int?, bool?)[] { (7, true), (8, false), (null, null) })
                foreach (var mode in new[] { PlayerType.Human, PlayerType.Bike, PlayerType.Car })
                {
                    var game = Game(mode: mode, endedBy: cause, question: question, right: right);
                    AssertSame(game, ReadBack(game));
                }
    }

    [Fact]
    public void The_columns_are_the_summary_line_s_kinds_in_its_order_each_naming_the_articles_the_lesson_cites()
    {
        var counter = new InfractionCounter();
        // The rows store counts by position, so an order that differs from the counter's would put
        // numbers under the wrong heading.
        Assert.Equal(counter.ToReport().Keys, ReportRules.Kinds);
        Assert.Equal(counter.GoodChoicesReport().Keys, ReportRules.GoodKinds);
        // Six columns come before the counts and two, the question and its answer, after them: 6 +
        // 7 + 3 + 2 = 18.
        Assert.Equal(6 + ReportRules.Kinds.Length + ReportRules.GoodKinds.Length + 2, PartidasCsv.Header.Length);

        // Reading the counter gives what the summary reports, kind by kind.
        // Each kind its own count (1 to 10 in the kinds' order), so a column read from the wrong kind shows.
        var kinds = Enum.GetValues<InfractionCounter.Kind>();
        for (int k = 0; k < kinds.Length; k++)
            for (int n = 0; n <= k; n++) counter.Note(kinds[k]);
        var read = new int[ReportRules.Kinds.Length];
        var good = new int[ReportRules.GoodKinds.Length];
        ReportRules.ReadInfractions(counter, read);
        ReportRules.ReadGood(counter, good);
        Assert.Equal(counter.ToReport().Values, read);
        Assert.Equal(counter.GoodChoicesReport().Values, good);

        var lesson = TextWiring.Lesson(GameTexts.Shipped);
        for (int k = 0; k < ReportRules.Kinds.Length; k++)
        {
            string head = PartidasCsv.Header[6 + k];
            var cited = new HashSet<string>(Article().Matches(head).Select(m => m.Value));
            // The index m runs over the three modes. An article can differ by mode and is empty
            // where there is none, so the non-empty ones are gathered into a set and must match
            // what the single header cell cites, whatever the order.
            var lessons = Enumerable.Range(0, 3).Select(m => lesson.Of(ReportRules.Kinds[k], m).Article).Where(a => a.Length > 0)
                .SelectMany(a => Article().Matches(a).Select(m => m.Value)).ToHashSet();
            Assert.True(lessons.SetEquals(cited), $"{ReportRules.Kinds[k]}: the header \"{head}\" cites {string.Join(", ", cited)}, the lesson {string.Join(", ", lessons)}");
        }
    }

    /// <summary>
    /// Picks out only the citations, such as "art. 208", so the wording around them may change
    /// freely.
    /// </summary>
    [GeneratedRegex(@"art\. \d+|Anexo II")]
    private static partial Regex Article();

    [Fact]
    public void A_file_a_spreadsheet_saved_again_is_still_the_game_s_own()
    {
        // Line feeds only, every text quoted, the seconds dropped from the time, a blank line at the end.
        string header = string.Join(";", PartidasCsv.Header.Select(h => "\"" + h + "\""));
        // The guarded "'=x" must come back as "=x", and the missing seconds as 0. The blank line
        // at the end must not count as a broken row.
        string row = "\"05/05/2025 09:30\";\"'=x\";\"Ciclista\";10;0;\"batida\";0;1;0;0;0;0;0;2;0;0;;\n\n";
        var reading = PartidasCsv.Parse(header + "\n" + row);
        Assert.True(reading.IsOurs, reading.Problem);
        var g = Assert.Single(reading.Games!);
        Assert.Equal(("=x", PlayerType.Bike, GameOverCause.Crash, (int?)null, new DateTime(2025, 5, 5, 9, 30, 0)), (g.Name, g.Mode, g.EndedBy, g.QuestionId, g.When));
        Assert.True(reading.EndsWithNewLine);
    }

    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("nome;distancia\nAna;3\n", "its first line is not the report's header")]
    [InlineData("{H}\n05/05/2025 09:30:00;Ana;Pedestre;1;2;batida;0;0;0;0;0;0;0;0;0;0\n", "line 2: 16 fields instead of 18")]
    [InlineData("{H}\n05/05/2025 09:30:00;Ana;Patinete;1;2;batida;0;0;0;0;0;0;0;0;0;0;;\n", "line 2: \"Patinete\" is not a mode")]
    [InlineData("{H}\n05/05/2025 09:30:00;Ana;Pedestre;1;2;batida;0;0;-1;0;0;0;0;0;0;0;;\n", "line 2: \"-1\" is not a count")]
    [InlineData("{H}\nontem;Ana;Pedestre;1;2;batida;0;0;0;0;0;0;0;0;0;0;;\n", "line 2: \"ontem\" is not a date and time")]
    [InlineData("{H}\n05/05/2025 09:30:00;Ana;Pedestre;1;2;voou;0;0;0;0;0;0;0;0;0;0;;\n", "line 2: \"voou\" is not a way a game ends")]
    [InlineData("{H}\n05/05/2025 09:30:00;Ana;Pedestre;1;2;batida;0;0;0;0;0;0;0;0;0;0;4;\n", "line 2: a question goes with its answer")]
    [InlineData("{H}\n05/05/2025 09:30:00;Ana;Pedestre;1;2;batida;0;0;0;0;0;0;0;0;0;0;4;talvez\n", "line 2: \"talvez\" is not certa or errada")]
    [InlineData("{H}\n05/05/2025 09:30:00;\"Ana;Pedestre;1\n", "line 2: a quoted field is never closed")]
    [InlineData("{H}\n05/05/2025 09:30:00;A\"na;Pedestre\n", "line 2: a quote in the middle of a field")]
    public void A_file_that_is_not_the_game_s_report_says_why(string text, string why)
    {
        var reading = PartidasCsv.Parse(text.Replace("{H}", PartidasCsv.HeaderLine, StringComparison.Ordinal));
        Assert.False(reading.IsOurs);
        Assert.StartsWith(why, reading.Problem);
    }
}
