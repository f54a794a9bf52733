using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

/// <summary>The countdown's rule on its own: no scene, no texts; frames of an exact eighth of a second.</summary>
public sealed class InfractionCountdownTests
{
    private const float Eighth = 0.125f;

    /// <summary>What a run of frames did to the countdown.</summary>
    private sealed class Trace
    {
        public int expired;
        public bool warningSeen;
        public long frame;
    }

    /// <summary>
    /// Plays <paramref name="seconds"/> of frames as the panel does: it decides whether its warning is up from
    /// the budget at the frame's start, <paramref name="reports"/> decides whether the infraction is reported
    /// (before the countdown runs, as the speed check and the lanes do), and a frame that refills empties the
    /// warning before it is drawn.
    /// </summary>
    private static void Play(InfractionCountdown c, Trace t, float seconds, Func<bool> reports, float dt = Eighth, InfractionCause cause = InfractionCause.Speeding)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            t.frame++;
            bool up = c.WarningShown;
            if (reports()) c.Report(cause, t.frame);
            var step = c.Run(dt);
            if (step == CountdownStep.Expired) t.expired++;
            if (up && step != CountdownStep.Refill) t.warningSeen = true;
        }
    }

    [Theory]
    // reported for, then quiet for, then reported again for  →  budget left, games ended, warning ever up
    [InlineData(1f, 1f, 0f, 5f, 0, false)]          // a second of speeding runs the first 2 s down, unseen
    [InlineData(1f, 1.25f, 0f, 7f, 0, false)]       // ... then refills within 0.2 s
    [InlineData(Eighth, 1.875f, 0f, 5f, 0, false)]  // one frame's report still costs the full 2 s
    [InlineData(3f, 0f, 0f, 4f, 0, true)]           // past the grace the warning is up
    [InlineData(3f, 0.25f, 0f, 6.5f, 0, true)]      // past the grace a report is used up at once: refilling starts next frame
    [InlineData(3f, Eighth, 0.5f, 4.75f, 0, true)]  // a new infraction while the budget refills gets only the grace left
    [InlineData(6.875f, 0.625f, 0f, 6.375f, 0, true)] // an eighth from the end: 0.625 s win back 6.25 s ...
    [InlineData(6.875f, 0.75f, 0f, 7f, 0, true)]      // ... the next frame fills it: all 7 s come back in 0.7 s
    [InlineData(7f, 0f, 0f, 7f, 1, true)]           // used up: the game is over and the budget full again
    [InlineData(8f, 0f, 0f, 6f, 1, true)]           // a cause that lasts on starts a new countdown
    public void The_budget_runs_down_under_a_report_and_refills_without_one(float reported, float quiet, float again, float left, int ended, bool warned)
    {
        var c = new InfractionCountdown();
        var t = new Trace();
        Play(c, t, reported, () => true);
        Play(c, t, quiet, () => false);
        Play(c, t, again, () => true);
        Assert.Equal(left, c.Left, 4);
        Assert.Equal(ended, t.expired);
        Assert.Equal(warned, t.warningSeen);
    }

    [Theory]
    [InlineData(7f, false)]
    [InlineData(5.125f, false)]
    [InlineData(5f, true)]   // two seconds spent exactly: the warning is up
    [InlineData(0.125f, true)]
    public void The_warning_is_up_once_two_seconds_of_the_budget_are_spent(float left, bool up)
        => Assert.Equal(up, new InfractionCountdown { Left = left }.WarningShown);

    [Theory]
    [InlineData(true)]   // while the infraction runs
    [InlineData(false)]  // while the budget refills
    public void Frames_of_no_time_freeze_the_budget(bool reporting)
    {
        var c = new InfractionCountdown();
        var t = new Trace();
        Play(c, t, 3f, () => true);
        Play(c, t, 0.125f, () => false);
        float before = c.Left;
        for (int i = 0; i < 600; i++)
        {
            if (reporting) c.Report(InfractionCause.Speeding, ++t.frame);
            c.Run(0f);
        }
        Assert.Equal(before, c.Left);
        Assert.Equal(0, t.expired);
    }

    [Theory]
    // cause, seconds it has held  →  timer up
    [InlineData(InfractionCause.Speeding, Eighth, true)]  // at once
    [InlineData(InfractionCause.BikeForbiddenLane, Eighth, true)]
    [InlineData(InfractionCause.Stopped, Eighth, false)]  // the rest at a game's start shows nothing ...
    [InlineData(InfractionCause.Stopped, 0.25f, true)]    // ... a stop that lasts does
    public void The_timer_shows_while_its_cause_holds_a_stop_only_once_it_lasts(InfractionCause cause, float held, bool shows)
    {
        var c = new InfractionCountdown();
        long frame = 0;
        for (int i = 0; i < (int)(held / Eighth); i++)
        {
            c.Report(cause, ++frame);
            c.Run(Eighth);
            c.TrackHold(frame, Eighth);
        }
        Assert.Equal(shows, c.TimerShows(frame));
        Assert.True(c.Holds(cause, frame));
    }

    [Fact]
    public void A_cause_holds_through_the_next_frame_and_no_longer()
    {
        var c = new InfractionCountdown();
        c.Report(InfractionCause.Speeding, 10);
        // The stop check reports after the countdown has run, so a report of the last frame still holds.
        Assert.True(c.Holds(InfractionCause.Speeding, 11));
        Assert.False(c.Holds(InfractionCause.Speeding, 12));
        Assert.False(c.Holds(InfractionCause.Stopped, 10));
        Assert.False(c.Holds(InfractionCause.None, 10));
        c.TrackHold(12, Eighth);
        Assert.Equal(0f, c.HeldSeconds);
        Assert.False(c.TimerShows(12)); // the budget still runs its grace, unseen
    }

    [Fact]
    public void A_reset_fills_the_budget_and_forgets_the_cause()
    {
        var c = new InfractionCountdown();
        var t = new Trace();
        Play(c, t, 3f, () => true, cause: InfractionCause.PedestrianForbiddenLane);
        c.Report(InfractionCause.PedestrianForbiddenLane, t.frame + 1);
        c.Reset();
        Assert.Equal(7f, c.Left);
        Assert.False(c.Reported);
        Assert.False(c.IsCounting);
        Assert.Equal(InfractionCause.None, c.Cause);
        Assert.False(c.Holds(InfractionCause.PedestrianForbiddenLane, t.frame + 1));
    }

    [Fact]
    public void A_report_outside_play_is_dropped_before_it_costs_anything()
    {
        var c = new InfractionCountdown();
        c.Report(InfractionCause.Speeding, 1);
        c.DropReport();
        Assert.Equal(CountdownStep.Refill, c.Run(Eighth));
        Assert.Equal(7f, c.Left);
    }

    [Theory]
    // alpha before, step, dt  →  alpha after
    [InlineData(0f, CountdownStep.Warning, 0.125f, 0.1875f)]  // eases towards half by 3 × dt
    [InlineData(0.4f, CountdownStep.Expired, 0.5f, 0.5f)]     // a long frame reaches half at once
    [InlineData(0.5f, CountdownStep.Refill, 0.05f, 0.25f)]    // fades out by 10 × dt
    [InlineData(0.5f, CountdownStep.Refill, 0.125f, 0f)]
    [InlineData(0.3f, CountdownStep.Grace, 0.125f, 0.3f)]     // nothing shows inside the grace
    public void The_overlay_eases_in_while_the_warning_is_up_and_out_while_refilling(float before, CountdownStep step, float dt, float after)
        => Assert.Equal(after, InfractionCountdown.OverlayAlpha(before, step, dt), 5);
}
