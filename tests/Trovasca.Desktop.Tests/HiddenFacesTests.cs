/*
 * Checks which triangles are dropped from baked models: those buried inside a neighbouring part,
 * and whole small parts in the far version. HiddenFaces.Find takes the parts together and returns
 * one set of flags per part, in the same order; MeshBaker.Bake takes those flags with the same
 * parts and leaves the marked triangles out. The flags only make sense beside the list they were
 * found for.
 */
using System.Numerics;
using Trovasca.Desktop.Rendering;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public class HiddenFacesTests
{
    private static readonly Mesh Cube = ShapeMeshes.Get(ShapeKind.Cube);
    private static readonly Mesh Cylinder = ShapeMeshes.Get(ShapeKind.Cylinder);

    /// <summary>
    /// The meshes are one unit in size and centred, so the scale is the full width, height and
    /// depth, and the move that follows it sets the centre.
    /// </summary>
    private static BakePart Box(Vector3 centre, Vector3 size, Mesh? mesh = null) =>
        new(mesh ?? Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), Color.White, Color.Black, false);

    /// <summary>Two parts and how many triangles of each are hidden (a cube has 12: two per face).</summary>
    public static TheoryData<string, BakePart, BakePart, int, int> Cases => new()
    {
        { "a box on top of another: its bottom", Box(new(0, 1.5f, 0), Vector3.One), Box(new(0, 0.5f, 0), new(3, 1, 3)), 2, 0 },
        { "a box wholly inside another: all of it", Box(Vector3.Zero, new(0.5f, 0.5f, 0.5f)), Box(Vector3.Zero, new(2, 2, 2)), 12, 0 },
        { "two boxes side by side: the faces between", Box(new(-0.5f, 0, 0), Vector3.One), Box(new(0.5f, 0, 0), Vector3.One), 2, 2 },
        { "a window set into a wall: its back", Box(new(0, 1, -0.05f), new(1, 1, 0.2f)), Box(new(0, 1, 0.5f), new(10, 4, 1)), 2, 0 },
        { "a beam sticking out of a box: only its end inside", Box(new(0, 0, 0), new(1, 1, 1)), Box(new(0.8f, 0, 0), new(1, 0.6f, 0.6f)), 0, 2 },
        { "two boxes in the same place: the surfaces fight, both kept", Box(Vector3.Zero, Vector3.One), Box(Vector3.Zero, Vector3.One), 0, 0 },
        { "a post inside a box: all of it", Box(Vector3.Zero, new(0.2f, 1, 0.2f), Cylinder), Box(Vector3.Zero, new(1, 2, 1)), Cylinder.indices.Length / 3, 0 },
        { "a box inside a post: a post hides nothing", Box(Vector3.Zero, new(0.1f, 0.1f, 0.1f)), Box(Vector3.Zero, new(1, 2, 1), Cylinder), 0, 0 },
        { "a mirrored box on another: still its bottom", new BakePart(Cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 1.5f, 0), Color.White, Color.Black, false),
            Box(new(0, 0.5f, 0), new(3, 1, 3)), 2, 0 },
    };

    /// <summary>
    /// In the beam case the beam runs from x = 0.3 to 1.3 and the box ends at 0.5. The beam's end
    /// at 0.3 is buried, two triangles; its long sides are partly outside and stay, as does the box
    /// face it pierces.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void FacesNoCameraCanSeeAreFound(string what, BakePart first, BakePart second, int hiddenFirst, int hiddenSecond)
    {
        var hidden = HiddenFaces.Find([first, second]);
        Assert.True(hidden.Length == 2, what);
        Assert.Equal((hiddenFirst, hiddenSecond), (Count(hidden[0]), Count(hidden[1])));
    }

    [Fact]
    public void TheBakerLeavesHiddenTrianglesAndTheirVerticesOut()
    {
        BakePart[] parts = [Box(new(0, 1.5f, 0), Vector3.One), Box(new(0, 0.5f, 0), new(3, 1, 3))];
        var hidden = HiddenFaces.Find(parts);
        var merged = Assert.Single(MeshBaker.Bake(parts, hidden: hidden));
        // Two cubes make 24 triangles, less the two of the upper box's bottom.
        Assert.Equal(22, merged.triangleCount);
        // The bottom face's four corners go with it.
        Assert.Equal(2 * Cube.vertices.Length - 4, merged.vertexCount);
        // With vertices taken out, the indices after them have to be renumbered; old numbers would
        // run past the end.
        Assert.All(merged.indices, i => Assert.InRange(i, 0, merged.vertexCount - 1));
    }

    /// <summary>
    /// Size is judged after the turn: 0.9 by 0.6 at 45° spans (0.9 + 0.6) × 0.707 = 1.06. The
    /// part's distance from the origin must not count.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, true)]    // a bin
    [InlineData(0.9f, 0.4f, 0.6f, 45f, false)]  // turned, its box in the template grows past a metre
    [InlineData(0.3f, 12f, 0.1f, 0f, false)]    // a pier: thin but tall
    [InlineData(8f, 0.1f, 0.2f, 0f, false)]     // a sill along a facade
    public void OnlySmallPartsAreLeftOutFarAway(float x, float y, float z, float yaw, bool small)
    {
        var toRoot = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(30, 0, 5);
        Assert.Equal(small, FarDetail.IsSmall(new BakePart(Cube, toRoot, Color.White, Color.Black, false)));
    }

    /// <summary>
    /// No array at all counts as nothing hidden.
    /// </summary>
    private static int Count(bool[]? flags) => flags?.Count(f => f) ?? 0;
}
