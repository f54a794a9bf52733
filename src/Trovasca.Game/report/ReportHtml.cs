/*
 * Builds the whole report page as one string, from totals already counted and wording supplied by
 * the caller. Build appends head, summary, rule table, good choices, quiz and last games to a
 * single StringBuilder in page order, and stops after a short notice when there are no games.
 * Lines draws both bar tables into that same builder, so it must be called at the point where its
 * table belongs. Wording and names pass through Html on their way in, after their placeholders are
 * filled; the style sheet, numbers and colours are appended as they are.
 */
using System.Globalization;
using System.Text;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;

namespace Trovasca.Game.Report;

/// <summary>
/// The exported report: one printable page that any browser opens, with nothing to fetch. The totals per rule
/// (a bar each, in inline SVG so it prints even where a browser leaves background colours out), each rule with
/// its article and what it asks; the good choices, the quiz and the last games. Every text from a file or a
/// pupil is escaped.
/// </summary>
public static class ReportHtml
{
    /// <summary>The modes' colours (the screens' cards), by <see cref="PlayerType"/>.</summary>
    public static readonly string[] ModeColors = ["#F57A2B", "#22A95B", "#2F7FEA"];
    /// <summary>
    /// Units of the SVG's own viewBox as well as its screen size in pixels. The print style shrinks
    /// the drawing to 150 by 10, and the filled part keeps its proportion because the rectangles
    /// are measured in these units.
    /// </summary>
    public const int BarWidth = 220, BarHeight = 16;

    /// <param name="who">The pupil's name as shown, or the words for the whole class.</param>
    public static string Build(ReportTotals totals, ReportWording w, string who, DateTime made)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(16 * 1024);
        sb.Append("<!DOCTYPE html>\n<html lang=\"pt-BR\">\n<head>\n<meta charset=\"utf-8\">\n")
          .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
          .Append("<title>").Append(Html(w.htmlTitle)).Append("</title>\n<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n");
        sb.Append("<h1>").Append(Html(w.title)).Append("</h1>\n");
        string summary = w.htmlSummary.Replace("{games}", totals.Games.ToString(inv), StringComparison.Ordinal)
            .Replace("{metres}", totals.Distance.ToString(inv), StringComparison.Ordinal);
        // The name goes into the template first and the result is escaped as a whole. Escaping the
        // template before the replacement would let a name such as <b> reach the page as markup.
        sb.Append("<p class=\"meta\">").Append(Html(w.htmlFor.Replace("{name}", who, StringComparison.Ordinal))).Append(" &middot; ")
          .Append(Html(summary)).Append(" &middot; ")
          .Append(Html(w.htmlMade.Replace("{date}", made.ToString("dd/MM/yyyy HH:mm", inv), StringComparison.Ordinal))).Append("</p>\n");

        // The page is closed here too, so a change to the closing tags at the end of the method
        // has to be made in both places.
        if (totals.Games == 0)
        {
            sb.Append("<p>").Append(Html(w.noGames)).Append("</p>\n</body>\n</html>\n");
            return sb.ToString();
        }

        var rules = totals.Rules(w);
        sb.Append("<h2>").Append(Html(w.totals)).Append("</h2>\n<p class=\"note\">").Append(Html(w.htmlRulesNote)).Append("</p>\n");
        Lines(sb, rules, w, withArticles: true);

        var good = totals.GoodChoices(w);
        if (good.Count > 0)
        {
            sb.Append("<h2>").Append(Html(w.good)).Append("</h2>\n");
            Lines(sb, good, w, withArticles: false);
        }

        sb.Append("<h2>").Append(Html(w.htmlQuizHead)).Append("</h2>\n<p>");
        if (totals.QuizRight + totals.QuizWrong == 0) sb.Append(Html(w.htmlNoQuiz));
        else
            sb.Append(Html(w.htmlQuizLine.Replace("{right}", totals.QuizRight.ToString(inv), StringComparison.Ordinal)
                .Replace("{wrong}", totals.QuizWrong.ToString(inv), StringComparison.Ordinal)));
        sb.Append("</p>\n");

