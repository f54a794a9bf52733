using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>Which modes a road object is meant for.</summary>
[Flags]
public enum Modes { Human = 1, Bike = 2, Car = 4, All = Human | Bike | Car }

/// <summary>
/// The road objects: distractions, good habits, people and special signs of the obstacle groups, each placed
/// at a point of the group's frame, and the forbidden lanes of every city piece. What an object does, its
/// popup, score, sparks and sound come from recipes.json; its figure is painted here, named by the data.
/// </summary>
public sealed class RoadItems(MaterialBank bank, AudioMixerGroup? sfx, WarningTexts texts, List<Material> signFaces)
{
    public const float ItemHeight = 0.9f;
    private static readonly Vector3 ItemBox = new(1.3f, 2f, 1.3f);

    public static void Show(BaseInteractable item, Modes modes)
    {
        item.showOnHuman = (modes & Modes.Human) != 0;
        item.showOnBike = (modes & Modes.Bike) != 0;
        item.showOnCar = (modes & Modes.Car) != 0;
    }

    private (GameObject Root, GameObject Visual) Frame(GameObject parent, string name, Vector3 at)
    {
        var root = Parts.Node(parent, name, at);
        Parts.Trigger(root, new Vector3(0, ItemBox.Y / 2f, 0), ItemBox);
        var visual = Parts.Node(root, "Visual", new Vector3(0, ItemHeight, 0));
        // A soft ring on the ground makes the item readable from far away.
        Parts.Cylinder(root, new Vector3(0, 0.03f, 0), 1.3f, 0.02f, bank.Get(Color.Hex("#FFE27A")), isStatic: false);
        return (root, visual);
    }

    private ParticleEffect Burst(GameObject root, Color color)
    {
        var p = Parts.Node(root, "Efeito", new Vector3(0, ItemHeight, 0)).AddComponent<ParticleEffect>();
        p.startColor = color;
        p.endColor = color.WithAlpha(0f);
        p.burstCount = 18;
        p.startSize = 0.2f;
        return p;
    }

