using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.World;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>The piece templates of one city and the recipe (spawn group) that chains them.</summary>
public static class CityPieces
{
    /// <summary>
    /// The same number for the same name in every run: string.GetHashCode changes from process to process,
    /// which gave every run other buildings for the same seed.
    /// </summary>
    public static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>Start, eight fillers with two crossings, a curve and the monument, then the end: 400 m of city.</summary>
    public static SpawnGroup Group(WorldContent content, CityStyle city)
    {
        int seed = (city.number + 1) * 1000;
        Prefab P(string kind, PieceKind pieceKind, Action<BlockBuilder> build)
            => new($"{city.name} {kind}", scene =>
            {
                var root = scene.CreateObject($"{city.name} {kind}");
                root.AddComponent<CityBlock>();
                var b = new BlockBuilder(root, city, content, seed + StableHash(kind) % 997);
                build(b);
                content.Decorate(root, pieceKind, city);
                return root;
            });

        return new SpawnGroup
        {
            name = city.name,
            templateStart = P("entrada", PieceKind.Start, Start),
            templatesFiller =
            [
                P("comércio", PieceKind.Filler, Shops),
                P("torres", PieceKind.Filler, Towers),
                P("praça", PieceKind.Filler, Square),
                P("casas", PieceKind.Filler, Houses),
            ],
            templateCruzamento = P("cruzamento", PieceKind.Crossing, Crossing),
            templatesCurvas = [P("curva à esquerda", PieceKind.CurveLeft, b => Curve(b, -1f)), P("curva à direita", PieceKind.CurveRight, b => Curve(b, 1f))],
            templateSpecial = P("monumento", PieceKind.Monument, Monument),
            templateEnd = P("saída", PieceKind.End, End),
            countStart = 1,
            countFiller = 8,
            countEnd = 1,
            insertCruzamentoAt = [3, 7],
            insertCurvaAt = [5],
            insertSpecialAt = [9],
        };
    }

    private static void Straight(BlockBuilder b)
    {
        b.EndReference(new Vector3(0, 0, BlockLength), 0f);
        b.DespawnMarker(new Vector3(0, 0, BlockLength), 0f);
    }

    /// <summary>Trees and benches on the far sidewalk, leaving its middle free for the obstacle groups.</summary>
    private static void FarSidewalk(BlockBuilder b, bool benches)
    {
        foreach (float z in new[] { 5f, 35f }) b.Tree(new Vector3(-BuildingLine + 1.2f, SidewalkTop, z));
        if (benches)
        {
            b.Bench(new Vector3(-BuildingLine + 0.8f, SidewalkTop, 10f), -90f);
            b.Bench(new Vector3(-BuildingLine + 0.8f, SidewalkTop, 30f), -90f);
        }
    }

    private static void Lamps(BlockBuilder b)
    {
        b.Lamp(1f, 12f);
        b.Lamp(1f, 32f);
        b.Lamp(-1f, 2f);
        b.Lamp(-1f, 22f);
    }

    private static void Start(BlockBuilder b)
    {
        b.Street(0, BlockLength);
        Straight(b);
        // The city's gate: two towers and a beam with the name, over the whole street.
        var wall = b.bank.Get(b.city.walls[0]);
        var accent = b.bank.Get(b.city.accent);
        foreach (float s in new[] { -1f, 1f })
        {
            Parts.Stand(b.root, new Vector3(s * 13.2f, 0, 6f), new Vector3(2.2f, 9f, 2.2f), wall);
            Parts.Stand(b.root, new Vector3(s * 13.2f, 9f, 6f), new Vector3(2.6f, 0.6f, 2.6f), accent);
            Parts.Cone(b.root, new Vector3(s * 13.2f, 10.6f, 6f), 2.4f, 2.2f, b.roofMat);
        }
        Parts.Box(b.root, new Vector3(0, 8.2f, 6f), new Vector3(25f, 0.8f, 0.8f), accent);
        var name = CitySigns.Name(b.city, b.Content);
        Parts.Shape(b.root, ShapeKind.Quad, new Vector3(0, 7.1f, 5.58f), new Vector3(9f, 1.8f, 1f), name, isStatic: false, name: "CityName");
        Parts.Box(b.root, new Vector3(0, 7.1f, 5.62f), new Vector3(9.3f, 2f, 0.06f), b.dark);
        var gate = Parts.Node(b.root, "CityEntrance", new Vector3(2f, 1f, 4f));
        Parts.Trigger(gate, Vector3.Zero, new Vector3(28f, 4f, 2f));
        gate.AddComponent<CityEntranceGroup>().thisCity = b.city.number;

        b.BuildingRow(1f, 9f, BlockLength, BuildingStyle.Mixed);
        b.BuildingRow(-1f, 9f, BlockLength, BuildingStyle.Mixed);
        b.SpeedSign(14f);
        b.Lamp(1f, 30f);
        b.Lamp(-1f, 20f);
        FarSidewalk(b, benches: false);
    }

