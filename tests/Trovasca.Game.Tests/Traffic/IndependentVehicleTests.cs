/*
 * Checks a pooled IndependentVehicle from activation to removal: its drawn speed, its stops for
 * lights, other vehicles and the player, its way round a curve, a crash, and its return to the
 * pool. Most tests take a running game from Playing and a prefab from VehicleTemplate, then call
 * Spawn, which also ticks once so that the vehicle has started before it is examined. Tests about
 * reuse or parenting go to the pool directly. Vehicles are laid out along Z, with positive values
 * ahead of the player.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

public sealed class IndependentVehicleTests
{
    /// <summary>
    /// The delegate runs when the pool has to build an object, and extra can add to it before it is
    /// handed over. A displacementZ of -1 makes an oncoming vehicle.
    /// </summary>
    internal static Prefab VehicleTemplate(string name = "Car", float speed = 3f, float displacementZ = 1f, Action<GameObject>? extra = null) => new(name, s =>
    {
        var go = s.CreateObject(name);
        go.layer = Layers.Cars;
        var v = go.AddComponent<IndependentVehicle>();
        // This is the designer's speed. Activation replaces it with a drawn one, so tests compare
        // with v.speed and not with the number passed here; 0 stays 0.
        v.speed = speed;
        v.displacement = new Vector3(0, 0, displacementZ);
        v.myPopup = POPUP_TYPE._08_BaterCarro;
        go.AddComponent<BoxCollider>().size = new Vector3(2, 1.5f, 4);
        go.AddComponent<Rigidbody>();
        go.AddComponent<AudioSource>().clip = new AudioClip("crash", new float[100]);
        extra?.Invoke(go);
        return go;
    });

    private static TrafficFixture Playing()
    {
        var f = new TrafficFixture();
        f.gm.currentSpeed = 5f;
        f.Play();
        return f;
    }

    /// <summary>
    /// The returned vehicle has already lived one frame, so its position and timers can differ
    /// slightly from those at the spawn. Without a template each call makes a new prefab, and so
    /// shares no pooled objects with earlier ones.
    /// </summary>
    private static IndependentVehicle Spawn(TrafficFixture f, Vector3 at, Prefab? template = null)
    {
        var go = f.scene.Pool.Spawn(template ?? VehicleTemplate(), at, Quaternion.Identity);
        var v = go.GetComponent<IndependentVehicle>()!;
        f.Tick(); // the vehicle takes the player and starts
        return v;
    }

    [Theory]
    [InlineData(0.85f, 2.5f)]
    [InlineData(0.90f, 2.5f)]
    [InlineData(0.95f, 3.0f)] // 5.7 rounds to 6
    [InlineData(1.05f, 3.0f)]
    public void The_cruise_speed_is_the_designers_speed_times_the_draw_to_the_nearest_half(float draw, float expected)
    {
        // The product is doubled, rounded and halved: 3 × 0.85 = 2.55 doubles to 5.1, rounds to 5
        // and gives 2.5, while 3 × 1.05 = 3.15 doubles to 6.3, rounds to 6 and gives 3.
        Assert.Equal(expected, IndependentVehicle.DrawSpeed(3f, draw));
    }

    [Fact]
    public void Every_activation_of_a_speed_3_template_gets_2_5_or_3_and_a_fresh_life_time()
    {
        var f = Playing();
        var template = VehicleTemplate();
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            var go = f.scene.Pool.Spawn(template, new Vector3(0, 0, 50), Quaternion.Identity);
            var v = go.GetComponent<IndependentVehicle>()!;
            Assert.Equal(IndependentVehicle.LIFE_TIME, v.lifeTimeMin);
            Assert.False(v.isDespawning);
            seen.Add(v.speed);
            // Spoils the state before the object goes back, so the checks at the top of the next
            // round prove that activation resets it.
            v.lifeTimeMin = 1f;
            v.isDespawning = true;
            f.scene.Pool.Despawn(go);
        }
        // Each draw must start from the designer's speed. Drawing from the last result would
        // drift: 2.5 × 0.85 rounds to 2, which is not in this set.
        Assert.Equal([2.5f, 3f], seen.Order());
        // One object served all the rounds, so the spoiled values really did come back through the
        // pool.
        Assert.Equal(1, f.scene.Pool.BuiltCount(template));
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(20f, true)]
    public void A_vehicle_left_behind_goes_back_to_the_pool_two_seconds_after_it_is_more_than_15_behind(float behind, bool removed)
    {
        var f = Playing();
        var v = Spawn(f, new Vector3(0, 0, -behind));
        // Stops just short of the two seconds; the next 0.2 s passes them, and then only the
        // vehicle 20 behind may be gone.
        f.TickSeconds(1.9f);
        Assert.True(v.gameObject.activeSelf);
        f.TickSeconds(0.2f);
        Assert.Equal(removed, !v.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(340f, false)]
    [InlineData(360f, true)]
    public void A_vehicle_far_ahead_goes_once_it_has_been_in_play_for_50_seconds(float ahead, bool removed)
    {
        var f = Playing();
        // A speed of 0 keeps the vehicle at its distance, so 340 and 360 stay on either side of
        // the 350 allowed straight ahead.
        var v = Spawn(f, new Vector3(0, 0, ahead), VehicleTemplate(speed: 0f));
        f.TickSeconds(49f);
        Assert.True(v.gameObject.activeSelf);
        f.TickSeconds(1.5f);
        Assert.Equal(removed, !v.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0f, 350f)]
    [InlineData(45f, 190f)]
    [InlineData(90f, 30f)]
    [InlineData(135f, 30f)]
    public void The_distance_allowed_ahead_shrinks_with_the_angle(float angle, float limit)
    {
        // The limit falls in a straight line from 350 at 0 degrees to 30 at 90: halfway, 350 - 320
        // / 2 = 190. Beyond 90 degrees it stays at 30.
        Assert.Equal(limit, IndependentVehicle.AheadLimit(angle), 3);
    }

    [Theory]
    [InlineData(UIFarol.FarolType.Yellow, 4f, true)]
    [InlineData(UIFarol.FarolType.Yellow, 2f, false)]
    [InlineData(UIFarol.FarolType.Red, 8f, false)]
    public void Vehicles_run_an_early_yellow_and_stop_on_red_and_in_the_last_3_seconds_of_yellow(UIFarol.FarolType colour, float left, bool drives)
    {
        var f = Playing();
        using (f.scene.Build())
        {
            var light = f.scene.CreateObject("LightTrigger");
            light.layer = Layers.Farol;
            // Five metres ahead of the vehicle, which spawns at 50. The vehicle knows a light by
            // its layer, so the trigger needs no component of its own besides the box.
            light.transform.position = new Vector3(0, 0, 55);
            light.AddComponent<BoxCollider>().size = new Vector3(6, 3, 1);
        }
        f.farol.farolState = colour;
        f.farol.currentTempoExibicao = left;
        var v = Spawn(f, new Vector3(0, 0, 50), VehicleTemplate(speed: 4f));
        float z = v.transform.position.Z;
        f.farol.currentTempoExibicao = left; // the cycle runs on; judge at the time given
        f.Tick(6);
        // Despite its name the flag also rises on a late yellow: with 2 s left the vehicle stops,
        // with 4 s left it drives on.
        Assert.Equal(!drives, v.isDetectingFarolVermelho);
        Assert.Equal(drives, v.transform.position.Z > z + 0.01f);
    }

    [Fact]
    public void A_vehicle_that_entered_the_intersection_on_red_drives_through_at_2_5_times_its_speed()
    {
        var f = Playing();
        f.farol.farolState = UIFarol.FarolType.Red;
        f.farol.currentTempoExibicao = 9f;
        CrossingArea area;
        using (f.scene.Build())
        {
            var go = f.scene.CreateObject("Area");
            go.transform.position = new Vector3(0, 0, 60);
            // The area spans 55 to 65 along Z, so the vehicle spawned at 57 starts inside it with
            // the light's trigger still ahead.
            go.AddComponent<BoxCollider>().size = new Vector3(12, 3, 10);
            area = go.AddComponent<CrossingArea>();
            var light = f.scene.CreateObject("LightTrigger");
            light.layer = Layers.Farol;
            light.transform.position = new Vector3(0, 0, 62);
            light.AddComponent<BoxCollider>().size = new Vector3(6, 3, 1);
        }
        var v = Spawn(f, new Vector3(0, 0, 57), VehicleTemplate(speed: 2f));
        Assert.True(v.ignoreFarol);
        float z = v.transform.position.Z;
        // Eight eighths make one second, so the distance moved equals the speed in metres per
        // second: a drawn speed of 2 should give about 5 m, within 5 percent.
        f.TickEighths(8);
        float moved = v.transform.position.Z - z;
        Assert.InRange(moved, v.speed * 2.5f * 0.95f, v.speed * 2.5f * 1.05f);

        f.TickSeconds(6f); // out of the area: released
        Assert.False(v.ignoreFarol);
        _ = area;
    }

    [Fact]
    public void A_vehicle_keeps_its_distance_and_follows_a_slower_one_further_ahead()
    {
        var f = Playing();
        // Two pairs stand 4 m apart sideways so that they do not disturb each other: Near is 3.5 m
        // behind its leader, and Follower is 30 m behind a stopped vehicle.
        var leader = Spawn(f, new Vector3(0, 0, 80), VehicleTemplate("Leader", speed: 2f));
        var near = Spawn(f, new Vector3(0, 0, 76.5f), VehicleTemplate("Near", speed: 3f));
        var stopped = Spawn(f, new Vector3(4, 0, 80), VehicleTemplate("Stopped", speed: 0f));
        var follower = Spawn(f, new Vector3(4, 0, 50), VehicleTemplate("Follower", speed: 3f));
        f.Tick();
        Assert.True(near.isDetectingAnotherCar);
        Assert.Equal(0f, near.FrameSpeed());
        // The speed taken over may lie up to 0.5 below the leader's. Behind a vehicle at 0 that
        // could give -0.5, which is why the follower is checked for exactly 0.
        Assert.InRange(near.farCarSpeed, leader.speed - 0.5f, leader.speed);
        Assert.True(follower.isDetectingFarCar);
        Assert.Equal(0f, follower.farCarSpeed); // never backwards behind a stopped vehicle
        Assert.Equal(0f, follower.FrameSpeed());
        Assert.True(follower.timerRedetect > 1.9f);
        _ = stopped;
    }

    [Fact]
    public void A_vehicle_does_not_move_while_the_player_lies_within_45_degrees_ahead_of_it()
    {
        var f = Playing();
        // Seen from here the origin lies 12 ahead and 1.5 aside, an angle of about 7 degrees and
        // well inside the 45.
        var behind = Spawn(f, new Vector3(1.5f, 0, -12));
        float z = behind.transform.position.Z;
        f.Tick(10);
        Assert.Equal(z, behind.transform.position.Z);
    }

    [Fact]
    public void An_oncoming_vehicle_is_removed_at_once_when_the_world_starts_turning()
    {
        var f = Playing();
        Scenery scenery;
        using (f.scene.Build()) scenery = f.scene.CreateObject("Scenery").AddComponent<Scenery>();
        f.gm.scenery = scenery;
        var oncoming = Spawn(f, new Vector3(-1.5f, 0, 60), VehicleTemplate("Oncoming", displacementZ: -1f));
        // The control: it travels with the player, so it must survive the turn that removes the
        // oncoming one.
        var along = Spawn(f, new Vector3(1.5f, 0, 60), VehicleTemplate("Along"));
        // Set only after both spawns have ticked, so the removal can be put down to the start of
        // the turn.
        scenery.dontMove = true;
        f.Tick();
        Assert.False(oncoming.gameObject.activeSelf);
        Assert.True(along.gameObject.activeSelf);
    }

    [Fact]
    public void Hitting_a_vehicle_shows_its_popup_plays_its_sound_and_ends_the_game()
    {
        var f = Playing();
        var v = Spawn(f, new Vector3(0, 0, 30));
        v.OnInteract(f.player);
        Assert.Equal(1, f.PopupCount(POPUP_TYPE._08_BaterCarro));
        Assert.True(v.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(1, f.gm.gameOverCount);
        Assert.Equal(500, f.gm.CurrentScore);
    }

    [Fact]
    public void A_curve_turns_the_vehicle_a_quarter_turn_about_the_pivot_and_hands_it_back_to_its_parent()
    {
        var f = Playing();
        GameObject road;
        Transform pivotRef;
        using (f.scene.Build())
        {
            road = f.scene.CreateObject("Road");
            pivotRef = road.CreateChild("Pivot", new Vector3(10, 0, 60)).transform;
        }
        // Spawned under the road so that there is a parent to give the vehicle back to after the
        // turn.
        var go = f.scene.Pool.Spawn(VehicleTemplate(speed: 10f), new Vector3(0, 0, 60), Quaternion.Identity, road.transform);
        var v = go.GetComponent<IndependentVehicle>()!;
        f.Tick();
        v.DoCurve(1f, pivotRef);
        Assert.True(v.dontMove);
        // During the curve the vehicle hangs under a temporary object, so code that relies on its
        // parent sees a different one until the turn ends.
        Assert.Equal("TempRotation", go.transform.parent!.gameObject.name);
        // At most frame time × speed × 2.4 degrees a frame: 90 degrees take 90 / (2.4 × speed) seconds.
        int frames = 0;
        // The cap of 1000 frames ends the loop if the turn never finishes; the range check below
        // then fails instead of the test hanging.
        while (v.dontMove && frames < 1000) { f.Tick(); frames++; }
        // At a speed of 10 the turn takes 90 / 24 = 3.75 s. The drawn speed is used because it can
        // differ from the template's.
        Assert.InRange(frames * TrafficFixture.Step, 90f / (2.4f * v.speed) - 0.05f, 90f / (2.4f * v.speed) + 0.05f);
        Assert.Same(road.transform, go.transform.parent);
        // 270 is -90 degrees written in the 0 to 360 range. The vehicle began 10 to the left of
        // the pivot, offset (-10, 0); turned by -90 this becomes (0, -10), so from the pivot at
        // (10, 60) it ends at (10, 50).
        Assert.Equal(270f, go.transform.eulerAngles.Y, 2);
        // A quarter turn to the left about the pivot 10 m to the right.
        Assert.Equal(10f, go.transform.position.X, 1);
        Assert.Equal(50f, go.transform.position.Z, 1);
    }
}
