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
    public LessonWording lesson { get; init; } = new();
    /// <summary>The modes' names, by <see cref="PlayerType"/>.</summary>
    public string[] modeNames { get; init; } = ["", "", ""];
    /// <summary>What each rule asks: by <see cref="ReportRules.Kinds"/>, then mode; "" where the mode never meets it.</summary>
    public string[][] explanations { get; init; } = [.. ReportRules.Kinds.Select(_ => new[] { "", "", "" })];
    /// <summary>How a game ended, by <see cref="GameOverCauses.Name"/>, and "left" for a game left through the pause.</summary>
    public readonly Dictionary<string, string> endings = new(StringComparer.Ordinal);

    public string title = "", next = ">";
    public string who { get; init; } = "";
    public string everyone { get; init; } = "";
    public string previous { get; init; } = "<";
    public string lastGames { get; init; } = "";
    public string totals { get; init; } = "";
    public string good { get; init; } = "";
    public string noGames { get; init; } = "";
    public string gamesCount { get; init; } = "{count}";
    public string noArticle { get; init; } = "";
    public string export { get; init; } = "";
    public string exported { get; init; } = "";
    public string exportFailed { get; init; } = "";
    public string notSaved { get; init; } = "";
    public string whenColumn { get; init; } = "";
    public string nameColumn { get; init; } = "";
    public string modeColumn { get; init; } = "";
    public string distanceColumn { get; init; } = "";
    public string endedColumn { get; init; } = "";
    public string infractionsColumn { get; init; } = "";

    // The exported page.
    public string htmlTitle { get; init; } = "";
    public string htmlFor { get; init; } = "{name}";
    public string htmlMade { get; init; } = "{date}";
    public string htmlSummary { get; init; } = "{games} {metres}";
    public string htmlRulesNote { get; init; } = "";
    public string htmlQuizHead { get; init; } = "";
    public string htmlQuizLine { get; init; } = "{right} {wrong}";
    public string htmlNoQuiz { get; init; } = "";
    public string htmlArticleColumn { get; init; } = "";
    public string htmlCountColumn { get; init; } = "";

    public string Ending(GameOverCause? cause) => endings.TryGetValue(cause is { } c ? GameOverCauses.Name(c) : "left", out var w) ? w : "";

    public string Explanation(int kind, PlayerType mode)
        => kind >= 0 && kind < explanations.Length && (int)mode is >= 0 and <= 2 ? explanations[kind][(int)mode] : "";
}
