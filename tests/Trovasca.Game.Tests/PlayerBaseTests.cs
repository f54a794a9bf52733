/*
 * Exercises the behaviour the players share: lane changes on swipes, speed and distance during
 * play, sounds at the end of the game, choice of body, the red-light ray, and contact with road
 * objects. A test builds a PlayFixture, adds a player, sets its state, then raises a swipe through
 * InputDetector or steps the clock, and reads the result from the player or from f.gm. Speed and
 * distance live in f.gm, not in the player. While in play the speed is pulled towards a target
 * worked out from currentAcceleration, so a test that needs a steady speed must set both to
 * matching values.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class PlayerBaseTests
{
    private static OnGestureProperties Swipe(int h, int v = 0) => OnGestureProperties.Swipe(h, v);

    /// <summary>
    /// The lanes 0, 1 and 2 lie at x = -3, 0 and 3. The rows at 2 and 1.99 m/s pin the lower speed
    /// limit as inclusive. At an outer lane the index is clamped but the swipe still counts as a
    /// move, which is why the sound is expected there too.
    /// </summary>
    public static TheoryData<string, GameState, float, int, int, int, float, bool> LaneCases => new()
    {
        // name, state, speed, start lane, swipe h, expected lane, expected x after the move, change sound
        { "right in play", GameState.Game, 5f, 1, 1, 2, 3f, true },
        { "left in play", GameState.Game, 5f, 1, -1, 0, -3f, true },
        { "left at the outermost lane stays, still sounds", GameState.Game, 5f, 0, -1, 0, -3f, true },
        { "right at the outermost lane stays", GameState.Game, 5f, 2, 1, 2, 3f, true },
        { "at exactly 2 m/s the lane changes", GameState.Game, 2f, 1, 1, 2, 3f, true },
        { "below 2 m/s nothing changes", GameState.Game, 1.99f, 1, 1, 1, 0f, false },
        { "during the intro nothing changes", GameState.Intro, 5f, 1, 1, 1, 0f, false },
        { "after the game nothing changes", GameState.Ending, 5f, 1, -1, 1, 0f, false },
    };

    [Theory]
    [MemberData(nameof(LaneCases))]
    public void Horizontal_swipes_change_lane_only_in_play_and_above_2_mps(string name, GameState state, float speed, int startLane, int h, int expectedLane, float expectedX, bool sound)
    {
        // The name only labels the row in the test output, and the discard marks it as unused on
        // purpose.
        _ = name;
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        var change = f.Source(p, "change");
        p.changeSource = change;
        p.currentLane = startLane;
        // Puts the player on the line of its start lane, for example lane 2 at 2 * 3 - 3 = 3. Rows
        // where nothing may change can then expect x to be exactly where it began.
        p.transform.position = new Vector3(startLane * 3f - 3f, 0, 0);
        p.SetState(state);
        f.gm.currentSpeed = speed;
        // Keep the speed where the case puts it.
        p.currentAcceleration = speed / 30f;
        InputDetector.Raise(f.scene, Swipe(h));
        // Long enough for the sideways move to finish; it is still running after 0.5 s, as a later
        // test checks.
        f.TickSeconds(1.5f);
        Assert.Equal(expectedLane, p.currentLane);
        Assert.Equal(expectedX, p.transform.position.X, 3);
        Assert.Equal(sound ? 1 : 0, change.playCount);
    }

    [Fact]
    public void A_swipe_while_time_is_stopped_moves_nobody_when_play_goes_on()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        p.currentAcceleration = 5f / 30f;
        // The pause and the quiz stop time; a key pressed there is not a step into the next lane.
        f.scene.Time.timeScale = 0f;
        InputDetector.Raise(Swipe(1));
        // Both waits matter: this one would show a move that ignores the stopped time, and the one
        // after timeScale returns to 1 would show a swipe that was stored and carried out late.
        f.TickSeconds(0.5f);
        f.scene.Time.timeScale = 1f;
        f.TickSeconds(1.5f);
        Assert.Equal(1, p.currentLane);
        Assert.Equal(0f, p.transform.position.X, 3);
    }

    [Fact]
    public void A_swipe_at_the_outer_lane_replays_the_move_to_that_lane()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        p.currentAcceleration = 5f / 30f;
        p.currentLane = 0;
        // Between lane 0 at -3 and lane 1 at 0, so that only a real move can bring the player back
        // to -3.
        p.transform.position = new Vector3(-1f, 0, 0); // pushed off the lane line
        InputDetector.Raise(f.scene, Swipe(-1));
        f.TickSeconds(0.5f);
        // The lane index stays 0 throughout, so the running tween is the evidence that the swipe
        // started a move.
        Assert.True(Tween.IsTweening(p.gameObject));
        f.TickSeconds(1f);
        Assert.Equal(-3f, p.transform.position.X, 3);
    }

    [Fact]
    public void A_vertical_swipe_restarts_the_move_towards_the_same_lane_without_sound()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        var change = f.Source(p, "change");
        p.changeSource = change;
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        p.currentAcceleration = 5f / 30f;
        InputDetector.Raise(f.scene, Swipe(1));
        f.TickSeconds(0.3f);
        // Arrives while the first move is still under way. With a horizontal part of 0 the target
        // stays lane 2, so the player must still end at x = 3, and the single sound counted below
        // belongs to the first swipe.
        InputDetector.Raise(f.scene, Swipe(0, 1));
        f.TickSeconds(1.5f);
        Assert.Equal(2, p.currentLane);
        Assert.Equal(3f, p.transform.position.X, 3);
        Assert.Equal(1, change.playCount);
    }

    /// <summary>
    /// For a car the value times 100 is km/h, then bounded by min and max: 0.1 is 10 km/h or 2.8
    /// m/s, raised to the minimum of 5. On foot and by bike it is min + value * (max - min) with
    /// the value held to 0..1, so 1.4 over 2..6 gives 6.
    /// </summary>
    public static TheoryData<PlayerType, float, float, float, float> TargetCases => new()
    {
        // mode, min, max, acceleration, expected speed
        { PlayerType.Car, 0f, 30f, 0.5f, 50f / 3.6f },   // 13.9 m/s: the value read as tens of km/h
        { PlayerType.Human, 0f, 30f, 0.5f, 15f },        // spread over the range
        { PlayerType.Bike, 0f, 30f, 0.5f, 15f },
        { PlayerType.Car, 0f, 10f, 0.5f, 10f },          // the car's maximum bounds it
        { PlayerType.Car, 5f, 30f, 0.1f, 5f },           // and its minimum
        { PlayerType.Human, 2f, 6f, 1.4f, 6f },          // the value is clamped to 0..1 for the spread
        { PlayerType.Bike, 2f, 6f, 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void The_speed_settles_on_the_target_of_each_mode(PlayerType type, float min, float max, float acceleration, float expected)
    {
        // The formula follows the PlayerType and not the class, so a PlayerHuman serves for the
        // car rows as well.
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(type, min, max);
        // Speeds up the approach so that ten seconds are enough. At the 1 m/s gained per second in
        // the next test, a climb from standstill to 15 would not finish in time.
        p.accelerationSpeed = 5f;
        p.SetState(GameState.Game);
        p.currentAcceleration = acceleration;
        f.TickSeconds(10f);
        Assert.Equal(expected, f.gm.currentSpeed, 4);
    }

    [Fact]
    public void Slowing_down_is_twice_as_fast_as_speeding_up()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerCar>(PlayerType.Car, 0f, 30f);
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 20f;
        p.currentAcceleration = 0.36f; // 36 km/h = 10 m/s
        // One second takes 20 down to 18, a rate of 2 m/s per second. Four more seconds at that
        // rate reach the target of 10, and the climb afterwards gains only 1 in a second.
        f.TickSeconds(1f);
        Assert.Equal(18f, f.gm.currentSpeed, 3);
        f.TickSeconds(4f);
        Assert.Equal(10f, f.gm.currentSpeed, 3);
        p.currentAcceleration = 0.72f; // 20 m/s
        f.TickSeconds(1f);
        Assert.Equal(11f, f.gm.currentSpeed, 3);
    }

    [Fact]
    public void One_second_at_10_mps_adds_7_5_metres_and_nothing_outside_play()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human, 0f, 20f);
        p.SetState(GameState.Game);
        // Half of the range 0 to 20 is 10 m/s, equal to the speed set below, so the speed stays
        // constant and the distance is simply 10 * 0.75 * 1 = 7.5.
        p.currentAcceleration = 0.5f;
        f.gm.currentSpeed = 10f;
        f.gm.currentDeslocamento = 0f;
        f.TickSeconds(1f);
        Assert.Equal(7.5f, f.gm.currentDeslocamento, 3);
        p.SetState(GameState.Intro);
        // Would pull the speed towards 20 if the player were in play. That neither speed nor
        // distance moves shows both are updated only there.
        p.currentAcceleration = 1f;
        f.TickSeconds(1f);
        Assert.Equal(7.5f, f.gm.currentDeslocamento, 3);
        Assert.Equal(10f, f.gm.currentSpeed); // held where it was
    }

    [Fact]
    public void Ten_minutes_at_8_8_mps_add_up_to_3960_metres_without_drift()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human, 0f, 11f);
        p.SetState(GameState.Game);
        p.currentAcceleration = 0.8f; // 8.8 m/s
        f.gm.currentSpeed = 8.8f;
        f.gm.currentDeslocamento = 0f;
        // At 60 ticks a second this is 600 s. Each tick adds about 0.11 m to a total that grows to
        // 3960, where the rounding of a plain float sum could pile up; the tolerance of 5 cm
        // covers the whole run.
        f.Tick(36000);
        Assert.Equal(8.8 * 0.75 * 600, f.gm.currentDeslocamento, 0.05);
    }

    [Fact]
    public void The_end_of_the_game_plays_the_lose_sound_once_stops_the_loop_and_keeps_the_speed()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        var body = p.gameObject.CreateChild("Body");
        var anim = body.AddComponent<Animator>();
        p.visualsCharacter = [body];
        // The body is added only after the player, so the choice is made by hand here to give the
        // player the animator whose Speed and Death are read below.
        p.SelectVisual();
        var loop = f.Source(p, "loop");
        loop.loop = true;
        var lose = f.Source(p, "lose");
        p.loopSource = loop;
        p.loseSource = lose;
        p.SetState(GameState.Game);
        loop.Play();
        p.currentAcceleration = 0.4f;
        f.TickSeconds(2f);
        Assert.True(loop.volume > 0f);
        Assert.True(anim.GetFloat("Speed") > 0f);
        float speed = f.gm.currentSpeed;
        p.SetState(GameState.Ending);
        // A full second of frames in the Ending state: counts of exactly one for the sound and the
        // Death trigger show that the end is handled once and not in every frame.
        f.TickSeconds(1f);
        Assert.Equal(1, lose.playCount);
        Assert.False(loop.isPlaying);
        Assert.Equal(0f, loop.volume);
        Assert.Equal(speed, f.gm.currentSpeed);
        Assert.Equal(1, anim.TriggerCount("Death"));
    }

    [Fact]
    public void The_chosen_body_is_shown_and_its_animator_taken()
    {
        var f = new PlayFixture();
        f.gm.selectedCharacter = 2;
        PlayerHuman p;
        var bodies = new List<GameObject>();
        using (f.scene.Build())
        {
            var go = f.scene.CreateObject("P");
            for (int i = 0; i < 3; i++)
            {
                var b = go.CreateChild($"Body{i}");
                // The animator sits one level below the body, so it has to be searched for among
                // the children.
                b.CreateChild("Rig").AddComponent<Animator>();
                bodies.Add(b);
            }
            p = go.AddComponent<PlayerHuman>();
            // Set inside the Build block so that the list is there when the first tick picks the
            // body at index selectedCharacter.
            p.visualsCharacter = bodies;
        }
        f.Tick();
        Assert.False(bodies[0].activeSelf);
        Assert.False(bodies[1].activeSelf);
        Assert.True(bodies[2].activeSelf);
        Assert.Same(bodies[2].GetComponentInChildren<Animator>(), p.myAnimator);
    }

    /// <summary>
    /// The box is 1 deep, so at z = 99 its near face is at 98.5 and must be seen, while at 150 it
    /// is out of reach. The Cars row has a box in plain sight that must be ignored because of its
    /// layer.
    /// </summary>
    [Theory]
    [InlineData(50f, Layers.Farol, true)]
    [InlineData(99f, Layers.Farol, true)]
    [InlineData(150f, Layers.Farol, false)]
    [InlineData(50f, Layers.Cars, false)]
    [InlineData(-20f, Layers.Farol, false)] // behind
    public void The_red_light_ray_looks_ahead_on_its_layer_in_any_state(float z, int layer, bool expected)
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        var blocker = f.scene.CreateObject("Blocker");
        blocker.layer = layer;
        blocker.transform.position = new Vector3(0, 0, z);
        blocker.AddComponent<BoxCollider>().size = new Vector3(6, 4, 1);
        // The menu state is chosen because the ray, unlike movement, does not depend on being in
        // play.
        p.SetState(GameState.MainMenu);
        f.Tick();
        Assert.Equal(expected, p.isDetectingFarolVermelho);
    }

    /// <summary>
    /// Records each call, so a test can check both who touched the object and how often.
    /// </summary>
    private sealed class Touched : BaseInteractable
    {
        public readonly List<PlayerBase> by = [];
        public override void OnInteract(PlayerBase player) => by.Add(player);
    }

    [Fact]
    public void A_contact_hands_the_player_to_the_road_object()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        Touched item;
        using (f.scene.Build())
        {
            var go = f.scene.CreateObject("Item");
            go.transform.position = new Vector3(0, 0, 5);
            go.AddComponent<BoxCollider>();
            item = go.AddComponent<Touched>();
            var plain = f.scene.CreateObject("Plain box");
            plain.transform.position = new Vector3(0, 0, 5);
            plain.AddComponent<BoxCollider>();
        }
        f.Tick();
        Assert.Empty(item.by);
        // Moves the object from out of reach to overlapping the player. The exact list expected
        // below also means that one frame of contact gives one call.
        item.transform.position = new Vector3(0, 0, 0.2f);
        f.Tick();
        Assert.Equal([p], item.by);
    }

    [Fact]
    public void A_destroyed_player_stops_listening()
    {
        var f = new PlayFixture();
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        f.scene.Destroy(p.gameObject);
        // Lets the destruction take effect before the swipe is raised.
        f.Tick();
        InputDetector.Raise(f.scene, Swipe(1)); // would throw on a destroyed object's tween if still subscribed
        Assert.Equal(1, p.currentLane);
    }
}
