/*
 * Checks the two forbidden lanes, FaixaProibida for the bike and FaixaProibidaPedestre for the
 * player on foot, with the penalty limit, counter and warning they drive. Build puts one of each
 * into a scene and starts play. The tests then call OnInteract to enter a lane and OnTriggerExit
 * to leave it, and let time pass through the fixture's ticks. The limit starts at 7 and loses 1
 * per second inside a forbidden lane, so it also shows how long a stay has lasted.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class FaixaProibidaTests
{
    /// <summary>
    /// Each lane gets a single message of its own, so the warning text tells which lane it was
    /// drawn from.
    /// </summary>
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
        // Both lanes are entered in every mode, so each case also shows that the other lane stays
        // idle.
        var (f, bike, walk) = Build(mode);
        bike.OnInteract(f.player);
        walk.OnInteract(f.player);
        Assert.Equal(bikeLane, bike.isPenalizing);
        Assert.Equal(walkLane, walk.isPenalizing);
        // Eight eighths make 1 s, taking the limit from 7 to 6. An eighth is exact in binary, so
        // no tolerance is needed.
        f.TickEighths(8);
        bool any = bikeLane || walkLane;
        Assert.Equal(any ? 6f : 7f, f.penalty.currentLimit);
        Assert.Equal(any ? 1 : 0, f.counter.forbiddenLane);
    }

    [Fact]
    public void The_countdown_runs_until_the_player_leaves_the_lane_and_shows_the_lanes_warning()
    {
        var (f, _, walk) = Build(PlayerType.Human);
        walk.OnInteract(f.player);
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
        // Switched off with no OnTriggerExit, so the lane itself has to forget the stay.
        bike.gameObject.SetActive(false);
        bike.gameObject.SetActive(true);
        Assert.False(bike.isPenalizing);

        // Entered again so that DoDespawn has a stay to end.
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
        // 55 eighths are 6.875 s, leaving 0.125 s: one tick short of the next draw.
        f.TickEighths(55);
        Assert.Equal(0.125f, bike.timeChangeMessage);
        f.TickEighths(1); // 7 s after the first draw
        Assert.Equal(7f, bike.timeChangeMessage);

        // An empty list keeps the warning in use.
        var kept = bike.selectedMessage;
        bike.message = [];
        // 7.125 s, just past the moment the next draw falls due.
        f.TickEighths(57);
        Assert.Equal(kept, bike.selectedMessage);
    }

    [Fact]
    public void Walking_on_from_one_pieces_lane_into_the_next_is_one_stay_with_one_warning_and_one_count()
    {
        var (f, _, first) = Build(PlayerType.Human);
        FaixaProibidaPedestre next;
        using (f.scene.Build())
        {
            next = f.scene.CreateObject("Roadway 2").AddComponent<FaixaProibidaPedestre>();
            next.message = ["Outra pista não"];
        }
        var body = f.player.GetComponent<Collider>()!;
        f.penalty.maxLimite = f.penalty.currentLimit = 20f; // a stay longer than 7 s without a game over
        first.OnInteract(f.player);
        f.TickSeconds(3f);
        Assert.StartsWith("Pista não - ", f.warning.text);

        // Into the next piece's lane, then out of this one, as the player's box crosses the seam.
        next.OnInteract(f.player);
        // The order matters: the next lane is entered before this one is left, so the player is
        // never outside both and the stay goes on.
        first.OnTriggerExit(body);
        f.TickSeconds(1f);
        Assert.StartsWith("Pista não - ", f.warning.text);
        Assert.Equal(1, f.counter.forbiddenLane);
        Assert.Equal(16f, f.penalty.currentLimit, 0.05f); // the budget ran on, it did not refill at the seam

        // The warning is drawn again 7 s into the stay, from the lane the player is in now.
        f.TickSeconds(3.1f);
        Assert.StartsWith("Outra pista não - ", f.warning.text);

        // Out, a break long enough to refill, and in again: a second stay.
        next.OnTriggerExit(body);
        f.TickSeconds(2f);
        Assert.Equal(20f, f.penalty.currentLimit);
        first.OnInteract(f.player);
        f.Tick();
        Assert.Equal(2, f.counter.forbiddenLane);
    }

    [Fact]
    public void A_new_stay_keeps_its_first_warning_for_seven_seconds()
    {
        var (f, bike, _) = Build(PlayerType.Bike);
        bike.message = ["a", "b", "c", "d", "e", "f"];
        f.TickSeconds(5f); // the lane's own draw is 2 s away
        // Entering must restart the 7 s timer. If the lane's own draw still came 2 s later, the
        // timer would read 2.5 at the end instead of 0.5.
        bike.OnInteract(f.player);
        var first = bike.selectedMessage;
        f.TickSeconds(6.5f);
        Assert.Equal(first, bike.selectedMessage);
        // This also catches a redraw that happened to pick the same message, which the line above
        // cannot see.
        Assert.Equal(0.5f, bike.timeChangeMessage, 0.01f);
    }
}