        sb.Append("<h2>").Append(Html(w.lastGames)).Append("</h2>\n<table class=\"games\">\n<tr>");
        // These headings and the cells appended per game below are matched by position alone: a
        // column added or moved here needs the same change in the row.
        foreach (var head in new[] { w.whenColumn, w.nameColumn, w.modeColumn, w.distanceColumn, w.endedColumn, w.infractionsColumn })
            sb.Append("<th>").Append(Html(head)).Append("</th>");
        sb.Append("</tr>\n");
        foreach (var g in totals.Last)
        {
            // In the invariant culture "/" and ":" stay as written; under another culture they
            // would become that culture's own separators.
            sb.Append("<tr><td>").Append(Html(g.When.ToString("dd/MM HH:mm", inv)))
              .Append("</td><td>").Append(Html(ShownName(g.Name)))
              .Append("</td><td>").Append(Html(ModeName(w, g.Mode)))
              .Append("</td><td class=\"num\">").Append(g.Distance.ToString(inv)).Append(" m")
              .Append("</td><td>").Append(Html(w.Ending(g.EndedBy)))
              .Append("</td><td class=\"num\">").Append(g.InfractionTotal.ToString(inv)).Append("</td></tr>\n");
        }
        sb.Append("</table>\n</body>\n</html>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Bars are scaled to the largest count among the lines passed in, so a full bar in the rules
    /// table and one in the good choices table can stand for different counts.
    /// </summary>
    private static void Lines(StringBuilder sb, List<RuleLine> lines, ReportWording w, bool withArticles)
    {
        var inv = CultureInfo.InvariantCulture;
        // Starting from 1 keeps the division below from being by zero when all the counts are 0.
        int max = 1;
        foreach (var l in lines) max = Math.Max(max, l.Count);
        sb.Append("<table class=\"rules\">\n<tr><th>").Append(Html(w.modeColumn)).Append("</th><th></th>");
        // The article heading and its cell further down hang on the same flag; both must be
        // present or both absent, or the columns shift.
        if (withArticles) sb.Append("<th>").Append(Html(w.htmlArticleColumn)).Append("</th>");
        sb.Append("<th class=\"num\">").Append(Html(w.htmlCountColumn)).Append("</th><th></th></tr>\n");
        foreach (var l in lines)
        {
            // A mode outside the three known ones takes the last colour, while ModeName leaves its
            // name blank.
            string color = ModeColors[(int)l.Mode is >= 0 and <= 2 ? (int)l.Mode : 2];
            // The cast makes the division fractional. With a largest count of 8, a count of 3
            // gives 220 * 3 / 8 = 82.5, which Math.Round takes to the even 82.
            int filled = (int)Math.Round((double)BarWidth * l.Count / max);
            sb.Append("<tr><td class=\"mode\" style=\"border-left-color:").Append(color).Append("\">").Append(Html(ModeName(w, l.Mode)))
              .Append("</td><td><b>").Append(Html(l.Label)).Append("</b>");
            if (l.Explanation.Length > 0) sb.Append("<div class=\"why\">").Append(Html(l.Explanation)).Append("</div>");
            sb.Append("</td>");
            if (withArticles) sb.Append("<td class=\"art\">").Append(Html(l.Article.Length > 0 ? l.Article : w.noArticle)).Append("</td>");
            sb.Append("<td class=\"num\"><b>").Append(l.Count.ToString(inv)).Append("</b></td><td>")
              .Append("<svg width=\"").Append(BarWidth).Append("\" height=\"").Append(BarHeight).Append("\" viewBox=\"0 0 ").Append(BarWidth).Append(' ').Append(BarHeight)
              .Append("\" preserveAspectRatio=\"none\" role=\"img\" aria-label=\"")
              .Append(l.Count.ToString(inv)).Append("\"><rect width=\"").Append(BarWidth).Append("\" height=\"").Append(BarHeight)
              .Append("\" rx=\"4\" fill=\"#EEF3FB\"/>");
            // A count tiny beside the largest can round to 0 (1 against 1000 gives 0.22): the grey
            // track then stands alone, and the number beside it still tells the count.
            if (filled > 0)
                sb.Append("<rect width=\"").Append(filled).Append("\" height=\"").Append(BarHeight).Append("\" rx=\"4\" fill=\"").Append(color).Append("\"/>");
            sb.Append("</svg></td></tr>\n");
        }
        sb.Append("</table>\n");
    }

    private static string ModeName(ReportWording w, PlayerType mode) => (int)mode is >= 0 and <= 2 ? w.modeNames[(int)mode] : "";

    /// <summary>A blank name shows as the ranking shows it.</summary>
    public static string ShownName(string name) => string.IsNullOrWhiteSpace(name) ? UIScores.BlankName : name;

    /// <summary>The text with the characters HTML gives a meaning escaped: it can only ever be text.</summary>
    public static string Html(string text)
    {
        if (text.AsSpan().IndexOfAny("&<>\"'") < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            // Going character by character means an & written by one escape is not escaped again:
            // "<" ends as &lt; and not &amp;lt;. Both kinds of quote are covered, so the result
            // also fits inside an attribute value.
            switch (c)
            {
                case '&': sb.Append("&amp;"); break;
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                case '"': sb.Append("&quot;"); break;
                case '\'': sb.Append("&#39;"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// The print block has to stay last: its rules override the ones above of equal weight by
    /// coming later. The mode cell's border colour here gives way to the inline one that Lines
    /// writes. The empty last line ends the text with a line break, which puts the closing style
    /// tag on its own line.
    /// </summary>
    private const string Style = """
        @page { size: A4; margin: 12mm; }
        body { font-family: "DejaVu Sans", "Segoe UI", Arial, Helvetica, sans-serif; color: #1E2A44; font-size: 14px;
               max-width: 980px; margin: 24px auto; padding: 0 16px; }
        h1 { font-size: 26px; margin: 0 0 4px; }
        h2 { font-size: 18px; margin: 20px 0 6px; padding-bottom: 3px; border-bottom: 2px solid #8E6CD9; break-after: avoid; }
        .meta, .note { color: #4A5568; margin: 0 0 8px; }
        table { border-collapse: collapse; width: 100%; }
        th { text-align: left; font-size: 12px; color: #4A5568; padding: 2px 6px; }
        td { padding: 4px 6px; border-top: 1px solid #E2E8F0; vertical-align: middle; }
        tr { break-inside: avoid; }
        td.mode { border-left: 6px solid #8E6CD9; font-size: 12px; font-weight: bold; white-space: nowrap; width: 80px; }
        .why { color: #4A5568; font-size: 13px; margin-top: 1px; }
        .art { white-space: nowrap; font-size: 13px; color: #4A5568; font-weight: bold; }
        .num { text-align: right; white-space: nowrap; }
        svg { display: block; }
        .games td { font-size: 13px; padding: 3px 6px; }
        @media print {
          body { margin: 0; max-width: none; padding: 0; font-size: 10.5px; }
          h1 { font-size: 19px; } h2 { font-size: 13px; margin: 10px 0 3px; } .meta, .note { margin-bottom: 4px; }
          td { padding: 1px 5px; } .why, .art, .games td { font-size: 9.5px; } td.mode { font-size: 9.5px; }
          svg { width: 150px; height: 10px; }
        }

        """;
}
