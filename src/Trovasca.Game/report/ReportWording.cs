using Trovasca.Game.Core;
using Trovasca.Game.Lesson;

namespace Trovasca.Game.Report;

/// <summary>
/// The report's words, from the game's text file (set by the screens' builder): the page's, the exported
/// page's, and one line per rule saying what it asks, in a pupil's words. The rules' names and articles are
/// the lesson's (<see cref="lesson"/>), so the report cites exactly what the end of a game cites.
/// </summary>
public sealed class ReportWording
{
    public LessonWording lesson = new();
    /// <summary>The modes' names, by <see cref="PlayerType"/>.</summary>
    public string[] modeNames = ["", "", ""];
    /// <summary>What each rule asks: by <see cref="ReportRules.Kinds"/>, then mode; "" where the mode never meets it.</summary>
    public string[][] explanations = [.. ReportRules.Kinds.Select(_ => new[] { "", "", "" })];
    /// <summary>How a game ended, by <see cref="GameOverCauses.Name"/>, and "left" for a game left through the pause.</summary>
    public readonly Dictionary<string, string> endings = new(StringComparer.Ordinal);

    public string title = "", who = "", everyone = "", previous = "<", next = ">", lastGames = "", totals = "", good = "",
        noGames = "", gamesCount = "{count}", noArticle = "", export = "", exported = "", exportFailed = "", notSaved = "",
        whenColumn = "", nameColumn = "", modeColumn = "", distanceColumn = "", endedColumn = "", infractionsColumn = "";

    // The exported page.
    public string htmlTitle = "", htmlFor = "{name}", htmlMade = "{date}", htmlSummary = "{games} {metres}", htmlRulesNote = "",
        htmlQuizHead = "", htmlQuizLine = "{right} {wrong}", htmlNoQuiz = "", htmlArticleColumn = "", htmlCountColumn = "";

    public string Ending(GameOverCause? cause) => endings.TryGetValue(cause is { } c ? GameOverCauses.Name(c) : "left", out var w) ? w : "";

    public string Explanation(int kind, PlayerType mode)
        => kind >= 0 && kind < explanations.Length && (int)mode is >= 0 and <= 2 ? explanations[kind][(int)mode] : "";
}