    private static void Shops(BlockBuilder b)
    {
        b.Street(0, BlockLength);
        Straight(b);
        b.BuildingRow(1f, 0, BlockLength, BuildingStyle.Shops, Math.Max(1, b.city.minFloors), Math.Min(4, b.city.maxFloors));
        b.BuildingRow(-1f, 0, BlockLength, BuildingStyle.Shops, Math.Max(1, b.city.minFloors), Math.Min(4, b.city.maxFloors));
        b.SpeedSign(4f);
        Lamps(b);
        FarSidewalk(b, benches: true);
        b.Planter(new Vector3(-BuildingLine + 0.9f, SidewalkTop, 27f));
    }

    private static void Towers(BlockBuilder b)
    {
        b.Street(0, BlockLength);
        Straight(b);
        b.BuildingRow(1f, 0, BlockLength, BuildingStyle.Tower, b.city.maxFloors - 1, b.city.maxFloors + 4);
        b.BuildingRow(-1f, 0, BlockLength, BuildingStyle.Tower, b.city.maxFloors - 2, b.city.maxFloors + 3);
        Lamps(b);
        FarSidewalk(b, benches: false);
    }

    private static void Square(BlockBuilder b)
    {
        b.Street(0, BlockLength);
        Straight(b);
        b.BuildingRow(1f, 0, BlockLength, BuildingStyle.Mixed);
        // A small park on the far side: lawn, trees, benches and a kiosk.
        b.Lawn(new Vector3(-BuildingLine - 12f, 0, 20f), new Vector3(23f, 0, 38f));
        for (int i = 0; i < 5; i++) b.Tree(new Vector3(-BuildingLine - b.Range(3f, 20f), 0, 4f + i * 8f));
        b.Bench(new Vector3(-BuildingLine - 2.5f, 0, 12f), -90f);
        b.Bench(new Vector3(-BuildingLine - 2.5f, 0, 28f), -90f);
        var kiosk = b.bank.Get(b.city.awnings[1]);
        Parts.Cylinder(b.root, new Vector3(-BuildingLine - 10f, 1.3f, 20f), 3.2f, 2.6f, b.bank.Get(b.city.walls[4]));
        Parts.Cone(b.root, new Vector3(-BuildingLine - 10f, 3.4f, 20f), 4.2f, 1.6f, kiosk);
        Lamps(b);
        FarSidewalk(b, benches: false);
    }

    private static void Houses(BlockBuilder b)
    {
        b.Street(0, BlockLength);
        Straight(b);
        b.BuildingRow(1f, 0, BlockLength, BuildingStyle.House, 1, 2);
        b.BuildingRow(-1f, 0, BlockLength, BuildingStyle.House, 1, 2);
        b.SpeedSign(20f);
        b.Lamp(1f, 8f);
        b.Lamp(-1f, 28f);
        FarSidewalk(b, benches: false);
    }

