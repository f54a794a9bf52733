/*
 * Walks a list of UI commands in order and paints each straight away with Raylib, so later
 * commands cover earlier ones and the calls need the thread that holds the GL context. Draw scales
 * each command's rectangle to pixels once, then hands it to the rectangle, image or text path.
 * Text is laid out by TextLayout into one shared line list, then drawn glyph by glyph with the
 * same face that measured it. Fonts and textures come from the objects passed in, and nothing here
 * disposes them.
 */
using System.Numerics;
using Raylib_cs;
using Trovasca.Desktop.Rendering;
using Trovasca.Engine;
using RColor = Raylib_cs.Color;

namespace Trovasca.Desktop.Ui;

/// <summary>Draws the UI's draw list: canvas units times the list's scale, origin top left.</summary>
internal sealed class UiRenderer(FontSet fonts, TextureCache textures)
{
    /// <summary>
    /// Scratch list that each layout call clears and refills, so its lines hold only for the text
    /// being drawn, until the next layout.
    /// </summary>
    private readonly List<TextLine> _lines = new(16);

    /// <summary>Characters drawn in the last frame (a bold one without its own face counts twice).</summary>
    public int Glyphs { get; private set; }

    public void Draw(UIDrawList list)
    {
        Glyphs = 0;
        float s = list.scale;
        var cmds = list.commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            var rect = new Rectangle(c.x * s, c.y * s, c.width * s, c.height * s);
            switch (c.kind)
            {
                case UIDrawKind.Rect: DrawRect(c, rect, s); break;
                case UIDrawKind.Image: DrawImage(c, rect); break;
                case UIDrawKind.Text: DrawText(c, rect, s); break;
            }
        }
    }

    private static void DrawRect(in UIDrawCommand c, Rectangle rect, float s)
    {
        float fill = Math.Clamp(c.fillAmount, 0f, 1f);
        float radius = c.cornerRadius * s;
        // Fill affects only the interior: at zero the body is skipped, yet the outline below is
        // still drawn around the full rectangle.
        if (c.color.a > 0.002f && fill > 0f)
        {
            var col = WorldRenderer.ToRaylib(c.color);
            if (radius <= 0.5f) Raylib.DrawRectangleRec(rect with { Width = rect.Width * fill }, col);
            else
            {
                bool clip = fill < 1f;
                // A partly filled rounded shape is drawn at full size and clipped on the right;
                // narrowing it instead would change its corners as the fill moves. The scissor
                // takes whole pixels, hence the ceilings, and must be ended before anything else
                // is drawn.
                if (clip) Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width * fill), (int)MathF.Ceiling(rect.Height) + 1);
                Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 8, col);
                if (clip) Raylib.EndScissorMode();
            }
        }
        if (c.outlineWidth > 0f && c.outlineColor.a > 0.002f)
        {
            float t = c.outlineWidth * s;
            var col = WorldRenderer.ToRaylib(c.outlineColor);
            if (radius <= 0.5f) Raylib.DrawRectangleLinesEx(rect, t, col);
            else
            {
                // Raylib draws rounded outlines outside the rectangle; the UI wants them inside.
                var inner = new Rectangle(rect.X + t, rect.Y + t, MathF.Max(0, rect.Width - 2 * t), MathF.Max(0, rect.Height - 2 * t));
                // The inner radius drops by the thickness so the outer edge keeps the requested
                // one: radius 10 with thickness 2 gives 8 inside and 10 outside.
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(0, radius - t)), 8, t, col);
            }
        }
    }

    /// <summary>
    /// Converts a pixel radius to Raylib's 0–1 roundness, relative to half the shorter side: radius
    /// 10 on 100 × 40 gives 20 / 40 = 0.5. An empty rectangle gives 0, avoiding a division by zero.
    /// </summary>
    private static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    private void DrawImage(in UIDrawCommand c, Rectangle rect)
    {
        if (c.texture is null || c.color.a <= 0.002f) return;
        var tex = textures.Get(c.texture);
        float tw = c.texture.width, th = c.texture.height;
        var dst = rect;
        if (c.preserveAspect && tw > 0 && th > 0)
        {
            // The smaller ratio keeps the whole picture inside: 200 × 100 in a 100 × 100 rectangle
            // gives k = 0.5, so 100 × 50, centred with 25 free above and below.
            float k = MathF.Min(rect.Width / tw, rect.Height / th);
            float w = tw * k, h = th * k;
            dst = new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
        }
        float fill = Math.Clamp(c.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var src = new Rectangle(0, 0, tw * fill, th);
        if (c.coverAspect && !c.preserveAspect && tw > 0 && th > 0 && rect.Width > 0 && rect.Height > 0)
        {
            // The middle of the picture, as much of it as has the rect's shape.
            var (x, y, w, h) = CoverSource(tw, th, rect.Width, rect.Height);
            src = new Rectangle(x, y, w * fill, h);
        }
        // Source and destination widths are cut by the same fraction, so a partial fill reveals
        // the picture from the left without squeezing it.
        dst.Width *= fill;
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, WorldRenderer.ToRaylib(c.color));
    }

    /// <summary>The part of a tw × th picture that fills a rw × rh rect without stretching: its centre, cropped on one axis.</summary>
    public static (float X, float Y, float W, float H) CoverSource(float tw, float th, float rw, float rh)
    {
        // The larger ratio leaves no gap: for 200 × 100 into 100 × 100, k is 1 and the slice is
        // 100 × 100 starting at x = 50. All four sizes must be positive, which DrawImage checks
        // first.
        float k = MathF.Max(rw / tw, rh / th);
        float w = rw / k, h = rh / k;
        return ((tw - w) / 2f, (th - h) / 2f, w, h);
    }

    private float Wrapped(string text, float size, float width, GlyphMetrics face)
    {
        TextLayout.Layout(text, size, MathF.Max(width, size), face, _lines);
        return size;
    }

    private void DrawText(in UIDrawCommand c, Rectangle rect, float s)
    {
        var text = c.text;
        if (string.IsNullOrEmpty(text) || c.color.a <= 0.002f) return;
        var face = c.bold ? fonts.Bold : fonts.Regular;
        bool fakeBold = c.bold && !fonts.HasBold;
        float size = MathF.Max(1f, c.fontSize * s);
        if (c.wrap) size = c.fit ? TextLayout.LayoutToFit(text, size, rect.Width, rect.Height, face, _lines) : Wrapped(text, size, rect.Width, face);
        else size = TextLayout.LayoutOneLine(text, size, rect.Width, face, _lines);
        // The one-line layout shrinks only for width, so a fitted line still taller than the
        // rectangle is laid out again starting from its height.
        if (c.fit && !c.wrap && size > rect.Height) size = TextLayout.LayoutOneLine(text, rect.Height, rect.Width, face, _lines);
        float lineHeight = TextLayout.LineHeight(size);
        float blockHeight = (_lines.Count - 1) * lineHeight + size;
        float y = c.alignment switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => rect.Y,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.Y + rect.Height - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2f,
        };
        int column = c.alignment switch
        {
            TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => 2,
            _ => 1,
        };
        var color = WorldRenderer.ToRaylib(c.color);
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
        float shadowOffset = MathF.Max(1f, size * 0.06f);
        float k = size / face.BaseSize;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = column == 0 ? rect.X : column == 2 ? rect.X + rect.Width - line.Width : rect.X + (rect.Width - line.Width) / 2f;
            // Only the line's origin is snapped to whole pixels; the advances within it stay
            // fractional, so the drawn width still matches the measured one.
            x = MathF.Round(x);
            float ly = MathF.Round(y + li * lineHeight);
            if (c.shadow) DrawLine(face, text, line, x + shadowOffset, ly + shadowOffset, size, k, shadow, fakeBold);
            DrawLine(face, text, line, x, ly, size, k, color, fakeBold);
        }
    }

    private void DrawLine(FontSet.FontFace face, string text, TextLine line, float x, float y, float size, float k, RColor color, bool fakeBold)
    {
        for (int i = line.Start; i < line.Start + line.Length; i++)
        {
            // Substitution comes first so that the glyph drawn and the advance applied belong to
            // the same character.
            char ch = face.Printable(text[i]);
            if (ch != ' ')
            {
                Raylib.DrawTextCodepoint(face.Font, ch, new Vector2(x, y), size, color);
                Glyphs++;
                // The second copy is shifted by at least one pixel, but the pen advance stays that
                // of the regular face, as the layout measured it.
                if (fakeBold) { Raylib.DrawTextCodepoint(face.Font, ch, new Vector2(x + MathF.Max(1f, size / 24f), y), size, color); Glyphs++; }
            }
            x += face.Advance(ch) * k;
        }
    }
}
