/*
 * Fixes the engine's conventions for rotation and parenting: angles in degrees, a left-handed
 * frame with +z as forward, and points multiplied as row vectors. The tests build small
 * hierarchies and compare world values, which follow from the chain of local poses above an
 * object, before and after a change. No test ticks the scene, so each value must be right as soon
 * as it is read. Near and SameRotation take up the rounding of float arithmetic.
 */
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class TransformTests
{
    private readonly Scene _scene = new();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped and only a length near 1 counts as equal.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives three angles, the vector to turn and the expected result. Using one axis at a
    /// time fixes the sign of each angle on its own.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // yaw right: forward becomes +x
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]  // and the right hand swings back to -z
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // positive pitch looks down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // positive roll lifts the right side
    public void EulerAnglesTurnTheLeftHandedFrame(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), Mathf.Euler(x, y, z));

        Near(new Vector3(ex, ey, ez), turned);
    }

    /// <summary>
    /// System.Numerics matrices and the engine's transforms must turn the same way, or code mixing
    /// the two would mirror rotations. At yaw 90 both send +z to +x, so the local point (0, 0, 2)
    /// lands at (2, 0, 0).
    /// </summary>
    [Fact]
    public void RowVectorMatricesAgreeWithTheFrame()
    {
        var m = Matrix4x4.CreateRotationY(90f * Mathf.Deg2Rad);
        var go = _scene.CreateObject("a");
        go.transform.localEulerAngles = new Vector3(0, 90, 0);

        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, m));
        Near(Vector3.UnitX, go.transform.forward);
        Near(-Vector3.UnitZ, go.transform.right);
        Near(new Vector3(2, 0, 0), go.transform.TransformPoint(new Vector3(0, 0, 2)));
    }

    /// <summary>
    /// Compares rotations and not angles, because several sets of angles can describe one rotation.
    /// At a pitch of 90 or -90, yaw and roll turn about the same axis, so the original split
    /// between them cannot be recovered.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, 200f, 10f)]
    [InlineData(350f, 359f, 1f)]
    [InlineData(89.5f, 10f, 20f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(-90f, 30f, 0f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(180f, 0f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);

        var back = Mathf.ToEuler(q);

        SameRotation(q, Mathf.Euler(back));
        // Angles come back from 0 up to just under 360: -30 returns as 330, and a full turn has to
        // return as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
    }

    /// <summary>
    /// With the pitch well away from 90 the angles themselves are expected back, brought into the
    /// positive range: -15 reads as 345.
    /// </summary>
    [Fact]
    public void SmallAnglesComeBackAsTheyWent()
    {
        var go = _scene.CreateObject("a");
        go.transform.localEulerAngles = new Vector3(10, 20, 30);
        Near(new Vector3(10, 20, 30), go.transform.localEulerAngles, 1e-3f);
        go.transform.localEulerAngles = new Vector3(0, -15, 0);
        Near(new Vector3(0, 345, 0), go.transform.localEulerAngles, 1e-3f);
    }

    public static TheoryData<Vector3, Vector3, float> Parents => new()
    {
        { new Vector3(10, 0, 0), new Vector3(0, 90, 0), 1f },
        { new Vector3(-3, 2, 40), new Vector3(0, -30, 0), 2f },
        { new Vector3(1, 1, 1), new Vector3(20, 45, 10), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParentKeepsTheWorldPose(Vector3 parentPos, Vector3 parentEuler, float parentScale)
    {
        var parent = _scene.CreateObject("parent");
        parent.transform.position = parentPos;
        parent.transform.localEulerAngles = parentEuler;
        // The scale is the same on all axes. An uneven scale combined with a rotation would skew
        // the child, and no local position, rotation and scale could then keep its world pose.
        parent.transform.localScale = new Vector3(parentScale, parentScale, parentScale);
        var child = _scene.CreateObject("child");
        child.transform.position = new Vector3(4.5f, 0, 12);
        child.transform.localEulerAngles = new Vector3(0, 15, 0);
        child.transform.localScale = new Vector3(3, 3, 3);
        // This point depends on position, rotation and scale at once. With a scale of 3 it lies
        // three units ahead of the child, so an error in any of them would move it.
        var tipBefore = child.transform.TransformPoint(new Vector3(0, 0, 1));
        var rotationBefore = child.transform.rotation;

        child.transform.SetParent(parent.transform);

        Near(new Vector3(4.5f, 0, 12), child.transform.position);
        SameRotation(rotationBefore, child.transform.rotation);
        Near(new Vector3(3, 3, 3), child.transform.lossyScale);
        Near(tipBefore, child.transform.TransformPoint(new Vector3(0, 0, 1)), 1e-3f);

        // Without a parent local and world scale are the same, so the local scale must return to
        // 3. Under the parent of scale 2 it had to be 1.5.
        child.transform.SetParent(null);
        Near(new Vector3(4.5f, 0, 12), child.transform.position);
        Near(new Vector3(3, 3, 3), child.transform.localScale, 1e-3f);
    }

    /// <summary>
    /// With worldPositionStays false the child jumps instead: its local (0, 0, 2) is turned by the
    /// parent's yaw of 90 into (2, 0, 0) and added to (0, 0, 100).
    /// </summary>
    [Fact]
    public void SetParentWithoutWorldPoseKeepsTheLocalValues()
    {
        var parent = _scene.CreateObject("parent");
        parent.transform.position = new Vector3(0, 0, 100);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        var child = _scene.CreateObject("child");
        child.transform.localPosition = new Vector3(0, 0, 2);

        child.transform.SetParent(parent.transform, worldPositionStays: false);

        Near(new Vector3(0, 0, 2), child.transform.localPosition);
        Near(new Vector3(2, 0, 100), child.transform.position);
    }

    /// <summary>
    /// The second position is worked out from the top: a at (5, 0, 0), b one unit along z at (5, 0,
    /// 1), and b's yaw turns c's offset into (1, 0, 0), giving (6, 0, 1).
    /// </summary>
    [Fact]
    public void MovingAnAncestorMovesEveryDescendant()
    {
        var a = _scene.CreateObject("a");
        var b = a.CreateChild("b", new Vector3(0, 0, 1));
        var c = b.CreateChild("c", new Vector3(0, 0, 1));
        Near(new Vector3(0, 0, 2), c.transform.position);

        a.transform.position = new Vector3(5, 0, 0);
        b.transform.localEulerAngles = new Vector3(0, 90, 0);

        Near(new Vector3(6, 0, 1), c.transform.position);
        Near(Vector3.UnitX, c.transform.forward);
        Near(new Vector3(0, 0, 1), c.transform.InverseTransformPoint(c.transform.TransformPoint(new Vector3(0, 0, 1))));
    }

    /// <summary>
    /// World values must not go stale, whichever ancestor moved and whichever object was read in
    /// between. Reading only the block must not hide the next move from the sign below it. At the
    /// end the road is at z = -3, the block adds (1, 0, 40) and the sign (4, 0, 0), which makes (5,
    /// 0, 37) for both the sign and its collider box.
    /// </summary>
    [Fact]
    public void DescendantsFollowEveryMoveWhateverWasReadInBetween()
    {
        var road = _scene.CreateObject("road");
        var block = road.CreateChild("block", new Vector3(0, 0, 40));
        var sign = block.CreateChild("sign", new Vector3(4, 0, 0));
        var box = sign.AddComponent<BoxCollider>();
        Near(new Vector3(4, 0, 40), box.WorldBox.Center);

        road.transform.position = new Vector3(0, 0, -1);
        road.transform.position = new Vector3(0, 0, -2);
        Near(new Vector3(4, 0, 38), box.WorldBox.Center);

        _ = block.transform.position; // only the middle one is brought up to date
        road.transform.position = new Vector3(0, 0, -3);
        block.transform.localPosition = new Vector3(1, 0, 40);
        Near(new Vector3(5, 0, 37), sign.transform.position);
        Near(new Vector3(5, 0, 37), box.WorldBox.Center);
    }

    /// <summary>
    /// A loop of parents would leave no root from which to work out a world pose. The refused call
    /// must also change nothing, so b keeps a as its parent.
    /// </summary>
    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var a = _scene.CreateObject("a");
        var b = a.CreateChild("b");

        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Assert.Same(a.transform, b.transform.parent);
    }

    /// <summary>
    /// The head is two levels below the root, so Find misses it by name, while FindPath reaches it
    /// by going down one level for each part between slashes.
    /// </summary>
    [Fact]
    public void FindLooksAtDirectChildrenOnly()
    {
        var root = _scene.CreateObject("root");
        root.CreateChild("body").CreateChild("head");

        Assert.NotNull(root.transform.Find("body"));
        Assert.Null(root.transform.Find("head"));
        Assert.NotNull(root.transform.FindPath("body/head"));
    }

    /// <summary>
    /// The object's own flag stays true; only its state in the hierarchy follows the hidden parent.
    /// Awake and OnEnable come from adding the probe while the object was still active, and there
    /// is no Start because no frame has run.
    /// </summary>
    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivates()
    {
        var log = new List<string>();
        var hidden = _scene.CreateObject("hidden");
        hidden.SetActive(false);
        var go = _scene.CreateObject("go");
        go.AddProbe(log);

        go.transform.SetParent(hidden.transform);

        Assert.False(go.activeInHierarchy);
        Assert.True(go.activeSelf);
        Assert.Equal(["go:Awake", "go:OnEnable", "go:OnDisable"], log);
    }
}
