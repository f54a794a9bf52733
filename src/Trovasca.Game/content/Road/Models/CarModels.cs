using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

public enum CarKind { Hatch, Sedan, Pickup, Van, Bus }

/// <summary>
/// Low-poly cars with cabins, wheels and lights. The driver's cars and the traffic's vehicles share this code.
/// Each car carries its turn signals as two objects named "Luz_ESQ" and "Luz_DIR" (shown at full scale).
/// </summary>
public static class CarModels
{
    public const string LeftSignal = "Luz_ESQ";
    public const string RightSignal = "Luz_DIR";

    /// <summary>Length, width and body height of each kind, in metres.</summary>
    public static Vector3 Size(CarKind kind) => kind switch
    {
        CarKind.Hatch => new Vector3(1.74f, 0.72f, 3.8f),
        CarKind.Sedan => new Vector3(1.8f, 0.7f, 4.6f),
        CarKind.Pickup => new Vector3(1.9f, 0.85f, 5.1f),
        CarKind.Van => new Vector3(1.95f, 1.9f, 4.9f),
        _ => new Vector3(2.5f, 2.6f, 11f),
    };

    /// <summary>
    /// A car facing +z with its wheels on the ground at the root. <paramref name="moving"/> models (the player's)
    /// spin their wheels and flash their signals; traffic models merge into their own template.
    /// </summary>
    public static GameObject Car(GameObject parent, string name, CarKind kind, Color paint, MaterialBank bank, bool moving)
    {
        var root = Parts.Node(parent, name, Vector3.Zero);
        var anim = root.AddComponent<Animator>();
        var size = Size(kind);
        const float wheelR = 0.33f;
        float baseY = wheelR * 0.75f;

        // A moving car is a few rigid groups (body, each wheel, each signal); a traffic car merges into its template.
        if (moving) bank.Rigid(root, ("carBody", kind, paint), name + " carroceria", Vector3.Zero, g => Body(g, kind, paint, bank));
        else Body(root, kind, paint, bank);

        float w = size.X, h = size.Y, l = size.Z;
        var signal = bank.Glow(Color.Hex("#FF9A1F"), 1f);
        foreach (var (signalName, x) in new[] { (LeftSignal, -w / 2f + 0.07f), (RightSignal, w / 2f - 0.07f) })
        {
            var s = Parts.Node(root, signalName, new Vector3(x, baseY + h * 0.72f, 0));
            void Lamps(GameObject g)
            {
                Parts.Box(g, new Vector3(0, 0, l / 2f + 0.02f), new Vector3(0.16f, 0.12f, 0.07f), signal);
                Parts.Box(g, new Vector3(0, 0, -l / 2f - 0.02f), new Vector3(0.16f, 0.12f, 0.07f), signal);
                Parts.Box(g, new Vector3(x < 0 ? -0.05f : 0.05f, 0.02f, l / 2f - 0.5f), new Vector3(0.05f, 0.07f, 0.2f), signal);
            }
            // Turn signals flash by the scale of their object; a traffic car's stay dark.
            if (moving) bank.Rigid(s, ("signal", kind, x < 0), signalName, Vector3.Zero, Lamps);
        }

        var wheels = new List<Transform?>();
        float axle = kind == CarKind.Bus ? l / 2f - 1.6f : l / 2f - 0.78f;
        foreach (float z in new[] { -axle, axle })
            // Tyres stand a little proud of the body, so they read from behind and from the side.
            foreach (float x in new[] { -w / 2f + 0.02f, w / 2f - 0.02f })
            {
                var pivot = Parts.Node(root, "Wheel", new Vector3(x, wheelR, z));
                void Wheel(GameObject g)
                {
                    var dark = bank.Get(Color.Hex("#1C1C20"));
                    var chrome = bank.Get(Color.Hex("#C9CDD4"));
                    Parts.Shape(g, ShapeKind.Cylinder, Vector3.Zero, new Vector3(wheelR * 2f, 0.26f, wheelR * 2f), dark, roll: 90f);
                    Parts.Shape(g, ShapeKind.Cylinder, new Vector3(x < 0 ? -0.02f : 0.02f, 0, 0), new Vector3(wheelR * 1.1f, 0.24f, wheelR * 1.1f), chrome, roll: 90f);
                    if (moving) Parts.Box(g, new Vector3(x < 0 ? -0.145f : 0.145f, 0, 0), new Vector3(0.02f, wheelR * 1.2f, 0.1f), dark);
                }
                if (moving) bank.Rigid(pivot, ("wheel", x < 0), "Roda", Vector3.Zero, Wheel);
                else Wheel(pivot);
                wheels.Add(pivot.transform);
            }
        if (moving)
        {
            root.AddComponent(new WheelSpin { animator = anim, wheels = [.. wheels], wheelRadius = wheelR });
        }
        return root;
    }

