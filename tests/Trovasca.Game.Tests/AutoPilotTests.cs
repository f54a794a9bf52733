using Trovasca.Engine;
using Trovasca.Game.Automation;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Tests;

public sealed class AutoPilotTests
{
    public static TheoryData<PlayerType, float, float, int> StepCases => new()
    {
        // mode, acceleration now, speed wanted (m/s), expected step
        { PlayerType.Car, 0.5f, 40f / 3.6f, -1 },   // 50 km/h under a 40 limit: slow down
        { PlayerType.Car, 0.4f, 40f / 3.6f, 0 },    // at the limit exactly: within it, hold
        { PlayerType.Car, 0.3f, 40f / 3.6f, 1 },    // one step up still fits
        { PlayerType.Car, 0.8f, 30f, 0 },           // the car's ceiling is 0.8
        { PlayerType.Human, 0.6f, 5f, 0 },          // 4.2 m/s now, 5.6 would be too fast
        { PlayerType.Human, 0.4f, 5f, 1 },
        { PlayerType.Human, 1f, 30f, 0 },           // the top of the range
        { PlayerType.Bike, 0.8f, 8f, -1 },          // 8.8 m/s above 8
        { PlayerType.Bike, 0f, 0f, 0 },             // standing, nothing lower
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void The_speed_step_keeps_the_target_within_what_is_wanted(PlayerType mode, float acceleration, float want, int expected)
    {
        var f = new PlayFixture();
        var range = PlayerTemplates.SpeedRanges[(int)mode];
        var p = f.AddPlayer<PlayerBase>(mode, range[0], range[1]);
        p.currentAcceleration = acceleration;
        AutoPilot pilot;
        using (f.scene.Build()) pilot = f.scene.CreateObject("Pilot").AddComponent<AutoPilot>();
        f.gm.CurrentGameState = GameState.Game;
        p.SetState(GameState.Game);
        f.Tick();
        Assert.Equal(expected, pilot.SpeedStep(want));
    }

    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    [InlineData(PlayerType.Car)]
    public void The_autopilot_changes_lane_now_and_then_keeps_to_allowed_lanes_and_comes_under_a_new_limit_at_once(PlayerType mode)
    {
        var run = new RunFixture(mode, autoplay: true);
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.Player is not null, 30f, "play");
        var lanes = new HashSet<int>();
        int over = 0, longest = 0;
        for (int i = 0; i < 60 * 150; i++)
        {
            run.Tick();
            var p = run.Player!;
            lanes.Add(p.currentLane);
            // A lower limit drawn ahead takes a moment to brake down to; it must never linger.
            over = run.gm.currentSpeed > run.gm.currentLimiteVelocidade + 0.01f ? over + 1 : 0;
            longest = Math.Max(longest, over);
        }
        Assert.True(lanes.Count >= 2, "no lane change in 150 s");
        if (mode == PlayerType.Human) Assert.DoesNotContain(0, lanes); // the roadway side
        if (mode == PlayerType.Bike) Assert.DoesNotContain(2, lanes);  // the sidewalk
        Assert.InRange(longest / 60f, 0f, 1.5f);
    }
}
