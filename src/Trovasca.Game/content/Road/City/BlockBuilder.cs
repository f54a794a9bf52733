using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.World;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>
/// Builds the parts of one city piece in the piece's own frame (road along +z from z = 0, x to the right).
/// Everything here is static: a piece is merged into a handful of draws.
/// </summary>
public sealed class BlockBuilder
{
    public readonly GameObject root;
    public readonly CityStyle city;
    public readonly MaterialBank bank;
    public readonly Random rng;
    private readonly WorldContent _content;
    public WorldContent Content => _content;

    public readonly Material asphalt, line, yellow, bike, curb, walk, glass, frame, dark, trunk, grass, roofMat, lamp, metal;

    public BlockBuilder(GameObject root, CityStyle city, WorldContent content, int seed)
    {
        this.root = root;
        this.city = city;
        _content = content;
        bank = content.materials;
        rng = new Random(seed);
        asphalt = bank.Get(Color.Hex("#474B53"));
        line = bank.Get(Color.Hex("#D9D9D2"));
        yellow = bank.Get(Color.Hex("#D9A92A"));
        bike = bank.Get(Color.Hex("#3F7A55"));
        curb = bank.Get(Color.Hex("#B9B4AA"));
        walk = bank.Get(city.sidewalk);
        glass = bank.Get(Color.Hex("#4C6C92"), Color.Hex("#101822"), false);
        frame = bank.Get(Color.Hex("#ECECEC"));
        dark = bank.Get(Color.Hex("#2C2C33"));
        trunk = bank.Get(Color.Hex("#7A5230"));
        grass = bank.Get(city.ground);
        roofMat = bank.Get(city.roof);
        lamp = bank.Glow(Color.Hex("#FFF2C4"), 0.9f);
        metal = bank.Get(Color.Hex("#6F7680"));
    }

