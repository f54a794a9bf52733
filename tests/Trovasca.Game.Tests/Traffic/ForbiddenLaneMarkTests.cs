/*
 * Checks that the mark under the player shows for the two forbidden-lane causes but not for
 * speeding, sits at the player's X, and hides once the reports stop. The mark reads its state from
 * the fixture's penalty, which the test feeds by hand.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class ForbiddenLaneMarkTests
{
    [Theory]
    [InlineData(InfractionCause.BikeForbiddenLane, true)]
    [InlineData(InfractionCause.PedestrianForbiddenLane, true)]
    [InlineData(InfractionCause.Speeding, false)]
    public void The_lane_under_the_player_turns_red_while_a_forbidden_lane_counts_down(InfractionCause cause, bool shown)
    {
        var f = new TrafficFixture(PlayerType.Bike);
        f.penalty.timerPanel = f.scene.CreateObject("Timer");
        var root = f.scene.CreateObject("Mark");
        var mark = root.AddComponent<ForbiddenLaneMark>();
        mark.countdown = f.penalty;
        mark.strip = root.CreateChild("Strip");
        mark.strip.SetActive(false);
        f.gm.currentSpeed = 5f;
        f.Play();
        f.player.transform.position = new Vector3(10.5f, 0.15f, 0f);

        for (int i = 0; i < 20; i++)
        {
            // Reported anew before each tick, because a cause holds only through the frame after
            // its last report.
            f.penalty.SetPenalization("saia daqui", cause);
            f.Tick();
        }

        Assert.Equal(shown, mark.IsShown);
        if (shown) Assert.Equal(10.5f, root.transform.position.X, 3);
        f.Tick(3); // the cause ended
        Assert.False(mark.IsShown);
    }
}
