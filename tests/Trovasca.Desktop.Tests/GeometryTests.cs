/*
 * Pins the geometry the renderer relies on: unit shapes, parts baked into merged meshes, the
 * camera's projection and frustum, and the crop of a covering picture. The winding of triangles
 * runs through it: cross(b - a, c - a) must point along the normals in the shape meshes, still do
 * so after baking through a mirroring transform, and come out clockwise on screen. The baker and
 * camera tests take the cube as known input, so a failure among the shape tests is the first to
 * look at. Expected values are worked out from matrices and corner positions.
 */
using System.Numerics;
using Trovasca.Desktop.Rendering;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public class ShapeMeshTests
{
    public static TheoryData<ShapeKind> Shapes => [ShapeKind.Cube, ShapeKind.Cylinder, ShapeKind.Cone, ShapeKind.Sphere, ShapeKind.Plane, ShapeKind.Quad];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesFaceOutwardsAndTheShapeIsUnitSized(ShapeKind kind)
    {
        var m = ShapeMeshes.Get(kind);
        Assert.Equal(0, m.indices.Length % 3);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uvs.Length);
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            Vector3 a = m.vertices[m.indices[t]], b = m.vertices[m.indices[t + 1]], c = m.vertices[m.indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle squeezed to a line or point has a cross product near zero and so no
            // facing to test. The cut is a cross length of 1e-5, which is twice the triangle's
            // area.
            if (cross.LengthSquared() < 1e-10f) continue;
            // Corner normals can differ on a curved surface. Their sum is enough here because only
            // the sign of the dot product is tested, not its size.
            var n = m.normals[m.indices[t]] + m.normals[m.indices[t + 1]] + m.normals[m.indices[t + 2]];
            Assert.True(Vector3.Dot(cross, n) > 0, $"{kind}: triangle {t / 3} is wound against its normals");
            // Closed shapes: the face points away from the centre.
            if (kind is not (ShapeKind.Plane or ShapeKind.Quad))
                Assert.True(Vector3.Dot(cross, (a + b + c) / 3) > 0, $"{kind}: triangle {t / 3} faces inwards");
        }
        var min = m.vertices.Aggregate(Vector3.Min);
        var max = m.vertices.Aggregate(Vector3.Max);
        var size = max - min;
        Assert.Equal(1f, size.X, 3);
        // The plane lies flat in x and z, so its second side is measured along z; the other shapes
        // have theirs along y.
        Assert.Equal(1f, kind is ShapeKind.Plane ? size.Z : size.Y, 3);
        // Compared without a tolerance: the lowest and highest corners must be exact opposites,
        // such as -0.5 and 0.5.
        Assert.Equal(Vector3.Zero, (min + max) / 2);
        // A cube's corner at (0.5, 0.5, 0.5) lies 0.866 from the centre, so its bounding radius
        // may not be smaller than that, give or take 1e-4.
        foreach (var v in m.vertices) Assert.True(v.Length() <= ShapeMeshes.BoundingRadius(kind) + 1e-4f);
    }

    [Theory]
    [InlineData(ShapeKind.Plane, 0f, 1f, 0f)]
    [InlineData(ShapeKind.Quad, 0f, 0f, -1f)]
    public void FlatShapesFaceTheirSide(ShapeKind kind, float x, float y, float z)
    {
        foreach (var n in ShapeMeshes.Get(kind).normals) Assert.Equal(new Vector3(x, y, z), n);
    }

    [Fact]
    public void TheQuadShowsItsTextureUprightToAViewerInFront()
    {
        // A viewer looks along +z at the quad; +x is their right. The texture's first row (v = 0) is at the top
        // and its first column (u = 0) on their left.
        var m = ShapeMeshes.Get(ShapeKind.Quad);
        for (int i = 0; i < m.vertices.Length; i++)
        {
            // The corner at the viewer's upper left, x < 0 and y > 0, must carry (0, 0). The y
            // test is the reverse of the x test because v grows downwards while y grows upwards.
            Assert.Equal(m.vertices[i].X > 0 ? 1f : 0f, m.uvs[i].X);
            Assert.Equal(m.vertices[i].Y > 0 ? 0f : 1f, m.uvs[i].Y);
        }
    }
}

public class MeshBakerTests
{
    /// <summary>
    /// Expected counts below are taken from this mesh's own arrays, so they follow if the cube gets
    /// more or fewer vertices.
    /// </summary>
    private static readonly Mesh Cube = ShapeMeshes.Get(ShapeKind.Cube);