    /// <summary>The figures of the road objects, by the name recipes.json gives in "model": the object's name and its painter.</summary>
    private static readonly Dictionary<string, (string Name, Action<GameObject, MaterialBank> Paint)> Figures = new(StringComparer.Ordinal)
    {
        ["phone"] = ("Celular", (v, mats) =>
        {
            Parts.Shape(v, ShapeKind.Cube, Vector3.Zero, new Vector3(0.5f, 0.9f, 0.08f), mats.Get(Color.Hex("#1C1C20")), false, pitch: -12f);
            Parts.Shape(v, ShapeKind.Cube, new Vector3(0, 0.02f, -0.05f), new Vector3(0.42f, 0.74f, 0.02f), mats.Glow(Color.Hex("#4FB3FF"), 0.9f), false, pitch: -12f);
        }),
        ["message"] = ("Mensagem", (v, mats) =>
        {
            var white = mats.Get(Color.Hex("#F7F7F2"));
            Parts.Shape(v, ShapeKind.Sphere, Vector3.Zero, new Vector3(1.0f, 0.7f, 0.25f), white, false);
            Parts.Shape(v, ShapeKind.Cube, new Vector3(-0.28f, -0.33f, 0), new Vector3(0.2f, 0.2f, 0.2f), white, false, roll: 45f);
            foreach (float x in new[] { -0.24f, 0f, 0.24f })
                Parts.Shape(v, ShapeKind.Sphere, new Vector3(x, 0, -0.13f), new Vector3(0.14f, 0.14f, 0.05f), mats.Get(Color.Hex("#17A398")), false);
        }),
        ["headphones"] = ("Fone", (v, mats) =>
        {
            var band = mats.Get(Color.Hex("#E0558A"));
            var cup = mats.Get(Color.Hex("#26262B"));
            Parts.Shape(v, ShapeKind.Cube, new Vector3(0, 0.38f, 0), new Vector3(0.46f, 0.09f, 0.12f), band, false);
            foreach (float s in new[] { -1f, 1f })
            {
                Parts.Shape(v, ShapeKind.Cube, new Vector3(s * 0.3f, 0.22f, 0), new Vector3(0.09f, 0.36f, 0.12f), band, false, roll: s * 18f);
                Parts.Shape(v, ShapeKind.Cylinder, new Vector3(s * 0.36f, -0.05f, 0), new Vector3(0.3f, 0.14f, 0.3f), cup, false, roll: 90f);
            }
        }),
        ["beer"] = ("Bebida", (v, mats) =>
        {
            var glass = mats.Get(Color.Hex("#3E8E41"));
            Parts.Cylinder(v, new Vector3(0, -0.1f, 0), 0.32f, 0.62f, glass, false);
            Parts.Cone(v, new Vector3(0, 0.3f, 0), 0.32f, 0.2f, glass, false);
            Parts.Cylinder(v, new Vector3(0, 0.48f, 0), 0.11f, 0.22f, glass, false);
            Parts.Cylinder(v, new Vector3(0, -0.08f, 0), 0.33f, 0.22f, mats.Get(Color.Hex("#F2B134")), false);
        }),
        ["puddle"] = ("Poça", (v, mats) =>
        {
            // Flat on the ground, not floating at the items' height.
            v.transform.localPosition = Vector3.Zero;
            var water = mats.Get(Color.Hex("#4F8FD6"), Color.Hex("#1B3A66"), false);
            Parts.Cylinder(v, new Vector3(0, 0.02f, 0), 1.6f, 0.03f, water, false);
            Parts.Cylinder(v, new Vector3(0.35f, 0.03f, 0.25f), 0.9f, 0.03f, water, false);
            Parts.Cylinder(v, new Vector3(-0.3f, 0.035f, -0.2f), 0.35f, 0.02f, mats.Get(Color.Hex("#A9D6F5")), false);
        }),
        ["strongDrink"] = ("Cachaça", (v, mats) =>
        {
            var glass = mats.Get(Color.Hex("#C9E4F2"));
            var drink = mats.Get(Color.Hex("#E8D08A"));
            Parts.Cylinder(v, new Vector3(0, -0.05f, 0), 0.4f, 0.75f, glass, false);
            Parts.Cylinder(v, new Vector3(0, -0.14f, 0), 0.36f, 0.5f, drink, false);
            Parts.Cylinder(v, new Vector3(0, 0.45f, 0), 0.14f, 0.3f, glass, false);
            Parts.Cylinder(v, new Vector3(0, 0.63f, 0), 0.16f, 0.08f, mats.Get(Color.Hex("#E0243B")), false);
        }),
        // A good habit to collect: a green check token.
        ["goodHabit"] = ("Boa atitude", (v, mats) =>
        {
            Parts.Shape(v, ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.12f, 0.9f), mats.Glow(Color.Hex("#22A95B"), 0.45f), false, pitch: 90f);
            var white = mats.Get(Color.Hex("#FFFFFF"), Color.Hex("#7A7A7A"), false);
            Parts.Shape(v, ShapeKind.Cube, new Vector3(-0.12f, -0.05f, -0.08f), new Vector3(0.1f, 0.3f, 0.04f), white, false, roll: 40f);
            Parts.Shape(v, ShapeKind.Cube, new Vector3(0.08f, 0.04f, -0.08f), new Vector3(0.1f, 0.5f, 0.04f), white, false, roll: -35f);
        }),
    };

    /// <summary>The figures a road object may take (recipes.json, "model").</summary>
    public static IReadOnlyCollection<string> ModelNames => Figures.Keys;

    /// <summary>The sounds a road object may make (recipes.json, "sound").</summary>
    public static readonly string[] SoundNames = ["damage", "splash", "crash", "score", "whistle", "horn", "bell"];

    private static AudioClip Sound(string name) => name switch
    {
        "splash" => SoundBank.Splash,
        "crash" => SoundBank.Crash,
        "score" => SoundBank.Score,
        "whistle" => SoundBank.Whistle,
        "horn" => SoundBank.Horn,
        "bell" => SoundBank.BikeBell,
        _ => SoundBank.Damage,
    };

    /// <summary>A road object of the data's design, for <paramref name="modes"/>, at a point of the group's frame.</summary>
    public BaseInteractable Place(ItemDesign d, GameObject parent, Vector3 at, Modes modes)
    {
        if (d.Does == ItemAction.Person)
        {
            var person = Person(parent, at, modes);
            person.myPopup = d.Popup;
            return person;
        }
        var (name, paint) = Figures[d.Model];
        var (root, visual) = Frame(parent, name, at);
        paint(visual, bank);
        BaseInteractable item;
        switch (d.Does)
        {
            case ItemAction.GameOver:
                var g = root.AddComponent<GameOverObstacle>();
                g.myPopup = d.Popup;
                g.cause = d.Cause;
                g.myParticle = Burst(root, d.Burst);
                item = g;
                break;
            case ItemAction.Score:
                var s = root.AddComponent<Scorer>();
                s.popupType = d.Popup;
                s.scoreValue = d.Score;
                s.myVisual = visual;
                s.myCollider = root.GetComponent<BoxCollider>();
                s.myParticle = Burst(root, d.Burst);
                item = s;
                break;
            default:
                var dmg = root.AddComponent<Damage>();
                dmg.myPopup = d.Popup;
                dmg.scoreValue = d.Score;
                dmg.myVisual = visual;
                dmg.myCollider = root.GetComponent<BoxCollider>();
                dmg.myParticle = Burst(root, d.Burst);
                item = dmg;
                break;
        }
        Show(item, modes);
        SoundBank.AddSource(root, Sound(d.Sound), sfx, 0.8f);
        return item;
    }

    public PersonObstacle Person(GameObject parent, Vector3 at, Modes modes)
    {
        var go = PedestrianTemplates.Build(parent, at, bank, sfx);
        var p = go.GetComponent<PersonObstacle>()!;
        Show(p, modes);
        return p;
    }

    /// <summary>Across the street: the sidewalk (forbidden to the cyclist) and the roadway with its bike lanes (to the pedestrian).</summary>
    public const float SidewalkLaneX0 = BikeOuter, SidewalkLaneX1 = BuildingLine;
    // Up to just short of the kerb: a pedestrian at the sidewalk's first lane stays out of it.
    public const float RoadwayLaneX0 = -RoadHalf, RoadwayLaneX1 = BikeOuter - 0.05f;
    /// <summary>Boxes that follow the arc of a curve piece; more would only add triggers.</summary>
    public const int CurveLaneSegments = 12;

    /// <summary>
    /// The forbidden lanes of a city piece, from its first metre to its last: a player who steps in anywhere
    /// (the city's first block, a crossing, a curve) is inside one at once. A curve gets a chain of boxes
    /// along its arc, which the world turns the player onto.
    /// </summary>
    public void ForbiddenLanes(GameObject piece, PieceKind kind)
    {
        if (kind is not (PieceKind.CurveLeft or PieceKind.CurveRight))
        {
            StraightLanes(piece, 0f, BlockLength);
            return;
        }
        float sign = kind == PieceKind.CurveRight ? 1f : -1f;
        StraightLanes(piece, 0f, CurveLeadIn);
        var pivot = new Vector3(sign * CurveRadius, 0f, CurveLeadIn);
        float a0 = -sign * MathF.PI / 2f, step = sign * (MathF.PI / 2f) / CurveLaneSegments;
        for (int i = 0; i < CurveLaneSegments; i++)
        {
            float a = a0 + step * (i + 0.5f);
            ArcLane<FaixaProibida>(piece, "Faixa proibida: calçada", pivot, sign, a, MathF.Abs(step), SidewalkLaneX0, SidewalkLaneX1, Modes.Bike, texts.bikeForbiddenLane);
            ArcLane<FaixaProibidaPedestre>(piece, "Faixa proibida: pista", pivot, sign, a, MathF.Abs(step), RoadwayLaneX0, RoadwayLaneX1, Modes.Human, texts.pedestrianForbiddenLane);
        }
    }

    private void StraightLanes(GameObject piece, float z0, float z1)
    {
        Lane<FaixaProibida>(piece, "Faixa proibida: calçada", new Vector3((SidewalkLaneX0 + SidewalkLaneX1) / 2f, 0, (z0 + z1) / 2f), 0f,
            new Vector3(SidewalkLaneX1 - SidewalkLaneX0, 2f, z1 - z0), Modes.Bike, texts.bikeForbiddenLane);
        Lane<FaixaProibidaPedestre>(piece, "Faixa proibida: pista", new Vector3((RoadwayLaneX0 + RoadwayLaneX1) / 2f, 0, (z0 + z1) / 2f), 0f,
            new Vector3(RoadwayLaneX1 - RoadwayLaneX0, 2f, z1 - z0), Modes.Human, texts.pedestrianForbiddenLane);
    }

    /// <summary>
    /// One box of a lane round a curve, between street offsets x0 and x1, centred on the arc at angle a
    /// (radians about the pivot) and covering <paramref name="width"/> of it at its outer edge.
    /// </summary>
    private void ArcLane<T>(GameObject piece, string name, Vector3 pivot, float sign, float a, float width, float x0, float x1, Modes modes, List<string> messages)
        where T : FaixaProibidaBase, new()
    {
        float r0 = CurveRadius - sign * x0, r1 = CurveRadius - sign * x1;
        float rMid = (r0 + r1) / 2f, rOut = MathF.Max(r0, r1);
        var at = pivot + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * rMid;
        float length = 2f * rOut * MathF.Tan(width / 2f);
        Lane<T>(piece, name, at, a * Mathf.Rad2Deg + sign * 90f, new Vector3(MathF.Abs(r1 - r0), 2f, length), modes, messages);
    }

    private static T Lane<T>(GameObject piece, string name, Vector3 at, float yaw, Vector3 size, Modes modes, List<string> messages)
        where T : FaixaProibidaBase, new()
    {
        var go = Parts.Node(piece, name, at, yaw);
        Parts.Trigger(go, new Vector3(0, size.Y / 2f, 0), size);
        var lane = go.AddComponent<T>();
        Show(lane, modes);
        lane.message = [.. messages];
        return lane;
    }

    /// <summary>A special sign on the far kerb, facing the player; the signs of a game take the faces in turn.</summary>
    public PlacaEspecial SpecialSign(GameObject parent, float z)
    {
        var go = Parts.Node(parent, "Placa especial", new Vector3(-BikeOuter - 0.6f, SidewalkTop, z));
        Parts.Cylinder(go, new Vector3(0, 1.2f, 0), 0.09f, 2.4f, bank.Get(Color.Hex("#8C939E")));
        var board = Parts.Box(go, new Vector3(0, 2.55f, -0.06f), new Vector3(0.95f, 0.95f, 0.04f), signFaces[0], isStatic: false);
        var sign = go.AddComponent<PlacaEspecial>();
        sign.options = signFaces;
        sign.target = board.GetComponent<MeshRenderer>();
        return sign;
    }
}
