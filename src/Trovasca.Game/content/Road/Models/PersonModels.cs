/*
 * Builds people on foot and on bicycles from simple shapes, as a tree of pivot nodes with the
 * geometry hung below them. Person and Cyclist create the pivots, fill them through Group and hand
 * them to a pose component, which gets its limbs only after they exist. Group either builds
 * straight into a pivot or asks the material bank for a shared rigid template, found by a key.
 * That key must hold whatever changes the geometry, since a later request with an equal key reuses
 * the first result. Head serves both kinds of people.
 */
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>What sets one person apart: colours, build and the things they carry.</summary>
public sealed record PersonLook
{
    public Color skin { get; init; } = Color.Hex("#E0AC7E");
    public Color hair { get; init; } = Color.Hex("#3B2A1E");
    public Color shirt { get; init; } = Color.Hex("#3C7DD9");
    public Color pants { get; init; } = Color.Hex("#2E3A59");
    public Color shoes { get; init; } = Color.Hex("#F2F2F2");
    /// <summary>
    /// Person applies this as a uniform scale on the root. At 1 the hair ends about 1.92 above the
    /// ground, so 0.5 gives a figure of about 0.96.
    /// </summary>
    public float height { get; init; } = 1f;
    /// <summary>
    /// Left unset this is None. Several extras combine with |, and the builders test them one by
    /// one, so none excludes another except that Bald removes the hair cap.
    /// </summary>
    public PersonExtra extras { get; init; }
    public Color extraColor { get; init; } = Color.Hex("#E84A3C");
}

/// <summary>
/// Values are powers of two so that they can be combined: Helmet | DeliveryBox is 128 + 256 = 384.
/// In the builders here, Skirt and Cane take effect only on a standing person and Basket only on a
/// cyclist.
/// </summary>
[Flags]
public enum PersonExtra
{
    None = 0, Backpack = 1, Ponytail = 2, Headband = 4, Cap = 8, Glasses = 16, Cane = 32, WhiteBeard = 64,
    Helmet = 128, DeliveryBox = 256, Skirt = 512, Basket = 1024, Bald = 2048,
}

/// <summary>
/// People with heads, arms and legs, standing or riding a bicycle. Each model carries an <see cref="Animator"/>
/// and a pose component that reads it; the traffic's pedestrians and cyclists are built with the same code.
/// </summary>
public static class PersonModels
{
    /// <summary>
    /// A standing person whose feet are at the root; <see cref="WalkerPose"/> moves the limbs. A person that never
    /// moves (<paramref name="isStatic"/>) is merged into its template; a moving one is five rigid groups.
    /// </summary>
    public static GameObject Person(GameObject parent, string name, PersonLook look, MaterialBank bank, bool isStatic = false)
    {
        var root = Parts.Node(parent, name, Vector3.Zero);
        // Scaling the root scales pivot offsets and limbs together, so the joints stay closed and
        // the feet stay on the ground.
        root.transform.localScale = new Vector3(look.height);
        var anim = root.AddComponent<Animator>();
        var body = Parts.Node(root, "Body", Vector3.Zero);
        var pose = root.AddComponent(new WalkerPose { animator = anim, body = body.transform });

        // Limb pivots sit at the joints, not at the limbs' middles, so turning a pivot swings the
        // limb from hip or shoulder. The leg's geometry hangs downwards from 0.88 and its shoe
        // ends up at about ground level.
        var legL = Parts.Node(body, "LegL", new Vector3(-0.11f, 0.88f, 0));
        var legR = Parts.Node(body, "LegR", new Vector3(0.11f, 0.88f, 0));
        var armL = Parts.Node(body, "ArmL", new Vector3(-0.29f, 1.47f, 0));
        var armR = Parts.Node(body, "ArmR", new Vector3(0.29f, 1.47f, 0));
        // The look is a record and compares by value, so two people with equal looks share these
        // templates. Both legs use one key and thus one template placed twice.
        Group(body, bank, isStatic, ("torso", look), "Torso", g => Torso(g, look, bank));
        Group(legL, bank, isStatic, ("leg", look), "Leg", g => Leg(g, look, bank));
        Group(legR, bank, isStatic, ("leg", look), "Leg", g => Leg(g, look, bank));
        Group(armL, bank, isStatic, ("arm", look), "Arm", g => Arm(g, look, bank, cane: false));
        // The right arm needs its own key because it may hold the cane. With the left arm's key,
        // whichever was built first would appear on both sides.
        Group(armR, bank, isStatic, ("armR", look), "Arm", g => Arm(g, look, bank, cane: (look.extras & PersonExtra.Cane) != 0));

        pose.WireLimbs(legL.transform, legR.transform, armL.transform, armR.transform);
        return root;
    }