    private static void Crossing(BlockBuilder b)
    {
        const float nearEdge = 11f, farEdge = 29f, streetNear = 14f, streetFar = 26f;
        b.Street(0, nearEdge);
        b.Street(farEdge, BlockLength);
        Straight(b);
        // The main road through the crossing, the bike lanes marked across it in dashes.
        Parts.Box(b.root, new Vector3(0, -0.05f, 20f), new Vector3(RoadHalf * 2f, 0.1f, farEdge - nearEdge), b.asphalt);
        Parts.Box(b.root, new Vector3(0, -0.052f, 20f), new Vector3(120f, 0.1f, streetFar - streetNear), b.asphalt);
        foreach (float s in new[] { -1f, 1f })
        {
            // Under the crosswalks the bike lane is plain asphalt: the zebra is painted across it, not under it.
            Parts.Box(b.root, new Vector3(s * BikeLane, -0.05f, 12.5f), new Vector3(3f, 0.1f, 3f), b.asphalt);
            Parts.Box(b.root, new Vector3(s * BikeLane, -0.05f, 27.5f), new Vector3(3f, 0.1f, 3f), b.asphalt);
            for (float z = streetNear + 0.5f; z < streetFar - 0.5f; z += 2f)
                Parts.Box(b.root, new Vector3(s * BikeLane, 0.012f, z + 0.5f), new Vector3(2.6f, 0.01f, 1f), b.bike);
            // Corner sidewalks along the side street, and its centre line.
            foreach (var (z0, z1) in new[] { (nearEdge, streetNear), (streetFar, farEdge) })
            {
                Parts.Box(b.root, new Vector3(s * 34.5f, SidewalkTop / 2f, (z0 + z1) / 2f), new Vector3(51f, SidewalkTop, z1 - z0), b.walk);
                b.Ground(new Vector3(s * 34.5f, SidewalkTop - 0.05f, (z0 + z1) / 2f), new Vector3(51f, 0.1f, z1 - z0));
            }
            Parts.Box(b.root, new Vector3(s * 36f, 0.004f, 20f), new Vector3(48f, 0.01f, 0.14f), b.yellow);
            b.ZebraAlong(streetNear + 0.3f, streetFar - 0.3f, s > 0 ? BikeOuter + 0.2f : -BuildingLine + 0.2f, s > 0 ? BuildingLine - 0.2f : -BikeOuter - 0.2f);
            // Buildings on the four corners, and behind them along the side street.
            b.BuildingRow(s, 0.5f, nearEdge - 0.5f, BuildingStyle.Mixed);
            b.BuildingRow(s, farEdge + 0.5f, BlockLength, BuildingStyle.Mixed);
            b.Building(new Vector3(s * 31f, 0, nearEdge), 180f, 12f, 9f, b.rng.Next(b.city.minFloors, b.city.maxFloors + 1), b.Pick(b.city.walls), BuildingStyle.Shops);
            b.Building(new Vector3(s * 31f, 0, farEdge), 0f, 12f, 9f, b.rng.Next(b.city.minFloors, b.city.maxFloors + 1), b.Pick(b.city.walls), BuildingStyle.Mixed);
            b.Building(new Vector3(s * 46f, 0, nearEdge), 180f, 12f, 9f, b.rng.Next(b.city.minFloors, b.city.maxFloors + 1), b.Pick(b.city.walls), BuildingStyle.Mixed);
            b.Building(new Vector3(s * 46f, 0, farEdge), 0f, 12f, 9f, b.rng.Next(b.city.minFloors, b.city.maxFloors + 1), b.Pick(b.city.walls), BuildingStyle.Shops);
        }
        b.Ground(new Vector3(0, -0.05f, 20f), new Vector3(120f, 0.1f, farEdge - nearEdge));
        b.ZebraAcross(nearEdge + 0.2f, streetNear - 0.2f);
        b.ZebraAcross(streetFar + 0.2f, farEdge - 0.2f);
        Parts.Box(b.root, new Vector3(RoadHalf / 2f, 0.014f, nearEdge - 0.5f), new Vector3(RoadHalf, 0.01f, 0.45f), b.line);
        Parts.Box(b.root, new Vector3(-RoadHalf / 2f, 0.014f, farEdge + 0.5f), new Vector3(RoadHalf, 0.01f, 0.45f), b.line);
        b.Lamp(1f, 9f);
        b.Lamp(-1f, 31f);

        // Anchors for the traffic: the crossing's centre, the stop line and the crosswalks.
        Parts.Node(b.root, "Intersection", new Vector3(0, 0, 20f));
        Parts.Node(b.root, "StopLine", new Vector3(RoadHalf / 2f, 0, nearEdge - 0.5f));
        Parts.Node(b.root, "StopLineOncoming", new Vector3(-RoadHalf / 2f, 0, farEdge + 0.5f), 180f);
        Parts.Node(b.root, "CrosswalkMain", new Vector3(0, 0, (nearEdge + streetNear) / 2f));
        Parts.Node(b.root, "CrosswalkMainFar", new Vector3(0, 0, (streetFar + farEdge) / 2f));
        Parts.Node(b.root, "CrosswalkSide", new Vector3(Sidewalk, 0, 20f));
        Parts.Node(b.root, "CrosswalkSideFar", new Vector3(-Sidewalk, 0, 20f));
    }

