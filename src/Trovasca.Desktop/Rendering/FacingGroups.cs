using System.Numerics;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Triangles of a merged mesh that face roughly the same way from nearly the same planes, as one run of its
/// indices. A group whose every triangle faces away from the camera is left out of the draw: the GPU would
/// cull each of them anyway, but a software renderer still transforms them first. The normals of the group's
/// triangles lie within <see cref="NormalMin"/>..<see cref="NormalMax"/> per component, their corners within the box.
/// </summary>
public readonly record struct FacingGroup(int Start, int Count, Vector3 NormalMin, Vector3 NormalMax, Vector3 BoxMin, Vector3 BoxMax, float MaxEdge)
{
    /// <summary>The span of vertices the group's indices reach.</summary>
    public int VertexMin { get; init; }
    public int VertexMax { get; init; }
}

/// <summary>What a frame's draws need for deciding which groups can face the camera: the camera and the world bend as the shader applies it.</summary>
public readonly record struct FacingView(Vector3 Camera, Vector3 Forward, Vector3 Bend, float BendStart);

/// <summary>
/// Sorts a merged mesh's triangles into <see cref="FacingGroup"/>s and says which groups may face the camera.
/// A triangle goes by the axis its normal leans to most, and whether it lies square to it; the groups of one
/// axis lie as [+axis square, +axis leaning, far planes first][-axis leaning, -axis square, near planes first],
/// so the groups that face a camera are few runs and a frame costs a few draws per mesh, not one per group.
/// Within a group the triangles keep their order (merged parts draw in build order, which settles equal depths).
/// Triangles of no area are left out: they cover no pixel.
/// </summary>
public static class FacingGroups
{
    /// <summary>Thickness of the slab of planes one group holds, per axis (x across the street, y up, z along it).</summary>
    public static readonly Vector3 SlabWidth = new(1.5f, 0.25f, 2f);

    /// <summary>A triangle whose normal is at least this close to an axis counts as square to it.</summary>
    public const float AxisCos = 0.9999f;

    /// <summary>
    /// The mesh with its triangles in group order and its vertices numbered in the order the triangles first
    /// use them, so each group's vertices lie together: a software renderer transforms the span of vertices a
    /// draw's indices reach, which for a group is then about its own and no more.
    /// </summary>
    public static (MergedMesh Mesh, FacingGroup[] Groups) Arrange(MergedMesh m)
    {
        var pos = m.positions;
        var ind = m.indices;
        int n = ind.Length / 3;
        var keys = new List<(int Order, int Slab, int Tri)>(n);
        var normals = new Vector3[n];
        for (int t = 0; t < n; t++)
        {
            Vector3 a = pos[ind[3 * t]], b = pos[ind[3 * t + 1]], c = pos[ind[3 * t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross == Vector3.Zero) continue;
            var nrm = normals[t] = Vector3.Normalize(cross);
            var abs = Vector3.Abs(nrm);
            int axis = abs.X >= abs.Y && abs.X >= abs.Z ? 0 : abs.Y >= abs.Z ? 1 : 2;
            bool plus = nrm[axis] > 0, square = abs[axis] >= AxisCos;
            float offset = ((a + b + c) / 3f)[axis] * (plus ? 1f : -1f);
            float w = SlabWidth[axis];
            // Slab edges half a width off the whole metres, so a facade and what lies on it share a slab.
            int slab = (int)MathF.Floor((offset - w / 2f) / w);
            int part = plus ? (square ? 0 : 1) : (square ? 3 : 2);
            int key = (plus ? -slab : slab) * 32;
            if (!square)
            {
                // Leaning triangles (round parts) also go by the way they lean and by the side of the mesh they
                // are on, so a group's normals and corners stay close enough to bound.
                int u = (axis + 1) % 3, v = (axis + 2) % 3, across = axis == 0 ? 2 : 0;
                key += (((a + b + c) / 3f)[across] < 0 ? 0 : 9) + Lean(nrm[u]) * 3 + Lean(nrm[v]);
            }
            keys.Add((axis * 4 + part, key, t));
        }
        // Stable: the original order within a group.
        keys.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Slab != b.Slab ? a.Slab.CompareTo(b.Slab) : a.Tri.CompareTo(b.Tri));

        var indices = new ushort[keys.Count * 3];
        var groups = new List<FacingGroup>();
        int start = 0;
        for (int k = 0; k < keys.Count; k++)
        {
            int t = keys[k].Tri;
            indices[3 * k] = ind[3 * t]; indices[3 * k + 1] = ind[3 * t + 1]; indices[3 * k + 2] = ind[3 * t + 2];
            if (k + 1 < keys.Count && keys[k + 1].Order == keys[k].Order && keys[k + 1].Slab == keys[k].Slab) continue;
            groups.Add(Describe(pos, indices, normals, keys, start, k + 1));
            start = k + 1;
        }
        // Each group with vertices of its own where that fits in 16-bit indices (a vertex two groups share
        // would stretch the later one's span back over the earlier one's), else shared.
        var original = (ushort[])indices.Clone();
        var arranged = Renumber(m, indices, groups);
        if (arranged is null) { indices = original; arranged = Renumber(m, indices, null)!; }
        for (int g = 0; g < groups.Count; g++)
        {
            int lo = int.MaxValue, hi = -1;
            for (int i = groups[g].Start; i < groups[g].Start + groups[g].Count; i++) { lo = Math.Min(lo, indices[i]); hi = Math.Max(hi, indices[i]); }
            groups[g] = groups[g] with { VertexMin = lo, VertexMax = hi };
        }
        return (arranged, [.. groups]);
    }