    [Fact]
    public void PartsLandWhereTheirTransformsPutThem()
    {
        var red = new Color(1, 0, 0);
        // Row vectors: the leftmost matrix acts first, so scale, turn, then move. The corner (0.5,
        // y, 0.5) becomes (1, y, 2), then (2, y, -1), then (12, y, -1). In another order the move
        // would be turned or stretched too.
        var toRoot = Matrix4x4.CreateScale(2, 1, 4) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = MeshBaker.Bake([
            new BakePart(Cube, Matrix4x4.Identity, Color.White, Color.Black, false),
            new BakePart(Cube, toRoot, red, Color.Black, false),
        ]);
        var m = Assert.Single(merged);
        Assert.Equal(2 * Cube.vertices.Length, m.vertexCount);
        Assert.Equal(2 * Cube.indices.Length, m.indices.Length);
        // Parts are appended in the order given, so the second part's vertices start where the
        // first part's end.
        var second = m.positions[Cube.vertices.Length..];
        var min = second.Aggregate(Vector3.Min); var max = second.Aggregate(Vector3.Max);
        // 2 × 1 × 4 turned a quarter: 4 wide along x, 2 deep along z, centred at x = 10.
        Assert.Equal(4f, max.X - min.X, 3);
        Assert.Equal(2f, max.Z - min.Z, 3);
        Assert.Equal(10f, (max.X + min.X) / 2, 3);
        // Colours are four bytes to a vertex, hence the factor 4 to reach the second part's first
        // vertex.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, m.colors[(Cube.vertices.Length * 4)..(Cube.vertices.Length * 4 + 4)]);
        // The second part's indices must be shifted by the first part's vertex count; unshifted,
        // they would draw the first cube twice.
        Assert.True(m.indices[Cube.indices.Length..].All(i => i >= Cube.vertices.Length));
        // The 2 × 1 × 4 scale would stretch or shrink normals carried through it, so they have to
        // be brought back to length one.
        foreach (var n in m.normals) Assert.Equal(1f, n.Length(), 3);
    }

    /// <summary>
    /// What matters is the sign of the three scales' product. (-1, 1, 1) mirrors the cube and would
    /// turn its triangles inside out unless their order is swapped; (-2, -1, 1) mirrors twice,
    /// which is a plain half turn, and must not be swapped.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, 3f, 0.2f)]
    [InlineData(-2f, -1f, 1f)]
    public void MergedTrianglesStillFaceOutwards(float sx, float sy, float sz)
    {
        var toRoot = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(0, 5, 0);
        var m = Assert.Single(MeshBaker.Bake([new BakePart(Cube, toRoot, Color.White, Color.Black, false)]));
        var centre = new Vector3(0, 5, 0);
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            Vector3 a = m.positions[m.indices[t]], b = m.positions[m.indices[t + 1]], c = m.positions[m.indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // Outwards is measured from the moved centre. Seen from the origin, the bottom face
            // around (0, 4.5, 0) points down, towards the origin, and would wrongly count as
            // facing inwards.
            Assert.True(Vector3.Dot(cross, (a + b + c) / 3 - centre) > 0, $"triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(cross, m.normals[m.indices[t]]) > 0, $"triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void ManyPartsSplitIntoMeshesThatSixteenBitIndicesReach()
    {
        int perCube = Cube.vertices.Length;
        // The division gives the whole cubes that fit in one mesh; five more force a second mesh
        // but come nowhere near filling it.
        int count = MeshBaker.MaxVertices / perCube + 5;
        var parts = Enumerable.Range(0, count)
            .Select(i => new BakePart(Cube, Matrix4x4.CreateTranslation(i, 0, 0), Color.White, Color.Black, false)).ToList();
        var merged = MeshBaker.Bake(parts);
        Assert.Equal(2, merged.Count);
        Assert.All(merged, m => Assert.True(m.vertexCount <= MeshBaker.MaxVertices));
        // Indices count from the start of their own mesh, so each split has to begin again at
        // zero.
        Assert.All(merged, m => Assert.True(m.indices.All(i => i < m.vertexCount)));
        Assert.Equal(count * perCube, merged.Sum(m => m.vertexCount));
        Assert.Equal(count * Cube.indices.Length, merged.Sum(m => m.indices.Length));
    }

    /// <summary>
    /// A null problem marks the sound mesh. The mesh has three vertices, so 3 is the first index
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, null)]
    [InlineData(new[] { 0, 1 }, "2 indices do not make whole triangles")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 points outside its 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "index -1 points outside")]
    public void BrokenMeshesAreNamedNotDrawn(int[] indices, string? problem)
    {
        var mesh = new Mesh("wedge") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], indices = indices };
        var found = MeshBaker.Problem(mesh);
        if (problem is null) Assert.Null(found);
        else
        {
            Assert.Contains(problem, found);
            // Baking refuses the mesh outright, and the message carries its name so that the
            // broken one can be found among many parts.
            var ex = Assert.Throws<ArgumentException>(() => MeshBaker.Bake([new BakePart(mesh, Matrix4x4.Identity, Color.White, Color.Black, false)]));
            Assert.Contains("'wedge'", ex.Message);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(0.5f, 0.25f, 1f, false)]
    [InlineData(1f, 0f, 0.7f, true)]
    public void EmissionAndUnlitSurviveThePacking(float r, float g, float b, bool unlit)
    {
        var (e, u) = MeshBaker.UnpackExtras(MeshBaker.PackExtras(new Color(r, g, b), unlit));
        // Both colours go through ToRgba32, so fractions such as 0.25 are compared at that
        // format's precision and not as exact floats. The mask leaves the top byte out of the
        // comparison.
        Assert.Equal(new Color(r, g, b).ToRgba32() & 0xFFFFFF, e.ToRgba32() & 0xFFFFFF);
        Assert.Equal(unlit, u);
    }
}

