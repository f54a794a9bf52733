/*
 * Covers what each kind of player adds to the shared swipe handling: the car flashes an indicator
 * light, the cyclist's animator leans and returns, and the pedestrian leaves out the arrow that
 * PlayerBase itself shows. It also checks how CharHeightAlign sets a body on the ground. The swipe
 * tests put the player in play with a speed and a matching currentAcceleration, raise a swipe, and
 * look at scales or animator triggers at moments on either side of the expected change. Ticks are
 * sixtieths of a second.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Tests;

public sealed class PlayerVariantsTests
{
    /// <summary>
    /// Builds a car with two lanes of its own, at x = 1.5 and 4.5, standing on the second, and
    /// returns it already in play. The tick inside lets the car find its lights before a test uses
    /// them. A value of 0.36 means 36 km/h or 10 m/s, so the speed stays where it is set.
    /// </summary>
    private static (PlayFixture F, PlayerCar Car, GameObject Left, GameObject Right) Car()
    {
        var f = new PlayFixture();
        PlayerCar car;
        GameObject left, right;
        using (f.scene.Build())
        {
            var root = f.scene.CreateObject("CarRoot");
            var lanes = new List<Transform> { root.CreateChild("L0", new(1.5f, 0, 0)).transform, root.CreateChild("L1", new(4.5f, 0, 0)).transform };
            var go = root.CreateChild("Car", new Vector3(4.5f, 0, 0));
            var body = go.CreateChild("Hatch");
            // The two lights hang at different depths, one under Rear and one directly under the
            // body, so the search by name has to cope with both.
            left = body.CreateChild("Rear").CreateChild("Luz_ESQ");
            right = body.CreateChild("Luz_DIR");
            // A light of a body that is not chosen is never found.
            var other = go.CreateChild("Sedan");
            other.CreateChild("Luz_DIR");
            car = go.AddComponent<PlayerCar>();
            car.myType = PlayerType.Car;
            car.refLanes = lanes;
            car.visualsCharacter = [body, other];
        }
        f.Tick();
        car.SetState(GameState.Game);
        f.gm.currentSpeed = 10f;
        car.currentAcceleration = 0.36f;
        return (f, car, left, right);
    }

    [Fact]
    public void The_car_finds_its_lights_in_the_chosen_body_and_hides_them()
    {
        var (_, car, left, right) = Car();
        // The order matters: index 0 is the left light and index 1 the right one.
        Assert.Same(left, car.setasLights[0]);
        Assert.Same(right, car.setasLights[1]);
        Assert.Equal(Vector3.Zero, left.transform.localScale);
        Assert.Equal(Vector3.Zero, right.transform.localScale);
    }

    [Fact]
    public void A_right_swipe_flashes_the_right_light_for_a_second()
    {
        var (f, _, left, right) = Car();
        InputDetector.Raise(OnGestureProperties.Swipe(1, 0));
        f.Tick(6); // 0.1 s
        Assert.Equal(Vector3.One, right.transform.localScale);
        f.Tick(54); // 1.0 s
        Assert.Equal(Vector3.One, right.transform.localScale);
        f.Tick(6); // 1.1 s
        // Compared with a small limit because the scale may end only close to zero, while the left
        // light was never touched and must be exactly zero.
        Assert.True(right.transform.localScale.X < 1e-3f);
        Assert.Equal(Vector3.Zero, left.transform.localScale);
    }

    [Fact]
    public void A_second_swipe_restarts_the_flash()
    {
        var (f, _, _, right) = Car();
        InputDetector.Raise(OnGestureProperties.Swipe(1, 0));
        f.Tick(30); // 0.5 s
        InputDetector.Raise(OnGestureProperties.Swipe(1, 0));
        f.Tick(54); // 0.9 s after the second swipe, 1.4 s after the first: its hide was cancelled
        Assert.Equal(Vector3.One, right.transform.localScale);
        f.Tick(12); // 1.1 s
        Assert.True(right.transform.localScale.X < 1e-3f);
    }

    [Fact]
    public void A_vertical_swipe_flashes_nothing()
    {
        var (f, _, left, right) = Car();
        InputDetector.Raise(OnGestureProperties.Swipe(0, 1));
        // A sideways swipe has its light at full size after 6 ticks, so 10 are enough to show that
        // none comes on.
        f.Tick(10);
        Assert.Equal(Vector3.Zero, left.transform.localScale);
        Assert.Equal(Vector3.Zero, right.transform.localScale);
    }

    /// <summary>
    /// The vertical row sets no lean trigger, yet Back is still expected a second later: the return
    /// is scheduled for any accepted swipe.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "FaixaDireita")]
    [InlineData(-1, 0, "FaixaEsquerda")]
    [InlineData(0, 1, null)]
    public void The_cyclist_leans_and_comes_back_a_second_later(int h, int v, string? lean)
    {
        var f = new PlayFixture();
        var bike = f.AddPlayer<PlayerBike>(PlayerType.Bike);
        var anim = bike.gameObject.AddComponent<Animator>();
        bike.myAnimator = anim;
        bike.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        bike.currentAcceleration = 5f / 30f;
        InputDetector.Raise(OnGestureProperties.Swipe(h, v));
        var expected = lean is null ? new List<string>() : [lean];
        // Read before any tick, so the lean must be triggered while the swipe is being handled and
        // not in the next frame.
        Assert.Equal(expected, anim.History);
        // The two waits enclose the delay: no Back at 0.95 s, one at 1.05 s.
        f.TickSeconds(0.95f);
        Assert.Equal(0, anim.TriggerCount("Back"));
        f.TickSeconds(0.1f);
        Assert.Equal(1, anim.TriggerCount("Back"));
    }

    [Fact]
    public void Each_cyclist_swipe_schedules_its_own_return()
    {
        var f = new PlayFixture();
        var bike = f.AddPlayer<PlayerBike>(PlayerType.Bike);
        var anim = bike.gameObject.AddComponent<Animator>();
        bike.myAnimator = anim;
        bike.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        bike.currentAcceleration = 5f / 30f;
        InputDetector.Raise(OnGestureProperties.Swipe(1, 0));
        f.TickSeconds(0.5f);
        InputDetector.Raise(OnGestureProperties.Swipe(-1, 0));
        // The returns fall due at 1.0 s and 1.5 s, and the clock ends at 2.1 s. Unlike the car's
        // flash, the second swipe does not cancel what the first one scheduled, hence two Backs.
        f.TickSeconds(1.6f);
        Assert.Equal(["FaixaDireita", "FaixaEsquerda", "Back", "Back"], anim.History);
    }

    [Fact]
    public void The_pedestrian_shows_no_arrow()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        var arrow = f.scene.CreateObject("Arrow");
        arrow.transform.localScale = Vector3.Zero;
        // The same object fills both slots, so an arrow for either side would be noticed. The lane
        // check at the end proves that the swipe itself was accepted.
        p.swipePopups = [arrow, arrow];
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        p.currentAcceleration = 5f / 30f;
        InputDetector.Raise(OnGestureProperties.Swipe(1, 0));
        f.TickSeconds(0.3f);
        Assert.Equal(Vector3.Zero, arrow.transform.localScale);
        Assert.Equal(2, p.currentLane);
    }

    [Fact]
    public void The_base_arrow_pops_up_and_goes_away()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerBase>(PlayerType.Human);
        var left = f.scene.CreateObject("Left");
        var right = f.scene.CreateObject("Right");
        left.transform.localScale = right.transform.localScale = Vector3.Zero;
        // Index 0 is the arrow for a left swipe and index 1 the one for a right swipe. The arrow
        // stands at 0.7 after half a second and is back to zero by 1.25 s.
        p.swipePopups = [left, right];
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        p.currentAcceleration = 5f / 30f;
        InputDetector.Raise(OnGestureProperties.Swipe(-1, 0));
        f.TickSeconds(0.5f);
        Assert.Equal(0.7f, left.transform.localScale.X, 3);
        Assert.Equal(Vector3.Zero, right.transform.localScale);
        f.TickSeconds(0.75f);
        Assert.Equal(0f, left.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1.9f, true)]
    [InlineData(2.5f, false)]
    public void The_body_is_put_on_ground_within_two_units(float below, bool aligned)
    {
        var f = new PlayFixture();
        Transform body;
        using (f.scene.Build())
        {
            var ground = f.scene.CreateObject("Ground");
            ground.layer = Layers.Ground;
            // The box is 0.1 thick, so half of that is taken off to put its top at 1 - below. With
            // 0.3 the body must land at 0.7; with 2.5 the ground is out of reach and the body
            // keeps its 0.5.
            ground.transform.position = new Vector3(0, 1f - below - 0.05f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(10, 0.1f, 10);
            var wall = f.scene.CreateObject("Not ground");
            // Lies between the aligner at 1 and the ground, with its top at 0.925. If the layer
            // were not checked, the body would be put on this box instead.
            wall.transform.position = new Vector3(0, 0.9f, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(10, 0.05f, 10);
            var root = f.scene.CreateObject("Player");
            body = root.CreateChild("Body", new Vector3(0, 0.5f, 0)).transform;
            var align = root.CreateChild("Align", new Vector3(0, 1f, 0)).AddComponent<CharHeightAlign>();
            align.objectToAlign = body;
        }
        f.Tick(2);
        Assert.Equal(aligned ? 1f - below : 0.5f, body.position.Y, 4);
    }
}
