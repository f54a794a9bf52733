using Trovasca.Game.Core;

namespace Trovasca.Game.Report;

/// <summary>
/// One finished game as the classroom report keeps it: one row of <c>partidas.csv</c>.
/// </summary>
/// <param name="EndedBy">What ended it; null for a game left through the pause's "Menu".</param>
/// <param name="Infractions">Counts by <see cref="ReportRules.Kinds"/>.</param>
/// <param name="Good">Counts by <see cref="ReportRules.GoodKinds"/>.</param>
/// <param name="QuestionId">The quiz question asked in this game, if one was.</param>
/// <param name="AnsweredRight">Its answer: right, wrong, or null while no question was asked.</param>
public sealed record GameRecord(
    DateTime When, string Name, PlayerType Mode, int Distance, int Energy, GameOverCause? EndedBy,
    int[] Infractions, int[] Good, int? QuestionId, bool? AnsweredRight)
{
    /// <summary>Every infraction of the game, whatever its kind.</summary>
    public int InfractionTotal
    {
        get
        {
            int n = 0;
            foreach (var c in Infractions) n += c;
            return n;
        }
    }
}
