/*
 * Builds people and cyclists out of boxes, spheres and cylinders hung on a tree of nodes. Person
 * and Cyclist each create a root with an Animator and a pose component, place limb nodes at the
 * joints, attach the shapes to them and hand the joint transforms to the pose. Both use Head,
 * which draws the face, hair and headwear from the PersonLook. Materials come from the caller's
 * MaterialBank, so models of equal colour share them. Forward is +z and left is -x.
 */
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>What sets one person apart: colours, build and the things they carry.</summary>
public sealed record PersonLook
{
    public Color skin = Color.Hex("#E0AC7E");
    public Color hair = Color.Hex("#3B2A1E");
    public Color shirt = Color.Hex("#3C7DD9");
    public Color pants = Color.Hex("#2E3A59");
    public Color shoes = Color.Hex("#F2F2F2");
    /// <summary>
    /// A factor, not a length: 1 keeps the measurements in the code as they are.
    /// </summary>
    public float height = 1f;
    public PersonExtra extras;
    public Color extraColor = Color.Hex("#E84A3C");
}

/// <summary>
/// Values are powers of two, so extras combine with | and are tested with &amp;: Cap | Glasses is 8
/// + 16 = 24. A new extra needs the next free bit, 4096.
/// </summary>
[Flags]
public enum PersonExtra
{
    /// <summary>
    /// Skirt and Cane have shapes in Person, Basket in Cyclist; the others are drawn for both.
    /// </summary>
    None = 0, Backpack = 1, Ponytail = 2, Headband = 4, Cap = 8, Glasses = 16, Cane = 32, WhiteBeard = 64,
    Helmet = 128, DeliveryBox = 256, Skirt = 512, Basket = 1024, Bald = 2048,
}

/// <summary>
/// People with heads, arms and legs, standing or riding a bicycle. Each model carries an <see cref="Animator"/>
/// and a pose component that reads it; the traffic's pedestrians and cyclists are built with the same code.
/// </summary>
public static class PersonModels
{
    /// <summary>A standing person whose feet are at the root; <see cref="WalkerPose"/> moves the limbs.</summary>
    public static GameObject Person(GameObject parent, string name, PersonLook look, MaterialBank bank, bool isStatic = false)
    {
        var root = Parts.Node(parent, name, Vector3.Zero);
        // Scales the three axes alike, so positions below are written for a height of 1. At 0.5
        // the hips, placed at 0.88, end up at 0.44.
        root.transform.localScale = new Vector3(look.height);
        var anim = root.AddComponent<Animator>();
        // A node between root and limbs gives the pose something to move without disturbing the
        // root's own position and scale.
        var body = Parts.Node(root, "Body", Vector3.Zero);
        var pose = root.AddComponent<WalkerPose>();
        pose.animator = anim;
        pose.body = body.transform;

        // The bank returns the same Material for the same colour, so changing a property on one of
        // these would also show on other models that use it.
        var skin = bank.Get(look.skin);
        var shirt = bank.Get(look.shirt);
        var pants = bank.Get(look.pants);
        var shoes = bank.Get(look.shoes);
        var hair = bank.Get(look.hair);
        var extra = bank.Get(look.extraColor);

        // The nodes sit at hip height and act as pivots: turning one swings the whole leg from the
        // hip.
        var legL = Parts.Node(body, "LegL", new Vector3(-0.11f, 0.88f, 0));
        var legR = Parts.Node(body, "LegR", new Vector3(0.11f, 0.88f, 0));
        foreach (var leg in new[] { legL, legR })
        {
            // Centred 0.42 below the hip with a height of 0.84, so its top meets the pivot and it
            // ends 0.04 above the ground.
            Parts.Box(leg, new Vector3(0, -0.42f, 0), new Vector3(0.17f, 0.84f, 0.2f), pants, isStatic);
            // Reaches the ground under the leg and is pushed 0.05 forward to form the toes.
            Parts.Box(leg, new Vector3(0, -0.84f, 0.05f), new Vector3(0.18f, 0.09f, 0.3f), shoes, isStatic);
        }
        // Hangs on the body rather than on a leg, so it does not swing with the stride. It takes
        // the colour of the pants.
        if ((look.extras & PersonExtra.Skirt) != 0)
            Parts.Box(body, new Vector3(0, 0.82f, 0), new Vector3(0.46f, 0.26f, 0.3f), pants, isStatic);
        Parts.Box(body, new Vector3(0, 1.2f, 0), new Vector3(0.44f, 0.62f, 0.25f), shirt, isStatic);
        // The neck spans 1.50 to 1.60, overlapping the torso, which ends at 1.51, and the head,
        // which starts at 1.58, so no gap shows.
        Parts.Box(body, new Vector3(0, 1.55f, 0), new Vector3(0.12f, 0.1f, 0.12f), skin, isStatic);

        // Shoulder pivots. The torso reaches 0.22 to the side and half an arm is 0.065, so at 0.29
        // the arm just clears it.
        var armL = Parts.Node(body, "ArmL", new Vector3(-0.29f, 1.47f, 0));
        var armR = Parts.Node(body, "ArmR", new Vector3(0.29f, 1.47f, 0));
        foreach (var arm in new[] { armL, armR })
        {
            Parts.Box(arm, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.4f, 0.15f), shirt, isStatic);
            // The hand starts at -0.38 while the sleeve ends at -0.40; the overlap closes the
            // joint.
            Parts.Box(arm, new Vector3(0, -0.48f, 0), new Vector3(0.11f, 0.2f, 0.12f), skin, isStatic);
        }
        Head(body, new Vector3(0, 1.74f, 0), look, skin, hair, extra, bank, isStatic);

