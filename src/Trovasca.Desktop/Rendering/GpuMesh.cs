/*
 * Copies merged geometry into Raylib meshes, one per part, and uploads them in the constructor,
 * which therefore needs a live graphics context. The same pass over the parts yields a bounding
 * sphere for culling. Draw and Dispose then work on the chunks as one object.
 */
using System.Numerics;
using Raylib_cs;

namespace Trovasca.Desktop.Rendering;

/// <summary>One or more Raylib meshes uploaded from merged geometry; drawn together.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly Raylib_cs.Mesh[] _chunks;

    public GpuMesh(IReadOnlyList<MergedMesh> parts)
    {
        _chunks = new Raylib_cs.Mesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) _chunks[i] = Upload(parts[i]);
        // A sphere around everything, for skipping meshes the camera cannot see.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in parts) foreach (var v in p.positions) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // Without any vertex the minimum stays above the maximum; the sphere then becomes a point
        // at the origin.
        if (min.X > max.X) { min = max = Vector3.Zero; }
        Centre = (min + max) / 2;
        float r2 = 0;
        // Measuring to the farthest vertex can give a tighter sphere than half the box diagonal:
        // for points at ±1 on the x and y axes it is 1, not 1.41.
        foreach (var p in parts) foreach (var v in p.positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, Centre));
        Radius = MathF.Sqrt(r2);
    }

    public Vector3 Centre { get; }
    public float Radius { get; }

    public int TriangleCount { get; private set; }
    public int VertexCount { get; private set; }
    public ReadOnlySpan<Raylib_cs.Mesh> Chunks => _chunks;

    private Raylib_cs.Mesh Upload(MergedMesh m)
    {
        var mesh = new Raylib_cs.Mesh(m.vertexCount, m.triangleCount);
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocColors(); mesh.AllocIndices();
        m.positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        m.normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        m.extras.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        m.colors.AsSpan().CopyTo(mesh.ColorsAs<byte>());
        // Indices are 16-bit, so one chunk can address at most 65,536 vertices.
        m.indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        // Upload writes the buffer ids into the struct, so it is passed by reference and copied
        // into the array only afterwards.
        Raylib.UploadMesh(ref mesh, false);
        TriangleCount += m.triangleCount;
        VertexCount += m.vertexCount;
        return mesh;
    }

    public void Draw(Material material, Matrix4x4 raylibTransform)
    {
        for (int i = 0; i < _chunks.Length; i++) Raylib.DrawMesh(_chunks[i], material, raylibTransform);
    }

    public void Dispose()
    {
        foreach (var c in _chunks) Raylib.UnloadMesh(c);
    }
}
