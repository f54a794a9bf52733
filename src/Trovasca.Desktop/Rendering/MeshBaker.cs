using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Rendering;

/// <summary>One part to merge: its geometry, where it sits relative to the merged mesh, and its surface.</summary>
public readonly record struct BakePart(Mesh mesh, Matrix4x4 toRoot, Color color, Color emission, bool unlit);

/// <summary>
/// Merges the static parts of a template into as few meshes as 16-bit indices allow. Colours go into the
/// vertices; the emission is packed into the first texture coordinate (red + 256 × green) and the second
/// (blue + 256 × unlit), as whole numbers the shader unpacks exactly.
/// </summary>
public static class MeshBaker
{
    public const int MaxVertices = 65535;

    /// <summary>Merges <paramref name="parts"/>. With <paramref name="keepUvs"/> the texture coordinates stay texture
    /// coordinates (a single mesh drawn with its own material) instead of carrying the emission.</summary>
    /// <param name="hidden">Per part, the triangles to leave out (see <see cref="HiddenFaces"/>); the vertices only they use go too.</param>
    public static List<MergedMesh> Bake(IReadOnlyList<BakePart> parts, bool keepUvs = false, bool[]?[]? hidden = null)
    {
        var result = new List<MergedMesh>();
        var pos = new List<Vector3>(); var nor = new List<Vector3>(); var ext = new List<Vector2>();
        var col = new List<byte>(); var idx = new List<ushort>();

        void Flush()
        {
            if (pos.Count == 0) return;
            result.Add(new MergedMesh { positions = [.. pos], normals = [.. nor], extras = [.. ext], colors = [.. col], indices = [.. idx] });
            pos.Clear(); nor.Clear(); ext.Clear(); col.Clear(); idx.Clear();
        }

        var remap = new List<int>();
        for (int pi = 0; pi < parts.Count; pi++)
        {
            var p = parts[pi];
            var m = p.mesh;
            int n = m.vertices.Length;
            if (Problem(m) is { } problem) throw new ArgumentException($"The mesh '{m.name}' cannot be drawn: {problem}.");
            if (n == 0) continue;
            var drop = hidden is not null && pi < hidden.Length ? hidden[pi] : null;
            // Which vertices the kept triangles use, numbered in order.
            remap.Clear();
            for (int i = 0; i < n; i++) remap.Add(drop is null ? i : -1);
            int used = n;
            if (drop is not null)
            {
                var all = m.indices;
                for (int t = 0; t + 2 < all.Length; t += 3)
                    if (!drop[t / 3]) { remap[all[t]] = 0; remap[all[t + 1]] = 0; remap[all[t + 2]] = 0; }
                used = 0;
                for (int i = 0; i < n; i++) if (remap[i] == 0) remap[i] = used++;
                if (used == 0) continue;
            }
            if (pos.Count + used > MaxVertices) Flush();
            int b = pos.Count;
            // Normals follow the inverse transpose, so squashed parts stay lit correctly.
            Matrix4x4.Invert(p.toRoot, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool mirrored = p.toRoot.GetDeterminant() < 0;
            var extra = PackExtras(p.emission, p.unlit);
            for (int i = 0; i < n; i++)
            {
                if (remap[i] < 0) continue;
                pos.Add(Vector3.Transform(m.vertices[i], p.toRoot));
                var nv = i < m.normals.Length ? Vector3.TransformNormal(m.normals[i], normalMatrix) : Vector3.UnitY;
                nor.Add(nv.LengthSquared() > 1e-12f ? Vector3.Normalize(nv) : Vector3.UnitY);
                ext.Add(keepUvs ? (i < m.uvs.Length ? m.uvs[i] : Vector2.Zero) : extra);
                var c = m.colors is { } mc && i < mc.Length ? Multiply(mc[i], p.color) : p.color;
                uint rgba = c.ToRgba32();
                col.Add((byte)rgba); col.Add((byte)(rgba >> 8)); col.Add((byte)(rgba >> 16)); col.Add((byte)(rgba >> 24));
            }
            var ind = m.indices;
            for (int t = 0; t + 2 < ind.Length; t += 3)
            {
                if (drop is not null && drop[t / 3]) continue;
                // A mirrored part turns its triangles inside out; swap two corners to keep them facing out.
                idx.Add((ushort)(b + remap[ind[t]]));
                idx.Add((ushort)(b + remap[ind[mirrored ? t + 2 : t + 1]]));
                idx.Add((ushort)(b + remap[ind[mirrored ? t + 1 : t + 2]]));
            }
        }
        Flush();
        return result;
    }

    /// <summary>What is wrong with a mesh for drawing, or null.</summary>
    public static string? Problem(Mesh m)
    {
        int n = m.vertices.Length;
        if (n > MaxVertices) return $"it has {n} vertices, at most {MaxVertices} fit one draw";
        if (m.indices.Length % 3 != 0) return $"{m.indices.Length} indices do not make whole triangles";
        foreach (int i in m.indices)
            if (i < 0 || i >= n) return $"index {i} points outside its {n} vertices";
        return null;
    }

    public static Vector2 PackExtras(Color emission, bool unlit)
    {
        uint e = emission.ToRgba32();
        float r = e & 0xFF, g = (e >> 8) & 0xFF, b = (e >> 16) & 0xFF;
        return new Vector2(r + 256f * g, b + (unlit ? 256f : 0f));
    }

    public static (Color Emission, bool Unlit) UnpackExtras(Vector2 v)
    {
        float g = MathF.Floor((v.X + 0.5f) / 256f), r = v.X - 256f * g;
        float u = MathF.Floor((v.Y + 0.5f) / 256f), b = v.Y - 256f * u;
        return (new Color(r / 255f, g / 255f, b / 255f), u >= 1f);
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
