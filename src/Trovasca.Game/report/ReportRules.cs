using Trovasca.Game.Lesson;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Report;

/// <summary>
/// The kinds the report counts, named as the summary line's <c>infractions</c> and <c>goodChoices</c> name
/// them, and read from the same counter, so a game's row and the run's summary can never disagree.
/// </summary>
public static class ReportRules
{
    /// <summary>The infraction kinds, in the order of <see cref="InfractionCounter.ToReport"/>.</summary>
    public static readonly string[] Kinds = ["speeding", "stopped", "forbiddenLane", "redLight", "crosswalk", "yellow", "overtakeRight"];

    /// <summary>The good choices, in the order of <see cref="InfractionCounter.GoodChoicesReport"/>.</summary>
    public static readonly string[] GoodKinds = ["tokens", "overtakeLeft", "waitedAtRed"];

    /// <summary>The counter's infractions so far, into <paramref name="into"/> (by <see cref="Kinds"/>); nothing is made.</summary>
    public static void ReadInfractions(InfractionCounter? c, int[] into)
    {
        into[0] = c?.speeding ?? 0;
        into[1] = c?.stopped ?? 0;
        into[2] = c?.forbiddenLane ?? 0;
        into[3] = c?.redLight ?? 0;
        into[4] = c?.crosswalk ?? 0;
        into[5] = c?.yellow ?? 0;
        into[6] = c?.overtakeRight ?? 0;
    }

    /// <summary>The counter's good choices so far, into <paramref name="into"/> (by <see cref="GoodKinds"/>).</summary>
    public static void ReadGood(InfractionCounter? c, int[] into)
    {
        into[0] = c?.tokens ?? 0;
        into[1] = c?.overtakeLeft ?? 0;
        into[2] = c?.waitedAtRed ?? 0;
    }

    /// <summary>
    /// The infraction kinds in the order the report lists them: the lesson's, the gravest first.
    /// </summary>
    public static IEnumerable<int> KindsByGravity()
    {
        foreach (var e in GameLesson.WrongEvents)
        {
            int k = Array.IndexOf(Kinds, e);
            if (k >= 0) yield return k;
        }
    }
}
