using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>Flat procedural meshes the unit shapes cannot make: the bands of a curved street, the bike lane's bicycle.</summary>
public static class MeshKit
{
    /// <summary>
    /// A flat ring sector around <paramref name="centre"/> (y = its height) between two radii, from angle
    /// <paramref name="fromDeg"/> to <paramref name="toDeg"/> measured clockwise from +z seen from above, with a
    /// side wall down to y = 0 when it is raised.
    /// </summary>
    public static Mesh Sector(string name, Vector3 centre, float innerRadius, float outerRadius, float fromDeg, float toDeg, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        float top = centre.Y;
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / segments) * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            v.Add(new Vector3(centre.X, top, centre.Z) + dir * innerRadius); n.Add(Vector3.UnitY);
            v.Add(new Vector3(centre.X, top, centre.Z) + dir * outerRadius); n.Add(Vector3.UnitY);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            Tri(v, n, idx, a, a + 1, a + 3);
            Tri(v, n, idx, a, a + 3, a + 2);
        }
        if (top > 0.01f)
        {
            // Kerb walls on both radii.
            foreach (var (radius, outward) in new[] { (innerRadius, -1f), (outerRadius, 1f) })
            {
                int b = v.Count;
                for (int i = 0; i <= segments; i++)
                {
                    float a = (fromDeg + (toDeg - fromDeg) * i / segments) * Mathf.Deg2Rad;
                    var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    var p = new Vector3(centre.X, 0, centre.Z) + dir * radius;
                    v.Add(p with { Y = top }); n.Add(dir * outward);
                    v.Add(p with { Y = 0f }); n.Add(dir * outward);
                }
                for (int i = 0; i < segments; i++)
                {
                    int a = b + i * 2;
                    Tri(v, n, idx, a, a + 1, a + 3);
                    Tri(v, n, idx, a, a + 3, a + 2);
                }
            }
        }
        return new Mesh(name) { vertices = [.. v], normals = [.. n], uvs = new Vector2[v.Count], indices = [.. idx] };
    }

    private static Mesh? _bikeSymbol;

    /// <summary>
    /// The bicycle painted on a bike lane, flat on y = 0 and facing up: seen from the side, its wheels across the
    /// lane (x) and its saddle towards +z, drawn longer along z so that it reads upright from a rider's eye.
    /// About 2 m by 1.9 m, 52 triangles.
    /// </summary>
    public static Mesh BikeSymbol => _bikeSymbol ??= BuildBikeSymbol();

    private static Mesh BuildBikeSymbol()
    {
        const float stretch = 1.9f, wheel = 0.38f, rim = 0.08f, bar = 0.075f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        Vector3 At(float u, float w) => new(u, 0f, (w - 0.3f) * stretch);
        void Bar(float u0, float w0, float u1, float w1, float width)
        {
            var a = At(u0, w0);
            var b = At(u1, w1);
            var dir = Vector3.Normalize(b - a);
            var side = new Vector3(-dir.Z, 0f, dir.X) * (width / 2f);
            int k = v.Count;
            v.Add(a - side); v.Add(a + side); v.Add(b + side); v.Add(b - side);
            for (int i = 0; i < 4; i++) n.Add(Vector3.UnitY);
            Tri(v, n, idx, k, k + 1, k + 2);
            Tri(v, n, idx, k, k + 2, k + 3);
        }
        void Wheel(float u)
        {
            const int seg = 8;
            int k = v.Count;
            for (int i = 0; i <= seg; i++)
            {
                float a = MathF.Tau * i / seg;
                v.Add(At(u + MathF.Sin(a) * (wheel - rim), MathF.Cos(a) * (wheel - rim))); n.Add(Vector3.UnitY);
                v.Add(At(u + MathF.Sin(a) * wheel, MathF.Cos(a) * wheel)); n.Add(Vector3.UnitY);
            }
            for (int i = 0; i < seg; i++)
            {
                int a = k + i * 2;
                Tri(v, n, idx, a, a + 1, a + 3);
                Tri(v, n, idx, a, a + 3, a + 2);
            }
        }
        const float rear = -0.55f, front = 0.55f;
        Wheel(rear);
        Wheel(front);
        // The frame: chain stay, seat stay, seat tube, top tube, down tube and fork, then saddle and handlebar.
        Bar(rear, 0f, 0f, 0f, bar);
        Bar(rear, 0f, -0.14f, 0.5f, bar);
        Bar(0f, 0f, -0.16f, 0.6f, bar);
        Bar(-0.14f, 0.5f, 0.38f, 0.5f, bar);
        Bar(0f, 0f, 0.38f, 0.5f, bar);
        Bar(0.36f, 0.62f, front, 0f, bar);
        Bar(-0.3f, 0.63f, -0.04f, 0.63f, 0.09f);
        Bar(0.3f, 0.66f, 0.5f, 0.66f, 0.08f);
        return new Mesh("bicicleta pintada") { vertices = [.. v], normals = [.. n], uvs = new Vector2[v.Count], indices = [.. idx] };
    }

    // Wound so that cross(b − a, c − a) points along the normal, as the renderer expects.
    private static void Tri(List<Vector3> v, List<Vector3> n, List<int> idx, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }
}

/// <summary>Faceted solids for the low-poly look: cheap to draw and crisp under flat light.</summary>
public static class LowPoly
{
    private static Mesh? _blob;

    /// <summary>An icosahedron of unit diameter with one normal per face (20 triangles instead of a sphere's 192).</summary>
    public static Mesh Blob => _blob ??= Icosahedron();

    private static Mesh Icosahedron()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] p =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        float scale = 0.5f / new Vector3(1, t, 0).Length();
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var v = new Vector3[f.Length];
        var n = new Vector3[f.Length];
        var idx = new int[f.Length];
        for (int i = 0; i < f.Length; i += 3)
        {
            var a = p[f[i]] * scale; var b = p[f[i + 1]] * scale; var c = p[f[i + 2]] * scale;
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(normal, a + b + c) < 0) { (b, c) = (c, b); normal = -normal; }
            v[i] = a; v[i + 1] = b; v[i + 2] = c;
            n[i] = n[i + 1] = n[i + 2] = normal;
            idx[i] = i; idx[i + 1] = i + 1; idx[i + 2] = i + 2;
        }
        return new Mesh("icosaedro") { vertices = v, normals = n, uvs = new Vector2[v.Length], indices = idx };
    }
}
