namespace Trovasca.Desktop.Rendering;

/// <summary>Where in the near-to-far opaque draws the one mid-pass flush goes (see <see cref="GlFlush"/>).</summary>
internal static class FlushPoint
{
    /// <summary>
    /// A rough share of the screen a bounding sphere covers: (radius / distance)², the distance at least 1 m
    /// and the share at most 4, so the object the camera stands in does not outweigh everything else.
    /// Pixels, not triangles, are what the workers shade: a walker near the camera has many triangles and few pixels.
    /// </summary>
    public static float Cover(float radius, float nearest)
    {
        float k = radius / MathF.Max(nearest, 1f);
        return MathF.Min(k * k, 4f);
    }

    /// <summary>
    /// The index of the draw after which to flush: the first at which half the cover is sent; -1 when there is
    /// nothing to gain (fewer than two draws, no cover, or the half is only reached by the last draw).
    /// </summary>
    internal static int After(ReadOnlySpan<WorldRenderer.DrawItem> draws)
    {
        float total = 0;
        foreach (var d in draws) total += d.Cover;
        if (!(total > 0)) return -1;
        float sent = 0;
        for (int i = 0; i < draws.Length - 1; i++)
        {
            sent += draws[i].Cover;
            if (2 * sent >= total) return i;
        }
        return -1;
    }
}
