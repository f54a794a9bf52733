using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// The unit shapes, built once: centred, one unit across (the plane and the quad one unit square), in the
/// game's frame. Texture rows run top to bottom as seen by someone facing the face.
/// </summary>
public static class ShapeMeshes
{
    public const int Segments = 12;
    private static readonly Mesh[] Cache = new Mesh[(int)ShapeKind.Mesh];

    /// <summary>Radius of the sphere around the origin that holds the shape.</summary>
    public static float BoundingRadius(ShapeKind kind) => kind is ShapeKind.Plane or ShapeKind.Quad ? 0.7072f : 0.8661f;

    public static Mesh Get(ShapeKind kind)
    {
        if (kind == ShapeKind.Mesh) throw new ArgumentException("A baked mesh is not a unit shape.", nameof(kind));
        lock (Cache) return Cache[(int)kind] ??= Build(kind);
    }

    private static Mesh Build(ShapeKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case ShapeKind.Cube:
                // Each face as its viewer sees it: the normal, then the viewer's right and up.
                Face(b, new(0, 0, -1), new(1, 0, 0), new(0, 1, 0));
                Face(b, new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0));
                Face(b, new(1, 0, 0), new(0, 0, 1), new(0, 1, 0));
                Face(b, new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0));
                Face(b, new(0, 1, 0), new(1, 0, 0), new(0, 0, 1));
                Face(b, new(0, -1, 0), new(-1, 0, 0), new(0, 0, 1));
                break;
            case ShapeKind.Quad: Face(b, new(0, 0, -1), new(1, 0, 0), new(0, 1, 0), 0f); break;
            case ShapeKind.Plane: Face(b, new(0, 1, 0), new(1, 0, 0), new(0, 0, 1), 0f); break;
            case ShapeKind.Cylinder: Lathe(b, 0.5f, 0.5f); Cap(b, 0.5f, 0.5f); Cap(b, -0.5f, 0.5f); break;
            case ShapeKind.Cone: Lathe(b, 0.5f, 0f); Cap(b, -0.5f, 0.5f); break;
            case ShapeKind.Sphere: Sphere(b, 6, Segments); break;
        }
        return b.ToMesh(kind.ToString());
    }

    private static void Face(MeshBuilder b, Vector3 n, Vector3 right, Vector3 up, float offset = 0.5f)
    {
        var c = n * offset;
        right *= 0.5f; up *= 0.5f;
        int bl = b.Add(c - right - up, n, new(0, 1));
        int br = b.Add(c + right - up, n, new(1, 1));
        int tr = b.Add(c + right + up, n, new(1, 0));
        int tl = b.Add(c - right + up, n, new(0, 0));
        b.QuadFace(bl, br, tr, tl);
    }

    /// <summary>The side of a cylinder (top radius = bottom radius) or a cone (top radius 0), y from −0.5 to 0.5.</summary>
    private static void Lathe(MeshBuilder b, float bottomRadius, float topRadius)
    {
        float slope = bottomRadius - topRadius; // rise of the normal per unit of height
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 n0 = d0 + new Vector3(0, slope, 0), n1 = d1 + new Vector3(0, slope, 0);
            float u0 = (float)i / Segments, u1 = (float)(i + 1) / Segments;
            int b0 = b.Add(d0 * bottomRadius + new Vector3(0, -0.5f, 0), n0, new(u0, 1));
            int b1 = b.Add(d1 * bottomRadius + new Vector3(0, -0.5f, 0), n1, new(u1, 1));
            if (topRadius <= 0f)
            {
                // A cone's tip gets the normal of the middle of its segment.
                int tip = b.Add(new Vector3(0, 0.5f, 0), Vector3.Normalize(n0 + n1), new((u0 + u1) / 2, 0));
                b.Triangle(b0, b1, tip);
            }
            else
            {
                int t0 = b.Add(d0 * topRadius + new Vector3(0, 0.5f, 0), n0, new(u0, 0));
                int t1 = b.Add(d1 * topRadius + new Vector3(0, 0.5f, 0), n1, new(u1, 0));
                b.QuadFace(b0, b1, t1, t0);
            }
        }
    }

    private static void Cap(MeshBuilder b, float y, float radius)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        int centre = b.Add(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int i = 0; i <= Segments; i++)
        {
            float a = MathF.Tau * i / Segments;
            int v = i == Segments ? first : b.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n,
                new(0.5f + MathF.Cos(a) * 0.5f, 0.5f - MathF.Sin(a) * 0.5f));
            if (i == 0) first = v; else b.Triangle(centre, prev, v);
            prev = v;
        }
    }

    private static void Sphere(MeshBuilder b, int stacks, int slices)
    {
        var idx = new int[stacks + 1, slices + 1];
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks; // 0 at the top
            for (int k = 0; k <= slices; k++)
            {
                float theta = MathF.Tau * k / slices;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                idx[s, k] = b.Add(d * 0.5f, d, new((float)k / slices, (float)s / stacks));
            }
        }
        for (int s = 0; s < stacks; s++)
            for (int k = 0; k < slices; k++)
            {
                int a = idx[s, k], c = idx[s, k + 1], d = idx[s + 1, k + 1], e = idx[s + 1, k];
                if (s != 0) b.Triangle(a, c, d);
                if (s != stacks - 1) b.Triangle(a, d, e);
            }
    }
}
