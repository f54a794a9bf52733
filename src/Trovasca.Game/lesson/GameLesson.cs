using Trovasca.Game.Core;

namespace Trovasca.Game.Lesson;

/// <summary>One line of the lesson: what happened, how many times, and the rule it breaks ("" when none).</summary>
public readonly record struct LessonLine(string Label, int Count, string Article);

/// <summary>What the lesson says about one kind of event in one mode: an empty label means the mode never meets it.</summary>
public readonly record struct LessonWords(string Label, string Article, string Tip)
{
    public static readonly LessonWords None = new("", "", "");
}

/// <summary>
/// The lesson's words, by event (<see cref="GameLesson.WrongEvents"/>, <see cref="GameLesson.GoodEvents"/>) and
/// mode; the screens' builder fills them from the game's text file. An event without words is never listed.
/// </summary>
public sealed class LessonWording
{
    public string nothingWrong = "", nothingGood = "", cleanTip = "";
    /// <summary>By event key, then <see cref="PlayerType"/>.</summary>
    public readonly Dictionary<string, LessonWords[]> events = new(StringComparer.Ordinal);

    public LessonWords Of(string key, int mode) => events.TryGetValue(key, out var w) && mode >= 0 && mode < w.Length ? w[mode] : LessonWords.None;
}

/// <summary>The end-of-game lesson of one game: what went wrong and why, the good choices, one tip.</summary>
public sealed record GameLesson(List<LessonLine> Wrong, List<LessonLine> Good, string Tip)
{
    public const int MaxWrong = 6;
    public const int MaxGood = 3;

    /// <summary>A kind of event and how often a game met it; its words come from the <see cref="LessonWording"/>.</summary>
    private sealed record Rule(string Key, Func<LessonCounts, int> Count);

    // In the order that breaks ties between equal counts: the gravest first.
    private static readonly Rule[] WrongRules =
    [
        new("redLight", c => c.RedLight),
        new("personHit", c => c.PersonHit),
        new("crash", c => c.Crash),
        new("crosswalk", c => c.Crosswalk),
        new("speeding", c => c.Speeding),
        new("forbiddenLane", c => c.ForbiddenLane),
        new("overtakeRight", c => c.OvertakeRight),
        new("alcohol", c => c.Alcohol),
        new("phone", c => c.Phone + c.Message),
        new("headphones", c => c.Headphones),
        new("stopped", c => c.Stopped),
        new("yellow", c => c.Yellow),
        new("puddle", c => c.Puddle),
    ];

    private static readonly Rule[] GoodRules =
    [
        new("tokens", c => c.Tokens),
        new("waitedAtRed", c => c.WaitedAtRed),
        new("overtakeLeft", c => c.OvertakeLeft),
    ];

    /// <summary>The events of the "what went wrong" column, as the text file names them ("lesson.wrong.&lt;key&gt;").</summary>
    public static IEnumerable<string> WrongEvents => WrongRules.Select(r => r.Key);
    /// <summary>The events of the good choices' column ("lesson.good.&lt;key&gt;").</summary>
    public static IEnumerable<string> GoodEvents => GoodRules.Select(r => r.Key);

    /// <summary>Every text the lesson can show, for checks.</summary>
    public static IEnumerable<string> AllTexts(LessonWording words)
    {
        yield return words.nothingWrong;
        yield return words.nothingGood;
        yield return words.cleanTip;
        foreach (var r in WrongRules.Concat(GoodRules))
            for (int m = 0; m < 3; m++)
            {
                var w = words.Of(r.Key, m);
                if (w.Label.Length > 0) yield return w.Label;
                if (w.Tip.Length > 0) yield return w.Tip;
            }
    }

    /// <summary>Every infraction line the lesson can show, with its mode and article, for checks.</summary>
    public static IEnumerable<(PlayerType Mode, string Label, string Article)> AllLabels(LessonWording words)
    {
        foreach (var r in WrongRules)
            for (int m = 0; m < 3; m++)
                if (words.Of(r.Key, m) is { Label.Length: > 0 } w) yield return ((PlayerType)m, w.Label, w.Article);
    }

    /// <summary>
    /// The lesson of one game in a mode: its infractions, most frequent first (the table's order breaks
    /// ties, the gravest first), the good choices, and the tip for the most frequent infraction.
    /// </summary>
    public static GameLesson Build(PlayerType mode, LessonCounts counts, LessonWording words)
    {
        int m = (int)mode is >= 0 and <= 2 ? (int)mode : (int)PlayerType.Car;
        var wrong = new List<(LessonWords Words, int Count, int Order)>();
        for (int i = 0; i < WrongRules.Length; i++)
        {
            var r = WrongRules[i];
            int n = r.Count(counts);
            var w = words.Of(r.Key, m);
            if (n > 0 && w.Label.Length > 0) wrong.Add((w, n, i));
        }
        wrong.Sort((a, b) => a.Count != b.Count ? b.Count.CompareTo(a.Count) : a.Order.CompareTo(b.Order));
        var lines = new List<LessonLine>();
        for (int i = 0; i < wrong.Count && i < MaxWrong; i++) lines.Add(new LessonLine(wrong[i].Words.Label, wrong[i].Count, wrong[i].Words.Article));
        var good = new List<LessonLine>();
        foreach (var r in GoodRules)
        {
            int n = r.Count(counts);
            var w = words.Of(r.Key, m);
            if (n > 0 && w.Label.Length > 0 && good.Count < MaxGood) good.Add(new LessonLine(w.Label, n, ""));
        }
        string tip = wrong.Count > 0 ? wrong[0].Words.Tip : words.cleanTip;
        return new GameLesson(lines, good, tip);
    }
}
