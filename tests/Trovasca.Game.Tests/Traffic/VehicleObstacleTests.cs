/*
 * Checks how VehicleObstacle puts pooled vehicles on the road: the limit on active vehicles, the
 * pose and parent of a new one, which templates may be drawn, and how visibility by mode applies.
 * Build prepares a running game with one spawn point and a chosen number of templates, and each
 * test calls DoSpawn directly. The spawned vehicle is then read as the last entry of the game
 * manager's allVehicles, since new ones are appended there.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class VehicleObstacleTests
{
    /// <summary>
    /// The point sits in Group, which sits in Road, so a vehicle's parent can be told from the
    /// point's own. Its world position is z = 100 + 10 = 110. Pass 0 templates to add one by hand.
    /// </summary>
    private static (TrafficFixture F, VehicleObstacle Point, GameObject Group) Build(int templates)
    {
        var f = new TrafficFixture();
        f.gm.currentSpeed = 5f;
        f.Play();
        VehicleObstacle point;
        GameObject group;
        using (f.scene.Build())
        {
            var road = f.scene.CreateObject("Road");
            group = road.CreateChild("Group", new Vector3(0, 0, 100));
            var go = group.CreateChild("SpawnPoint", new Vector3(1.5f, 0, 10));
            go.transform.localEulerAngles = new Vector3(0, 0, 0);
            point = go.AddComponent<VehicleObstacle>();
            for (int i = 0; i < templates; i++) point.vehicles.Add(IndependentVehicleTests.VehicleTemplate($"T{i}"));
        }
        return (f, point, group);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(16, false)]
    public void The_16th_vehicle_still_enters_the_road_and_the_17th_does_not(int active, bool spawns)
    {
        var (f, point, _) = Build(1);
        var other = IndependentVehicleTests.VehicleTemplate("Other");
        // These stand from z = 300 onwards, 10 apart, clear of the spawn point at z = 110.
        for (int i = 0; i < active; i++) f.gm.allVehicles.Add(f.scene.Pool.Spawn(other, new Vector3(0, 0, 300 + i * 10), Quaternion.Identity));
        // Parked and destroyed entries do not count.
        var parked = f.scene.Pool.Spawn(other, Vector3.Zero, Quaternion.Identity);
        f.scene.Pool.Despawn(parked);
        f.gm.allVehicles.Add(parked);

        point.DoSpawn(null!);
        // The count must leave out the parked entry. With 15 active the list ends at 15 + 1 parked
        // + 1 new = 17; with 16 it stays at 16 + 1 = 17. Both end at the same length, so tempCount
        // is what confirms the active number.
        Assert.Equal(active, point.tempCount);
        Assert.Equal(active + 1 + (spawns ? 1 : 0), f.gm.allVehicles.Count);
    }

    [Fact]
    public void A_vehicle_takes_the_spawn_points_pose_under_the_groups_parent()
    {
        var (f, point, group) = Build(1);
        point.transform.localEulerAngles = new Vector3(0, 30, 0);
        point.DoSpawn(null!);
        var v = f.gm.allVehicles[^1];
        // The vehicle hangs under Road, beside the group and not inside it, while keeping the
        // point's world position and heading.
        Assert.Same(group.transform.parent, v.transform.parent);
        Assert.Equal(point.transform.position, v.transform.position);
        Assert.Equal(30f, v.transform.eulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 0)]
    public void The_players_own_model_is_never_drawn(int templates, int playerModel)
    {
        var (f, point, _) = Build(templates);
        f.gm.selectedCharacter = playerModel;
        var names = new HashSet<string>();
        for (int i = 0; i < 100; i++)
        {
            point.DoSpawn(null!);
            var v = f.gm.allVehicles[^1];
            names.Add(v.prefab!.name);
            // Returned to the pool at once, so the active count stays below the limit. Otherwise
            // spawning would stop after 16 and the last entry would be read again and again.
            f.scene.Pool.Despawn(v);
        }
        // A lone template is used even though its index equals the player's model; with three,
        // index 1 is skipped and T0 and T2 remain.
        if (templates == 1) Assert.Equal(["T0"], names);
        else Assert.Equal(["T0", "T2"], names.Order());
    }

    [Theory]
    [InlineData(PlayerType.Car, PlayerType.Bike)]
    [InlineData(PlayerType.Human, PlayerType.Car)]
    public void A_marker_riding_with_a_pooled_vehicle_shows_only_in_the_modes_it_is_meant_for(PlayerType first, PlayerType then)
    {
        var (f, point, _) = Build(0);
        point.vehicles.Add(IndependentVehicleTests.VehicleTemplate("Slow", extra: go =>
        {
            var marker = go.CreateChild("Marker");
            marker.AddComponent<BoxCollider>();
            var u = marker.AddComponent<Ultrapassagem>();
            // Only the car flag keeps its default, so the marker is expected in car mode alone.
            u.showOnHuman = u.showOnBike = false;
        }));
        // The same pooled instance, placed in one mode and then in the other.
        foreach (var mode in new[] { first, then })
        {
            f.gm.selectedType = mode;
            point.DoSpawn(null!);
            var v = f.gm.allVehicles[^1];
            // The search has to include inactive objects, because in the other modes the marker is
            // switched off and would not be found.
            Assert.Equal(mode == PlayerType.Car, v.GetComponentInChildren<Ultrapassagem>(true)!.gameObject.activeSelf);
            f.scene.Pool.Despawn(v);
        }
        // One built instance proves that the second placement reused the first vehicle, so the
        // marker's visibility was worked out again and not just set when the vehicle was built.
        Assert.Equal(1, f.scene.Pool.BuiltCount(point.vehicles[0]));
    }

    [Fact]
    public void A_hidden_spawn_point_still_spawns_its_vehicle()
    {
        var (f, point, _) = Build(1);
        f.gm.selectedType = PlayerType.Human;
        point.showOnHuman = false;
        point.DoSpawn(null!);
        // The point switches itself off in this mode, yet the vehicle has to appear, because it
        // does not hang under the point.
        Assert.False(point.gameObject.activeSelf);
        Assert.Single(f.gm.allVehicles);
    }
}