    /// <summary>
    /// A quarter turn: <paramref name="sign"/> +1 turns right, −1 left. The world turns about the pivot
    /// (the arc's centre) when the player reaches the curve block at the start of the arc.
    /// </summary>
    private static void Curve(BlockBuilder b, float sign)
    {
        const float R = CurveRadius, lead = CurveLeadIn;
        b.Street(0, lead, dashes: false);
        var pivotPos = new Vector3(sign * R, 0, lead);
        var pivot = Parts.Node(b.root, "Pivot", pivotPos);
        float a0 = -sign * 90f, a1 = 0f;
        const int seg = 18;

        // Bands of the street between street offsets x0..x1 (x to the right of travel) at a height.
        void Band(string name, float x0, float x1, Material m, float top)
        {
            float r0 = R - sign * x0, r1 = R - sign * x1;
            var mesh = MeshKit.Sector(name, pivotPos with { Y = top }, MathF.Min(r0, r1), MathF.Max(r0, r1), a0, a1, seg);
            Parts.Mesh(b.root, mesh, m);
        }
        Band("asfalto", -RoadHalf, RoadHalf, b.asphalt, 0f);
        Band("faixa amarela", -0.19f, -0.07f, b.yellow, 0.004f);
        Band("faixa amarela", 0.07f, 0.19f, b.yellow, 0.004f);
        foreach (float s in new[] { -1f, 1f })
        {
            Band("ciclovia", s * RoadHalf, s * BikeOuter, b.bike, 0.01f);
            Band("borda", s * RoadHalf, s * (RoadHalf + 0.12f), b.line, 0.012f);
            Band("calçada", s * BikeOuter, s * BuildingLine, b.walk, SidewalkTop);
        }
        // The painted bicycle round the curve too, along the arc: twice on the near lane, once on the far one.
        foreach (var (side, along) in new[] { (1f, 0.33f), (1f, 0.67f), (-1f, 0.5f) })
        {
            float a = a0 + (a1 - a0) * along;
            float rad = a * Mathf.Deg2Rad, r = R - sign * side * BikeLane;
            var symbol = Parts.Mesh(b.root, MeshKit.BikeSymbol, b.line);
            symbol.transform.localPosition = pivotPos + new Vector3(MathF.Sin(rad) * r, 0.013f, MathF.Cos(rad) * r);
            symbol.transform.localEulerAngles = new Vector3(0, a + sign * 90f + (side < 0 ? 180f : 0f), 0);
        }
        // Ground: the inner corner is a small park, the outer ring carries buildings.
        Parts.Mesh(b.root, MeshKit.Sector("parque", pivotPos with { Y = 0.02f }, 0.5f, R - BuildingLine, a0, a1, 9), b.bank.Get(b.city.ground.Scaled(0.95f)));
        // Ground round the outside as a finely cut ring too: one big flat box would be bent by the world bend
        // between its far corners only, and rise through the road.
        Parts.Mesh(b.root, MeshKit.Sector("gramado", pivotPos with { Y = -0.02f }, R + BuildingLine, R + BuildingLine + 40f, a0, a1, seg), b.grass);
        for (int i = 0; i < 3; i++)
        {
            float a = (a0 + (a1 - a0) * (i + 1) / 4f) * Mathf.Deg2Rad;
            b.Tree(pivotPos + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (R - BuildingLine - 3.5f));
        }
        for (int i = 0; i < 5; i++)
        {
            float a = a0 + (a1 - a0) * (i + 0.5f) / 5f;
            float rad = a * Mathf.Deg2Rad;
            var at = pivotPos + new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * (R + BuildingLine + 0.3f);
            b.Building(at, a, 10.5f, 12f, b.rng.Next(b.city.minFloors, b.city.maxFloors + 1), b.Pick(b.city.walls), BuildingStyle.Mixed);
        }
        // The outer side of the lead-in keeps its buildings; the inner side opens onto the park.
        b.BuildingRow(-sign, 0, lead, BuildingStyle.Mixed);

        var end = new Vector3(sign * R, 0, lead + R);
        b.EndReference(end, sign * 90f);
        b.DespawnMarker(end, sign * 90f);

        // The player's curve block at the start of the arc; the oncoming one at its far end.
        var trigger = Parts.Node(b.root, "CurveBlock", new Vector3(3f, 1f, lead + 0.6f));
        Parts.Trigger(trigger, Vector3.Zero, new Vector3(26f, 4f, 1.2f));
        var block = trigger.AddComponent<CurvesBlock>();
        block.refRotacao = pivot.transform;
        block.valueCurve = -sign;
        var back = Parts.Node(b.root, "CurveBlockContraMao", new Vector3(sign * R, 1f, lead + R + sign * 3f), sign * 90f);
        Parts.Trigger(back, Vector3.Zero, new Vector3(7f, 4f, 1.2f));
        var oncoming = back.AddComponent<CurvesBlock>();
        oncoming.refRotacao = pivot.transform;
        oncoming.valueCurve = -sign;
        oncoming.isToContraMao = true;
    }

