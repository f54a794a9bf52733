using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Collects vertices and triangles. Every triangle is wound so that cross(b − a, c − a) points along its
/// normals (outwards); the 3D pass relies on that when it culls.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _i = [];

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position); _n.Add(Vector3.Normalize(normal)); _uv.Add(uv);
        return _v.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (Vector3.Dot(cross, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
        _i.Add(a); _i.Add(b); _i.Add(c);
    }

    public void QuadFace(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    public Mesh ToMesh(string name) => new(name)
    {
        vertices = [.. _v],
        normals = [.. _n],
        uvs = [.. _uv],
        indices = [.. _i],
    };
}