    public float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);
    public T Pick<T>(T[] items) => items[rng.Next(items.Length)];
    public bool Chance(float p) => rng.NextDouble() < p;

    // ---------- the street ----------

    /// <summary>Roadway, lane markings, bike lanes, kerbs, sidewalks and the ground behind them, from z0 to z1.</summary>
    /// <summary>How far into a stretch of street the bike lane's first bicycle lies, and the step to the next.</summary>
    public const float BikeSymbolFrom = 4f, BikeSymbolEvery = 20f;

    public void Street(float z0, float z1, bool dashes = true)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2f;
        // Markings before the surfaces they lie on: merged parts draw in build order, and what is drawn first
        // hides what is under it for free.
        Parts.Box(root, new Vector3(-0.13f, 0.004f, mid), new Vector3(0.12f, 0.01f, len), yellow);
        Parts.Box(root, new Vector3(0.13f, 0.004f, mid), new Vector3(0.12f, 0.01f, len), yellow);
        if (dashes)
            for (float z = z0 + 1.5f; z + 3f <= z1; z += 8f)
            {
                Parts.Box(root, new Vector3(-3f, 0.004f, z + 1.5f), new Vector3(0.14f, 0.01f, 3f), line);
                Parts.Box(root, new Vector3(3f, 0.004f, z + 1.5f), new Vector3(0.14f, 0.01f, 3f), line);
            }
        foreach (float s in new[] { -1f, 1f })
        {
            Parts.Box(root, new Vector3(s * (RoadHalf + 0.06f), 0.012f, mid), new Vector3(0.12f, 0.01f, len), line);
            // The painted bicycle, every 20 m along the near lane, once a stretch on the far one (it is seen from
            // far off), where it reads upright for those who ride it the other way.
            for (float z = BikeSymbolFrom; z <= len - BikeSymbolFrom; z += s > 0 ? BikeSymbolEvery : len)
            {
                var symbol = Parts.Mesh(root, MeshKit.BikeSymbol, line);
                symbol.transform.localPosition = new Vector3(s * BikeLane, 0.013f, s > 0 ? z0 + z : z1 - z);
                if (s < 0) symbol.transform.localEulerAngles = new Vector3(0, 180f, 0);
            }
            Parts.Box(root, new Vector3(s * BikeLane, -0.04f, mid), new Vector3(BikeOuter - RoadHalf, 0.1f, len), bike);
            Sidewalk(s, z0, z1);
            Parts.Box(root, new Vector3(s * 30f, -0.06f, mid), new Vector3(36f, 0.1f, len), grass);
        }
        Parts.Box(root, new Vector3(0, -0.05f, mid), new Vector3(RoadHalf * 2f, 0.1f, len), asphalt);
        Ground(new Vector3(0, -0.05f, mid), new Vector3(BikeOuter * 2f, 0.1f, len));
    }

    public void Sidewalk(float side, float z0, float z1)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2f;
        float w = BuildingLine - BikeOuter;
        Parts.Box(root, new Vector3(side * (BikeOuter + w / 2f + 0.1f), SidewalkTop / 2f, mid), new Vector3(w - 0.2f, SidewalkTop, len), walk);
        Parts.Box(root, new Vector3(side * (BikeOuter + 0.1f), SidewalkTop / 2f + 0.01f, mid), new Vector3(0.2f, SidewalkTop + 0.02f, len), curb);
        Ground(new Vector3(side * (BikeOuter + w / 2f), SidewalkTop - 0.05f, mid), new Vector3(w, 0.1f, len));
    }

    /// <summary>A flat ground volume on the ground layer, for bodies that stand on it.</summary>
    public void Ground(Vector3 centre, Vector3 size)
    {
        var g = Parts.Node(root, "Ground", centre);
        Parts.Trigger(g, Vector3.Zero, size, Layers.Ground);
    }

    /// <summary>Zebra bars across the roadway between z0 and z1 (bars run along the traffic).</summary>
    public void ZebraAcross(float z0, float z1, float x0 = -BikeOuter, float x1 = BikeOuter)
    {
        for (float x = x0 + 0.4f; x < x1 - 0.3f; x += 1.1f)
            Parts.Box(root, new Vector3(x + 0.3f, 0.018f, (z0 + z1) / 2f), new Vector3(0.6f, 0.012f, z1 - z0), line);
    }

    /// <summary>Zebra bars along the road (across a side street) between z0 and z1 at x0..x1.</summary>
    public void ZebraAlong(float z0, float z1, float x0, float x1)
    {
        for (float z = z0 + 0.3f; z < z1 - 0.3f; z += 1.1f)
            Parts.Box(root, new Vector3((x0 + x1) / 2f, 0.018f, z + 0.3f), new Vector3(x1 - x0, 0.012f, 0.6f), line);
    }

    // ---------- buildings ----------

    /// <summary>Buildings side by side along one side of the street, facades on the building line.</summary>
    public void BuildingRow(float side, float z0, float z1, BuildingStyle style, int minFloors = -1, int maxFloors = -1)
    {
        if (minFloors < 0) minFloors = city.minFloors;
        if (maxFloors < 0) maxFloors = city.maxFloors;
        float z = z0 + Range(0f, 1f);
        while (z < z1 - 4f)
        {
            float width = MathF.Min(Range(7f, 13f), z1 - z);
            if (width < 4f) break;
            int floors = rng.Next(minFloors, maxFloors + 1);
            var at = new Vector3(side * BuildingLine, 0, z + width / 2f);
            Building(at, side > 0 ? 90f : -90f, width, Range(9f, 14f), floors, Pick(city.walls), style);
            z += width;
            float gap = Range(0.6f, 3.2f);
            if (gap > 2.2f && z < z1 - 1f) Tree(new Vector3(side * (BuildingLine + 1.6f), 0, z + gap / 2f));
            z += gap;
        }
    }

    /// <summary>
    /// One building whose facade centre sits at <paramref name="facade"/>; <paramref name="yaw"/> turns the
    /// building's depth (its local +z) away from the street.
    /// </summary>
    public void Building(Vector3 facade, float yaw, float width, float depth, int floors, Color wall, BuildingStyle style)
    {
        var b = Parts.Node(root, "Building", facade, yaw);
        float floorH = style == BuildingStyle.House ? 2.8f : 3f;
        float h = floors * floorH + (style == BuildingStyle.Shops ? 0.6f : 0.3f);
        var wallMat = bank.Get(wall);
        var trim = bank.Get(wall.Scaled(0.82f));
        // A base course and a cornice make the block read at a glance.
        Parts.Box(b, new Vector3(0, 0.35f, -0.03f), new Vector3(width + 0.06f, 0.7f, 0.1f), trim);
        if (style == BuildingStyle.House)
        {
            float rise = MathF.Min(2.2f, depth * 0.3f);
            float slope = MathF.Atan2(rise, depth / 2f) * Mathf.Rad2Deg;
            float plane = MathF.Sqrt(rise * rise + depth * depth / 4f) + 0.3f;
            Parts.Shape(b, ShapeKind.Cube, new Vector3(0, h + rise / 2f, depth / 4f), new Vector3(width + 0.4f, 0.18f, plane), roofMat, pitch: -slope);
            Parts.Shape(b, ShapeKind.Cube, new Vector3(0, h + rise / 2f, depth * 0.75f), new Vector3(width + 0.4f, 0.18f, plane), roofMat, pitch: slope);
            Parts.Box(b, new Vector3(0, h + rise / 2f - 0.1f, depth / 2f), new Vector3(width - 0.2f, rise, depth - 0.4f), wallMat);
        }
        else
        {
            Parts.Box(b, new Vector3(0, h + 0.12f, depth / 2f), new Vector3(width + 0.3f, 0.35f, depth + 0.3f), trim);
            if (floors >= 4 && Chance(0.5f)) Parts.Cylinder(b, new Vector3(Range(-width / 4f, width / 4f), h + 1.1f, depth * 0.6f), 1.6f, 1.8f, bank.Get(Color.Hex("#DADDE2")));
            else if (Chance(0.6f)) Parts.Stand(b, new Vector3(Range(-width / 4f, width / 4f), h + 0.3f, depth * 0.5f), new Vector3(1.4f, 0.9f, 1.2f), metal);
        }

        int firstWindowFloor = 0;
        if (style == BuildingStyle.Shops || (style == BuildingStyle.Mixed && Chance(0.5f)))
        {
            firstWindowFloor = 1;
            Parts.Shape(b, ShapeKind.Quad, new Vector3(0, 1.35f, -0.02f), new Vector3(width - 1.4f, 2.1f, 1f), glass);
            Parts.Box(b, new Vector3(-width / 2f + 1.3f, 1.1f, -0.08f), new Vector3(1f, 2.2f, 0.1f), dark);
            Parts.Shape(b, ShapeKind.Cube, new Vector3(0, 2.75f, -0.55f), new Vector3(width - 0.6f, 0.1f, 1.2f), bank.Get(Pick(city.awnings)), pitch: -14f);
        }
        for (int f = firstWindowFloor; f < floors; f++)
        {
            float y = f * floorH + floorH * 0.55f + (f == 0 ? 0.1f : 0f);
            Parts.Shape(b, ShapeKind.Quad, new Vector3(0, y, -0.02f), new Vector3(width - 1.2f, floorH * 0.42f, 1f), glass);
            Parts.Box(b, new Vector3(0, y - floorH * 0.25f, -0.12f), new Vector3(width - 1f, 0.1f, 0.22f), frame);
        }
        // Piers split the window bands into windows.
        int piers = Math.Max(1, (int)(width / 2.6f));
        float pierTop = h - 0.4f, pierBottom = firstWindowFloor * floorH + 0.3f;
        if (pierTop > pierBottom + 0.5f)
            for (int i = 1; i < piers; i++)
            {
                float x = -width / 2f + 0.6f + (width - 1.2f) * i / piers;
                Parts.Box(b, new Vector3(x, (pierTop + pierBottom) / 2f, -0.08f), new Vector3(0.32f, pierTop - pierBottom, 0.12f), wallMat);
            }
        if (firstWindowFloor == 0 && style != BuildingStyle.Shops)
            Parts.Box(b, new Vector3(width / 2f - 1.3f, 1.1f, -0.08f), new Vector3(1f, 2.2f, 0.1f), bank.Get(wall.Scaled(0.55f)));
        // The body last: merged parts draw in build order, so the facade's details hide the wall behind them.
        Parts.Box(b, new Vector3(0, h / 2f, depth / 2f), new Vector3(width, h, depth), wallMat);
    }

    // ---------- street furniture ----------

    public void Tree(Vector3 at, bool? pine = null)
    {
        bool p = pine ?? Chance(city.pines);
        var leaves = bank.Get(Pick(city.leaves));
        Parts.Cylinder(root, at + new Vector3(0, 1.1f, 0), 0.3f, 2.2f, trunk);
        if (p) Parts.Cone(root, at + new Vector3(0, 3.9f, 0), 2.4f, 4.2f, leaves);
        else
        {
            float s = Range(2.3f, 3.1f);
            Parts.Sphere(root, at + new Vector3(0, 2.2f + s * 0.45f, 0), new Vector3(s, s * 0.9f, s), leaves);
        }
    }

    /// <summary>A lamp post on the kerb of one side, its arm over the road.</summary>
    public void Lamp(float side, float z)
    {
        float x = side * (BikeOuter + 0.2f);
        Parts.Cylinder(root, new Vector3(x, SidewalkTop + 2.8f, z), 0.14f, 5.6f, metal);
        Parts.Box(root, new Vector3(x - side * 0.6f, SidewalkTop + 5.55f, z), new Vector3(1.3f, 0.1f, 0.12f), metal);
        Parts.Box(root, new Vector3(x - side * 1.15f, SidewalkTop + 5.42f, z), new Vector3(0.55f, 0.14f, 0.3f), lamp);
    }

    public void Bench(Vector3 at, float yaw)
    {
        var n = Parts.Node(root, "Bench", at, yaw);
        var wood = bank.Get(Color.Hex("#B07A46"));
        Parts.Box(n, new Vector3(0, 0.45f, 0), new Vector3(1.7f, 0.08f, 0.48f), wood);
        Parts.Box(n, new Vector3(0, 0.78f, 0.22f), new Vector3(1.7f, 0.36f, 0.06f), wood);
        Parts.Box(n, new Vector3(-0.7f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.44f), dark);
        Parts.Box(n, new Vector3(0.7f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.44f), dark);
    }

    public void Planter(Vector3 at)
    {
        Parts.Stand(root, at, new Vector3(1.2f, 0.5f, 1.2f), bank.Get(Color.Hex("#C9B79C")));
        Parts.Sphere(root, at + new Vector3(0, 0.75f, 0), new Vector3(1.1f, 0.7f, 1.1f), bank.Get(Pick(city.leaves)));
        Parts.Sphere(root, at + new Vector3(0.2f, 1f, 0.1f), new Vector3(0.35f, 0.3f, 0.35f), bank.Get(Pick(city.awnings)));
    }

    /// <summary>A lawn patch with a low hedge, for parks and squares.</summary>
    public void Lawn(Vector3 centre, Vector3 size)
    {
        Parts.Box(root, centre + new Vector3(0, 0.02f, 0), new Vector3(size.X, 0.06f, size.Z), bank.Get(city.ground.Scaled(0.95f)));
        Parts.Box(root, centre + new Vector3(-size.X / 2f, 0.3f, 0), new Vector3(0.4f, 0.6f, size.Z), bank.Get(Color.Hex("#3E8E41")));
    }

    /// <summary>A speed-limit sign on the kerb of the player's side; its plate shows the limit in force.</summary>
    public void SpeedSign(float z)
    {
        var post = new Vector3(BikeOuter + 0.2f, SidewalkTop, z);
        // The pole stands behind the plate's back, never in front of its face.
        Parts.Cylinder(root, post + new Vector3(0, 1.35f, 0.12f), 0.09f, 2.7f, metal);
        Parts.Box(root, post + new Vector3(0, 2.75f, 0.04f), new Vector3(0.95f, 0.95f, 0.04f), metal);
        Parts.Shape(root, ShapeKind.Quad, post + new Vector3(0, 2.75f, 0f), new Vector3(0.9f, 0.9f, 1f), _content.speedSignMaterial, isStatic: false, name: "PlacaVelocidade");
    }

    /// <summary>A painted board on two posts (city names), facing the player.</summary>
    public void Board(Vector3 at, float width, float height, Material picture, float postHeight)
    {
        var mat = picture;
        Parts.Cylinder(root, at + new Vector3(-width / 2f + 0.2f, postHeight / 2f, 0.05f), 0.16f, postHeight, metal);
        Parts.Cylinder(root, at + new Vector3(width / 2f - 0.2f, postHeight / 2f, 0.05f), 0.16f, postHeight, metal);
        Parts.Box(root, at + new Vector3(0, postHeight + height / 2f, 0.06f), new Vector3(width + 0.2f, height + 0.2f, 0.08f), dark);
        Parts.Shape(root, ShapeKind.Quad, at + new Vector3(0, postHeight + height / 2f, 0f), new Vector3(width, height, 1f), mat, isStatic: false, name: "Board");
    }

    // ---------- markers ----------

    public Transform EndReference(Vector3 at, float yaw)
        => Parts.Node(root, CityBlock.ENDING_BLOCK, at, yaw).transform;

    /// <summary>The despawn marker past the end of the piece, along its exit heading.</summary>
    public void DespawnMarker(Vector3 end, float yaw)
        => Markers.Despawn(root, end, yaw);
}

public enum BuildingStyle { Mixed, Shops, Tower, House }

/// <summary>Markers shared by city pieces and obstacle groups.</summary>
public static class Markers
{
    public static void Despawn(GameObject root, Vector3 end, float yaw)
    {
        var fwd = new Vector3(MathF.Sin(yaw * Mathf.Deg2Rad), 0, MathF.Cos(yaw * Mathf.Deg2Rad));
        var m = Parts.Node(root, "Despawn", end + fwd * DespawnBeyondEnd + new Vector3(0, 1f, 0), yaw);
        // Wide enough for every lane of every mode; deep enough that a fast frame cannot jump it.
        Parts.Trigger(m, new Vector3(2f, 0, 0), new Vector3(28f, 4f, 3f));
        m.AddComponent<DespawnGroup>();
    }
}
