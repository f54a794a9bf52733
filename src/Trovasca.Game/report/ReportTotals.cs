using Trovasca.Game.Core;

namespace Trovasca.Game.Report;

/// <summary>One rule of the totals: in one mode, one kind of event, how often, with its words.</summary>
public readonly record struct RuleLine(PlayerType Mode, string Label, string Article, string Explanation, int Count);

/// <summary>The totals of the games of one pupil, or of everyone: per rule and mode, the good choices, the quiz, the last games.</summary>
public sealed class ReportTotals
{
    public const int LastGamesShown = 10;

    public int Games { get; private set; }
    public long Distance { get; private set; }
    public int QuizRight { get; private set; }
    public int QuizWrong { get; private set; }
    /// <summary>By mode, then <see cref="ReportRules.Kinds"/>.</summary>
    public int[][] Infractions { get; } = [.. Enumerable.Range(0, 3).Select(_ => new int[ReportRules.Kinds.Length])];
    /// <summary>By mode, then <see cref="ReportRules.GoodKinds"/>.</summary>
    public int[][] Good { get; } = [.. Enumerable.Range(0, 3).Select(_ => new int[ReportRules.GoodKinds.Length])];
    public bool[] Played { get; } = new bool[3];
    /// <summary>The newest games first.</summary>
    public List<GameRecord> Last { get; } = [];

    /// <summary>Two names of one pupil: the same letters, whatever their case and the spaces round them.</summary>
    public static bool SameName(string a, string b) => string.Equals(a.Trim(), b.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>The pupils' names, each once (as first written), in alphabetical order.</summary>
    public static List<string> Names(IEnumerable<GameRecord> games)
    {
        var names = new List<string>();
        foreach (var g in games)
            if (!names.Exists(n => SameName(n, g.Name))) names.Add(g.Name.Trim());
        names.Sort(StringComparer.OrdinalIgnoreCase);
        return names;
    }

    /// <param name="name">A pupil's name, or null for everyone.</param>
    public static ReportTotals Of(IReadOnlyList<GameRecord> games, string? name, int lastShown = LastGamesShown)
    {
        var t = new ReportTotals();
        for (int i = games.Count - 1; i >= 0; i--)
        {
            var g = games[i];
            if (name is not null && !SameName(g.Name, name)) continue;
            int m = (int)g.Mode is >= 0 and <= 2 ? (int)g.Mode : 2;
            t.Games++;
            t.Distance += g.Distance;
            t.Played[m] = true;
            for (int k = 0; k < g.Infractions.Length && k < ReportRules.Kinds.Length; k++) t.Infractions[m][k] += g.Infractions[k];
            for (int k = 0; k < g.Good.Length && k < ReportRules.GoodKinds.Length; k++) t.Good[m][k] += g.Good[k];
            if (g.AnsweredRight == true) t.QuizRight++;
            else if (g.AnsweredRight == false) t.QuizWrong++;
            if (t.Last.Count < lastShown) t.Last.Add(g);
        }
        return t;
    }

    /// <summary>
    /// Every rule of the modes played, by mode and then the gravest first, with its count (zero included: that a
    /// class never ran a red light is worth seeing too). A kind a mode never meets has no line.
    /// </summary>
    public List<RuleLine> Rules(ReportWording w)
    {
        var lines = new List<RuleLine>();
        for (int m = 0; m < 3; m++)
        {
            if (!Played[m]) continue;
            foreach (int k in ReportRules.KindsByGravity())
            {
                var words = w.lesson.Of(ReportRules.Kinds[k], m);
                if (words.Label.Length == 0) continue;
                lines.Add(new RuleLine((PlayerType)m, words.Label, words.Article, w.Explanation(k, (PlayerType)m), Infractions[m][k]));
            }
        }
        return lines;
    }

    /// <summary>The good choices of the modes played, as the lesson names them.</summary>
    public List<RuleLine> GoodChoices(ReportWording w)
    {
        var lines = new List<RuleLine>();
        for (int m = 0; m < 3; m++)
        {
            if (!Played[m]) continue;
            for (int k = 0; k < ReportRules.GoodKinds.Length; k++)
            {
                var words = w.lesson.Of(ReportRules.GoodKinds[k], m);
                if (words.Label.Length == 0) continue;
                lines.Add(new RuleLine((PlayerType)m, words.Label, "", "", Good[m][k]));
            }
        }
        return lines;
    }
}
