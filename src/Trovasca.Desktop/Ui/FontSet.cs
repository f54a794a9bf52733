using Raylib_cs;
using Trovasca.Engine;

namespace Trovasca.Desktop.Ui;

/// <summary>The UI's fonts: a system TrueType font (regular and, when there is one, bold) or Raylib's built-in font.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int LoadSize = 112;
    private const int TableSize = 0x2200;

    private FontSet(Font regular, Font bold, bool hasBold, bool builtIn)
    {
        Regular = new FontFace(regular, builtIn);
        Bold = hasBold ? new FontFace(bold, builtIn) : Regular;
        HasBold = hasBold;
        IsBuiltIn = builtIn;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }
    /// <summary>False: bold is drawn as a doubled regular face.</summary>
    public bool HasBold { get; }
    public bool IsBuiltIn { get; }

    /// <summary>TROVASCA_FONT: a TrueType file to use instead of the search, or "builtin" for Raylib's own font.</summary>
    public const string FontVariable = "TROVASCA_FONT";

    public static FontSet Load()
    {
        var chosen = Environment.GetEnvironmentVariable(FontVariable);
        var found = string.IsNullOrWhiteSpace(chosen) ? FontLocator.Find(FontLocator.SystemFolders())
            : string.Equals(chosen, "builtin", StringComparison.OrdinalIgnoreCase) ? null
            : File.Exists(chosen) ? (chosen, null)
            : FontLocator.Find(FontLocator.SystemFolders());
        if (!string.IsNullOrWhiteSpace(chosen) && found?.Regular != chosen && !string.Equals(chosen, "builtin", StringComparison.OrdinalIgnoreCase))
            Debug.LogWarning($"{FontVariable}={chosen}: no such file; searching the system's fonts.");
        if (found is { } f)
        {
            var codepoints = CodePoints.FontSet();
            var regular = LoadTtf(f.Regular, codepoints);
            if (regular is { } r)
            {
                var bold = f.Bold is null ? null : LoadTtf(f.Bold, codepoints);
                Debug.Log($"UI font: {f.Regular}{(bold is null ? " (bold drawn by doubling)" : " with its bold face")}.");
                return new FontSet(r, bold ?? r, bold is not null, false);
            }
        }
        Debug.LogWarning("No TrueType font found (DejaVu, Liberation, Noto, Segoe UI, Helvetica…); using Raylib's built-in font.");
        return new FontSet(Raylib.GetFontDefault(), default, false, true);
    }

    private static Font? LoadTtf(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (font.GlyphCount < codepoints.Length / 2 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Debug.LogWarning($"Could not load the font {LogText.Escape(path)}.");
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (IsBuiltIn) return;
        Raylib.UnloadFont(Regular.Font);
        if (HasBold) Raylib.UnloadFont(Bold.Font);
    }

    /// <summary>One loaded face with its advances cached per character.</summary>
    internal sealed class FontFace : GlyphMetrics
    {
        private readonly float[] _advance = new float[TableSize];
        private readonly bool[] _has = new bool[TableSize];
        private readonly Func<char, bool> _hasFn;

        public FontFace(Font font, bool builtIn)
        {
            Font = font;
            _hasFn = Has;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int cp = font.Glyphs[i].Value;
                if (cp < 0 || cp >= TableSize) continue;
                _has[cp] = true;
                float adv = font.Glyphs[i].AdvanceX;
                _advance[cp] = adv == 0 ? font.Recs[i].Width : adv;
            }
            // Raylib's built-in font spaces its glyphs by one pixel per ten of size.
            Spacing = builtIn ? 1f : 0f;
        }

        public Font Font { get; }
        public float Spacing { get; }
        public override float BaseSize => Font.BaseSize;
        public bool Has(char c) => c < TableSize && _has[c];
        public override float Advance(char c)
        {
            c = Printable(c);
            return (c < TableSize ? _advance[c] : 0f) + Spacing;
        }

        public char Printable(char c) => Has(c) ? c : CodePoints.Printable(c, _hasFn);
    }
}