    /// <summary>Static parts straight into the template, or a rigid group of their own that follows its pivot.</summary>
    private static void Group(GameObject pivot, MaterialBank bank, bool intoTemplate, object key, string name, Action<GameObject> build)
    {
        // In the shared case the build action is used only for the first request with this key.
        // Anything it reads that can vary must therefore be in the key, or a later person gets the
        // first one's shape. Parts are placed relative to the pivot in both cases.
        if (intoTemplate) build(pivot);
        else bank.Rigid(pivot, key, name, Vector3.Zero, build);
    }

    private static void Torso(GameObject g, PersonLook look, MaterialBank bank)
    {
        var shirt = bank.Get(look.shirt);
        var extra = bank.Get(look.extraColor);
        if ((look.extras & PersonExtra.Skirt) != 0)
            Parts.Box(g, new Vector3(0, 0.82f, 0), new Vector3(0.46f, 0.26f, 0.3f), bank.Get(look.pants));
        // Rounded forms, like the portraits on the cards: an oval torso with round shoulders, round limbs.
        Parts.Shape(g, ShapeKind.Cylinder, new Vector3(0, 1.18f, 0), new Vector3(0.44f, 0.58f, 0.28f), shirt);
        // Shoulders, neck and head overlap in height, with the neck spanning 1.51 to 1.61 and the
        // head starting at 1.58, so no gap shows between them.
        Parts.Sphere(g, new Vector3(0, 1.45f, 0), new Vector3(0.5f, 0.16f, 0.28f), shirt);
        Parts.Shape(g, ShapeKind.Cylinder, new Vector3(0, 1.56f, 0), new Vector3(0.12f, 0.1f, 0.12f), bank.Get(look.skin));
        Head(g, new Vector3(0, 1.74f, 0), look, bank);
        if ((look.extras & PersonExtra.Backpack) != 0)
            Parts.Box(g, new Vector3(0, 1.2f, -0.22f), new Vector3(0.36f, 0.46f, 0.2f), extra);
        if ((look.extras & PersonExtra.DeliveryBox) != 0)
            Parts.Box(g, new Vector3(0, 1.3f, -0.33f), new Vector3(0.5f, 0.5f, 0.42f), extra);
    }

    private static void Leg(GameObject g, PersonLook look, MaterialBank bank)
    {
        Parts.Shape(g, ShapeKind.Cylinder, new Vector3(0, -0.42f, 0), new Vector3(0.18f, 0.84f, 0.2f), bank.Get(look.pants));
        Parts.Sphere(g, new Vector3(0, -0.84f, 0.05f), new Vector3(0.19f, 0.12f, 0.32f), bank.Get(look.shoes));
    }

