using System.Numerics;

namespace Trovasca.Baseline;

/// <summary>
/// A street of flat-shaded boxes on a ground plane, built to an exact triangle count: 24 vertices and
/// 12 triangles a box as the game's cubes have, a row of facades on both sides from the camera to 220 m
/// with windows on them, stored near to far so the depth test spares hidden pixels as it does for the
/// game's sorted draws.
/// Split into chunks of at most 65 535 vertices for 16-bit indices.
/// </summary>
public static class StreetMesh
{
    public const int MaxVertices = 65535;
    public const float Depth = 220f;
    public const int Rows = 40;

    public sealed class Chunk
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<byte> Colors = [];
        public readonly List<ushort> Indices = [];
        public int TriangleCount => Indices.Count / 3;
    }

    /// <param name="draws">At least this many chunks: the boxes are dealt out in runs of about equal size.</param>
    public static List<Chunk> Build(int triangles, int draws = 1, int seed = 1)
    {
        _boxesPerChunk = int.MaxValue;
        if (draws > 1) _boxesPerChunk = Math.Max(1, triangles / 12 / draws);
        _boxesInChunk = 0;
        var chunks = new List<Chunk> { new() };
        var rng = new Random(seed);
        int left = Math.Max(0, triangles);
        if (left >= 2)
        {
            Quad(chunks, new Vector3(-60, 0, -10), new Vector3(60, 0, -10), new Vector3(60, 0, Depth), new Vector3(-60, 0, Depth), new Vector3(0.55f, 0.6f, 0.55f), Vector3.UnitY);
            left -= 2;
        }
        // Like a street of the game: a facade a row on each side, and the rest of the boxes as small
        // windows on the facades' street sides, so the details add triangles and little screen area.
        int boxes = left / 12;
        int facades = Math.Min(boxes, 2 * Rows);
        int windows = boxes - facades;
        float rowStep = Depth / Rows;
        for (int f = 0; f < facades; f++)
        {
            int side = f % 2 == 0 ? 1 : -1, row = f / 2;
            float z = 2f + row * rowStep, depth = rowStep * 0.9f;
            float height = 8f + 17f * (float)rng.NextDouble();
            Box(chunks, new Vector3(side * 16f, height / 2, z + depth / 2), new Vector3(8f, height, depth), RandomColour(rng));
            int mine = windows / facades + (f < windows % facades ? 1 : 0);
            if (mine == 0) continue;
            int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(mine * depth / height)));
            int rows = (mine + cols - 1) / cols;
            float cw = depth / cols, chh = (height - 1f) / rows;
            var glass = new Vector3(0.3f, 0.42f, 0.57f);
            for (int w = 0; w < mine; w++)
            {
                int wr = w / cols, wc = w % cols;
                var centre = new Vector3(side * (12f - 0.05f), 1f + (wr + 0.5f) * chh, z + (wc + 0.5f) * cw);
                Box(chunks, centre, new Vector3(0.2f, 0.6f * chh, 0.6f * cw), glass);
            }
        }
        // What twelve cannot divide: small triangles on the ground.
        for (int t = 0; t < left - boxes * 12; t++)
        {
            var p = new Vector3(-8 + t, 0.01f, 10);
            Triangle(chunks, p, p + new Vector3(0, 0, 0.5f), p + new Vector3(0.5f, 0, 0), Vector3.One);
        }
        return chunks;
    }

    private static Vector3 RandomColour(Random rng) =>
        new(0.5f + 0.45f * (float)rng.NextDouble(), 0.45f + 0.45f * (float)rng.NextDouble(), 0.45f + 0.45f * (float)rng.NextDouble());

    private static Chunk Room(List<Chunk> chunks, int vertices)
    {
        if (chunks[^1].Positions.Count + vertices > MaxVertices) chunks.Add(new Chunk());
        return chunks[^1];
    }

    [ThreadStatic] private static int _boxesPerChunk, _boxesInChunk;

    private static void Box(List<Chunk> chunks, Vector3 centre, Vector3 size, Vector3 colour)
    {
        if (_boxesInChunk++ >= _boxesPerChunk && chunks[^1].Positions.Count > 0) { chunks.Add(new Chunk()); _boxesInChunk = 1; }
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
