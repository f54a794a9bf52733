using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>
/// The traffic's own bodies beside the cars of <see cref="CarModels"/>: a taxi, a delivery truck and a
/// motorbike with its rider. Each faces +z with its wheels on the ground at the root.
/// </summary>
public static class VehicleModels
{
    /// <summary>A sedan in the taxi colours with its roof sign.</summary>
    public static GameObject Taxi(GameObject parent, string name, MaterialBank bank)
    {
        var root = CarModels.Car(parent, name, CarKind.Sedan, Color.Hex("#F2F2EE"), bank, moving: false);
        // The side stripes are placed from this size: each is 0.02 thick and centred 0.01 beyond
        // half the width, so its inner face lies exactly at half the width.
        var size = CarModels.Size(CarKind.Sedan);
        float roofY = 0.33f * 0.75f + size.Y + 0.58f;
        // The sign is 0.2 tall and centred 0.12 above roofY, so its underside is 0.02 above that
        // height.
        Parts.Box(root, new Vector3(0, roofY + 0.12f, -0.15f), new Vector3(0.7f, 0.2f, 0.32f), bank.Glow(Color.Hex("#FFD21F"), 0.5f));
        // This band shares the sign's centre but is 0.02 wider and deeper, so it shows as a dark
        // line around it.
        Parts.Box(root, new Vector3(0, roofY + 0.12f, -0.15f), new Vector3(0.72f, 0.08f, 0.34f), bank.Get(Color.Hex("#1E2A44")));
        // A stripe along both sides.
        foreach (float x in new[] { -size.X / 2f - 0.01f, size.X / 2f + 0.01f })
            Parts.Box(root, new Vector3(x, 0.55f, 0), new Vector3(0.02f, 0.14f, size.Z * 0.8f), bank.Get(Color.Hex("#2F7FEA")));
        return root;
    }

    /// <summary>
    /// Cab, cargo box, lights and wheels are all placed from this size, so changing it reshapes the
    /// truck.
    /// </summary>
    public static Vector3 TruckSize => new(2.3f, 3.0f, 7.2f);

    /// <summary>A box truck: a cab in front and a tall cargo box.</summary>
    public static GameObject Truck(GameObject parent, string name, Color cab, Color box, MaterialBank bank)
    {
        var root = Parts.Node(parent, name, Vector3.Zero);
        root.AddComponent<Animator>();
        var s = TruckSize;
        const float wheelR = 0.45f;
        var cabM = bank.Get(cab);
        var boxM = bank.Get(box);
        var glass = bank.Get(Color.Hex("#2B3A4E"));
        var dark = bank.Get(Color.Hex("#1C1C20"));
        var head = bank.Glow(Color.Hex("#FFF6D5"), 0.9f);
        var tail = bank.Glow(Color.Hex("#E0241B"), 0.7f);
        float front = s.Z / 2f;
        Parts.Box(root, new Vector3(0, wheelR + 0.1f, 0), new Vector3(s.X * 0.9f, 0.25f, s.Z), dark);
        // With a length of 7.2 the front is at z 3.6, so the cab covers 1.6 to 3.6. The cargo box
        // is 7.2 - 2.2 = 5 long around z -1, covering -3.5 to 1.5, which leaves a gap of 0.1
        // behind the cab.
        Parts.Box(root, new Vector3(0, wheelR + 1.0f, front - 1.0f), new Vector3(s.X, 1.7f, 2.0f), cabM);
        Parts.Box(root, new Vector3(0, wheelR + 1.45f, front + 0.01f), new Vector3(s.X * 0.9f, 0.75f, 0.04f), glass);
        Parts.Box(root, new Vector3(0, wheelR + 1.55f, -1.0f), new Vector3(s.X, s.Y - 0.4f, s.Z - 2.2f), boxM);
        // A band in the cab's colour, standing 0.01 out from each side of the cargo box.
        Parts.Box(root, new Vector3(0, wheelR + 1.55f, -1.0f), new Vector3(s.X + 0.02f, 0.3f, s.Z - 2.4f), cabM);
        foreach (float x in new[] { -s.X / 2f + 0.3f, s.X / 2f - 0.3f })
        {
            Parts.Box(root, new Vector3(x, wheelR + 0.45f, front + 0.01f), new Vector3(0.36f, 0.18f, 0.06f), head);
            Parts.Box(root, new Vector3(x, wheelR + 0.4f, -s.Z / 2f - 0.01f), new Vector3(0.3f, 0.2f, 0.06f), tail);
        }
        // The axles are at z 2.4 and -2.3. Wheel centres are 0.2 inside the body's sides, so a
        // wheel 0.32 wide ends 0.04 short of the side.
        foreach (float z in new[] { front - 1.2f, -s.Z / 2f + 1.3f })
            foreach (float x in new[] { -s.X / 2f + 0.2f, s.X / 2f - 0.2f })
                Parts.Shape(root, ShapeKind.Cylinder, new Vector3(x, wheelR, z), new Vector3(wheelR * 2f, 0.32f, wheelR * 2f), dark, roll: 90f);
        return root;
    }

    /// <summary>
    /// The builder below uses its own numbers, so keep the two in step by hand: the wheels reach
    /// 0.72 + 0.32 = 1.04 each way, a length of 2.08 within this 2.1.
    /// </summary>
    public static Vector3 MotorbikeSize => new(0.8f, 1.5f, 2.1f);

    /// <summary>A motorbike with its helmeted rider.</summary>
    public static GameObject Motorbike(GameObject parent, string name, Color paint, PersonLook rider, MaterialBank bank)
    {
        var root = Parts.Node(parent, name, Vector3.Zero);
        root.AddComponent<Animator>();
        const float wheelR = 0.32f;
        var body = bank.Get(paint);
        var dark = bank.Get(Color.Hex("#1C1C20"));
        var chrome = bank.Get(Color.Hex("#C9CDD4"));
        foreach (float z in new[] { -0.72f, 0.72f })
            Parts.Shape(root, ShapeKind.Cylinder, new Vector3(0, wheelR, z), new Vector3(wheelR * 2f, 0.14f, wheelR * 2f), dark, roll: 90f);
        Parts.Box(root, new Vector3(0, 0.62f, 0.05f), new Vector3(0.34f, 0.34f, 1.0f), body);
        Parts.Box(root, new Vector3(0, 0.86f, -0.3f), new Vector3(0.3f, 0.12f, 0.7f), dark);
        Parts.Box(root, new Vector3(0, 0.95f, 0.62f), new Vector3(0.62f, 0.05f, 0.05f), chrome);
        Parts.Box(root, new Vector3(0, 0.82f, 0.78f), new Vector3(0.16f, 0.14f, 0.06f), bank.Glow(Color.Hex("#FFF6D5"), 0.9f));
        Parts.Box(root, new Vector3(0, 0.78f, -0.72f), new Vector3(0.14f, 0.08f, 0.05f), bank.Glow(Color.Hex("#E0241B"), 0.7f));
        // The rider sits on the seat, leaning on the handlebar.
        var look = rider with { extras = rider.extras | PersonExtra.Helmet };
        var person = PersonModels.Person(root, "Rider", look, bank, isStatic: true);
        person.transform.localPosition = new Vector3(0, 0.35f, -0.28f);
        // This replaces the scale set from the look's height, so every rider has the same size.
        // The figure keeps its upright build; at this scale and offset its hips are at 0.35 + 0.88
        // * 0.82, about 1.07.
        person.transform.localScale = new Vector3(0.9f, 0.82f, 0.9f);
        return root;
    }
}
