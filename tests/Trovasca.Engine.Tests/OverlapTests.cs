/*
 * Checks the geometry in Overlap: box against box, ray against box, and point in box. Tables hold
 * hand-worked cases close to the limit on both sides. The box test is also compared with
 * ProjectedGap, a slower calculation that projects all corners in double precision, both on the
 * table and on random pairs.
 */
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class OverlapTests
{
    /// <summary>
    /// Builds a box from its centre, angles in degrees and full edge lengths. Euler takes pitch
    /// first, unlike the parameters here. The rotation stands left of the translation, so the box
    /// turns about its own centre and not about the world's origin.
    /// </summary>
    private static Obb Box(float x, float y, float z, float yaw = 0, float pitch = 0, float roll = 0, float sx = 1, float sy = 1, float sz = 1)
    {
        var m = Matrix4x4.CreateFromQuaternion(Mathf.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(x, y, z);
        return Obb.FromLocalBox(m, Vector3.Zero, new Vector3(sx, sy, sz));
    }

    /// <summary>
    /// Unit boxes reach 0.5 from their centre, or 0.707 towards an edge when turned 45°. So a
    /// turned box beside a straight one touches up to 0.5 + 0.707 = 1.207, between the cases 1.2
    /// and 1.22. The crossed edges meet at 2 × 0.707 = 1.414, with cases 0.05 to either side.
    /// </summary>
    public static TheoryData<string, Obb, Obb, bool> BoxPairs => new()
    {
        { "same box", Box(0, 0, 0), Box(0, 0, 0), true },
        { "gap along x", Box(0, 0, 0), Box(1.01f, 0, 0), false },
        { "faces touching", Box(0, 0, 0), Box(1f, 0, 0), true },
        { "turned 45°, corner pokes in", Box(0, 0, 0), Box(1.2f, 0, 0, yaw: 45), true },
        { "turned 45°, corner stays out", Box(0, 0, 0), Box(1.22f, 0, 0, yaw: 45), false },
        { "both turned 45°, bounds overlap but boxes do not", Box(0, 0, 0, yaw: 45), Box(1f, 0, 1f, yaw: 45), false },
        { "both turned 45°, side by side along their faces", Box(0, 0, 0, yaw: 45), Box(0.6f, 0, -0.6f, yaw: 45), true },
        { "crossed edges apart: only an edge axis separates", Box(0, 0, 0, roll: 45), Box(0, 1.464f, 0, pitch: 45), false },
        { "crossed edges touching", Box(0, 0, 0, roll: 45), Box(0, 1.364f, 0, pitch: 45), true },
        { "quarter turn, parallel edges, touching", Box(0, 0, 0), Box(0.99f, 0, 0, yaw: 90), true },
        { "quarter turn, parallel edges, apart", Box(0, 0, 0), Box(1.01f, 0, 0, yaw: 90), false },
        { "flat gate crossed by a box", Box(0, 0, 0, sx: 4, sy: 2, sz: 0), Box(0.5f, 0, 0.4f), true },
        { "flat gate just ahead of a box", Box(0, 0, 0, sx: 4, sy: 2, sz: 0), Box(0.5f, 0, 0.6f), false },
        // A positive yaw turns +x towards -z, so the bar runs through (3, 0, -1.73).
        { "long bar turned 30°, box on its line", Box(0, 0, 0, yaw: 30, sx: 10, sy: 0.2f, sz: 0.2f), Box(3f, 0, -1.6f, sx: 0.5f, sy: 0.5f, sz: 0.5f), true },
        { "long bar turned 30°, box mirrored off its line", Box(0, 0, 0, yaw: 30, sx: 10, sy: 0.2f, sz: 0.2f), Box(3f, 0, 1.6f, sx: 0.5f, sy: 0.5f, sz: 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void SeparatingAxisTest(string why, Obb a, Obb b, bool expected)
    {
        Assert.True(expected == Overlap.Boxes(a, b), why);
        // The answer must not depend on which box comes first.
        Assert.True(expected == Overlap.Boxes(b, a), why + " (swapped)");
        // Checks the table's own expectation by the independent method. The small allowance lets
        // exactly touching faces, with a gap of 0, count as overlapping despite rounding.
        Assert.Equal(expected, ProjectedGap(a, b) <= 1e-4);
    }

    [Fact]
    public void AgreesWithCornerProjectionOnRandomPairs()
    {
        // A fixed seed, so a disagreement can be reproduced.
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        int disagreements = 0, overlapping = 0;
        for (int n = 0; n < 3000; n++)
        {
            var a = Box(R(-1, 1), R(-1, 1), R(-1, 1), R(0, 360), R(0, 360), R(0, 360), R(0.2f, 2), R(0.2f, 2), R(0.2f, 2));
            var b = Box(R(-2, 2), R(-2, 2), R(-2, 2), R(0, 360), R(0, 360), R(0, 360), R(0.2f, 2), R(0.2f, 2), R(0.2f, 2));
            double gap = ProjectedGap(a, b);
            if (Math.Abs(gap) < 1e-3) continue; // too close to call in single precision
            bool expected = gap < 0;
            if (expected) overlapping++;
            if (Overlap.Boxes(a, b) != expected) disagreements++;
        }
        Assert.Equal(0, disagreements);
        Assert.InRange(overlapping, 300, 2700); // the sample holds both kinds
    }

    /// <summary>
    /// Independent check: the largest gap between the two boxes' corner projections over the 15 candidate
    /// axes, in double precision. Positive means separated.
    /// </summary>
    private static double ProjectedGap(Obb a, Obb b)
    {
        var axes = new List<Vector3>();
        for (int i = 0; i < 3; i++) { axes.Add(a.Axis(i)); axes.Add(b.Axis(i)); }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Parallel edges give a cross product near zero, and normalizing that would yield
                // NaN or noise. Such pairs can be left out because the face axes already cover
                // them. At most 6 + 9 = 15 axes remain.
                var c = Vector3.Cross(a.Axis(i), b.Axis(j));
                if (c.LengthSquared() > 1e-8f) axes.Add(Vector3.Normalize(c));
            }
        double worst = double.NegativeInfinity;
        foreach (var axis in axes)
        {
            var (minA, maxA) = Project(a, axis);
            var (minB, maxB) = Project(b, axis);
            // On one axis the gap is the larger of the two differences, negative when the spans
            // overlap. Unit boxes 1.01 apart give 0.51 - 0.5 = 0.01 along x. The maximum over the
            // axes is kept because a single separating axis is enough.
            worst = Math.Max(worst, Math.Max(minB - maxA, minA - maxB));
        }
        return worst;
    }

    private static (double Min, double Max) Project(Obb box, Vector3 axis)
    {
        double min = double.PositiveInfinity, max = double.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            // The three low bits of corner choose the sign along each box axis, so 0 to 7 visit
            // all eight corners: 5, for example, is +X, -Y, +Z.
            var p = box.Center
                    + box.AxisX * box.HalfExtents.X * ((corner & 1) == 0 ? -1 : 1)
                    + box.AxisY * box.HalfExtents.Y * ((corner & 2) == 0 ? -1 : 1)
                    + box.AxisZ * box.HalfExtents.Z * ((corner & 4) == 0 ? -1 : 1);
            double d = (double)p.X * axis.X + (double)p.Y * axis.Y + (double)p.Z * axis.Z;
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
        return (min, max);
    }

    /// <summary>
    /// Columns: name, origin, direction, box, maximum length, hit or not, distance, normal. A zero
    /// normal means it is not checked, as at a corner where two faces meet. In the roof case the
    /// 90° roll lays the length of 4 flat and leaves a height of 2, so a ray from y = 5 meets the
    /// top at y = 1 after 4 units.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Obb, float, bool, float, Vector3> Rays => new()
    {
        { "straight at a face", new(0, 0, -5), Vector3.UnitZ, Box(0, 0, 0), 100f, true, 4.5f, -Vector3.UnitZ },
        { "from the far side", new(0, 0, 5), -Vector3.UnitZ, Box(0, 0, 0), 100f, true, 4.5f, Vector3.UnitZ },
        { "at the corner of a box turned 45°", new(0, 0, -5), Vector3.UnitZ, Box(0, 0, 0, yaw: 45), 100f, true, 5f - MathF.Sqrt(0.5f), Vector3.Zero },
        { "beside a box turned 45°", new(0.8f, 0, -5), Vector3.UnitZ, Box(0, 0, 0, yaw: 45), 100f, false, 0f, Vector3.Zero },
        { "too short", new(0, 0, -5), Vector3.UnitZ, Box(0, 0, 0), 4.4f, false, 0f, Vector3.Zero },
        { "box behind the origin", new(0, 0, 5), Vector3.UnitZ, Box(0, 0, 0), 100f, false, 0f, Vector3.Zero },
        { "parallel to a face, outside", new(0, 0.6f, -5), Vector3.UnitZ, Box(0, 0, 0), 100f, false, 0f, Vector3.Zero },
        { "starting inside", new(0.1f, 0, 0), Vector3.UnitX, Box(0, 0, 0), 100f, true, 0f, Vector3.Zero },
        { "down onto a tilted roof", new(0, 5, 0), -Vector3.UnitY, Box(0, 0, 0, roll: 90, sx: 2, sy: 4, sz: 2), 100f, true, 4f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RayAgainstBox(string why, Vector3 origin, Vector3 dir, Obb box, float max, bool hits, float distance, Vector3 normal)
    {
        bool hit = Overlap.Ray(origin, dir, box, max, out var d, out var n);

        Assert.True(hits == hit, why);
        // After a miss, the distance and the normal are not checked.
        if (!hits) return;
        Assert.Equal(distance, d, 3);
        if (normal != Vector3.Zero) Assert.True(Vector3.Distance(normal, n) < 1e-4f, $"{why}: normal {n}");
    }

    [Theory]
    [InlineData(0.49f, 0f, true)]
    [InlineData(0.51f, 0f, false)]
    [InlineData(0.6f, 0.1f, true)] // inside a box turned 45°: its corner reaches 0.707
    [InlineData(0.65f, 0.1f, false)]
    public void ContainsPoint(float x, float z, bool inside)
    {
        // The x value also picks the box: from 0.6 up it is the one turned 45°, whose outline at y
        // = 0 is |x| + |z| = 0.707. So (0.6, 0.1) with a sum of 0.7 is inside and (0.65, 0.1) with
        // 0.75 is outside.
        var box = x >= 0.6f ? Box(0, 0, 0, yaw: 45) : Box(0, 0, 0);
        Assert.Equal(inside, Overlap.Contains(box, new Vector3(x, 0, z)));
    }
}
