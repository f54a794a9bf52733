/*
 * Drives a Scene frame by frame and checks which trigger enters and exits its physics reports,
 * then what its ray casts hit. Trigger and Body place boxes whose probes write to one shared log,
 * and Events reads that log and empties it, so an assertion covers only the frames since the last
 * read. Contacts are compared step by step, so a test sets positions or switches first, runs
 * Frames, and then looks. Two seeded random tests hold the fast paths against a slower or separate
 * answer. The last test counts allocated bytes once the scene has warmed up.
 */
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class PhysicsWorldTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the scene and the log start
    /// empty for each row of a theory too.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Makes a box without a Rigidbody. Two such boxes never report each other, so a test needs a
    /// Body on at least one side to see an event. The position is the centre: a unit box at z = 10
    /// has its near face at 9.5. A null size gives the unit box.
    /// </summary>
    private BoxCollider Trigger(string name, Vector3 position, float yaw = 0f, Vector3? size = null, int layer = Layers.Default)
    {
        var go = _scene.CreateObject(name);
        go.layer = layer;
        go.transform.position = position;
        go.transform.localEulerAngles = new Vector3(0, yaw, 0);
        go.AddProbe(_log);
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        return box;
    }

    private BoxCollider Body(string name, Vector3 position, Vector3? size = null)
    {
        var box = Trigger(name, position, size: size);
        // The Rigidbody on the same object is what turns a still box into a moving side that can
        // form contacts.
        box.gameObject.AddComponent<Rigidbody>();
        return box;
    }

    /// <summary>The trigger log lines since the last call (lifecycle lines left out).</summary>
    private List<string> Events()
    {
        var events = _log.FindAll(l => l.Contains(":Enter ", StringComparison.Ordinal) || l.Contains(":Exit ", StringComparison.Ordinal));
        // FindAll has already copied the matching lines into a new list, so clearing the log does
        // not empty the result.
        _log.Clear();
        return events;
    }

    /// <summary>
    /// The gate is 1 wide and 2 deep, and the body reaches 0.05 from its centre. Unturned, they
    /// touch up to x = 0.5 + 0.05 = 0.55 and z = 1 + 0.05 = 1.05, and a quarter turn swaps the two
    /// limits. At 45° the body's corner reaches 0.05 × √2 = 0.071 towards the long face, so contact
    /// ends where x / √2 = 0.571, which is x = 0.807.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.54f, 0f, true)]
    [InlineData(0f, 0.56f, 0f, false)]
    [InlineData(0f, 0f, 1.04f, true)]
    [InlineData(90f, 1.04f, 0f, true)]  // a quarter turn lays the long side along x
    [InlineData(90f, 0f, 0.56f, false)]
    [InlineData(45f, 0.80f, 0f, true)]  // the long face of the turned box passes x = 0.807 for a 0.1 box
    [InlineData(45f, 0.82f, 0f, false)]
    [InlineData(-45f, 0.80f, 0f, true)]
    [InlineData(-45f, 0f, 0.82f, false)]
    public void EnterFollowsTheTurnedBox(float yaw, float bodyX, float bodyZ, bool enters)
    {
        Trigger("gate", Vector3.Zero, yaw, new Vector3(1, 1, 2));
        Body("car", new Vector3(bodyX, 0, bodyZ), new Vector3(0.1f, 0.1f, 0.1f));

        _scene.Frames(1);

        // The order is part of the check: the side with the body hears first, then the still gate.
        List<string> expected = enters ? ["car:Enter gate", "gate:Enter car"] : [];
        Assert.Equal(expected, Events());
    }

    /// <summary>
    /// Contacts are compared from step to step, so a switch off and on between two steps goes
    /// unnoticed: the pair is still on record and no second enter is sent. ForgetContacts removes
    /// that record, and the next step sees the same overlap as new.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "car:Enter gate", "gate:Enter car" })]
    public void ABodySwitchedOffAndOnInOneFrameEntersAgainOnlyWhenItsContactsAreForgotten(bool forget, string[] expected)
    {
        Trigger("gate", Vector3.Zero);
        var car = Body("car", Vector3.Zero);
        _scene.Frames(1);
        // Throws away the first enter, so that the final check sees only what the switching
        // caused.
        Events();

        // A player kept for the next game: parked and switched on again between two steps.
        car.gameObject.SetActive(false);
        if (forget) _scene.Physics.ForgetContacts(car);
        car.gameObject.SetActive(true);
        _scene.Frames(1);

        Assert.Equal(expected, Events());
    }

    [Fact]
    public void EnterOnceWhileInsideThenExitWhenLeaving()
    {
        Trigger("gate", Vector3.Zero);
        // The odd 0.05 keeps each position about 0.05 away from ±1, where the unit boxes just
        // touch and float rounding would decide the result.
        var car = Body("car", new Vector3(-3.05f, 0, 0));
        var seen = new List<string>();

        for (int i = 0; i < 60; i++)
        {
            car.transform.position += new Vector3(0.1f, 0, 0);
            _scene.Frames(1);
            // The frame number in front of each event proves both when it came and that it came
            // once; a repeated enter would add a line.
            foreach (var e in Events()) seen.Add($"{i} {e}");
        }

        // Touches from x = -1 (x = -0.95 after 21 steps) and is clear past x = +1 (1.05 after 41 steps).
        Assert.Equal(["20 car:Enter gate", "20 gate:Enter car", "40 car:Exit gate", "40 gate:Exit car"], seen);
    }

    public enum Leave { Disable, Deactivate, DeactivateParent, Destroy }

    /// <summary>
    /// Disabling, deactivating or destroying either side ends a contact silently, unlike moving
    /// apart, which sends an exit. Code that counts enters against exits therefore can't rely on an
    /// exit when a collider goes away.
    /// </summary>
    [Theory]
    [InlineData(Leave.Disable, true)]
    [InlineData(Leave.Disable, false)]
    [InlineData(Leave.Deactivate, true)]
    [InlineData(Leave.Deactivate, false)]
    [InlineData(Leave.DeactivateParent, true)]
    [InlineData(Leave.Destroy, true)]
    [InlineData(Leave.Destroy, false)]
    public void AColliderThatLeavesSendsNoExit(Leave how, bool bodySide)
    {
        var holder = _scene.CreateObject("holder");
        var gate = Trigger("gate", Vector3.Zero);
        var car = Body("car", Vector3.Zero);
        var leaving = bodySide ? car : gate;
        leaving.transform.SetParent(holder.transform);
        _scene.Frames(1);
        // One pair tells both sides, which makes two lines. This proves that a contact existed,
        // without which the later check for no exit would pass for nothing.
        Assert.Equal(2, Events().Count);

        switch (how)
        {
            case Leave.Disable: leaving.enabled = false; break;
            case Leave.Deactivate: leaving.gameObject.SetActive(false); break;
            case Leave.DeactivateParent: holder.SetActive(false); break;
            case Leave.Destroy: _scene.Destroy(leaving.gameObject); break;
        }
        // Several frames run, so an exit sent late would be caught as well.
        _scene.Frames(3);

        Assert.Empty(Events());
        // The pair must also be gone from the world's own record, not merely left unreported.
        Assert.Equal(0, _scene.Physics.ContactCount);
    }

    [Fact]
    public void AColliderSwitchedBackOnInsideEntersAgain()
    {
        var gate = Trigger("gate", Vector3.Zero);
        Body("car", Vector3.Zero);
        _scene.Frames(1);
        gate.enabled = false;
        // This step with the gate off is what drops the contact. Off and on again without a step
        // between would leave the pair on record and give no new enter.
        _scene.Frames(1);
        Events();

        gate.enabled = true;
        _scene.Frames(1);

        Assert.Equal(["car:Enter gate", "gate:Enter car"], Events());
    }

    [Fact]
    public void TwoMovingBodiesAreReportedOncePerSide()
    {
        Body("a", Vector3.Zero);
        Body("b", new Vector3(0.5f, 0, 0));

        // The second frame repeats the overlap, so the expected list also shows that a lasting
        // contact is not reported again.
        _scene.Frames(2);

        Assert.Equal(["a:Enter b", "b:Enter a"], Events());
        // ContactCount counts pairs, not sides: two enters were logged, yet there is one contact.
        Assert.Equal(1, _scene.Physics.ContactCount);
    }

    /// <summary>
    /// Two reasons for silence are checked at once: wall and sign overlap but neither has a
    /// Rigidbody, and wheel is a child of car, so both colliders belong to one body. The car stands
    /// at x = 10, out of reach of the other two.
    /// </summary>
    [Fact]
    public void StillBoxesAndPartsOfOneBodyDoNotTouch()
    {
        Trigger("wall", Vector3.Zero);
        Trigger("sign", new Vector3(0.2f, 0, 0));
        var car = Body("car", new Vector3(10, 0, 0));
        var wheel = car.gameObject.CreateChild("wheel");
        wheel.AddProbe(_log);
        wheel.AddComponent<BoxCollider>();

        _scene.Frames(2);

        Assert.Empty(Events());
    }

    /// <summary>
    /// The body is found through the parents of the collider. The collider's own object hears
    /// first, then the object with the Rigidbody, then the other side, which is told of the
    /// collider (feet) and not of the body (player).
    /// </summary>
    [Fact]
    public void AColliderOnAChildOfABodyAlsoTellsTheBody()
    {
        Trigger("gate", Vector3.Zero);
        var player = _scene.CreateObject("player");
        player.AddComponent<Rigidbody>();
        player.AddProbe(_log);
        var feet = player.CreateChild("feet");
        feet.AddProbe(_log);
        feet.AddComponent<BoxCollider>();

        _scene.Frames(1);

        Assert.Equal(["feet:Enter gate", "player:Enter gate", "gate:Enter feet"], Events());
    }

    /// <summary>
    /// The player overlaps both coin and hole in the same step. The coin's handler disables the
    /// player's box while the step is still sending events, so the pair with the hole must be
    /// checked again before it is told.
    /// </summary>
    [Fact]
    public void AHandlerThatSwitchesItsColliderOffStopsItsOtherContactsOfTheStep()
    {
        var coin = Trigger("coin", Vector3.Zero);
        Trigger("hole", new Vector3(0.2f, 0, 0));
        Body("player", new Vector3(0.1f, 0, 0));
        coin.gameObject.AddComponent(new OnEnter(() => _scene.FindObject("player")!.GetComponent<BoxCollider>()!.enabled = false));

        _scene.Frames(2);

        // The coin pair comes first here, or the hole would have been heard. No exit from the coin
        // follows either, since a disabled collider leaves silently.
        Assert.Equal(["player:Enter coin", "coin:Enter player"], Events());
    }

    private sealed class OnEnter(Action action) : Component
    {
        public override void OnTriggerEnter(Collider other) => action();
    }

    /// <summary>
    /// Rebuilds the set of touching pairs from the events alone. Both objects of a pair carry a
    /// tracker and share one set, so a pair may be added or removed twice without harm. Object
    /// names must be whole numbers, because they serve as the box indices.
    /// </summary>
    private sealed class PairTracker(HashSet<(int, int)> touching) : Component
    {
        public override void OnTriggerEnter(Collider other) => touching.Add(Order(gameObject, other.gameObject));
        public override void OnTriggerExit(Collider other) => touching.Remove(Order(gameObject, other.gameObject));
        private static (int, int) Order(GameObject a, GameObject b)
        {
            // The smaller number goes first, so both sides give the same key: 17 told of 3 and 3
            // told of 17 both yield (3, 17).
            int x = int.Parse(a.name), y = int.Parse(b.name);
            return x < y ? (x, y) : (y, x);
        }
    }

    /// <summary>
    /// Compares the pairs heard through events with a plain test of each pair, over 120 frames of
    /// moving boxes. The fixed seed repeats the same layout, so a failing frame can be run again;
    /// adding or reordering a random draw changes everything after it.
    /// </summary>
    [Fact]
    public void BroadPhaseFindsTheSamePairsAsTestingEveryPair()
    {
        var rng = new Random(11);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var touching = new HashSet<(int, int)>();
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 80; i++)
        {
            var go = _scene.CreateObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.transform.position = new Vector3(R(-6, 6), R(-1, 1), R(-20, 20));
            go.transform.localEulerAngles = new Vector3(R(0, 360), R(0, 360), R(0, 360));
            var box = go.AddComponent<BoxCollider>();
            // The depth may come out close to zero, which puts nearly flat boxes among the others.
            box.size = new Vector3(R(0.2f, 3), R(0.2f, 3), R(0, 3));
            // The first 12 of the 80 boxes can move and form contacts; the other 68 stay still.
            if (i < 12) go.AddComponent<Rigidbody>();
            go.AddComponent(new PairTracker(touching));
            boxes.Add(box);
        }

        for (int frame = 0; frame < 120; frame++)
        {
            // Small moves keep most of the order from one frame to the next, while each tenth
            // frame, starting with frame 0, scatters the bodies. Both the gradual and the sudden
            // change of order are exercised.
            for (int i = 0; i < 12; i++)
                boxes[i].transform.position = frame % 10 == 0
                    ? new Vector3(R(-6, 6), R(-1, 1), R(-20, 20))          // a jump across the sweep order
                    : boxes[i].transform.position + new Vector3(R(-0.3f, 0.3f), 0, R(-0.8f, 0.8f));
            // Box 3 is one of the moving ones, so it may have live contacts when it goes off
            // half-way through.
            if (frame == 60) boxes[3].enabled = false;
            _scene.Frames(1);

            var expected = new HashSet<(int, int)>();
            for (int a = 0; a < boxes.Count; a++)
                for (int b = a + 1; b < boxes.Count; b++)
                {
                    // Two still boxes make no contact even when they overlap, so they must not be
                    // expected. As b is above a, this drops the pairs with both indices from 12 to
                    // 79.
                    if (a >= 12 && b >= 12) continue;
                    if (!boxes[a].enabled || !boxes[b].enabled) continue;
                    if (Overlap.Boxes(boxes[a].WorldBox, boxes[b].WorldBox)) expected.Add((a, b));
                }
            // A collider switched off leaves its pairs without an exit: drop them from what was heard.
            touching.RemoveWhere(p => !boxes[p.Item1].enabled || !boxes[p.Item2].enabled);
            Assert.True(expected.SetEquals(touching), $"frame {frame}: expected {expected.Count} pairs, heard {touching.Count}");
            // The set can't show a pair held twice, but the count would.
            Assert.Equal(expected.Count, _scene.Physics.ContactCount);
        }
    }

    // ---------- ray casts ----------

    [Fact]
    public void RayReturnsTheNearestHitWhateverTheOrderOfCreation()
    {
        // The nearest box is made second, so a cast that kept the first or the last box it met
        // would fail.
        Trigger("far", new Vector3(0, 0, 30));
        Trigger("near", new Vector3(0, 0, 10));
        Trigger("middle", new Vector3(0, 0, 20));

        bool hit = _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f);

        Assert.True(hit);
        Assert.Equal("near", h.collider.gameObject.name);
        // The box is centred at 10 and reaches 0.5 towards the ray, so its near face is at 9.5.
        Assert.Equal(9.5f, h.distance, 4);
        Assert.Equal(new Vector3(0, 0, 9.5f), h.point);
        Assert.Equal(-Vector3.UnitZ, h.normal);
    }

    /// <summary>
    /// A mask has one bit for each layer number. With only the Cars bit set, the ray goes through
    /// the nearer Farol box and reaches the one behind it; an empty mask hits nothing.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllMask, "near")]
    [InlineData(1 << Layers.Farol, "near")]
    [InlineData(1 << Layers.Cars, "far")]
    [InlineData((1 << Layers.Cars) | (1 << Layers.Farol), "near")]
    [InlineData(1 << Layers.Ground, null)]
    [InlineData(0, null)]
    public void RayHitsOnlyTheLayersInItsMask(int mask, string? expected)
    {
        Trigger("near", new Vector3(0, 0, 10), layer: Layers.Farol);
        Trigger("far", new Vector3(0, 0, 20), layer: Layers.Cars);

        // This overload takes the mask before the hit, while the other casts here take the hit
        // first and then the length and mask.
        bool hit = _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out var h);

        Assert.Equal(expected, hit ? h.collider.gameObject.name : null);
    }

    /// <summary>
    /// The face lies at 9.5 and the length is inclusive: 9.5 still hits and 9.4 does not.
    /// </summary>
    [Theory]
    [InlineData(100f, "near")]
    [InlineData(9.4f, null)]
    [InlineData(9.5f, "near")]
    public void RayStopsAtItsLength(float length, string? expected)
    {
        Trigger("near", new Vector3(0, 0, 10));

        bool hit = _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, length);

        Assert.Equal(expected, hit ? h.collider.gameObject.name : null);
    }

    /// <summary>
    /// The first box spans z from -2 to 2 around the origin of the ray, and its far wall is not
    /// reported. The next one is centred at 8 with half a depth of 2, hence the distance of 6.
    /// </summary>
    [Fact]
    public void RayStartingInsideABoxIgnoresItAndFindsTheNextOne()
    {
        Trigger("own car", Vector3.Zero, size: new Vector3(2, 1.5f, 4), layer: Layers.Cars);
        Trigger("car ahead", new Vector3(0, 0, 8), size: new Vector3(2, 1.5f, 4), layer: Layers.Cars);

        bool hit = _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 50f, Layers.MaskOf(Layers.Cars));

        Assert.True(hit);
        Assert.Equal("car ahead", h.collider.gameObject.name);
        Assert.Equal(6f, h.distance, 4);
    }

    [Fact]
    public void RaySkipsSwitchedOffAndInactiveBoxes()
    {
        Trigger("off", new Vector3(0, 0, 5)).enabled = false;
        Trigger("hidden", new Vector3(0, 0, 10)).gameObject.SetActive(false);
        Trigger("seen", new Vector3(0, 0, 15));

        // No frame has run, so the cast must read the enabled and active state at the time of the
        // call, not from the last step.
        _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h);

        Assert.Equal("seen", h.collider.gameObject.name);
    }

    [Fact]
    public void RayFindsATurnedBoxByItsFace()
    {
        // A 45° turn puts a corner towards the ray; a ray along x through z = 0.6 meets the face from the corner to the +z corner.
        Trigger("turned", new Vector3(5, 0, 0), yaw: 45, size: new Vector3(2, 2, 2));

        bool hit = _scene.Physics.Raycast(new Vector3(0, 0, 0.6f), Vector3.UnitX, out var h);

        Assert.True(hit);
        // The corner lies half a diagonal before the centre, at 5 - 1.414 = 3.586. The face runs
        // back at 45°, so 0.6 along z costs 0.6 along x, and the ray meets it at 4.186.
        Assert.Equal(5f - MathF.Sqrt(2f) + 0.6f, h.distance, 3);
        Assert.Equal(-1f / MathF.Sqrt(2f), h.normal.X, 3);
        Assert.Equal(1f / MathF.Sqrt(2f), h.normal.Z, 3);
    }

    // ---------- the cast among known boxes ----------

    public enum Among { OwnBox, Inactive, Disabled, Destroyed, Behind, JustBeyond, AtTheLength, OffTheMask, OtherScene, Missed }

    /// <summary>
    /// Each case puts one box that the world cast passes over in front of a box it sees (or none); the cast
    /// among the same boxes, given in reverse, must find what the world finds.
    /// </summary>
    [Theory]
    [InlineData(Among.OwnBox, "ahead")]
    [InlineData(Among.Inactive, "ahead")]
    [InlineData(Among.Disabled, "ahead")]
    [InlineData(Among.Destroyed, "ahead")]
    [InlineData(Among.Behind, "ahead")]
    [InlineData(Among.JustBeyond, null)]
    [InlineData(Among.AtTheLength, "edge")]
    [InlineData(Among.OffTheMask, "ahead")]
    [InlineData(Among.OtherScene, "ahead")]
    [InlineData(Among.Missed, null)]
    public void TheCastAmongTheBoxesOfTheMaskFindsWhatTheWorldCastFinds(Among kind, string? expected)
    {
        const float length = 30f;
        int cars = Layers.MaskOf(Layers.Cars);
        var boxes = new List<BoxCollider>();
        // Adds the box to the list as well as the scene, even if the case then switches it off.
        // With the usual depth of 4 the near face is 2 before z.
        BoxCollider Car(string name, float z, float depth = 4f) { var b = Trigger(name, new Vector3(0, 0, z), size: new Vector3(2, 1.5f, depth), layer: Layers.Cars); boxes.Add(b); return b; }
        switch (kind)
        {
            // Spans z from -1.5 to 2.5, so the ray starts inside it.
            case Among.OwnBox: Car("own", 0.5f); break;
            case Among.Inactive: Car("pooled", 6f).gameObject.SetActive(false); break;
            case Among.Disabled: Car("switched off", 6f).enabled = false; break;
            // The list keeps its reference to the destroyed box, so the cast among known boxes has
            // to pass over it.
            case Among.Destroyed: _scene.DestroyImmediate(Car("gone", 6f).gameObject); break;
            case Among.Behind: Car("behind", -6f); break;
            // The near face is at 30.01, just past the length of 30.
            case Among.JustBeyond: Car("beyond", length + 2.01f); break;
            case Among.AtTheLength: Car("edge", length + 2f); break; // its near face is at 30, the length
            case Among.OffTheMask: boxes.Add(Trigger("light", new Vector3(0, 0, 6), size: new Vector3(6, 3, 1), layer: Layers.Farol)); break;
            case Among.OtherScene:
                // A box on the right layer and in the path of the ray, but owned by another scene:
                // being in the list is not enough to be hit.
                var other = new Scene();
                var go = other.CreateObject("elsewhere");
                go.layer = Layers.Cars;
                go.transform.position = new Vector3(0, 0, 6);
                boxes.Add(go.AddComponent<BoxCollider>());
                break;
            // At x = 3 with a width of 2 it spans 2 to 4, so the ray along x = 0 goes past.
            case Among.Missed: Car("beside", 10f).transform.position = new Vector3(3f, 0, 10f); break;
        }
        // In the three excluded cases the odd box must decide the result alone; a box at 12, with
        // its face at 10, would be hit first or instead.
        if (kind is not (Among.JustBeyond or Among.AtTheLength or Among.Missed)) Car("ahead", 12f);
        _scene.Frames(1);
        boxes.Reverse();

        bool world = _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var w, length, cars);
        bool among = _scene.Physics.RaycastAmong(boxes.ToArray(), Vector3.Zero, Vector3.UnitZ, out var a, length, cars);

        Assert.Equal(expected, world ? w.collider.gameObject.name : null);
        Assert.Equal(world, among);
        // Compares the whole hit, and on a miss too, so both casts must leave the same value in
        // the out parameter.
        Assert.Equal(w, a);
    }

    /// <summary>
    /// Equal distances leave the choice to the order in which boxes are visited, and that order
    /// changes with the first step. The cast among given boxes must follow the world's order, not
    /// that of its argument.
    /// </summary>
    [Theory]
    [InlineData(false, "first")]
    [InlineData(true, "second")]
    public void OfTwoBoxesMetAtTheSameDistanceTheCastAmongThemKeepsTheWorldCastsChoice(bool stepped, string expected)
    {
        // Both near faces are at x = 10. The physics step sorts the boxes by their near end along z, which puts
        // the second one first; before any step the world visits them in the order of creation.
        var first = Trigger("first", new Vector3(11, 0, 0.4f), size: new Vector3(2, 1, 2), layer: Layers.Cars);
        // Spans z from -1.4 to 0.6 against -0.6 to 1.4 for the first, so both lie across the ray
        // at z = 0 and this one sorts earlier.
        var second = Trigger("second", new Vector3(11, 0, -0.4f), size: new Vector3(2, 1, 2), layer: Layers.Cars);
        if (stepped) _scene.Frames(1);
        int cars = Layers.MaskOf(Layers.Cars);

        _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var w, 50f, cars);
        // Neither the order of the array nor a box listed twice may change the answer.
        foreach (BoxCollider[] order in (BoxCollider[][])[[first, second], [second, first], [first, second, first]])
        {
            Assert.True(_scene.Physics.RaycastAmong(order, Vector3.Zero, Vector3.UnitX, out var a, 50f, cars));
            Assert.Equal(w, a);
        }
        Assert.Equal(expected, w.collider.gameObject.name);
        Assert.Equal(10f, w.distance);
    }

    [Fact]
    public void TheCastAmongAllBoxesAgreesWithTheWorldCastOnRandomBoxesAndRays()
    {
        var rng = new Random(11);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 150; i++)
        {
            var b = Trigger("box " + i, new Vector3(R(-20, 20), R(-2, 2), R(-20, 20)), yaw: R(0, 360), size: new Vector3(R(0.5f, 4), R(0.5f, 3), R(0.5f, 6)), layer: rng.Next(3) == 0 ? Layers.Farol : Layers.Cars);
            // Boxes that are switched off stay in the list, so both casts have to leave them out
            // by themselves.
            if (rng.Next(10) == 0) b.enabled = false;
            if (rng.Next(10) == 0) b.gameObject.SetActive(false);
            boxes.Add(b);
        }
        _scene.Frames(1);
        // OrderBy works out each random key once, so this is a sound shuffle, and the list no
        // longer follows the order of creation.
        var shuffled = boxes.OrderBy(_ => rng.Next()).ToArray();
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            var origin = new Vector3(R(-25, 25), R(-1, 1), R(-25, 25));
            // The direction is not made unit length, so both casts must treat its size in the same
            // way.
            var dir = new Vector3(R(-1, 1), R(-0.1f, 0.1f), R(-1, 1));
            float length = R(0, 40);
            int mask = rng.Next(4) == 0 ? Layers.AllMask : Layers.MaskOf(Layers.Cars);
            bool world = _scene.Physics.Raycast(origin, dir, out var w, length, mask);
            Assert.Equal(world, _scene.Physics.RaycastAmong(shuffled, origin, dir, out var a, length, mask));
            Assert.Equal(w, a);
            if (world) hits++;
        }
        // Two casts that both missed each time would agree as well; the range rules out such an
        // empty pass.
        Assert.InRange(hits, 300, 1900); // the rays meet boxes and miss them
    }

    // ---------- cost ----------

    private sealed class Shuttle : Component
    {
        /// <summary>
        /// Each shuttle gets its own starting phase, so the bodies are spread along their path
        /// instead of moving as one.
        /// </summary>
        public float phase;
        protected override void Update()
        {
            phase += Time.deltaTime;
            var p = transform.position;
            p.X = MathF.Sin(phase) * 30f;
            transform.position = p;
        }
    }

    [Fact]
    public void StepWithManyCollidersAllocatesNothing()
    {
        for (int i = 0; i < 300; i++)
        {
            var go = _scene.CreateObject("box " + i);
            // Lays the boxes out in 10 rows of 30: x runs from -30 to 28 and z from 0 to 36.
            // Number 31 stands at x = -28, z = 4.
            go.transform.position = new Vector3(i % 30 * 2 - 30, 0, i / 30 * 4);
            go.transform.localEulerAngles = new Vector3(0, i * 7, 0);
            go.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < 20; i++)
        {
            var go = _scene.CreateObject("body " + i);
            go.transform.position = new Vector3(0, 0, i * 2);
            go.AddComponent<Rigidbody>();
            go.AddComponent<BoxCollider>();
            go.AddComponent<Shuttle>().phase = i;
        }
        // Lets one-off work, such as growing buffers and first calls, happen before the counting
        // starts.
        _scene.Frames(120);
        int contactsSeen = 0;

        long allocated = AllocationMeter.BytesDuring(() =>
        {
            // The lambda and what it captures are created before the meter is called, so they are
            // not part of the count.
            for (int i = 0; i < 120; i++) { _scene.Tick(SceneExtensions.Step); contactsSeen += _scene.Physics.ContactCount; }
        });

        // Zero bytes would mean little if nothing touched, so the run must have held contacts.
        Assert.True(contactsSeen > 0, "the bodies should meet boxes on their way");
        Assert.Equal(0, allocated);
    }
}
