/*
 * Checks the budget of 7 seconds a player may spend breaking a rule before the game ends.
 * Speeding, standing still or a report through SetPenalization runs currentLimit down; the first 2
 * seconds pass without a warning, then a countdown from 5 appears, and once the cause ends the
 * budget refills at ten times the pace. Playing starts a game with a speed limit of 10, and
 * WithTimer adds texts for each mode and the timer panel. Many tests advance in eighths of a
 * second, which a float holds exactly, so budgets can be compared for equality.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class PenalidadeTimeLimitTests
{
    /// <summary>
    /// The default speed of 5 lies between standing still and the limit of 10, so it breaks no rule
    /// and the budget stays full.
    /// </summary>
    private static TrafficFixture Playing(float speed = 5f)
    {
        var f = new TrafficFixture();
        f.gm.currentLimiteVelocidade = 10f;
        f.gm.currentSpeed = speed;
        f.Play();
        return f;
    }

    /// <summary>
    /// Rounding up means 0.01 s still reads as 1, so the count does not show 0 while time is left;
    /// a whole 5 stays 5. An empty message keeps the separator.
    /// </summary>
    [Theory]
    [InlineData("Devagar", 4.2f, "Devagar - 5...")]
    [InlineData("Devagar", 5f, "Devagar - 5...")]
    [InlineData("Pare", 0.01f, "Pare - 1...")]
    [InlineData("", 7f, " - 7...")]
    public void The_warning_shows_the_seconds_left_rounded_up(string message, float left, string shown)
    {
        Assert.Equal(shown, PenalidadeTimeLimit.FormatWarning(message, left));
    }

    [Fact]
    public void One_second_of_speeding_runs_the_first_2_seconds_down_unseen_then_refills_within_a_fifth()
    {
        var f = Playing(speed: 12f);
        f.TickEighths(8);
        f.gm.currentSpeed = 5f;
        // The drain goes on although the speed is legal again: 8 + 7 eighths are 1.875 s, and 7 -
        // 1.875 = 5.125. Once begun, the unseen part runs to its end at 5 before the refill
        // starts.
        f.TickEighths(7);
        Assert.Equal(5.125f, f.penalty.currentLimit);
        Assert.Equal(0f, f.warning.color.a);
        f.TickEighths(1); // the budget reaches 5: from now on it refills
        Assert.Equal(5f, f.penalty.currentLimit);
        Assert.False(f.penalty.isPenalizing);
        f.Tick(12); // 0.2 s at 60 fps
        // Sixtieths of a second are not exact in a float, hence the three decimals. The 2 missing
        // seconds came back in 0.2 s.
        Assert.Equal(7f, f.penalty.currentLimit, 3);
        Assert.Equal("", f.warning.text);
        Assert.Equal(0, f.gm.gameOverCount);
        Assert.Equal(1, f.counter.speeding);
    }

    [Fact]
    public void Eight_seconds_of_speeding_end_the_game_after_seven_with_the_warning_at_one()
    {
        var f = Playing(speed: 12f);
        var shown = new List<string>();
        int overAt = -1;
        for (int i = 1; i <= 64; i++)
        {
            f.TickEighths(1);
            // Keeps a text if it is visible and differs from the last one kept, so the list is the
            // sequence the player reads and not one entry per tick.
            if (f.warning.text.Length > 0 && f.warning.color.a > 0f && (shown.Count == 0 || shown[^1] != f.warning.text)) shown.Add(f.warning.text);
            if (overAt < 0 && f.gm.gameOverCount > 0) overAt = i;
        }
        Assert.Equal(56, overAt); // 7 s
        Assert.Equal(["Devagar - 5...", "Devagar - 4...", "Devagar - 3...", "Devagar - 2...", "Devagar - 1..."], shown);
        Assert.Equal("Devagar", f.gm.lastMessage); // the count stays on the countdown
        // After the game over the budget is back at its full 7 seconds.
        Assert.Equal(7f, f.penalty.currentLimit);
        Assert.True(f.overlay.color.a > 0.3f);
    }

    [Fact]
    public void A_budget_run_down_to_nothing_refills_to_the_full_seven_seconds_in_seven_tenths()
    {
        var f = Playing(speed: 12f);
        f.TickEighths(55); // 6.875 s of speeding: an eighth of a second from the game over
        Assert.Equal(0.125f, f.penalty.currentLimit);
        Assert.Equal(0, f.gm.gameOverCount);
        f.gm.currentSpeed = 5f;
        int frames = 0;
        // The cap of 1000 frames ends the loop if the budget should stop refilling. Regaining
        // 6.875 s at ten per second takes 0.6875 s, which is 42 whole frames or 0.7 s. Below 5 the
        // refill starts without the wait seen in the unseen part.
        while (f.penalty.currentLimit < f.penalty.maxLimite && frames < 1000) { f.Tick(); frames++; }
        Assert.InRange(frames * TrafficFixture.Step, 0.68f, 0.71f);
        Assert.Equal(0, f.gm.gameOverCount);
    }

    [Theory]
    [InlineData(10f, 10f, false)] // exactly at the limit
    [InlineData(10.01f, 10f, true)]
    public void Only_a_speed_above_the_limit_is_speeding(float speed, float limit, bool infraction)
    {
        var f = Playing(speed);
        f.gm.currentLimiteVelocidade = limit;
        // One second of speeding takes exactly 1 from the budget, so 6 means an infraction and 7
        // means none.
        f.TickEighths(8);
        Assert.Equal(infraction ? 6f : 7f, f.penalty.currentLimit);
    }

    /// <summary>
    /// Standing still begins below 0.1: that speed itself still counts as moving, 0.09 does not. A
    /// detected red light excuses even a speed of 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, false)]
    [InlineData(0.09f, false, true)]
    [InlineData(0f, true, false)] // a light ahead: waiting is right
    public void Standing_still_is_an_infraction_unless_a_light_lies_ahead(float speed, bool lightAhead, bool infraction)
    {
        var f = Playing(speed);
        f.player.isDetectingFarolVermelho = lightAhead;
        f.TickEighths(10); // the player is found in the first frame, the stop is reported in the next; then 1 s
        Assert.Equal(infraction ? 6f : 7f, f.penalty.currentLimit);
        Assert.Equal(infraction ? 1 : 0, f.counter.stopped);
    }

    [Fact]
    public void A_player_who_never_moves_reaches_the_game_over_through_the_stop_check()
    {
        var f = Playing(speed: 0f);
        // The extra tenth of a second covers the first frames, in which the stop check finds its
        // player before the 7 seconds start to run.
        f.TickSeconds(7.1f);
        Assert.Equal(1, f.gm.gameOverCount);
        Assert.Equal(f.penalty.msgParado, f.gm.lastMessage);
    }

    [Fact]
    public void A_frozen_game_freezes_the_budget_and_other_states_run_nothing()
    {
        var f = Playing(speed: 12f);
        // Three seconds of speeding leave 4 of 7. Frozen time must keep that value, and so must
        // the pause at normal time scale: it neither drains nor refills, though isPenalizing is
        // already false.
        f.TickEighths(24);
        Assert.Equal(4f, f.penalty.currentLimit);
        f.scene.Time.timeScale = 0f;
        f.TickSeconds(10f);
        Assert.Equal(4f, f.penalty.currentLimit);

        f.scene.Time.timeScale = 1f;
        f.gm.CurrentGameState = GameState.Pause;
        f.TickSeconds(10f);
        Assert.Equal(4f, f.penalty.currentLimit);
        Assert.False(f.penalty.isPenalizing);
        Assert.Equal(0, f.gm.gameOverCount);
    }

    [Fact]
    public void A_report_from_outside_shows_its_own_warning_and_the_reset_restores_the_budget()
    {
        var f = Playing();
        // Speed 5 breaks no rule, so the drain comes from these reports alone, renewed before each
        // tick. After 25 eighths, 3.125 s, about 3.9 s are left, shown as 4.
        for (int i = 0; i < 25; i++)
        {
            f.penalty.SetPenalization("Saia da calçada");
            f.TickEighths(1);
        }
        Assert.Equal("Saia da calçada - 4...", f.warning.text);
        f.penalty.ResetTemps();
        Assert.Equal(7f, f.penalty.currentLimit);
        Assert.False(f.penalty.isPenalizing);
        Assert.Equal("", f.warning.text);
    }

    /// <summary>
    /// The message arrays are indexed by mode in the order human, bike, car, and causeNames by
    /// infraction cause, so their order matters. The speeding messages are a list per mode; a
    /// single entry in each makes the expected warning certain.
    /// </summary>
    private static TrafficFixture WithTimer(PlayerType mode, float speed)
    {
        var f = new TrafficFixture(mode);
        var p = f.penalty;
        p.msgLimiteVelocidadeByMode = [["corra não"], ["pedale devagar"], ["pé no freio (CTB art. 218)"]];
        p.msgParadoByMode = ["siga andando", "não pare na via", "não obstrua"];
        p.causeNames = ["Acima do limite", "Parado", "Bike na calçada", "Pedestre na pista"];
        p.timerPanel = f.scene.CreateObject("Timer");
        p.timerBar = p.timerPanel.AddComponent<Image>();
        p.txtCause = p.timerPanel.CreateChild("Cause").AddComponent<Text>();
        f.gm.currentLimiteVelocidade = 10f;
        f.gm.currentSpeed = speed;
        f.Play();
        return f;
    }

    [Theory]
    [InlineData(PlayerType.Human, 0f, "siga andando", "Parado")]
    [InlineData(PlayerType.Bike, 0f, "não pare na via", "Parado")]
    [InlineData(PlayerType.Car, 0f, "não obstrua", "Parado")]
    [InlineData(PlayerType.Bike, 12f, "pedale devagar", "Acima do limite")]
    [InlineData(PlayerType.Car, 12f, "pé no freio (CTB art. 218)", "Acima do limite")]
    public void Each_mode_hears_its_own_warning_and_the_timer_names_the_cause_and_drains_from_the_first_moment(PlayerType mode, float speed, string warning, string cause)
    {
        var f = WithTimer(mode, speed);
        f.Tick(20); // a third of a second: the stop check finds its player first

        Assert.True(f.penalty.timerPanel!.activeSelf, "shown at once, not after the grace");
        Assert.Equal(cause, f.penalty.txtCause!.text);
        // A third of a second out of 7 leaves the bar at about 0.95; after 3 more seconds it
        // stands near 0.52.
        Assert.InRange(f.penalty.timerBar!.fillAmount, 0.9f, 0.999f);
        Assert.Equal(0f, f.warning.color.a); // the count itself keeps its 2 s grace
        f.TickSeconds(3f);
        Assert.StartsWith(warning + " - ", f.warning.text);
        Assert.InRange(f.penalty.timerBar.fillAmount, 0.4f, 0.6f);

        f.gm.currentSpeed = 5f;
        // Two frames are too few to refill the more than 3 seconds used up, so the panel follows
        // the cause and not the budget.
        f.Tick(2);
        Assert.False(f.penalty.timerPanel.activeSelf, "hidden once its cause ends");
    }

    /// <summary>
    /// Four frames at rest, about 0.07 s, are too short to count as a stop, whereas the 20 frames
    /// of the test above do bring up the timer. The 3 seconds that follow would reveal a timer
    /// appearing late.
    /// </summary>
    [Fact]
    public void The_moment_at_rest_when_a_game_starts_shows_no_timer()
    {
        var f = WithTimer(PlayerType.Car, 0f);
        f.Tick(4);
        f.gm.currentSpeed = 5f; // under way
        for (int i = 0; i < 60 * 3; i++)
        {
            f.Tick();
            Assert.False(f.penalty.timerPanel!.activeSelf);
        }
        Assert.Equal(0, f.counter.stopped); // nor does the lesson list it
    }

    [Fact]
    public void A_forbidden_lane_names_its_own_cause()
    {
        var f = WithTimer(PlayerType.Bike, 5f);
        f.Tick(3);
        // The report is renewed every frame because the timer hides when its cause ends. The
        // second argument selects the name shown from causeNames, while the speed of 5 keeps the
        // speeding and stop checks from naming a cause of their own.
        for (int i = 0; i < 20; i++)
        {
            f.penalty.SetPenalization("calçada não (CTB art. 59)", InfractionCause.BikeForbiddenLane);
            f.Tick();
        }
        Assert.True(f.penalty.timerPanel!.activeSelf);
        Assert.Equal("Bike na calçada", f.penalty.txtCause!.text);
        Assert.Equal(InfractionCause.BikeForbiddenLane, f.penalty.currentCause);
    }
}