    /// <summary>Everything of a car that never moves against it: body, cabin, bumpers and lamps.</summary>
    private static void Body(GameObject root, CarKind kind, Color paint, MaterialBank bank)
    {
        var size = Size(kind);
        float w = size.X, h = size.Y, l = size.Z;
        const float wheelR = 0.33f;
        float baseY = wheelR * 0.75f;
        var body = bank.Get(paint);
        var trim = bank.Get(paint.Scaled(0.62f));
        var glass = bank.Get(Color.Hex("#2B3A4E"));
        var dark = bank.Get(Color.Hex("#1C1C20"));
        var chrome = bank.Get(Color.Hex("#C9CDD4"));
        var head = bank.Glow(Color.Hex("#FFF6D5"), 0.9f);
        var tail = bank.Glow(Color.Hex("#E0241B"), 0.7f);
        const bool st = true;

        // Lower body with darker skirts, then the cabin.
        Parts.Box(root, new Vector3(0, baseY + h / 2f, 0), new Vector3(w, h, l), body, st);
        Parts.Box(root, new Vector3(0, baseY + 0.08f, 0), new Vector3(w + 0.04f, 0.16f, l - 0.3f), trim, st);
        Parts.Box(root, new Vector3(0, baseY + 0.18f, l / 2f), new Vector3(w * 0.98f, 0.22f, 0.12f), chrome, st);
        Parts.Box(root, new Vector3(0, baseY + 0.18f, -l / 2f), new Vector3(w * 0.98f, 0.22f, 0.12f), trim, st);
        switch (kind)
        {
            case CarKind.Hatch:
                Cabin(root, new Vector3(0, baseY + h, -0.35f), new Vector3(w * 0.9f, 0.62f, 2.3f), body, glass, st);
                break;
            case CarKind.Sedan:
                Cabin(root, new Vector3(0, baseY + h, -0.15f), new Vector3(w * 0.9f, 0.58f, 2.4f), body, glass, st);
                break;
            case CarKind.Pickup:
                Cabin(root, new Vector3(0, baseY + h, 0.55f), new Vector3(w * 0.92f, 0.7f, 1.8f), body, glass, st);
                // Open bed: a floor and side walls.
                Parts.Box(root, new Vector3(0, baseY + h + 0.01f, -1.35f), new Vector3(w * 0.86f, 0.04f, 2.2f), dark, st);
                Parts.Box(root, new Vector3(-w / 2f + 0.05f, baseY + h + 0.2f, -1.35f), new Vector3(0.1f, 0.4f, 2.3f), body, st);
                Parts.Box(root, new Vector3(w / 2f - 0.05f, baseY + h + 0.2f, -1.35f), new Vector3(0.1f, 0.4f, 2.3f), body, st);
                Parts.Box(root, new Vector3(0, baseY + h + 0.2f, -l / 2f + 0.05f), new Vector3(w, 0.4f, 0.1f), body, st);
                break;
            case CarKind.Van:
                Parts.Box(root, new Vector3(0, baseY + h * 0.72f, l / 2f - 0.55f), new Vector3(w * 0.96f, h * 0.42f, 0.08f), glass, st);
                Parts.Box(root, new Vector3(-w / 2f, baseY + h * 0.72f, 0.6f), new Vector3(0.04f, h * 0.35f, 2.2f), glass, st);
                Parts.Box(root, new Vector3(w / 2f, baseY + h * 0.72f, 0.6f), new Vector3(0.04f, h * 0.35f, 2.2f), glass, st);
                break;
            case CarKind.Bus:
                Parts.Box(root, new Vector3(-w / 2f, baseY + h * 0.68f, 0), new Vector3(0.04f, h * 0.36f, l - 1.2f), glass, st);
                Parts.Box(root, new Vector3(w / 2f, baseY + h * 0.68f, 0), new Vector3(0.04f, h * 0.36f, l - 1.2f), glass, st);
                Parts.Box(root, new Vector3(0, baseY + h * 0.62f, l / 2f), new Vector3(w * 0.94f, h * 0.5f, 0.06f), glass, st);
                Parts.Box(root, new Vector3(0, baseY + h + 0.05f, 0), new Vector3(w * 0.96f, 0.1f, l * 0.98f), trim, st);
                break;
        }
        // Lights: head lamps in front (+z), tail lamps behind.
        foreach (float x in new[] { -w / 2f + 0.28f, w / 2f - 0.28f })
        {
            Parts.Box(root, new Vector3(x, baseY + h * 0.72f, l / 2f + 0.01f), new Vector3(0.34f, 0.14f, 0.06f), head, st);
            Parts.Box(root, new Vector3(x, baseY + h * 0.72f, -l / 2f - 0.01f), new Vector3(0.32f, 0.14f, 0.06f), tail, st);
        }
        _ = dark;
    }

    private static void Cabin(GameObject root, Vector3 bottom, Vector3 size, Material body, Material glass, bool st)
    {
        // Glass all round, a painted roof and pillars.
        Parts.Box(root, bottom + new Vector3(0, size.Y * 0.45f, 0), new Vector3(size.X, size.Y * 0.9f, size.Z), glass, st);
        Parts.Box(root, bottom + new Vector3(0, size.Y * 0.93f, 0), new Vector3(size.X + 0.04f, size.Y * 0.14f, size.Z + 0.06f), body, st);
        foreach (float z in new[] { -size.Z / 2f + 0.06f, size.Z / 2f - 0.06f })
            foreach (float x in new[] { -size.X / 2f, size.X / 2f })
                Parts.Box(root, bottom + new Vector3(x, size.Y * 0.45f, z), new Vector3(0.07f, size.Y * 0.9f, 0.1f), body, st);
    }
}