    private static void Arm(GameObject g, PersonLook look, MaterialBank bank, bool cane)
    {
        Parts.Shape(g, ShapeKind.Cylinder, new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.42f, 0.15f), bank.Get(look.shirt));
        Parts.Sphere(g, new Vector3(0, -0.47f, 0), new Vector3(0.12f, 0.2f, 0.12f), bank.Get(look.skin));
        if (cane) Parts.Box(g, new Vector3(0.02f, -0.62f, 0.12f), new Vector3(0.04f, 0.9f, 0.04f), bank.Get(Color.Hex("#6B4423")));
    }

    private static void Head(GameObject g, Vector3 at, PersonLook look, MaterialBank bank)
    {
        var skin = bank.Get(look.skin);
        var hair = bank.Get(look.hair);
        var extra = bank.Get(look.extraColor);
        Parts.Sphere(g, at, new Vector3(0.3f, 0.32f, 0.3f), skin);
        // Eyes, so the face reads when a person turns towards the camera.
        var eye = bank.Get(Color.Hex("#1E1E24"));
        // The head's front is at 0.15 and the eyes reach 0.155, so they stand out of the face. The
        // glasses further down reach 0.165 and cover them.
        Parts.Box(g, at + new Vector3(-0.06f, 0.03f, 0.145f), new Vector3(0.04f, 0.04f, 0.02f), eye);
        Parts.Box(g, at + new Vector3(0.06f, 0.03f, 0.145f), new Vector3(0.04f, 0.04f, 0.02f), eye);
        // The hair is set back by 0.02: its front ends at 0.14, behind the face's 0.15, and leaves
        // the face free.
        if ((look.extras & PersonExtra.Bald) == 0)
            Parts.Sphere(g, at + new Vector3(0, 0.07f, -0.02f), new Vector3(0.32f, 0.22f, 0.32f), hair);
        if ((look.extras & PersonExtra.Ponytail) != 0)
            Parts.Box(g, at + new Vector3(0, 0.0f, -0.2f), new Vector3(0.09f, 0.26f, 0.09f), hair);
        if ((look.extras & PersonExtra.Headband) != 0)
            Parts.Box(g, at + new Vector3(0, 0.08f, 0), new Vector3(0.33f, 0.05f, 0.33f), extra);
        if ((look.extras & PersonExtra.Cap) != 0)
        {
            Parts.Box(g, at + new Vector3(0, 0.13f, 0), new Vector3(0.33f, 0.1f, 0.33f), extra);
            Parts.Box(g, at + new Vector3(0, 0.1f, 0.2f), new Vector3(0.3f, 0.03f, 0.14f), extra);
        }
        // Larger than the hair in all three directions, so the hair does not poke through when
        // both are drawn.
        if ((look.extras & PersonExtra.Helmet) != 0)
            Parts.Sphere(g, at + new Vector3(0, 0.08f, -0.01f), new Vector3(0.36f, 0.26f, 0.4f), extra);
        if ((look.extras & PersonExtra.Glasses) != 0)
            Parts.Box(g, at + new Vector3(0, 0.03f, 0.155f), new Vector3(0.24f, 0.06f, 0.02f), bank.Get(Color.Hex("#222222")));
        // The beard uses the hair material, so its colour follows the look's hair.
        if ((look.extras & PersonExtra.WhiteBeard) != 0)
            Parts.Box(g, at + new Vector3(0, -0.1f, 0.11f), new Vector3(0.22f, 0.12f, 0.1f), hair);
    }

    /// <summary>A cyclist on a bicycle, wheels on the ground at the root; <see cref="CyclistPose"/> moves it.</summary>
    public static GameObject Cyclist(GameObject parent, string name, PersonLook look, Color frame, MaterialBank bank, bool sport = false, bool isStatic = false)
    {
        var root = Parts.Node(parent, name, Vector3.Zero);
        var anim = root.AddComponent<Animator>();
        // Bicycle and rider all hang below this node, so a single rotation of it tips them
        // together while the root stays as placed.
        var lean = Parts.Node(root, "Lean", Vector3.Zero);
        var pose = root.AddComponent(new CyclistPose { animator = anim, lean = lean.transform });
        const float r = 0.34f;
        // The frame varies with the look through the basket and with sport through the handlebar
        // height; the rider's arms depend on sport too. Hence all three values are in the key.
        var key = (look, frame, sport);

        var wheels = new List<Transform?>();
        foreach (float z in new[] { -0.52f, 0.52f })
        {
            // The pivot's height equals the wheel radius, which puts the rim on the ground. The
            // rear wheel comes first in the list, then the front one.
            var w = Parts.Node(lean, "Wheel", new Vector3(0, r, z));
            Group(w, bank, isStatic, ("wheel", frame), "Wheel", g =>
            {
                var dark = bank.Get(Color.Hex("#26262B"));
                var metal = bank.Get(Color.Hex("#B8BCC4"));
                // A cylinder's axis is vertical by default; the 90-degree roll lays it along x, as
                // an axle. The metal disc is 0.01 thicker than the tyre, so it shows on both
                // sides.
                Parts.Shape(g, ShapeKind.Cylinder, Vector3.Zero, new Vector3(r * 2f, 0.06f, r * 2f), dark, roll: 90f);
                Parts.Shape(g, ShapeKind.Cylinder, Vector3.Zero, new Vector3(r * 1.3f, 0.07f, r * 1.3f), metal, roll: 90f);
                // A spoke bar, so the turning shows.
                Parts.Box(g, Vector3.Zero, new Vector3(0.08f, r * 1.8f, 0.04f), metal);
            });
            wheels.Add(w.transform);
        }
        Group(lean, bank, isStatic, ("frame", key), "Frame", g =>
        {
            var frameMat = bank.Get(frame);
            var dark = bank.Get(Color.Hex("#26262B"));
            // Down tube, seat tube, fork, handlebar, seat.
            Parts.Box(g, new Vector3(0, 0.58f, 0.05f), new Vector3(0.06f, 0.06f, 0.8f), frameMat);
            Parts.Shape(g, ShapeKind.Cube, new Vector3(0, 0.5f, -0.22f), new Vector3(0.06f, 0.5f, 0.06f), frameMat, pitch: -15f);
            Parts.Shape(g, ShapeKind.Cube, new Vector3(0, 0.5f, 0.46f), new Vector3(0.05f, 0.45f, 0.05f), frameMat, pitch: 15f);
            Parts.Box(g, new Vector3(0, sport ? 0.86f : 0.95f, 0.44f), new Vector3(0.5f, 0.04f, 0.04f), dark);
            Parts.Box(g, new Vector3(0, 0.8f, -0.27f), new Vector3(0.14f, 0.05f, 0.24f), dark);
            if ((look.extras & PersonExtra.Basket) != 0)
                Parts.Box(g, new Vector3(0, 0.86f, 0.66f), new Vector3(0.36f, 0.22f, 0.26f), bank.Get(Color.Hex("#C8A46A")));
        });
        var crank = Parts.Node(lean, "Crank", new Vector3(0, 0.34f, 0));
        // The crank looks the same for all cyclists, so a constant key is enough and they share
        // one template.
        Group(crank, bank, isStatic, "crank", "Crank", g => Parts.Box(g, Vector3.Zero, new Vector3(0.3f, 0.03f, 0.3f), bank.Get(Color.Hex("#B8BCC4"))));
        pose.WireBike([.. wheels], crank.transform);

        // The rider, seated: the body leans forward over the bars, the legs pedal from the hips.
        float tilt = sport ? 38f : 20f;
        // The pivot is at the saddle, so leaning turns the upper body about the hips. The head's
        // centre moves from about z = 0.02 at 20 degrees to about 0.23 at 38.
        var torso = Parts.Node(lean, "Torso", new Vector3(0, 0.86f, -0.27f));
        // The lean belongs on the pivot: Rigid resets the rotation of the group it places below,
        // so a tilt set there would be lost.
        torso.transform.localRotation = Mathf.Euler(tilt, 0, 0);
        // An arm's centre is the shoulder at 0.55 plus roughly half an arm turned by the same
        // pitch as the arm itself, which keeps the upper end at the shoulder. The two angles must
        // change together. The pitch is -70 + 20 * 0.4 = -62 degrees, or -54.8 for sport, on top
        // of the torso's lean.
        Group(torso, bank, isStatic, ("rider", key), "Rider", g =>
        {
            var shirt = bank.Get(look.shirt);
            var extra = bank.Get(look.extraColor);
            Parts.Shape(g, ShapeKind.Cylinder, new Vector3(0, 0.28f, 0), new Vector3(0.42f, 0.56f, 0.28f), shirt);
            Parts.Sphere(g, new Vector3(0, 0.54f, 0), new Vector3(0.48f, 0.16f, 0.28f), shirt);
            Head(g, new Vector3(0, 0.78f, 0.02f), look, bank);
            if ((look.extras & PersonExtra.DeliveryBox) != 0)
            {
                // A delivery backpack, as on the card: red with a white stripe and a darker lid, small enough
                // that the rider's head and shoulders show above it from behind.
                Parts.Box(g, new Vector3(0, 0.34f, -0.3f), new Vector3(0.46f, 0.44f, 0.34f), extra);
                Parts.Box(g, new Vector3(0, 0.58f, -0.3f), new Vector3(0.48f, 0.05f, 0.36f), bank.Get(look.extraColor.Scaled(0.7f)));
                // The box's back is at -0.47 and the stripe reaches -0.485, so it stands clear of
                // the surface.
                Parts.Box(g, new Vector3(0, 0.34f, -0.475f), new Vector3(0.3f, 0.07f, 0.02f), bank.Get(Color.Hex("#F7F7F2")));
            }
            if ((look.extras & PersonExtra.Backpack) != 0)
                Parts.Box(g, new Vector3(0, 0.32f, -0.2f), new Vector3(0.34f, 0.42f, 0.18f), extra);
            // Arms reach for the handlebar.
            foreach (float x in new[] { -0.24f, 0.24f })
                Parts.Shape(g, ShapeKind.Cylinder, new Vector3(x, 0.55f, 0) + Vector3.Transform(new Vector3(0, -0.27f, 0), Mathf.Euler(-70f + tilt * 0.4f, 0, 0)),
                    new Vector3(0.13f, 0.55f, 0.14f), shirt, pitch: -70f + tilt * 0.4f);
        });
        var legL = Parts.Node(lean, "LegL", new Vector3(-0.12f, 0.84f, -0.25f));
        var legR = Parts.Node(lean, "LegR", new Vector3(0.12f, 0.84f, -0.25f));
        // These legs are shorter than a standing person's, 0.6 against 0.84, so the key needs a
        // name other than "leg"; otherwise a walker and a cyclist with equal looks would share
        // whichever was built first.
        foreach (var leg in new[] { legL, legR })
            Group(leg, bank, isStatic, ("riderLeg", look), "Leg", g =>
            {
                Parts.Shape(g, ShapeKind.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(0.17f, 0.6f, 0.18f), bank.Get(look.pants));
                Parts.Sphere(g, new Vector3(0, -0.62f, 0.06f), new Vector3(0.17f, 0.11f, 0.28f), bank.Get(look.shoes));
            });
        pose.WireLegs(legL.transform, legR.transform);
        return root;
    }
}
