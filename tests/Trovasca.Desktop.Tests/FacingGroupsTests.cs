using System.Numerics;
using Trovasca.Desktop.Rendering;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public class FacingGroupsTests
{
    private static BakePart Part(ShapeKind shape, Vector3 centre, Vector3 size, float yaw = 0) =>
        new(ShapeMeshes.Get(shape), Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre),
            Color.White, Color.Black, false);

    /// <summary>A stretch of street in the piece frame: buildings on both sides with window frames, posts, a tree, a turned kiosk.</summary>
    private static MergedMesh Street()
    {
        var parts = new List<BakePart>();
        foreach (float side in new[] { -1f, 1f })
            for (float z = 2; z < 40; z += 10)
            {
                parts.Add(Part(ShapeKind.Cube, new(side * 17, 6, z + 4), new(10, 12, 8)));
                for (float y = 2; y < 12; y += 3) parts.Add(Part(ShapeKind.Cube, new(side * 11.9f, y, z + 4), new(0.22f, 0.1f, 7)));
                parts.Add(Part(ShapeKind.Cylinder, new(side * 7.7f, 2.8f, z), new(0.28f, 5.6f, 0.28f)));
            }
        parts.Add(Part(ShapeKind.Sphere, new(-10.5f, 3.5f, 20), new(2.6f, 2.3f, 2.6f)));
        parts.Add(Part(ShapeKind.Cube, new(10f, 1.2f, 30), new(1.5f, 2.4f, 1.5f), yaw: 30));
        parts.Add(Part(ShapeKind.Cube, new(0, -0.05f, 20), new(24, 0.1f, 40)));
        return Assert.Single(MeshBaker.Bake(parts));
    }

    [Fact]
    public void ArrangingKeepsEveryTriangleOnceInGroupsThatCoverTheIndices()
    {
        var m = Street();
        var (arranged, groups) = FacingGroups.Arrange(m);
        // The same corners, colours and normals for every triangle, whatever the numbering.
        static IEnumerable<string> Triangles(MergedMesh x) => Enumerable.Range(0, x.indices.Length / 3).Select(t =>
            string.Join(";", Enumerable.Range(0, 3).Select(k => x.indices[3 * t + k]).Select(v =>
                $"{x.positions[v]} {x.normals[v]} {x.extras[v]} {x.colors[4 * v]},{x.colors[4 * v + 1]},{x.colors[4 * v + 2]},{x.colors[4 * v + 3]}")));
        Assert.Equal(Triangles(m).Order(), Triangles(arranged).Order());
        Assert.Equal(0, groups[0].Start);
        for (int g = 1; g < groups.Length; g++) Assert.Equal(groups[g - 1].Start + groups[g - 1].Count, groups[g].Start);
        Assert.Equal(arranged.indices.Length, groups[^1].Start + groups[^1].Count);
        // Numbered in order of first use: each group's vertices lie after the ones before it.
        int seen = -1;
        foreach (var i in arranged.indices) { Assert.True(i <= seen + 1); seen = Math.Max(seen, i); }
        Assert.Equal(arranged.vertexCount, seen + 1);
        foreach (var g in groups)
        {
            var used = arranged.indices.Skip(g.Start).Take(g.Count).Select(i => (int)i).ToList();
            Assert.Equal((used.Min(), used.Max()), (g.VertexMin, g.VertexMax));
        }
        // A group shares no vertex with the one before it, so a draw of it reaches only its own (the
        // sphere's and the post's faces share corners across groups; they are copied).
        for (int g = 1; g < groups.Length; g++) Assert.True(groups[g].VertexMin > groups[g - 1].VertexMax);
        Assert.True(arranged.vertexCount > m.vertexCount);
    }

    [Fact]
    public void TrianglesOfNoAreaAreLeftOut()
    {
        var m = new MergedMesh
        {
            positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(2, 0, 0)],
            indices = [0, 1, 2, 0, 1, 3, 2, 2, 2],
        };
        var (arranged, groups) = FacingGroups.Arrange(m);
        Assert.Equal([0, 1, 2], arranged.indices);
        Assert.Equal(3, arranged.vertexCount);
        Assert.Equal(new Vector3(0, 0, 1), Assert.Single(groups).NormalMin);
    }

    /// <summary>
    /// Whatever the camera and the bend, a group with a triangle the GPU would draw is drawn: each triangle's
    /// corners are bent as the shader bends them and the side of its plane the camera is on decides, as the
    /// GPU's culling does. And with the road straight, most triangles facing away are left out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(2.6f, 0.4f, 0f)]
    [InlineData(-2.6f, 0.4f, 0f)]
    [InlineData(0f, 1.7f, 0f)]
    [InlineData(2f, -1.2f, 0f)]
    [InlineData(-2f, 1.4f, 180f)]
    public void NoGroupWithATriangleFacingTheBentCameraIsLeftOut(float bendX, float bendY, float pieceYaw)
    {
        var (m, groups) = FacingGroups.Arrange(Street());
        var indices = m.indices;
        var rng = new Random(7);
        long facingAway = 0, leftOut = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            // The piece somewhere ahead of (or around) a camera in the street, looking along it, pitched a little down.
            var toWorld = Matrix4x4.CreateRotationY(pieceYaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(rng.Next(-50, 50), 0, rng.Next(-60, 200));
            var ahead = Vector3.TransformNormal(Vector3.UnitZ, Matrix4x4.CreateRotationY(pieceYaw * MathF.PI / 180f));
            var cam = toWorld.Translation - ahead * rng.Next(-20, 200) + new Vector3((float)rng.NextDouble() * 16 - 8, 1 + (float)rng.NextDouble() * 6, 0);
            var forward = Vector3.Normalize(ahead + new Vector3(0, -0.05f - 0.15f * (float)rng.NextDouble(), 0));
            var view = new FacingView(cam, forward, new Vector3(bendX, bendY, 0) * 0.0008f, 8f);
            Assert.True(FacingGroups.ToLocal(view, toWorld, out var local, out float scale));
            foreach (var g in groups)
            {
                bool drawn = FacingGroups.MayFaceCamera(g, local, scale, view.Bend);
                for (int i = g.Start; i < g.Start + g.Count; i += 3)
                {
                    bool faces = FacesBent(m.positions[indices[i]], m.positions[indices[i + 1]], m.positions[indices[i + 2]], toWorld, view);
                    Assert.True(drawn || !faces, $"a triangle of a group left out faces the camera (trial {trial})");
                    if (!faces) { facingAway++; if (!drawn) leftOut++; }
                }
            }
        }
        if (bendX == 0 && bendY == 0) Assert.True(leftOut > facingAway * 0.6, $"only {leftOut} of {facingAway} triangles facing away were left out");
    }

    private static bool FacesBent(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 toWorld, FacingView v)
    {
        Vector3 Bend(Vector3 p)
        {
            var w = Vector3.Transform(p, toWorld);
            float d = MathF.Max(0, Vector3.Dot(w - v.Camera, v.Forward) - v.BendStart);
            return w + new Vector3(v.Bend.X, v.Bend.Y, 0) * d * d;
        }
        Vector3 ba = Bend(a), bb = Bend(b), bc = Bend(c);
        return Vector3.Dot(Vector3.Cross(bb - ba, bc - ba), v.Camera - ba) > 0;
    }

    [Theory]
    [InlineData(-1f, 1f, 1f)]   // mirrored
    [InlineData(1f, 2f, 1f)]    // stretched one way
    public void AnInstanceTurnedInsideOutOrStretchedIsNotTested(float sx, float sy, float sz)
    {
        var view = new FacingView(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, 8f);
        Assert.False(FacingGroups.ToLocal(view, Matrix4x4.CreateScale(sx, sy, sz), out _, out _));
        Assert.True(FacingGroups.ToLocal(view, Matrix4x4.CreateScale(2f), out _, out float scale));
        Assert.Equal(2f, scale, 4);
    }
}
