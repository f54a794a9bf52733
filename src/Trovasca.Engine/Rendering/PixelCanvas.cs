/*
 * Paints into an array of packed pixels, stored row by row in the layout of Color.ToRgba32. The
 * shapes all end in Set, which clips to the canvas and blends by alpha, so callers may draw partly
 * outside it. Clear skips the blending and overwrites everything, alpha included. Text is measured
 * and drawn by BlockFont, which gets this canvas to paint on.
 */
namespace Trovasca.Engine;

/// <summary>Paints texture pixels in code: rectangles, circles, lines and text in a small block font.</summary>
public sealed class PixelCanvas(int width, int height)
{
    public int width { get; } = width;
    public int height { get; } = height;
    public uint[] pixels { get; } = new uint[width * height];

    public void Clear(Color c) => Array.Fill(pixels, c.ToRgba32());

    public void Set(int x, int y, Color c)
    {
        // As an unsigned number a negative coordinate becomes huge, so one comparison per axis
        // rejects both sides.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = Blend(pixels[y * width + x], c);
    }

    /// <summary>
    /// Mixes each colour channel by the new alpha but keeps the larger alpha: half-transparent
    /// white on opaque black gives 128 per channel and stays opaque.
    /// </summary>
    private static uint Blend(uint dst, Color c)
    {
        if (c.a >= 0.999f) return c.ToRgba32();
        float dr = (dst & 0xFF) / 255f, dg = (dst >> 8 & 0xFF) / 255f, db = (dst >> 16 & 0xFF) / 255f, da = (dst >> 24) / 255f;
        var o = new Color(dr + (c.r - dr) * c.a, dg + (c.g - dg) * c.a, db + (c.b - db) * c.a, Math.Max(da, c.a));
        return o.ToRgba32();
    }

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        for (int j = Math.Max(0, y); j < Math.Min(height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(width, x + w); i++) Set(i, j, c);
    }

    public void FillCircle(float cx, float cy, float radius, Color c)
    {
        for (int j = (int)(cy - radius - 1); j <= (int)(cy + radius + 1); j++)
            for (int i = (int)(cx - radius - 1); i <= (int)(cx + radius + 1); i++)
            {
                // Distance is measured from the pixel's centre, hence the half.
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d <= radius - 0.5f) Set(i, j, c);
                else if (d < radius + 0.5f) Set(i, j, c.WithAlpha(c.a * (radius + 0.5f - d)));
            }
    }

    public void Ring(float cx, float cy, float radius, float thickness, Color c)
    {
        for (int j = (int)(cy - radius - 1); j <= (int)(cy + radius + 1); j++)
            for (int i = (int)(cx - radius - 1); i <= (int)(cx + radius + 1); i++)
            {
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The band grows inwards from the radius, and its edges are hard, unlike those of
                // FillCircle.
                if (d <= radius && d >= radius - thickness) Set(i, j, c);
            }
    }

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        // Circles are stamped half a pixel apart, so length 10 steps t by 0.05. The minimum of 1
        // keeps the step finite when both ends coincide, which then paints a dot.
        float len = MathF.Max(1f, MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)));
        for (float t = 0; t <= 1f; t += 0.5f / len)
            FillCircle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, thickness / 2f, c);
    }

    /// <summary>Draws text in a 5×7 block font scaled by <paramref name="scale"/>, centred on (cx, cy).</summary>
    public void TextCentered(string text, float cx, float cy, int scale, Color c)
    {
        int w = BlockFont.Measure(text) * scale;
        int x = (int)(cx - w / 2f), y = (int)(cy - 7 * scale / 2f);
        BlockFont.Draw(this, text, x, y, scale, c);
    }
}
