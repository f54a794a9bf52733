/*
 * Uploads merged geometry to the GPU as one Raylib mesh per input part and draws those meshes
 * together. The constructor does all the uploading, adds up the totals and fits a bounding sphere,
 * so it needs a live GL context. Draw sends every triangle through Raylib, while DrawFacing tests
 * groups of triangles against the camera and sends only the surviving runs of the index buffer.
 * DrawFacing works only on a mesh built with facing switched on.
 */
using System.Numerics;
using Raylib_cs;

namespace Trovasca.Desktop.Rendering;

/// <summary>One or more Raylib meshes uploaded from merged geometry; drawn together.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly Raylib_cs.Mesh[] _chunks;
    /// <summary>
    /// Null unless built with facing; otherwise it runs parallel to _chunks, one array of groups
    /// per mesh.
    /// </summary>
    private readonly FacingGroup[][]? _groups;
    // The runs of one draw, shared: meshes draw one at a time.
    private static int[] _first = new int[64], _count = new int[64];

    /// <param name="facing">Sort the triangles into <see cref="FacingGroup"/>s, for <see cref="DrawFacing"/>.</param>
    public GpuMesh(IReadOnlyList<MergedMesh> parts, bool facing = false)
    {
        _chunks = new Raylib_cs.Mesh[parts.Count];
        if (facing) _groups = new FacingGroup[parts.Count][];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // The groups' ranges refer to the arranged part, so that one is uploaded rather than
            // parts[i].
            if (_groups is not null) (part, _groups[i]) = FacingGroups.Arrange(part);
            _chunks[i] = Upload(part);
        }
        // A sphere around everything, for skipping meshes the camera cannot see.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in parts) foreach (var v in p.positions) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // Without any vertices min is still above max; the sphere then collapses to radius 0 at
        // the origin.
        if (min.X > max.X) { min = max = Vector3.Zero; }
        Centre = (min + max) / 2;
        float r2 = 0;
        foreach (var p in parts) foreach (var v in p.positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, Centre));
        Radius = MathF.Sqrt(r2);
    }

    public Vector3 Centre { get; }
    public float Radius { get; }

    public int TriangleCount { get; private set; }
    public int VertexCount { get; private set; }
    public ReadOnlySpan<Raylib_cs.Mesh> Chunks => _chunks;

    public bool HasFacingGroups => _groups is not null;

    private Raylib_cs.Mesh Upload(MergedMesh m)
    {
        var indices = m.indices;
        var mesh = new Raylib_cs.Mesh(m.vertexCount, indices.Length / 3);
        // The copies below need these buffers first: CopyTo throws when its target is shorter than
        // its source.
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocColors(); mesh.AllocIndices();
        m.positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        m.normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        m.extras.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        m.colors.AsSpan().CopyTo(mesh.ColorsAs<byte>());
        indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        // Raylib writes the vertex array and buffer ids into the struct, so it is returned only
        // after this call.
        Raylib.UploadMesh(ref mesh, false);
        TriangleCount += indices.Length / 3;
        VertexCount += m.vertexCount;
        return mesh;
    }

    public void Draw(Material material, Matrix4x4 raylibTransform)
    {
        for (int i = 0; i < _chunks.Length; i++) Raylib.DrawMesh(_chunks[i], material, raylibTransform);
    }

    /// <summary>
    /// Draws the groups that may face the camera, a run of neighbouring groups at a time, with the world
    /// shader's per-draw uniforms set as Raylib's DrawMesh sets them. Returns the triangles sent; counts the calls
    /// in <paramref name="draws"/> and the vertices the runs reach in <paramref name="vertices"/>.
    /// </summary>
    public int DrawFacing(Material material, Matrix4x4 raylibTransform, in FacingView view, in Matrix4x4 toWorld, ref int draws, ref int vertices)
    {
        var groups = _groups!;
        // When this returns false the facing test is skipped and every group is drawn.
        bool test = FacingGroups.ToLocal(view, toWorld, out var local, out float scale);
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        int colour = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        // A location of -1 means the shader lacks that uniform. Only colour, model and normal
        // matrix are set here; whatever else the shader reads must be set beforehand.
        if (colour != -1)
        {
            var c = material.Maps[0].Color;
            var v = new System.Numerics.Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(colour, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        int model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (model != -1) Rlgl.SetUniformMatrix(model, raylibTransform);
        int normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normal != -1) Rlgl.SetUniformMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(raylibTransform)));
        int sent = 0;
        for (int i = 0; i < _chunks.Length; i++)
        {
            if (!Rlgl.EnableVertexArray(_chunks[i].VaoId)) throw new InvalidOperationException("The GL context has no vertex arrays.");
            var g = groups[i];
            // A chunk has at most as many runs as groups. Old contents can go, since each chunk is
            // drawn before the next one fills the arrays.
            if (_first.Length < g.Length) { _first = new int[g.Length]; _count = new int[g.Length]; }
            int runs = 0, run = -1, runEnd = 0, vMin = 0, vMax = 0;
            // The extra step at k == g.Length draws nothing and closes a run that reaches the last
            // group.
            for (int k = 0; k <= g.Length; k++)
            {
                bool draw = k < g.Length && (!test || FacingGroups.MayFaceCamera(g[k], local, scale, view.Bend));
                if (draw)
                {
                    if (run < 0) { run = g[k].Start; vMin = g[k].VertexMin; vMax = g[k].VertexMax; }
                    // Groups starting at 0 and 30 with counts 30 and 60 join into first 0, count
                    // 90, which is 30 triangles.
                    runEnd = g[k].Start + g[k].Count;
                    vMin = Math.Min(vMin, g[k].VertexMin); vMax = Math.Max(vMax, g[k].VertexMax);
                    continue;
                }
                if (run < 0) continue;
                _first[runs] = run; _count[runs] = runEnd - run; runs++;
                sent += (runEnd - run) / 3;
                // Both ends count: vertices 10 to 25 make 16. Vertices within the range of two
                // runs are counted twice.
                vertices += vMax - vMin + 1;
                run = -1;
            }
            draws += GlMultiDraw.Draw(_first.AsSpan(0, runs), _count.AsSpan(0, runs));
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        return sent;
    }

    public void Dispose()
    {
        // Frees the GPU buffers and the CPU arrays, so call it once, while the GL context still
        // exists.
        foreach (var c in _chunks) Raylib.UnloadMesh(c);
    }
}
