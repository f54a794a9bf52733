using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Flat procedural meshes the unit shapes cannot make: the bands of a curved street.</summary>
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

    // Wound so that cross(b − a, c − a) points along the normal, as the renderer expects.
    private static void Tri(List<Vector3> v, List<Vector3> n, List<int> idx, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }
}
