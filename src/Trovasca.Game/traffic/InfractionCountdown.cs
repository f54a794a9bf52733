namespace Trovasca.Game.Traffic;

/// <summary>What one frame's countdown did, for the panel to show.</summary>
public enum CountdownStep
{
    /// <summary>An infraction runs the budget down, still inside the first seconds nobody sees.</summary>
    Grace,
    /// <summary>An infraction runs the budget down and the warning is up.</summary>
    Warning,
    /// <summary>The budget ran out: the game is over, and the budget is full again.</summary>
    Expired,
    /// <summary>No infraction: the budget fills back up.</summary>
    Refill,
}

/// <summary>
/// The rule of the infraction countdown, without texts or widgets: a budget of seconds that runs down while
/// an infraction is reported and fills back up quickly when none is. The first seconds of every infraction
/// run down in full and unseen, so a moment's slip costs a little and shows nothing; a budget used up ends
/// the game. Frames are the caller's: it reports during a frame, then runs the countdown once.
/// </summary>
public sealed class InfractionCountdown
{
    /// <summary>How long an infraction runs before its warning shows, and how much of the budget it costs at least.</summary>
    public const float GraceSeconds = 2f;
    /// <summary>Budget seconds won back per second without an infraction: the full 7 s come back in 0.7 s.</summary>
    public const float RefillRate = 10f;
    /// <summary>Slower than this (metres per second) is standing still.</summary>
    public const float StopSpeed = 0.1f;
    /// <summary>Standing still shows its timer only after this long: the rest when a game starts is no stop in traffic.</summary>
    public const float StopShowsAfter = 0.25f;
    /// <summary>How opaque the red overlay grows while the warning is up.</summary>
    public const float OverlayAlphaShown = 0.5f;
    private const float OverlayFadeIn = 3f;

    // The frame of the last report; far in the past at first, so nothing holds.
    private long _causeFrame = -10;

    /// <summary>The full budget, in seconds.</summary>
    public float Full { get; set; } = 7f;
    /// <summary>The budget left, in seconds.</summary>
    public float Left { get; set; } = 7f;
    /// <summary>An infraction was reported and the countdown has not yet run it.</summary>
    public bool Reported { get; set; }
    /// <summary>The cause reported last; it stays named while the budget refills.</summary>
    public InfractionCause Cause { get; private set; } = InfractionCause.None;
    /// <summary>How long the cause reported last has held without a break, in seconds.</summary>
    public float HeldSeconds { get; private set; }

    /// <summary>An infraction runs, or the budget has not filled back up since one did.</summary>
    public bool IsCounting => Reported || Left < Full;
    /// <summary>The warning is up: the infraction has outlasted its first seconds.</summary>
    public bool WarningShown => Left <= Full - GraceSeconds;

    /// <summary>Only a speed above the limit is speeding; exactly at the limit is fine.</summary>
    public static bool IsSpeeding(float speed, float limit) => speed > limit;

    /// <summary>Slower than <see cref="StopSpeed"/>.</summary>
    public static bool IsStill(float speed) => speed < StopSpeed;

    /// <summary>Standing still is an infraction unless a red or yellow light lies ahead: waiting there is right.</summary>
    public static bool IsStopInfraction(float speed, bool lightAhead) => IsStill(speed) && !lightAhead;

    /// <summary>The seconds a warning shows: the budget left, rounded up (4.2 s left shows 5).</summary>
    public static int ShownSeconds(float left) => (int)MathF.Ceiling(left);

    /// <summary>Reports an infraction in this frame; the countdown runs it in this frame's <see cref="Run"/>.</summary>
    public void Report(InfractionCause cause, long frame)
    {
        Reported = true;
        Cause = cause;
        _causeFrame = frame;
    }

    /// <summary>The cause was reported in this frame or the last one: it still holds.</summary>
    public bool Holds(InfractionCause cause, long frame) => cause != InfractionCause.None && Cause == cause && frame - _causeFrame <= 1;

    /// <summary>Counts how long the cause has held; called once a frame, whatever the game's state.</summary>
    public void TrackHold(long frame, float dt) => HeldSeconds = frame - _causeFrame <= 1 ? HeldSeconds + dt : 0f;

    /// <summary>
    /// The timer is up while its cause holds, from the first moment (standing still only once it has lasted
    /// <see cref="StopShowsAfter"/>); the grace that still runs after a cause ended at once stays unseen.
    /// </summary>
    public bool TimerShows(long frame)
        => IsCounting && Cause != InfractionCause.None && frame - _causeFrame <= 1
           && HeldSeconds >= (Cause == InfractionCause.Stopped ? StopShowsAfter : 0f);

    /// <summary>
    /// One frame of the countdown. A report costs the frame's time; past the grace it is used up, so a lasting
    /// cause must report again next frame, while inside the grace it stays and the first seconds run in full.
    /// </summary>
    public CountdownStep Run(float dt)
    {
        if (!Reported)
        {
            Left = MathF.Min(Full, Left + RefillRate * dt);
            return CountdownStep.Refill;
        }
        Left -= dt;
        if (Left > Full - GraceSeconds) return CountdownStep.Grace;
        Reported = false;
        if (Left > 0f) return CountdownStep.Warning;
        Left = Full;
        return CountdownStep.Expired;
    }

    /// <summary>The overlay's opacity after a step: it eases in while the warning is up and out faster while the budget refills.</summary>
    public static float OverlayAlpha(float alpha, CountdownStep step, float dt) => step switch
    {
        CountdownStep.Warning or CountdownStep.Expired => alpha + (OverlayAlphaShown - alpha) * MathF.Min(1f, OverlayFadeIn * dt),
        CountdownStep.Refill => alpha + (0f - alpha) * MathF.Min(1f, RefillRate * dt),
        _ => alpha,
    };

    /// <summary>A new game: the full budget, nothing reported, no cause.</summary>
    public void Reset()
    {
        Left = Full;
        Reported = false;
        Cause = InfractionCause.None;
        HeldSeconds = 0f;
    }

    /// <summary>Outside play nothing counts: a report made there is dropped.</summary>
    public void DropReport() => Reported = false;
}