    private static MergedMesh? Renumber(MergedMesh m, ushort[] indices, List<FacingGroup>? groups)
    {
        var newIndex = new int[m.vertexCount];
        var owner = new int[m.vertexCount];
        Array.Fill(owner, -1);
        var order = new List<int>(m.vertexCount);
        int g = 0;
        for (int i = 0; i < indices.Length; i++)
        {
            if (groups is not null) while (i >= groups[g].Start + groups[g].Count) g++;
            int v = indices[i];
            if (owner[v] != g) { owner[v] = g; newIndex[v] = order.Count; order.Add(v); }
            indices[i] = (ushort)Math.Min(newIndex[v], ushort.MaxValue);
        }
        if (order.Count > MeshBaker.MaxVertices) return null;
        // Vertices only triangles of no area used go with them.
        var r = new MergedMesh
        {
            positions = new System.Numerics.Vector3[order.Count],
            normals = m.normals.Length == m.vertexCount ? new System.Numerics.Vector3[order.Count] : m.normals,
            extras = m.extras.Length == m.vertexCount ? new System.Numerics.Vector2[order.Count] : m.extras,
            colors = m.colors.Length == 4 * m.vertexCount ? new byte[4 * order.Count] : m.colors,
            indices = indices,
        };
        for (int n = 0; n < order.Count; n++)
        {
            int v = order[n];
            r.positions[n] = m.positions[v];
            if (r.normals != m.normals) r.normals[n] = m.normals[v];
            if (r.extras != m.extras) r.extras[n] = m.extras[v];
            if (r.colors != m.colors) Array.Copy(m.colors, 4 * v, r.colors, 4 * n, 4);
        }
        return r;
    }

