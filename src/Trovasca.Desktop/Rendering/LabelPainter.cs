using System.Numerics;
using Raylib_cs;
using Trovasca.Desktop.Ui;
using Trovasca.Engine;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Paints a texture's labels into its pixels with the UI's fonts, on the CPU, once per upload: the glyphs
/// are the font's own 112-pixel images, so a sign stays sharp where the old block letters showed steps.
/// </summary>
internal sealed unsafe class LabelPainter(FontSet fonts)
{
    // The text's UTF-8 bytes, in a buffer kept for every label: a sign painted again (its picture was let go
    // and is drawn once more) writes its text without a new array.
    private byte[] _utf8 = new byte[256];
    private readonly Dictionary<string, string> _printableBold = new(StringComparer.Ordinal), _printableRegular = new(StringComparer.Ordinal);

    public void Paint(ref Raylib_cs.Image image, IReadOnlyList<TextureLabel> labels)
    {
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (string.IsNullOrEmpty(l.text) || l.size <= 0) continue;
            var face = l.bold ? fonts.Bold : fonts.Regular;
            var text = Printable(face, l.text);
            float spacing = face.Spacing * l.size / Math.Max(1f, face.BaseSize);
            int n = System.Text.Encoding.UTF8.GetByteCount(text);
            if (_utf8.Length < n + 1) _utf8 = new byte[n + 1];
            System.Text.Encoding.UTF8.GetBytes(text, _utf8);
            _utf8[n] = 0;
            uint c = l.color.ToRgba32();
            var tint = new Raylib_cs.Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            fixed (Raylib_cs.Image* dst = &image)
            fixed (byte* str = _utf8)
            {
                var size = Raylib.MeasureTextEx(face.Font, (sbyte*)str, l.size, spacing);
                var at = new Vector2(MathF.Round(l.x - size.X / 2f), MathF.Round(l.y - size.Y / 2f));
                Raylib.ImageDrawTextEx(dst, face.Font, (sbyte*)str, at, l.size, spacing, tint);
                // No bold face in the system: a second pass a little over thickens the strokes, as the UI does.
                if (l.bold && !fonts.HasBold) Raylib.ImageDrawTextEx(dst, face.Font, (sbyte*)str, at + new Vector2(MathF.Max(1f, l.size / 40f), 0), l.size, spacing, tint);
            }
        }
    }

    /// <summary>The text with what the face lacks replaced; made once per text (and face).</summary>
    private string Printable(FontSet.FontFace face, string text)
    {
        foreach (char ch in text)
            if (!face.Has(ch))
            {
                var made = ReferenceEquals(face, fonts.Bold) ? _printableBold : _printableRegular;
                if (made.TryGetValue(text, out var known)) return known;
                return made[text] = string.Create(text.Length, (face, text), static (span, s) =>
                {
                    for (int i = 0; i < span.Length; i++) span[i] = s.face.Printable(s.text[i]);
                });
            }
        return text;
    }
}
