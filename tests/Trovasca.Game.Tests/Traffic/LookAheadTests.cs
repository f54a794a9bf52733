using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

/// <summary>
/// A vehicle's look ahead searches the lane's occupants, not the city: it must find exactly what the world's
/// ray cast on the cars' layer finds, in the real game and in the cases where a box is passed over.
/// </summary>
public sealed class LookAheadTests
{
    private static (bool Seen, RaycastHit Hit) World(IndependentVehicle v)
    {
        bool seen = v.scene.Physics.Raycast(v.transform.position, v.TravelDirection, out var hit, MathF.Max(v.distanceDectectCar, v.distanceDectectFarCar), v.carsLayer);
        return (seen, hit);
    }

    private static (bool Seen, RaycastHit Hit) Among(IndependentVehicle v)
    {
        bool seen = v.scene.Services.GetOrAdd<LaneOccupants>().Raycast(v.scene, v.transform.position, v.TravelDirection, out var hit, MathF.Max(v.distanceDectectCar, v.distanceDectectFarCar), v.carsLayer);
        return (seen, hit);
    }

    private static void AssertSame((bool Seen, RaycastHit Hit) world, (bool Seen, RaycastHit Hit) among, string where)
    {
        Assert.True(world.Seen == among.Seen, $"{where}: the world cast {(world.Seen ? "hits" : "misses")}, the look ahead {(among.Seen ? "hits" : "misses")}");
        if (!world.Seen) return;
        Assert.True(ReferenceEquals(world.Hit.collider, among.Hit.collider), $"{where}: '{world.Hit.collider.gameObject.name}' against '{among.Hit.collider.gameObject.name}'");
        Assert.True(MathF.Abs(world.Hit.distance - among.Hit.distance) <= 1e-5f, $"{where}: {world.Hit.distance} against {among.Hit.distance}");
    }

    [Fact]
    public void In_a_driven_game_every_vehicles_look_ahead_finds_what_the_world_cast_finds_at_every_frame()
    {
        var f = new RunFixture(PlayerType.Car, autoplay: true, seed: 5);
        var occupants = f.scene.Services.GetOrAdd<LaneOccupants>();
        var vehicles = new List<IndependentVehicle>();
        var boxes = new List<BoxCollider>();
        int looks = 0, vehiclesSeen = 0, crossSeen = 0, missed = 0;
        int frames = Clock.FramesFor(120f);
        for (int frame = 0; frame < frames; frame++)
        {
            f.Tick();
            f.scene.FindAll(vehicles);
            foreach (var v in vehicles)
            {
                var world = World(v);
                AssertSame(world, Among(v), $"frame {frame}, '{v.gameObject.name}' at {v.transform.position}");
                looks++;
                if (!world.Seen) missed++;
                else if (world.Hit.collider.GetComponent<IndependentVehicle>() is not null) vehiclesSeen++;
                else if (world.Hit.collider.GetComponentInParent<CarsCrossing>() is not null) crossSeen++;
            }
            // Whatever is live on the cars' layer is listed, whether or not a ray passes it this frame.
            if (frame % 60 != 0) continue;
            f.scene.FindAll(boxes);
            foreach (var b in boxes)
                if (b.gameObject.layer == Layers.Cars && b.enabled)
                    Assert.True(occupants.Boxes.Contains(b), $"frame {frame}: '{b.gameObject.name}' is on the cars' layer but not listed");
        }
        Assert.True(looks > 0 && missed > 0 && vehiclesSeen > 0 && crossSeen > 0,
            $"the game should show every case: {looks} looks, {missed} missed, {vehiclesSeen} vehicles and {crossSeen} cross-traffic cars seen");
    }

    public enum Ahead { Nothing, Near, Far, AtTheLength, JustBeyond, Pooled, BoxSwitchedOff, VehicleSwitchedOff, SwitchedOffParkedAndBack, OverTheOrigin, CrossTraffic }

