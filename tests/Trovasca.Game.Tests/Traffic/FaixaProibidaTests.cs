/*
 * Checks the two forbidden lanes, one for cyclists and one for pedestrians. Build puts both in a
 * playing scene with a moving player; the tests call OnInteract directly in place of a collision,
 * let time pass and read the penalty's remaining seconds, the counter and the warning. The lane
 * only flags that it is penalising, while the shared penalty object does the counting down.
 */
using Trovasca.Engine;

namespace Trovasca.Game.Tests;

public sealed class FaixaProibidaTests
{
    private static (TrafficFixture F, FaixaProibida Bike, FaixaProibidaPedestre Walk) Build(PlayerType mode)
    {
        var f = new TrafficFixture(mode);
        f.gm.currentSpeed = 5f;
        FaixaProibida bike;
        FaixaProibidaPedestre walk;
        using (f.scene.Build())
        {
            bike = f.scene.CreateObject("Sidewalk").AddComponent<FaixaProibida>();
            bike.message = ["Calçada não"];
            walk = f.scene.CreateObject("Roadway").AddComponent<FaixaProibidaPedestre>();
            walk.message = ["Pista não"];
        }
        f.Play();
        return (f, bike, walk);
    }

    [Theory]
    [InlineData(PlayerType.Human, false, true)]
    [InlineData(PlayerType.Bike, true, false)]
    [InlineData(PlayerType.Car, false, false)]
    public void Each_lane_penalises_only_the_mode_it_is_forbidden_to(PlayerType mode, bool bikeLane, bool walkLane)
    {
        var (f, bike, walk) = Build(mode);
        bike.OnInteract(f.player);
        walk.OnInteract(f.player);
        Assert.Equal(bikeLane, bike.isPenalizing);
        Assert.Equal(walkLane, walk.isPenalizing);
        f.TickEighths(8);
        // The limit starts at 7 s, so one second in the wrong lane leaves 6 and counts one
        // infraction. A car driver is penalised by neither lane and stays at 7.
        bool any = bikeLane || walkLane;
        Assert.Equal(any ? 6f : 7f, f.penalty.currentLimit);
        Assert.Equal(any ? 1 : 0, f.counter.forbiddenLane);
    }

    [Fact]
    public void The_countdown_runs_until_the_player_leaves_the_lane_and_shows_the_lanes_warning()
    {
        var (f, _, walk) = Build(PlayerType.Human);
        walk.OnInteract(f.player);
        // 24 eighths are 3 s: 7 - 3 = 4.
        f.TickEighths(24);
        Assert.Equal(4f, f.penalty.currentLimit);
        Assert.True(f.warning.color.a > 0f);
        Assert.StartsWith("Pista não - ", f.warning.text);

        walk.OnTriggerExit(f.player.GetComponent<Collider>()!);
        Assert.False(walk.isPenalizing);
        f.TickSeconds(0.4f);
        Assert.Equal(7f, f.penalty.currentLimit);
    }

    [Fact]
    public void A_lane_taken_back_while_the_player_is_inside_comes_back_idle()
    {
        var (f, bike, _) = Build(PlayerType.Bike);
        bike.OnInteract(f.player);
        // Switching the object off gives no trigger exit, so the lane has to clear its flag
        // itself, both here and in DoDespawn; otherwise it would come back already penalising.
        bike.gameObject.SetActive(false);
        bike.gameObject.SetActive(true);
        Assert.False(bike.isPenalizing);

        bike.OnInteract(f.player);
        bike.DoDespawn();
        Assert.False(bike.isPenalizing);
    }

    [Fact]
    public void The_warning_is_drawn_at_once_and_again_every_seven_seconds()
    {
        var (f, bike, _) = Build(PlayerType.Bike);
        bike.message = ["a", "b", "c", "d", "e", "f"];
        f.TickEighths(1);
        Assert.Contains(bike.selectedMessage, bike.message);
        Assert.Equal(7f, bike.timeChangeMessage);
        // 55 eighths are 6.875 s, which leaves 0.125 of the 7. Eighths are exact in binary floats,
        // so the timer can be compared without a tolerance.
        f.TickEighths(55);
        Assert.Equal(0.125f, bike.timeChangeMessage);
        f.TickEighths(1); // 7 s after the first draw
        Assert.Equal(7f, bike.timeChangeMessage);

        // An empty list keeps the warning in use.
        var kept = bike.selectedMessage;
        bike.message = [];
        // 57 eighths are 7.125 s, long enough for a redraw to fall due while the list is empty.
        f.TickEighths(57);
        Assert.Equal(kept, bike.selectedMessage);
    }
}
