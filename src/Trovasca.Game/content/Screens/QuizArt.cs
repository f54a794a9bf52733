using Trovasca.Engine;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

/// <summary>
/// Pictures of the quiz window, painted with smooth edges: the three faces of an answer button and the
/// right and wrong marks. Drawn as pictures, so they never depend on a font having ✓ or ✗.
/// </summary>
internal static class QuizArt
{
    public static readonly Color NeutralFill = Color.Hex("#F3EFFC");

    /// <summary>Neutral, right and wrong faces of a button of that size (canvas units).</summary>
    public static Texture[] Faces(int width, int height) =>
    [
        Face("quiz_face_neutral", width, height, NeutralFill, Purple),
        Face("quiz_face_right", width, height, Green, Green.Scaled(0.72f)),
        Face("quiz_face_wrong", width, height, Red, Red.Scaled(0.72f)),
    ];

    /// <summary>A rounded face with a border and a darker lip below, like a key that can be pressed.</summary>
    public static Texture Face(string name, int width, int height, Color fill, Color border) => new(name, width, height, c =>
    {
        const float lip = 5f, borderWidth = 3f;
        float radius = MathF.Min(22f, (height - lip) / 2f);
        float hw = width / 2f - 1f, hh = (height - lip) / 2f - 1f;
        float cx = width / 2f, cy = hh + 1f;
        var lipColor = border.Scaled(0.8f);
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                float px = i + 0.5f, py = j + 0.5f;
                var pix = Color.Clear;
                pix = Over(pix, lipColor, Coverage(RoundRect(px, py, cx, cy + lip, hw, hh, radius)));
                float d = RoundRect(px, py, cx, cy, hw, hh, radius);
                pix = Over(pix, border, Coverage(d));
                pix = Over(pix, fill, Coverage(d + borderWidth));
                c.pixels[j * width + i] = pix.ToRgba32();
            }
    });

    /// <summary>A round mark: a tick on green (right) or a cross on red (wrong), with a white rim.</summary>
    public static Texture Mark(bool right) => new(right ? "quiz_mark_right" : "quiz_mark_wrong", 128, 128, c =>
    {
        var fill = right ? Green : Red;
        for (int j = 0; j < 128; j++)
            for (int i = 0; i < 128; i++)
            {
                float px = i + 0.5f, py = j + 0.5f;
                float circle = MathF.Sqrt((px - 64) * (px - 64) + (py - 64) * (py - 64)) - 60f;
                var pix = Over(Color.Clear, Color.White, Coverage(circle));
                pix = Over(pix, fill, Coverage(circle + 7f));
                float glyph = right
                    ? MathF.Min(Segment(px, py, 34, 66, 55, 87), Segment(px, py, 55, 87, 94, 44)) - 8f
                    : MathF.Min(Segment(px, py, 41, 41, 87, 87), Segment(px, py, 87, 41, 41, 87)) - 8f;
                pix = Over(pix, Color.White, Coverage(glyph));
                c.pixels[j * 128 + i] = pix.ToRgba32();
            }
    });

    // Signed distance to a rounded box (negative inside).
    private static float RoundRect(float px, float py, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(px - cx) - hw + r, qy = MathF.Abs(py - cy) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - ax - t * dx, ey = py - ay - t * dy;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    // Straight-alpha "over", so soft edges on a clear background do not darken.
    private static Color Over(Color dst, Color src, float coverage)
    {
        float sa = src.a * coverage;
        if (sa <= 0f) return dst;
        float a = sa + dst.a * (1f - sa);
        float k = dst.a * (1f - sa);
        return new Color((src.r * sa + dst.r * k) / a, (src.g * sa + dst.g * k) / a, (src.b * sa + dst.b * k) / a, a);
    }
}