    /// <summary>
    /// A vehicle at z = 50 looks 40 ahead (3 for its stop); whatever stands there stays still. A vehicle met
    /// far ahead sets the pace to follow for 2 s; a cross-traffic car only holds the vehicle's pace.
    /// </summary>
    [Theory]
    [InlineData(Ahead.Nothing, null, false, false)]
    [InlineData(Ahead.Near, "Other", true, true)]           // its tail 3 ahead
    [InlineData(Ahead.Far, "Other", false, true)]
    [InlineData(Ahead.AtTheLength, "Other", false, true)]   // its tail exactly 40 ahead
    [InlineData(Ahead.JustBeyond, null, false, false)]      // 40.01 ahead
    [InlineData(Ahead.Pooled, null, false, false)]          // back in the pool
    [InlineData(Ahead.BoxSwitchedOff, null, false, false)]
    [InlineData(Ahead.VehicleSwitchedOff, "Other", false, true)]       // still on the road, its box too
    [InlineData(Ahead.SwitchedOffParkedAndBack, "Other", false, true)] // parked while switched off, it hears nothing of it
    [InlineData(Ahead.OverTheOrigin, "Other", false, true)] // one over the looking vehicle's nose is passed over, the next is seen
    [InlineData(Ahead.CrossTraffic, "Carro", false, true)]
    public void A_vehicle_sees_what_the_world_cast_sees_and_nothing_it_passes_over(Ahead kind, string? seen, bool near, bool far)
    {
        var f = new TrafficFixture();
        f.gm.currentSpeed = 5f;
        f.Play();
        var still = IndependentVehicleTests.VehicleTemplate("Still", speed: 0f);
        GameObject Place(string name, float z) => f.scene.Pool.Spawn(IndependentVehicleTests.VehicleTemplate(name, speed: 0f), new Vector3(0, 0, z), Quaternion.Identity);
        var v = f.scene.Pool.Spawn(still, new Vector3(0, 0, 50), Quaternion.Identity).GetComponent<IndependentVehicle>()!;
        switch (kind)
        {
            case Ahead.Near: Place("Other", 55f); break;
            case Ahead.Far: Place("Other", 70f); break;
            case Ahead.AtTheLength: Place("Other", 92f); break;
            case Ahead.JustBeyond: Place("Other", 92.01f); break;
            case Ahead.Pooled: f.scene.Pool.Despawn(Place("Other", 70f)); break;
            case Ahead.BoxSwitchedOff: Place("Other", 70f).GetComponent<BoxCollider>()!.enabled = false; break;
            case Ahead.VehicleSwitchedOff: Place("Other", 70f).GetComponent<IndependentVehicle>()!.enabled = false; break;
            case Ahead.SwitchedOffParkedAndBack:
                var other = Place("Other", 70f);
                other.GetComponent<IndependentVehicle>()!.enabled = false;
                other.SetActive(false);
                other.SetActive(true);
                break;
            case Ahead.OverTheOrigin:
                Place("Over", 51f);
                Place("Other", 70f);
                break;
            case Ahead.CrossTraffic:
                using (f.scene.Build())
                {
                    var crossing = f.scene.CreateObject("Crossing").AddComponent<CarsCrossing>();
                    var car = crossing.gameObject.CreateChild("Carro", new Vector3(0, 0, 70));
                    car.transform.localEulerAngles = new Vector3(0, 90, 0);
                    car.layer = Layers.Cars;
                    var box = car.AddComponent<BoxCollider>();
                    box.center = new Vector3(0, 0.8f, 0);
                    box.size = new Vector3(1.8f, 1.6f, 4.4f);
                    crossing.cars.Add(car);
                }
                break;
        }
        f.Tick(2); // the vehicle takes the player, then looks

        var world = World(v);
        AssertSame(world, Among(v), kind.ToString());
        Assert.Equal(seen, world.Seen ? world.Hit.collider.gameObject.name : null);
        Assert.Equal(near, v.isDetectingAnotherCar);
        Assert.Equal(far, v.isDetectingFarCar);
        bool follows = seen == "Other";
        Assert.Equal(follows ? 0f : 10f, v.farCarSpeed); // a still vehicle's pace, or the pace left alone
        Assert.Equal(follows, v.timerRedetect > 1.9f);
    }
}