    private static void Monument(BlockBuilder b)
    {
        b.Street(0, BlockLength);
        Straight(b);
        b.BuildingRow(-1f, 0, BlockLength, BuildingStyle.Mixed);
        b.BuildingRow(1f, 0, 5f, BuildingStyle.Mixed);
        b.BuildingRow(1f, 35f, BlockLength, BuildingStyle.Mixed);
        // The square: paving, lawns at its corners and the monument in the middle.
        Parts.Box(b.root, new Vector3(27f, 0.03f, 20f), new Vector3(30f, 0.1f, 30f), b.walk);
        b.Lawn(new Vector3(18f, 0.05f, 9f), new Vector3(8f, 0, 6f));
        b.Lawn(new Vector3(18f, 0.05f, 31f), new Vector3(8f, 0, 6f));
        b.Tree(new Vector3(15f, 0.1f, 7f));
        b.Tree(new Vector3(15f, 0.1f, 33f));
        b.Bench(new Vector3(15.5f, 0.05f, 16f), 90f);
        b.Bench(new Vector3(15.5f, 0.05f, 24f), 90f);
        Monuments.Build(b, new Vector3(28f, 0.05f, 20f));
        Lamps(b);
        FarSidewalk(b, benches: true);
    }

    private static void End(BlockBuilder b)
    {
        b.Street(0, BlockLength);
        Straight(b);
        b.BuildingRow(1f, 0, 20f, BuildingStyle.House, 1, 2);
        b.BuildingRow(-1f, 0, 14f, BuildingStyle.House, 1, 2);
        // The city thins out into a green edge with a farewell board.
        b.Lawn(new Vector3(-BuildingLine - 12f, 0, 28f), new Vector3(23f, 0, 24f));
        for (int i = 0; i < 6; i++) b.Tree(new Vector3(-BuildingLine - 2f - i * 3.5f, 0, 18f + (i % 3) * 7f));
        for (int i = 0; i < 4; i++) b.Tree(new Vector3(BuildingLine + 2f + i * 4f, 0, 24f + (i % 2) * 8f));
        b.Board(new Vector3(BuildingLine + 1.2f, SidewalkTop, 30f), 4.5f, 1.1f, CitySigns.Farewell(b.city, b.Content), 1.8f);
        // The red bar over the name, just in front of the board (the name is painted over the board's own pixels).
        Parts.Shape(b.root, ShapeKind.Cube, new Vector3(BuildingLine + 1.2f, SidewalkTop + 1.8f + 0.55f, 29.97f), new Vector3(4.3f, 0.1f, 0.02f),
            b.bank.Get(CitySigns.StrikeColor, Color.Black, true), roll: 11f);
        b.Lamp(1f, 10f);
        b.Lamp(-1f, 30f);
        FarSidewalk(b, benches: false);
    }
}