public class CameraMathTests
{
    /// <summary>
    /// Turned about two axes and placed off the origin, so that a swapped axis or a wrong sign in
    /// the view shows up instead of cancelling out.
    /// </summary>
    private static readonly Quaternion Tilted = Mathf.Euler(15, 30, 0);
    private static readonly Vector3 Eye = new(3, 4, -8);

    private static (Matrix4x4 View, Matrix4x4 Proj) Camera() =>
        (CameraMath.View(Eye, Tilted), CameraMath.Perspective(60, 16f / 9f, 0.3f, 400f));

    [Fact]
    public void TheWorldsRightIsTheScreensRight()
    {
        var (view, proj) = Camera();
        var right = Vector3.Transform(Vector3.UnitX, Tilted);
        var up = Vector3.Transform(Vector3.UnitY, Tilted);
        var ahead = Eye + Vector3.Transform(Vector3.UnitZ, Tilted) * 20;
        var centre = CameraMath.ToNdc(ahead, view, proj);
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.InRange(centre.Z, -1f, 1f);
        // At 20 units the view reaches 20 × tan 30° × 16/9 = 20.5 to each side, so a step of 3
        // lands near 0.15; upwards the reach is 11.5 and the step lands near 0.26.
        Assert.True(CameraMath.ToNdc(ahead + right * 3, view, proj).X > 0.1f, "+x must land right of centre");
        Assert.True(CameraMath.ToNdc(ahead - right * 3, view, proj).X < -0.1f);
        Assert.True(CameraMath.ToNdc(ahead + up * 3, view, proj).Y > 0.1f, "up must land above centre");
    }

    /// <summary>
    /// The two distances are the near and far planes that Camera() passes on; change them together.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(400f, 1f)]
    public void NearAndFarPlanesMapToTheDepthRange(float distance, float ndcZ)
    {
        var (view, proj) = Camera();
        var p = Eye + Vector3.Transform(Vector3.UnitZ, Tilted) * distance;
        Assert.Equal(ndcZ, CameraMath.ToNdc(p, view, proj).Z, 3);
    }