        // The centre at -0.22 and half the depth of 0.1 put the front at -0.12, just inside the
        // torso's back at -0.125.
        if ((look.extras & PersonExtra.Backpack) != 0)
            Parts.Box(body, new Vector3(0, 1.2f, -0.22f), new Vector3(0.36f, 0.46f, 0.2f), extra, isStatic);
        if ((look.extras & PersonExtra.DeliveryBox) != 0)
            Parts.Box(body, new Vector3(0, 1.3f, -0.33f), new Vector3(0.5f, 0.5f, 0.42f), extra, isStatic);
        // A child of the right arm, so it follows that arm's movement.
        if ((look.extras & PersonExtra.Cane) != 0)
            Parts.Box(armR, new Vector3(0.02f, -0.62f, 0.12f), new Vector3(0.04f, 0.9f, 0.04f), bank.Get(Color.Hex("#6B4423")), isStatic);

        // The pose component was added before the limbs existed, so its references are filled in
        // here. Left and right must not be swapped.
        pose.legL = legL.transform; pose.legR = legR.transform;
        pose.armL = armL.transform; pose.armR = armR.transform;
        return root;
    }

    /// <summary>
    /// The position is the head's centre in the space of the node passed in. Cyclist passes the
    /// tilted torso, so face and headwear lean with it.
    /// </summary>
    private static void Head(GameObject body, Vector3 at, PersonLook look, Material skin, Material hair, Material extra, MaterialBank bank, bool isStatic)
    {
        Parts.Sphere(body, at, new Vector3(0.3f, 0.32f, 0.3f), skin, isStatic);
        // Eyes, so the face reads even from behind at an angle.
        var eye = bank.Get(Color.Hex("#1E1E24"));
        // The eyes reach to 0.155, a little beyond the sphere's front at 0.15; set further back
        // they would sink into the head.
        Parts.Box(body, at + new Vector3(-0.06f, 0.03f, 0.145f), new Vector3(0.04f, 0.04f, 0.02f), eye, isStatic);
        Parts.Box(body, at + new Vector3(0.06f, 0.03f, 0.145f), new Vector3(0.04f, 0.04f, 0.02f), eye, isStatic);
        // Wider than the head and raised by 0.07, so it covers the crown and leaves the face free.
        if ((look.extras & PersonExtra.Bald) == 0)
            Parts.Sphere(body, at + new Vector3(0, 0.07f, -0.02f), new Vector3(0.32f, 0.22f, 0.32f), hair, isStatic);
        if ((look.extras & PersonExtra.Ponytail) != 0)
            Parts.Box(body, at + new Vector3(0, 0.0f, -0.2f), new Vector3(0.09f, 0.26f, 0.09f), hair, isStatic);
        // At 0.33 wide it stands out slightly from the hair, which is 0.32.
        if ((look.extras & PersonExtra.Headband) != 0)
            Parts.Box(body, at + new Vector3(0, 0.08f, 0), new Vector3(0.33f, 0.05f, 0.33f), extra, isStatic);
        if ((look.extras & PersonExtra.Cap) != 0)
        {
            Parts.Box(body, at + new Vector3(0, 0.13f, 0), new Vector3(0.33f, 0.1f, 0.33f), extra, isStatic);
            // The peak starts at 0.13, inside the crown's front edge at 0.165, so the two parts
            // join.
            Parts.Box(body, at + new Vector3(0, 0.1f, 0.2f), new Vector3(0.3f, 0.03f, 0.14f), extra, isStatic);
        }
        // Larger than the hair on each axis, so it encloses the crown instead of cutting through
        // it.
        if ((look.extras & PersonExtra.Helmet) != 0)
            Parts.Sphere(body, at + new Vector3(0, 0.08f, -0.01f), new Vector3(0.36f, 0.26f, 0.4f), extra, isStatic);
        // The front lies at 0.165, ahead of the eyes at 0.155, so the dark bar covers them.
        if ((look.extras & PersonExtra.Glasses) != 0)
            Parts.Box(body, at + new Vector3(0, 0.03f, 0.155f), new Vector3(0.24f, 0.06f, 0.02f), bank.Get(Color.Hex("#222222")), isStatic);
        // Uses the hair material, so the beard is white only when the look's hair colour is.
        if ((look.extras & PersonExtra.WhiteBeard) != 0)
            Parts.Box(body, at + new Vector3(0, -0.1f, 0.11f), new Vector3(0.22f, 0.12f, 0.1f), hair, isStatic);
    }

    /// <summary>A cyclist on a bicycle, wheels on the ground at the root; <see cref="CyclistPose"/> moves it.</summary>
    public static GameObject Cyclist(GameObject parent, string name, PersonLook look, Color frame, MaterialBank bank, bool sport = false, bool isStatic = false)
    {
        var root = Parts.Node(parent, name, Vector3.Zero);
        var anim = root.AddComponent<Animator>();
        // Holds both bicycle and rider, with its origin on the ground, so one rotation tilts them
        // together about the line where the tyres touch.
        var lean = Parts.Node(root, "Lean", Vector3.Zero);
        var pose = root.AddComponent<CyclistPose>();
        pose.animator = anim;
        pose.lean = lean.transform;

        var frameMat = bank.Get(frame);
        var dark = bank.Get(Color.Hex("#26262B"));
        var metal = bank.Get(Color.Hex("#B8BCC4"));
        // Wheel radius, used as the axle height too, which keeps the wheels resting on y = 0 if it
        // is changed.
        const float r = 0.34f;
        var wheels = new List<Transform?>();
        // Rear wheel first, so pose.wheels[0] is the rear and [1] the front.
        foreach (float z in new[] { -0.52f, 0.52f })
        {
            var w = Parts.Node(lean, "Wheel", new Vector3(0, r, z));
            // The roll lays the cylinder's axis across the bicycle. It is applied to the shape and
            // not to the wheel node, so the node keeps a plain rotation for turning.
            Parts.Shape(w, ShapeKind.Cylinder, Vector3.Zero, new Vector3(r * 2f, 0.06f, r * 2f), dark, isStatic, roll: 90f);
            // Thicker than the tyre, 0.07 against 0.06, so the disc shows on both sides.
            Parts.Shape(w, ShapeKind.Cylinder, Vector3.Zero, new Vector3(r * 1.3f, 0.07f, r * 1.3f), metal, isStatic, roll: 90f);
            // A spoke bar, so the turning shows.
            Parts.Box(w, Vector3.Zero, new Vector3(0.08f, r * 1.8f, 0.04f), metal, isStatic);
            // The node is stored rather than a shape, so tyre, disc and spoke turn as one.
            wheels.Add(w.transform);
        }
        pose.wheels = [.. wheels];
        // Frame: down tube, top tube, seat post, fork, handlebar, seat.
        Parts.Box(lean, new Vector3(0, 0.58f, 0.05f), new Vector3(0.06f, 0.06f, 0.8f), frameMat, isStatic);
        Parts.Shape(lean, ShapeKind.Cube, new Vector3(0, 0.5f, -0.22f), new Vector3(0.06f, 0.5f, 0.06f), frameMat, isStatic, pitch: -15f);
        Parts.Shape(lean, ShapeKind.Cube, new Vector3(0, 0.5f, 0.46f), new Vector3(0.05f, 0.45f, 0.05f), frameMat, isStatic, pitch: 15f);
        // The sport bar sits 0.09 lower, matching the deeper lean of the rider further down.
        Parts.Box(lean, new Vector3(0, sport ? 0.86f : 0.95f, 0.44f), new Vector3(0.5f, 0.04f, 0.04f), dark, isStatic);
        Parts.Box(lean, new Vector3(0, 0.8f, -0.27f), new Vector3(0.14f, 0.05f, 0.24f), dark, isStatic);
        if ((look.extras & PersonExtra.Basket) != 0)
            Parts.Box(lean, new Vector3(0, 0.86f, 0.66f), new Vector3(0.36f, 0.22f, 0.26f), bank.Get(Color.Hex("#C8A46A")), isStatic);
        // A node of its own at axle height, so the pose can turn the crank apart from the frame.
        var crank = Parts.Node(lean, "Crank", new Vector3(0, 0.34f, 0));
        Parts.Box(crank, Vector3.Zero, new Vector3(0.3f, 0.03f, 0.3f), metal, isStatic);
        pose.crank = crank.transform;

        // The rider, seated: the body leans forward over the bars, the legs pedal from the hips.
        var skin = bank.Get(look.skin);
        var shirt = bank.Get(look.shirt);
        var pants = bank.Get(look.pants);
        var hair = bank.Get(look.hair);
        var extra = bank.Get(look.extraColor);
        float tilt = sport ? 38f : 20f;
        // The pivot is just above the seat, so tilting carries the head forward and keeps the hips
        // in place. At 0.78 up the torso, the head moves about 0.27 forward at 20 degrees and 0.48
        // at 38.
        var torso = Parts.Node(lean, "Torso", new Vector3(0, 0.86f, -0.27f));
        torso.transform.localRotation = Mathf.Euler(tilt, 0, 0);
        Parts.Box(torso, new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.6f, 0.25f), shirt, isStatic);
        Head(torso, new Vector3(0, 0.78f, 0.02f), look, skin, hair, extra, bank, isStatic);
        // Placed in the torso's space, so the load leans with the rider's back.
        if ((look.extras & PersonExtra.DeliveryBox) != 0)
            Parts.Box(torso, new Vector3(0, 0.4f, -0.34f), new Vector3(0.55f, 0.55f, 0.44f), extra, isStatic);
        if ((look.extras & PersonExtra.Backpack) != 0)
            Parts.Box(torso, new Vector3(0, 0.32f, -0.2f), new Vector3(0.34f, 0.42f, 0.18f), extra, isStatic);
        // Arms reach for the handlebar.
        foreach (float x in new[] { -0.24f, 0.24f })
        {
            var arm = Parts.Node(torso, "Arm", new Vector3(x, 0.55f, 0));
            // The torso's tilt adds to this angle. At 20 degrees the arm gets -62 and ends at -42
            // overall; at 38 it gets -54.8 and ends at -16.8, since a deeper lean already brings
            // the shoulders nearer the bar.
            arm.transform.localRotation = Mathf.Euler(-70f + tilt * 0.4f, 0, 0);
            Parts.Box(arm, new Vector3(0, -0.27f, 0), new Vector3(0.12f, 0.55f, 0.14f), shirt, isStatic);
        }
        // Attached to the lean node and not to the torso, so the forward tilt does not swing the
        // legs backwards.
        var legL = Parts.Node(lean, "LegL", new Vector3(-0.12f, 0.84f, -0.25f));
        var legR = Parts.Node(lean, "LegR", new Vector3(0.12f, 0.84f, -0.25f));
        foreach (var leg in new[] { legL, legR })
        {
            // Shorter than a standing leg, 0.6 against 0.84, which keeps the feet off the ground:
            // the shoe's lowest point is 0.18 above it.
            Parts.Box(leg, new Vector3(0, -0.3f, 0), new Vector3(0.16f, 0.6f, 0.18f), pants, isStatic);
            Parts.Box(leg, new Vector3(0, -0.62f, 0.06f), new Vector3(0.16f, 0.08f, 0.26f), bank.Get(look.shoes), isStatic);
        }
        // The pose receives the hip nodes, so pedalling turns leg and shoe together.
        pose.legL = legL.transform; pose.legR = legR.transform;
        return root;
    }
}