    private static FacingGroup Describe(Vector3[] pos, ushort[] indices, Vector3[] normals, List<(int Order, int Slab, int Tri)> keys, int fromTri, int toTri)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        var nMin = new Vector3(float.MaxValue); var nMax = new Vector3(float.MinValue);
        float edge = 0;
        for (int k = fromTri; k < toTri; k++)
        {
            int i = 3 * k;
            Vector3 a = pos[indices[i]], b = pos[indices[i + 1]], c = pos[indices[i + 2]];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            edge = MathF.Max(edge, MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))));
            var nrm = normals[keys[k].Tri];
            nMin = Vector3.Min(nMin, nrm); nMax = Vector3.Max(nMax, nrm);
        }
        return new FacingGroup(3 * fromTri, 3 * (toTri - fromTri), nMin, nMax, min, max, edge);
    }

    /// <summary>The camera, its forward and the bend in an instance's own frame, for <see cref="MayFaceCamera"/>; false when the instance's scale is not the same every way (the test then does not hold).</summary>
    public static bool ToLocal(in FacingView v, in Matrix4x4 toWorld, out FacingView local, out float scale)
    {
        local = default;
        scale = 0;
        if (!Matrix4x4.Invert(toWorld, out var inverse)) return false;
        float sx = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
        float sy = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length();
        float sz = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length();
        if (MathF.Max(sx, MathF.Max(sy, sz)) > 1.001f * MathF.Min(sx, MathF.Min(sy, sz)) || toWorld.GetDeterminant() <= 0) return false;
        scale = sx;
        // A rotation's inverse, scaled back to unit length: directions keep their size.
        local = new FacingView(Vector3.Transform(v.Camera, inverse), Vector3.TransformNormal(v.Forward, inverse) * scale,
            Vector3.TransformNormal(new Vector3(v.Bend.X, v.Bend.Y, 0), inverse) * scale, v.BendStart);
        return true;
    }

    /// <summary>
    /// Whether any triangle of <paramref name="g"/> may face the camera once bent as the shader bends it, with
    /// <paramref name="local"/> from <see cref="ToLocal"/>. Errs towards yes: the normals and corners are bounded
    /// by the group's intervals, the bend over the group's depths, and the straight edges of a bent triangle
    /// (its corners move, its plane does not curve) are allowed for.
    /// </summary>
    public static bool MayFaceCamera(in FacingGroup g, in FacingView local, float scale, Vector3 worldBend)
    {
        var cam = local.Camera;
        // n·(camera − p), largest over the group's normals and corners, one axis at a time.
        float facing = MaxProduct(g.NormalMin.X, g.NormalMax.X, cam.X - g.BoxMax.X, cam.X - g.BoxMin.X)
            + MaxProduct(g.NormalMin.Y, g.NormalMax.Y, cam.Y - g.BoxMax.Y, cam.Y - g.BoxMin.Y)
            + MaxProduct(g.NormalMin.Z, g.NormalMax.Z, cam.Z - g.BoxMax.Z, cam.Z - g.BoxMin.Z);
        float slack = 0.01f + 1e-5f * cam.Length();
        float bendLen = MathF.Sqrt(worldBend.X * worldBend.X + worldBend.Y * worldBend.Y);
        if (bendLen > 0)
        {
            // Depth ahead of the camera, in metres of the world.
            var f = local.Forward;
            float dMin = scale * (MinProduct(f.X, g.BoxMin.X - cam.X, g.BoxMax.X - cam.X) + MinProduct(f.Y, g.BoxMin.Y - cam.Y, g.BoxMax.Y - cam.Y) + MinProduct(f.Z, g.BoxMin.Z - cam.Z, g.BoxMax.Z - cam.Z));
            float dMax = scale * -(MinProduct(-f.X, g.BoxMin.X - cam.X, g.BoxMax.X - cam.X) + MinProduct(-f.Y, g.BoxMin.Y - cam.Y, g.BoxMax.Y - cam.Y) + MinProduct(-f.Z, g.BoxMin.Z - cam.Z, g.BoxMax.Z - cam.Z));
            float st = local.BendStart;
            if (dMax > st)
            {
                var b = local.Bend;
                float k = Vector3.Dot(f, b);
                // The bent tangent plane at depth d leans the face by (n·bend)(d² − start²) / (1 + 2(d − start)(f·bend)) ≥ 0 times n·bend.
                float lean = float.MinValue, leanLow = float.MaxValue;
                const int Samples = 8;
                for (int s = 0; s <= Samples; s++)
                {
                    float d = MathF.Max(dMin, 0) + (dMax - MathF.Max(dMin, 0)) * s / Samples;
                    float l = 0;
                    if (d > st)
                    {
                        float q = 1f + 2f * (d - st) * k;
                        if (q < 0.25f) return true; // the bend folds the view here: no telling
                        l = (d * d - st * st) / q;
                    }
                    lean = MathF.Max(lean, l); leanLow = MathF.Min(leanLow, l);
                }
                float nbMax = MaxProduct(g.NormalMin.X, g.NormalMax.X, b.X, b.X) + MaxProduct(g.NormalMin.Y, g.NormalMax.Y, b.Y, b.Y) + MaxProduct(g.NormalMin.Z, g.NormalMax.Z, b.Z, b.Z);
                facing += (nbMax > 0 ? nbMax * lean : nbMax * leanLow) / scale;
                // A bent triangle stays flat: its plane lies off the curved surface by up to bend × edge² / 4.
                float e = g.MaxEdge * scale;
                slack += bendLen * e * e / 4f / scale;
            }
        }
        return facing + slack > 0;
    }

    private static int Lean(float x) => x < -1e-3f ? 0 : x > 1e-3f ? 2 : 1;

    private static float MaxProduct(float a0, float a1, float b0, float b1) => MathF.Max(MathF.Max(a0 * b0, a0 * b1), MathF.Max(a1 * b0, a1 * b1));
    private static float MinProduct(float a, float b0, float b1) => MathF.Min(a * b0, a * b1);
}
