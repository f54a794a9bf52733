/*
 * Extends PixelCanvas with shapes that come down to its own FillRect, FillCircle, Line and Set
 * calls. Coordinates are in pixels with y growing downwards. Ellipse and Polygon work row by row
 * and sample at pixel centres, while RoundRect and Arc are put together from overlapping simpler
 * pieces.
 */
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>Shapes the texture painter lacks: rounded boxes, polygons, ellipses, gradients, arcs.</summary>
internal static class PaintKit
{
    public static void RoundRect(this PixelCanvas c, float x, float y, float w, float h, float r, Color color)
    {
        // The radius is held to half the shorter side, so the corner circles stay inside the box:
        // 24 by 10 with r = 8 is drawn with r = 5.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        c.FillRect((int)(x + r), (int)y, (int)(w - 2 * r), (int)h, color);
        c.FillRect((int)x, (int)(y + r), (int)r, (int)(h - 2 * r), color);
        c.FillRect((int)(x + w - r), (int)(y + r), (int)MathF.Ceiling(r), (int)(h - 2 * r), color);
        c.FillCircle(x + r, y + r, r, color);
        c.FillCircle(x + w - r, y + r, r, color);
        c.FillCircle(x + r, y + h - r, r, color);
        c.FillCircle(x + w - r, y + h - r, r, color);
    }

    public static void Ellipse(this PixelCanvas c, float cx, float cy, float rx, float ry, Color color)
    {
        for (int j = (int)(cy - ry - 1); j <= (int)(cy + ry + 1); j++)
            for (int i = (int)(cx - rx - 1); i <= (int)(cx + rx + 1); i++)
            {
                float dx = (i + 0.5f - cx) / rx, dy = (j + 0.5f - cy) / ry;
                float d = dx * dx + dy * dy;
                if (d <= 1f) c.Set(i, j, color);
            }
    }

    /// <summary>Fills a polygon given as x0, y0, x1, y1, … (even-odd rule).</summary>
    public static void Polygon(this PixelCanvas c, Color color, params float[] xy)
    {
        int n = xy.Length / 2;
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int k = 0; k < n; k++) { minY = MathF.Min(minY, xy[2 * k + 1]); maxY = MathF.Max(maxY, xy[2 * k + 1]); }
        Span<float> xs = stackalloc float[n];
        for (int j = Math.Max(0, (int)minY); j <= Math.Min(c.height - 1, (int)maxY); j++)
        {
            // The row is tested at its centre, so row 10 looks for edges crossing y = 10.5.
            float y = j + 0.5f;
            int count = 0;
            for (int k = 0; k < n; k++)
            {
                float x0 = xy[2 * k], y0 = xy[2 * k + 1];
                float x1 = xy[2 * ((k + 1) % n)], y1 = xy[2 * ((k + 1) % n) + 1];
                // One end of the edge is included and the other is not, so a corner lying exactly
                // on the scan line is not counted twice. Horizontal edges fail both tests, which
                // also keeps the division below from having a zero divisor.
                if ((y0 <= y && y1 > y) || (y1 <= y && y0 > y))
                    xs[count++] = x0 + (y - y0) / (y1 - y0) * (x1 - x0);
            }
            // Edges are met in the order of the points, not from left to right. Once sorted, the
            // crossings pair up as entry and exit: 10, 20, 40, 50 fills 10 to 20 and 40 to 50.
            xs[..count].Sort();
            for (int k = 0; k + 1 < count; k += 2)
                for (int i = (int)MathF.Round(xs[k]); i < (int)MathF.Round(xs[k + 1]); i++) c.Set(i, j, color);
        }
    }

    public static void VerticalGradient(this PixelCanvas c, Color top, Color bottom)
    {
        for (int j = 0; j < c.height; j++)
        {
            // Dividing by height - 1 gives the last row exactly the bottom colour; the minimum of
            // 1 avoids 0/0 on a canvas one row high.
            var col = Color.Lerp(top, bottom, j / (float)Math.Max(1, c.height - 1));
            c.FillRect(0, j, c.width, 1, col);
        }
    }

    /// <summary>An arc of a circle from angle a0 to a1 (degrees, 0 = right, clockwise on screen).</summary>
    public static void Arc(this PixelCanvas c, float cx, float cy, float r, float a0, float a1, float thickness, Color color)
    {
        // The step shrinks as the radius grows, keeping the dots about 0.7 px apart for radii from
        // 4 to 40: r = 10 steps by 4 degrees. Beyond 40 it stays at 1 degree.
        float step = MathF.Max(1f, 40f / MathF.Max(4f, r));
        for (float a = a0; a <= a1; a += step)
        {
            float rad = a * MathF.PI / 180f;
            c.FillCircle(cx + MathF.Cos(rad) * r, cy + MathF.Sin(rad) * r, thickness / 2f, color);
        }
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(this PixelCanvas c, float x0, float y0, float x1, float y1, float thickness, Color color)
        => c.Line(x0, y0, x1, y1, thickness, color);
}