    [Fact]
    public void OutwardFacesComeOutClockwiseOnScreen()
    {
        // The 3D pass culls counter-clockwise (GL's front) faces because the mirroring view turns every
        // outward face clockwise; this pins that pairing for a cube face turned towards the camera.
        var (view, proj) = Camera();
        var cube = ShapeMeshes.Get(ShapeKind.Cube);
        // From the cube's centre to the eye is (3, 4, -28), or about (0.11, 0.14, -0.98) at length
        // one. With the 0.3 cut below, just the -z face passes, which gives two triangles.
        var toCamera = Vector3.Normalize(Eye - new Vector3(0, 0, 20));
        int checkedFaces = 0;
        for (int t = 0; t < cube.indices.Length; t += 3)
        {
            var n = cube.normals[cube.indices[t]];
            if (Vector3.Dot(n, toCamera) < 0.3f) continue;
            var ndc = new Vector2[3];
            for (int k = 0; k < 3; k++)
            {
                var p = CameraMath.ToNdc(cube.vertices[cube.indices[t + k]] * 4 + new Vector3(0, 0, 20), view, proj);
                ndc[k] = new Vector2(p.X, p.Y);
            }
            // Twice the triangle's area, with a sign. Since y points up in these coordinates, a
            // negative value means clockwise.
            float signedArea = (ndc[1].X - ndc[0].X) * (ndc[2].Y - ndc[0].Y) - (ndc[2].X - ndc[0].X) * (ndc[1].Y - ndc[0].Y);
            Assert.True(signedArea < 0, $"triangle {t / 3} facing the camera is counter-clockwise on screen");
            checkedFaces++;
        }
        // Without this the test would pass even if the filter above had skipped every triangle.
        Assert.True(checkedFaces >= 2);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]
    [InlineData(0f, 0f, -20f, 1f, false)]   // behind
    [InlineData(0f, 0f, 500f, 1f, false)]   // past the far plane
    [InlineData(60f, 0f, 20f, 1f, false)]   // far off to the side
    [InlineData(60f, 0f, 20f, 60f, true)]   // ... unless it is big enough to reach in
    [InlineData(0f, 0f, 0.1f, 0.05f, false)] // before the near plane
    public void FrustumKeepsWhatTheCameraSees(float x, float y, float z, float radius, bool visible)
    {
        var view = CameraMath.View(Vector3.Zero, Quaternion.Identity);
        var proj = CameraMath.Perspective(60, 16f / 9f, 0.3f, 400f);
        // Half the view is 20.5 wide at z = 20, so a centre at x = 60 lies about 28 outside the
        // slanted side plane: a radius of 1 falls short, one of 60 reaches in.
        Assert.Equal(visible, new Frustum(view * proj).Intersects(new Vector3(x, y, z), radius));
    }
}

public class WindowShapeTests
{
    [Theory]
    [InlineData(1280f, 720f, 0f, 0f, 640f, 360f)]     // the picture's own shape: all of it
    [InlineData(1000f, 1000f, 140f, 0f, 360f, 360f)]  // square: the middle, full height
    [InlineData(1920f, 600f, 0f, 80f, 640f, 200f)]    // very wide: full width, a band of the middle
    [InlineData(720f, 1280f, 218.75f, 0f, 202.5f, 360f)] // portrait: a tall slice of the middle
    public void A_covering_picture_shows_its_middle_without_stretching(float rw, float rh, float x, float y, float w, float h)
    {
        // The source is 640 × 360. For a square rect the full height of 360 is kept, the width is
        // cut to 360 as well, and half of the 280 left over gives x = 140.
        var (sx, sy, sw, sh) = Trovasca.Desktop.Ui.UiRenderer.CoverSource(640, 360, rw, rh);
        Assert.Equal(x, sx, 2);
        Assert.Equal(y, sy, 2);
        Assert.Equal(w, sw, 2);
        Assert.Equal(h, sh, 2);
        Assert.Equal(rw / rh, sw / sh, 3); // same shape as the rect: nothing squashed
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    [InlineData(1f)]
    [InlineData(4f / 3f)]
    [InlineData(9f / 16f)]
    public void Narrow_windows_keep_the_16_by_9_views_width_and_lower_edge_and_show_more_above(float aspect)
    {
        const float fov = 45f;
        var framed = CameraMath.FramedPerspective(fov, aspect, 0.3f, 400f);
        // Half the vertical angle in radians: 45° gives tan 22.5° = 0.414.
        float tanY = MathF.Tan(fov * MathF.PI / 360f);
        // Below 16:9 the sideways reach stays that of a 16:9 view: a square window keeps 0.414 ×
        // 16/9 = 0.736 instead of shrinking to 0.414.
        float tanX = aspect >= 16f / 9f ? tanY * aspect : tanY * 16f / 9f;
        // Eye space looks down −z: the corner directions of the view, 10 m away.
        var lowerEdge = CameraMath.ToNdc(new Vector3(0, -tanY * 10f, -10f), Matrix4x4.Identity, framed);
        var rightEdge = CameraMath.ToNdc(new Vector3(tanX * 10f, 0, -10f), Matrix4x4.Identity, framed);
        Assert.Equal(-1f, lowerEdge.Y, 3);
        Assert.Equal(1f, rightEdge.X, 3);
        // From 16:9 upwards the framing must equal the plain projection exactly. In narrower
        // windows the direction that is normally the top edge has to land below 1, which leaves
        // room above it.
        if (aspect >= 16f / 9f) Assert.Equal(CameraMath.Perspective(fov, aspect, 0.3f, 400f), framed);
        else Assert.True(CameraMath.ToNdc(new Vector3(0, tanY * 10f, -10f), Matrix4x4.Identity, framed).Y < 1f, "nothing more above");
    }
}
