using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Finds the triangles of a template's merged parts that no camera above the ground can see, so the baker
/// leaves them out: a triangle inside a solid box of the same template facing into it (a wall's back behind
/// a facade, a marking's underside in the road, what stands on a sidewalk, two boxes side by side). Boxes
/// are the closed, opaque unit cube; a triangle facing into one is behind that box's own faces from every
/// side, or behind another part's. A face turned down on the ground is not dropped for that alone: a
/// template's root may move (a walker's lifted foot shows its sole).
/// </summary>
public static class HiddenFaces
{
    /// <summary>Slack for "on the surface of the box", in metres.</summary>
    public const float Slack = 0.002f;
    private const float Cell = 4f;

    private readonly record struct Box(Matrix4x4 ToLocal, Vector3 Slack, Vector3 Min, Vector3 Max, int Part);

    /// <summary>For each part, which of its triangles are hidden (null: none).</summary>
    public static bool[]?[] Find(IReadOnlyList<BakePart> parts)
    {
        var cube = ShapeMeshes.Get(ShapeKind.Cube);
        var boxes = new List<Box>();
        var grid = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!ReferenceEquals(p.mesh, cube) || !Matrix4x4.Invert(p.toRoot, out var toLocal)) continue;
            var (min, max) = Bounds(p.mesh, p.toRoot);
            var axes = new Vector3(Axis(p.toRoot.M11, p.toRoot.M12, p.toRoot.M13), Axis(p.toRoot.M21, p.toRoot.M22, p.toRoot.M23),
                Axis(p.toRoot.M31, p.toRoot.M32, p.toRoot.M33));
            if (axes.X < 1e-6f || axes.Y < 1e-6f || axes.Z < 1e-6f) continue;
            boxes.Add(new Box(toLocal, new Vector3(Slack) / axes, min - new Vector3(Slack), max + new Vector3(Slack), i));
            for (int x = CellOf(min.X); x <= CellOf(max.X); x++)
                for (int z = CellOf(min.Z); z <= CellOf(max.Z); z++)
                {
                    if (!grid.TryGetValue((x, z), out var list)) grid[(x, z)] = list = [];
                    list.Add(boxes.Count - 1);
                }
        }

        var hidden = new bool[]?[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var v = p.mesh.vertices;
            var ind = p.mesh.indices;
            bool mirrored = p.toRoot.GetDeterminant() < 0;
            for (int t = 0; t + 2 < ind.Length; t += 3)
            {
                var a = Vector3.Transform(v[ind[t]], p.toRoot);
                var b = Vector3.Transform(v[ind[t + 1]], p.toRoot);
                var c = Vector3.Transform(v[ind[t + 2]], p.toRoot);
                var n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                if (len < 1e-12f) continue;
                n /= mirrored ? -len : len;
                if (IsHidden(a, b, c, n, i, boxes, grid)) (hidden[i] ??= new bool[ind.Length / 3])[t / 3] = true;
            }
        }
        return hidden;
    }

    private static bool IsHidden(Vector3 a, Vector3 b, Vector3 c, Vector3 n, int self, List<Box> boxes, Dictionary<(int, int), List<int>> grid)
    {
        var centre = (a + b + c) / 3f;
        if (!grid.TryGetValue((CellOf(centre.X), CellOf(centre.Z)), out var list)) return false;
        // Just in front of the triangle: inside the box when the triangle faces into it.
        var front = centre + n * (Slack / 2f);
        var lo = Vector3.Min(a, Vector3.Min(b, c));
        var hi = Vector3.Max(a, Vector3.Max(b, c));
        foreach (int k in list)
        {
            var box = boxes[k];
            if (box.Part == self) continue;
            if (lo.X < box.Min.X || lo.Y < box.Min.Y || lo.Z < box.Min.Z || hi.X > box.Max.X || hi.Y > box.Max.Y || hi.Z > box.Max.Z) continue;
            if (Inside(box, a, box.Slack) && Inside(box, b, box.Slack) && Inside(box, c, box.Slack) && Inside(box, front, Vector3.Zero, strict: true))
                return true;
        }
        return false;
    }

    private static bool Inside(in Box box, Vector3 p, Vector3 slack, bool strict = false)
    {
        var q = Vector3.Abs(Vector3.Transform(p, box.ToLocal));
        var limit = new Vector3(0.5f) + slack;
        return strict ? q.X < limit.X && q.Y < limit.Y && q.Z < limit.Z : q.X <= limit.X && q.Y <= limit.Y && q.Z <= limit.Z;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Mesh m, Matrix4x4 toRoot)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in m.vertices)
        {
            var p = Vector3.Transform(v, toRoot);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static float Axis(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);
    private static int CellOf(float x) => (int)MathF.Floor(x / Cell);
}
