using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Lesson;

/// <summary>What one game did, by kind: the infraction counter's and the popups' counts at a moment.</summary>
public readonly record struct LessonCounts(
    int Speeding, int Stopped, int ForbiddenLane, int RedLight, int Crosswalk, int Yellow, int OvertakeRight,
    int Phone, int Message, int Headphones, int Alcohol, int Puddle, int Crash, int PersonHit,
    int Tokens, int OvertakeLeft, int WaitedAtRed)
{
    /// <summary>The run's counts so far, from the same counters the summary line reports.</summary>
    public static LessonCounts Read(InfractionCounter? c, PopupController? popups)
    {
        int Shown(POPUP_TYPE k) => popups is null || (int)k >= popups.shownCount.Length ? 0 : popups.shownCount[(int)k];
        int overtakeRightPopups = popups?.VariantShown(POPUP_TYPE._08_BaterCarro, PopupVariants.OvertakeRight) ?? 0;
        return new LessonCounts(
            c?.speeding ?? 0, c?.stopped ?? 0, c?.forbiddenLane ?? 0, c?.redLight ?? 0, c?.crosswalk ?? 0, c?.yellow ?? 0, c?.overtakeRight ?? 0,
            Shown(POPUP_TYPE._01_Celular), Shown(POPUP_TYPE._02_SMS), Shown(POPUP_TYPE._03_FoneOuvido),
            Shown(POPUP_TYPE._04_Alcool) + Shown(POPUP_TYPE._11_AlcoolExtreme), Shown(POPUP_TYPE._05_Poca),
            // The crash design also words the overtaking on the right, which crashed into nothing.
            Math.Max(0, Shown(POPUP_TYPE._08_BaterCarro) - overtakeRightPopups), Shown(POPUP_TYPE._10_TrombarPessoas),
            c?.tokens ?? 0, c?.overtakeLeft ?? 0, c?.waitedAtRed ?? 0);
    }

    /// <summary>What happened between two readings: one game, from its start to its end.</summary>
    public static LessonCounts operator -(LessonCounts a, LessonCounts b) => new(
        a.Speeding - b.Speeding, a.Stopped - b.Stopped, a.ForbiddenLane - b.ForbiddenLane, a.RedLight - b.RedLight,
        a.Crosswalk - b.Crosswalk, a.Yellow - b.Yellow, a.OvertakeRight - b.OvertakeRight,
        a.Phone - b.Phone, a.Message - b.Message, a.Headphones - b.Headphones, a.Alcohol - b.Alcohol,
        a.Puddle - b.Puddle, a.Crash - b.Crash, a.PersonHit - b.PersonHit,
        a.Tokens - b.Tokens, a.OvertakeLeft - b.OvertakeLeft, a.WaitedAtRed - b.WaitedAtRed);
}
