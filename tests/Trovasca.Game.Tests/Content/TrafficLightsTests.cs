/*
 * Builds crossings through TrafficLights.Decorate and checks where their triggers lie, which lamps
 * show and how traffic obeys them. Most tests create a Crossing, write the light's state and
 * remaining time into the fixture's farol, tick the scene, then read the lights, ray hits or
 * vehicle positions. The light facing the player is recognised by the FarolCollider on its
 * crosswalk trigger, which the oncoming light lacks. State has to be set before the tick, since
 * the crossing's objects pick it up while the scene runs.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

public sealed class TrafficLightsTests
{
    /// <summary>
    /// A decorated crossing in a scene that is already playing when the constructor returns, so a
    /// test can set the light and tick at once.
    /// </summary>
    private sealed class Crossing
    {
        public readonly TrafficFixture f = new();
        public readonly GameObject root;
        public readonly List<Farol> lights = [];

        public Crossing()
        {
            var bank = new MaterialBank();
            // The pieces are created inside the Build scope, which closes before the lights are
            // collected and play starts.
            using (f.scene.Build())
            {
                root = f.scene.CreateObject("Cruzamento");
                new TrafficLights(bank, null).Decorate(new PieceBuild(root, PieceKind.Crossing, CityStyle.All[0], bank));
            }
            // Includes inactive objects, so a light is found whatever its starting state.
            root.GetComponentsInChildren(lights, includeInactive: true);
            f.gm.currentSpeed = 5f;
            f.Play();
        }
    }

    /// <summary>The player's body, about the pedestrian's size, standing at (x, z) in the crossing's frame.</summary>
    private static Obb Body(float x, float z) => Obb.Aligned(new Vector3(x, 0.9f, z), new Vector3(0.6f, 1.8f, 0.6f));

    /// <summary>
    /// The points are centres of a body 0.6 wide: at x 11.25 it reaches from 10.95 to 11.55, so the
    /// sidewalk cases test its edges as well as its middle.
    /// </summary>
    [Theory]
    // The corner sidewalk before the side street's zebra: waiting there on red is right.
    [InlineData(9.75f, 12.5f, false)]
    [InlineData(11.25f, 11.5f, false)]
    [InlineData(11.25f, 13.6f, false)]
    // On the main road's zebra, in every lane that runs over it.
    [InlineData(StreetLayout.CarLeft, 12.5f, true)]
    [InlineData(StreetLayout.CarRight, 12.5f, true)]
    [InlineData(StreetLayout.BikeLane, 12.5f, true)]
    public void The_crosswalk_trigger_covers_the_zebra_and_not_the_corner_sidewalk(float x, float z, bool inside)
    {
        var c = new Crossing();
        // Single doubles as a check: it throws if both lights or neither carry the component.
        var own = c.lights.Single(l => l.colisorDamageFaixa!.GetComponent<FarolCollider>() is not null);
        var faixa = own.colisorDamageFaixa!;
        // No tick runs in this test, so the trigger is switched on by hand; the question is its
        // shape, not when the light arms it.
        faixa.SetActive(true);
        var box = faixa.GetComponent<BoxCollider>()!.WorldBox;
        Assert.Equal(inside, Overlap.Boxes(box, Body(x, z)));
    }

    /// <summary>
    /// A filler piece goes through the same Decorate call and must come out without children.
    /// </summary>
    [Fact]
    public void Only_crossings_are_dressed()
    {
        var bank = new MaterialBank();
        var scene = new Scene();
        GameObject root;
        using (scene.Build())
        {
            root = scene.CreateObject("Quadra");
            new TrafficLights(bank, null).Decorate(new PieceBuild(root, PieceKind.Filler, CityStyle.All[0], bank));
        }
        Assert.Equal(0, root.transform.childCount);
    }

    /// <summary>
    /// Checks the structure the other tests and the collisions rely on: two lights, three lamps
    /// each, and trigger boxes on the layer that the lane test's rays are masked to.
    /// </summary>
    [Fact]
    public void Every_crossing_has_a_light_each_way_with_three_lamps_and_triggers_on_the_light_layer()
    {
        var c = new Crossing();
        Assert.Equal(2, c.lights.Count);
        foreach (var light in c.lights)
        {
            Assert.Equal(3, light.visuaisFarois.Length);
            Assert.All(light.visuaisFarois, Assert.NotNull);
            foreach (var t in new[] { light.colisorDamageFaixa!, light.colisorGameOver! })
            {
                Assert.Equal(Layers.Farol, t.layer);
                Assert.True(t.GetComponent<BoxCollider>()!.isTrigger);
            }
        }
        var own = c.lights.Single(l => l.colisorDamageFaixa!.GetComponent<FarolCollider>() is not null);
        // isFaixa tells the two triggers of the player's light apart: true on the crosswalk, false
        // on the game over line.
        Assert.True(own.colisorDamageFaixa!.GetComponent<FarolCollider>()!.isFaixa);
        Assert.False(own.colisorGameOver!.GetComponent<FarolCollider>()!.isFaixa);
        Assert.NotNull(c.root.GetComponentInChildren<CrossingArea>(true));
        // The cross traffic starts as four cars on the Cars layer, each of which ends the run
        // through its GameOverObstacle.
        var cross = c.root.GetComponentInChildren<CarsCrossing>(true)!;
        Assert.Equal(4, cross.cars.Count);
        Assert.All(cross.cars, car => Assert.Equal(Layers.Cars, car.layer));
        Assert.All(cross.cars, car => Assert.NotNull(car.GetComponent<GameOverObstacle>()));
    }

    /// <summary>
    /// Shoots rays along each lane and looks at the first trigger met. The forward ray starts at z
    /// -20 and must find the player's own light; the backward rays start at z 60, one unit to each
    /// side of the lane, and may hit the player's own triggers but not those of the other light.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Car)]
    [InlineData(PlayerType.Bike)]
    [InlineData(PlayerType.Human)]
    public void The_players_light_lies_across_every_lane_of_every_mode_and_the_oncoming_one_across_none(PlayerType mode)
    {
        var c = new Crossing();
        // Red has to be set and ticked first, so that the triggers are in their red state when the
        // rays are cast.
        c.f.farol.farolState = UIFarol.FarolType.Red;
        c.f.Tick();
        var own = c.lights.Single(l => l.colisorDamageFaixa!.GetComponent<FarolCollider>() is not null);
        var other = c.lights.Single(l => l != own);
        foreach (float x in StreetLayout.LanesOf(mode))
        {
            var from = new Vector3(x, 1f, -20f);
            // The layer mask leaves the road, poles and cars out, so the first hit is a light's
            // trigger.
            Assert.True(c.f.scene.Physics.Raycast(from, Vector3.UnitZ, out var hit, 100f, Layers.MaskOf(Layers.Farol)));
            // Over the zebra the crosswalk comes first; on the sidewalk, where no zebra crosses, the light's line.
            Assert.Same(x < StreetLayout.BikeOuter ? own.colisorDamageFaixa : own.colisorGameOver, hit.collider.gameObject);
            // The player's body (up to 1 m each side of its lane) never meets the oncoming triggers.
            foreach (float dx in new[] { -1f, 1f })
                Assert.False(c.f.scene.Physics.Raycast(new Vector3(x + dx, 1f, 60f), -Vector3.UnitZ, out var back, 200f, Layers.MaskOf(Layers.Farol))
                    && back.collider.gameObject.transform.IsChildOf(other.transform));
        }
    }

    /// <summary>
    /// With a period of 0.6, 2.9 s leaves a remainder of 0.5, in the upper half and lit, while 2.5
    /// s leaves 0.1 and is dark. Both stay clear of the switch at 0.3, so the short tick does not
    /// change the answer.
    /// </summary>
    [Theory]
    // flashPeriod 0.6 s: lit in the first half of each period counted down, dark in the second.
    [InlineData(2.9f, true)]
    [InlineData(2.5f, false)]
    public void During_yellow_the_poles_red_walker_flashes_in_step_with_the_hud_icon(float timeLeft, bool lit)
    {
        var c = new Crossing();
        c.f.farol.flashPeriod = 0.6f;
        c.f.farol.farolState = UIFarol.FarolType.Yellow;
        c.f.farol.currentTempoExibicao = timeLeft;
        c.f.Tick();
        // Asks with the time as it stands after the tick, the same moment the poles were updated
        // for.
        Assert.Equal(lit, c.f.farol.FlashLit(c.f.farol.currentTempoExibicao));
        foreach (var light in c.lights)
        {
            // Lamp 1 itself stays on through yellow; just the walker figure blinks.
            Assert.True(light.visuaisFarois[1]!.activeSelf);
            Assert.Equal(lit, light.walkerFlashing!.activeInHierarchy);
        }

        // On red the figure is steady, on its own lamp.
        c.f.farol.farolState = UIFarol.FarolType.Red;
        // The same remaining time is restored, so the state is the sole difference from the yellow
        // half; in the dark case too, lamp 2 must be lit.
        c.f.farol.currentTempoExibicao = timeLeft;
        c.f.Tick();
        Assert.All(c.lights, l => Assert.False(l.walkerFlashing!.activeInHierarchy));
        Assert.All(c.lights, l => Assert.True(l.visuaisFarois[2]!.activeInHierarchy));
    }

    /// <summary>
    /// At speed 6 a vehicle would cover 72 units in 12 s, far past the crossing from z -10 or -25,
    /// so standing before the crosswalk shows that the light held it.
    /// </summary>
    [Fact]
    public void Vehicles_queue_before_the_crosswalk_on_red_and_go_on_green()
    {
        var c = new Crossing();
        c.f.farol.farolState = UIFarol.FarolType.Red;
        // Sixty seconds outlast the 13 s simulated on red, so the light cannot change by itself
        // meanwhile.
        c.f.farol.currentTempoExibicao = 60f;
        var template = IndependentVehicleTests.VehicleTemplate("Car", speed: 6f);
        var first = c.f.scene.Pool.Spawn(template, new Vector3(StreetLayout.CarRight, 0, -10f), Quaternion.Identity);
        var second = c.f.scene.Pool.Spawn(template, new Vector3(StreetLayout.CarRight, 0, -25f), Quaternion.Identity);
        // The player waits far behind in the other car lane, out of the way of the queue.
        c.f.playerRoot.transform.position = new Vector3(StreetLayout.CarLeft, 0, -200f);
        c.f.TickSeconds(12f);
        float z1 = first.transform.position.Z, z2 = second.transform.position.Z;
        // The first vehicle may stop at most 10.5 units short of the crosswalk's near edge and
        // must not pass it.
        Assert.InRange(z1, StreetLayout.CrosswalkNear0 - 10.5f, StreetLayout.CrosswalkNear0);
        Assert.True(z2 < z1 - 3f, "the second vehicle keeps its distance behind the first");
        c.f.TickSeconds(1f);
        // One more second without movement, to three decimals, tells a stopped vehicle from a slow
        // one.
        Assert.Equal(z1, first.transform.position.Z, 3);

        c.f.farol.farolState = UIFarol.FarolType.Green;
        c.f.TickSeconds(1f);
        Assert.True(first.transform.position.Z > z1 + 1f);
    }

    /// <summary>
    /// Proves the timing by arithmetic instead of simulation: the run length over the finishing
    /// speed must be less than the time before green at which cars stop leaving.
    /// </summary>
    [Fact]
    public void Cross_traffic_clears_the_intersection_before_the_players_green()
    {
        var c = new Crossing();
        var cross = c.root.GetComponentInChildren<CarsCrossing>(true)!;
        c.f.Tick();
        // A car leaving its start at the very last moment of the flow still gets through in time.
        float run = TrafficLights.CrossRun;
        float time = run / (TrafficLights.CrossSpeed * CarsCrossing.FINISH_FACTOR);
        Assert.True(time < CarsCrossing.STOP_LEAVING_SECONDS, $"{time} s to finish a run");
        // The sum above uses one speed and one run length, so each car has to share them. The
        // start is compared with the end's local position, so both must be in the same frame.
        Assert.All(cross.carsSpeed, s => Assert.Equal(TrafficLights.CrossSpeed, s));
        for (int i = 0; i < cross.cars.Count; i++)
            Assert.Equal(run, Vector3.Distance(cross.startPositions[i], cross.endPositions[i].transform.localPosition), 3);
    }
}
