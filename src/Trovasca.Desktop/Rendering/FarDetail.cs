using System.Numerics;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Which merged parts a template's far mesh leaves out: the small ones (benches, bins, lamp heads, sills,
/// trims), which past the start of the fog are a few hazy pixels. Walls, roofs, the street and trees stay.
/// </summary>
public static class FarDetail
{
    /// <summary>A part whose box in the template is shorter than this every way is small.</summary>
    public const float MaxExtent = 1.0f;

    public static bool IsSmall(in BakePart p)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in p.mesh.vertices)
        {
            var q = Vector3.Transform(v, p.toRoot);
            min = Vector3.Min(min, q); max = Vector3.Max(max, q);
        }
        var size = max - min;
        return size.X < MaxExtent && size.Y < MaxExtent && size.Z < MaxExtent;
    }
}
