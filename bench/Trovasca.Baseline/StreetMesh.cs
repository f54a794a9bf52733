using System.Numerics;

namespace Trovasca.Baseline;

/// <summary>
/// A street of flat-shaded boxes on a ground plane, built to an exact triangle count: 24 vertices and
/// 12 triangles a box as the game's cubes have, rows of buildings on both sides from the camera to 220 m,
/// stored near to far so the depth test spares hidden pixels as it does for the game's sorted draws.
/// Split into chunks of at most 65 535 vertices for 16-bit indices.
/// </summary>
public static class StreetMesh
{
    public const int MaxVertices = 65535;
    public const float Depth = 220f;

    public sealed class Chunk
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<byte> Colors = [];
        public readonly List<ushort> Indices = [];
        public int TriangleCount => Indices.Count / 3;
    }

    public static List<Chunk> Build(int triangles, int seed = 1)
    {
        var chunks = new List<Chunk> { new() };
        var rng = new Random(seed);
        int left = Math.Max(0, triangles);
        if (left >= 2)
        {
            Quad(chunks, new Vector3(-60, 0, -10), new Vector3(60, 0, -10), new Vector3(60, 0, Depth), new Vector3(-60, 0, Depth), new Vector3(0.55f, 0.6f, 0.55f), Vector3.UnitY);
            left -= 2;
        }
        int boxes = left / 12;
        int perSide = (boxes + 1) / 2;
        int rows = Math.Max(1, Math.Min(55, perSide));
        int columns = Math.Max(1, (perSide + rows - 1) / rows);
        float rowStep = Depth / rows;
        for (int i = 0; i < boxes; i++)
        {
            // Row first, so the boxes come near to far.
            int side = i % 2, k = i / 2, row = k / columns, col = k % columns;
            float z = 2f + row * rowStep;
            float x = (12f + col * 6f + (float)rng.NextDouble()) * (side == 0 ? 1 : -1);
            var size = new Vector3(3f + 2f * (float)rng.NextDouble(), 4f + 22f * (float)rng.NextDouble(), rowStep * 0.8f);
            var colour = new Vector3(0.4f + 0.5f * (float)rng.NextDouble(), 0.4f + 0.5f * (float)rng.NextDouble(), 0.4f + 0.5f * (float)rng.NextDouble());
            Box(chunks, new Vector3(x, size.Y / 2, z + size.Z / 2), size, colour);
        }
        // What twelve cannot divide: small triangles on the ground.
        for (int t = 0; t < left - boxes * 12; t++)
        {
            var p = new Vector3(-8 + t, 0.01f, 10);
            Triangle(chunks, p, p + new Vector3(0, 0, 0.5f), p + new Vector3(0.5f, 0, 0), Vector3.One);
        }
        return chunks;
    }

    private static Chunk Room(List<Chunk> chunks, int vertices)
    {
        if (chunks[^1].Positions.Count + vertices > MaxVertices) chunks.Add(new Chunk());
        return chunks[^1];
    }

    private static void Box(List<Chunk> chunks, Vector3 centre, Vector3 size, Vector3 colour)
    {
        var h = size / 2;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        Room(chunks, 24);
        foreach (var n in axes)
        {
            // Two axes across the face, chosen so the corners wind counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = centre + n * h;
            var du = u * h; var dv = v * h;
            Quad(chunks, c - du - dv, c + du - dv, c + du + dv, c - du + dv, colour, n);
        }
    }

    private static void Quad(List<Chunk> chunks, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 colour, Vector3? normal = null)
    {
        var n = normal ?? Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var ch = Room(chunks, 4);
        int i = ch.Positions.Count;
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c, d]) Add(ch, p, n, colour);
        // Wound so that cross(b − a, c − a) points along the normal.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0) Indices(ch, i, i + 1, i + 2, i, i + 2, i + 3);
        else Indices(ch, i, i + 2, i + 1, i, i + 3, i + 2);
    }

    private static void Triangle(List<Chunk> chunks, Vector3 a, Vector3 b, Vector3 c, Vector3 colour)
    {
        var ch = Room(chunks, 3);
        int i = ch.Positions.Count;
        var n = Vector3.UnitY;
        Add(ch, a, n, colour); Add(ch, b, n, colour); Add(ch, c, n, colour);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0) Indices(ch, i, i + 1, i + 2); else Indices(ch, i, i + 2, i + 1);
    }

    private static void Add(Chunk ch, Vector3 p, Vector3 n, Vector3 colour)
    {
        ch.Positions.Add(p);
        ch.Normals.Add(n);
        ch.Colors.Add((byte)(colour.X * 255)); ch.Colors.Add((byte)(colour.Y * 255)); ch.Colors.Add((byte)(colour.Z * 255)); ch.Colors.Add(255);
    }

    private static void Indices(Chunk ch, params ReadOnlySpan<int> idx)
    {
        foreach (int i in idx) ch.Indices.Add((ushort)i);
    }
}
