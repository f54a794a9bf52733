using Raylib_cs;
using Trovasca.Engine;

namespace Trovasca.Desktop.Ui;

/// <summary>The UI's fonts: a system TrueType font (regular and, when there is one, bold) or Raylib's built-in font.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int LoadSize = 112;
    /// <summary>
    /// Must stay above the highest character loaded, now 0x20AC. FontFace skips anything from
    /// 0x2200 up, and Printable then replaces it: U+2212 becomes '-'.
    /// </summary>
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

    public static FontSet Load() => Finish(Prepare());

    /// <summary>
    /// Finds the font files and rasterises their glyphs into atlas images: no GL is needed, so this can run on
    /// a worker while the window opens. <see cref="Finish"/> uploads the atlases on the thread with the GL context.
    /// </summary>
    public static Prepared Prepare()
    {
        var chosen = Environment.GetEnvironmentVariable(FontVariable);
        var found = string.IsNullOrWhiteSpace(chosen) ? FontLocator.Find(FontLocator.SystemFolders())
            : string.Equals(chosen, "builtin", StringComparison.OrdinalIgnoreCase) ? null
            : File.Exists(chosen) ? (chosen, null)
            : FontLocator.Find(FontLocator.SystemFolders());
        if (!string.IsNullOrWhiteSpace(chosen) && found?.Regular != chosen && !string.Equals(chosen, "builtin", StringComparison.OrdinalIgnoreCase))
            Debug.LogWarning($"{FontVariable}={chosen}: no such file; searching the system's fonts.");
        if (found is not { } f) return new Prepared(null, null, null, null);
        var codepoints = CodePoints.FontSet();
        // The two faces at once: each is a few hundred glyphs rasterised on its own.
        var bold = f.Bold is { } b ? Task.Run(() => Rasterise(b, codepoints)) : null;
        var regular = Rasterise(f.Regular, codepoints);
        var boldGlyphs = bold?.Result;
        if (regular is null && boldGlyphs is not null) { Free(boldGlyphs); boldGlyphs = null; }
        return new Prepared(f.Regular, f.Bold, regular, boldGlyphs);
    }

    /// <summary>The uploads left to do; a font that did not rasterise falls back as <see cref="Load"/> says.</summary>
    public static FontSet Finish(Prepared p)
    {
        if (p.RegularPath is { } path && p.Regular is { } rg && Upload(rg) is { } r)
        {
            var bold = p.Bold is { } bg ? Upload(bg) : null;
            if (p.Bold is not null && bold is null) Debug.LogWarning($"Could not load the font {LogText.Escape(p.BoldPath)}.");
            Debug.Log($"UI font: {path}{(bold is null ? " (bold drawn by doubling)" : " with its bold face")}.");
            return new FontSet(r, bold ?? r, bold is not null, false);
        }
        if (p.RegularPath is not null) Debug.LogWarning($"Could not load the font {LogText.Escape(p.RegularPath)}.");
        Debug.LogWarning("No TrueType font found (DejaVu, Liberation, Noto, Segoe UI, Helvetica…); using Raylib's built-in font.");
        return new FontSet(Raylib.GetFontDefault(), default, false, true);
    }

    /// <summary>A face's glyphs and their atlas, as Raylib's LoadFontEx makes them before it uploads the atlas.</summary>
    public sealed record Glyphs(nint Info, nint Recs, Raylib_cs.Image Atlas, int Count);

    public sealed record Prepared(string? RegularPath, string? BoldPath, Glyphs? Regular, Glyphs? Bold);

    /// <summary>Raylib's glyph padding for TrueType fonts.</summary>
    private const int GlyphPadding = 4;

    private static Glyphs? Rasterise(string path, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        // The glyphs in a few slices at once, gathered into one table as Raylib lays it out.
        int slices = Math.Clamp(Environment.ProcessorCount / 2, 1, 4), per = (codepoints.Length + slices - 1) / slices;
        var parts = new nint[slices];
        Parallel.For(0, slices, s =>
        {
            int from = s * per, count = Math.Min(per, codepoints.Length - from);
            if (count <= 0) return;
            fixed (byte* d = data)
            fixed (int* cps = &codepoints[from])
                parts[s] = (nint)Raylib.LoadFontData(d, data.Length, LoadSize, cps, count, FontType.Default);
        });
        var info = (GlyphInfo*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        bool complete = true;
        for (int s = 0; s < slices; s++)
        {
            int from = s * per, count = Math.Min(per, codepoints.Length - from);
            if (count <= 0) continue;
            if (parts[s] == 0) { complete = false; continue; }
            Buffer.MemoryCopy((void*)parts[s], info + from, count * sizeof(GlyphInfo), count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)parts[s]); // the table only: its glyph images now belong to the gathered one
        }
        if (!complete)
        {
            for (int s = 0; s < slices; s++)
            {
                int from = s * per, count = Math.Min(per, codepoints.Length - from);
                if (count > 0 && parts[s] != 0) for (int i = from; i < from + count; i++) Raylib.UnloadImage(info[i].Image);
            }
            Raylib.MemFree(info);
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        // As LoadFontEx leaves them: each glyph's picture cut from the atlas, with its coverage as alpha, for
        // drawing text into images (the labels).
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(info[i].Image);
            info[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Glyphs((nint)info, (nint)recs, atlas, codepoints.Length);
    }

    private static void Free(Glyphs g)
    {
        Raylib.UnloadImage(g.Atlas);
        Raylib.UnloadFontData((GlyphInfo*)g.Info, g.Count);
        Raylib.MemFree((void*)g.Recs);
    }

    private static Font? Upload(Glyphs g)
    {
        var font = new Font
        {
            BaseSize = LoadSize, GlyphCount = g.Count, GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)g.Info, Recs = (Rectangle*)g.Recs, Texture = Raylib.LoadTextureFromImage(g.Atlas),
        };
        Raylib.UnloadImage(g.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        return font;
    }

    public void Dispose()
    {
        if (IsBuiltIn) return;
        Regular.Unload();
        if (HasBold) Bold.Unload();
    }

    /// <summary>One loaded face with its advances cached per character.</summary>
    internal sealed class FontFace : GlyphMetrics
    {
        private readonly float[] _advance = new float[TableSize];
        private readonly bool[] _has = new bool[TableSize];
        private readonly Func<char, bool> _hasFn;

        public FontFace(Font font, bool builtIn)
        {
            _font = font;
            // Raylib's own font is drawn as it comes; a TrueType atlas gets its mipmaps when first drawn with.
            _ready = builtIn;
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

        private Font _font;
        private bool _ready;

        /// <summary>
        /// The face, its atlas made ready to draw at any size on first use: the mipmaps cost a tenth of a second
        /// on a software renderer, which the first frame (no text yet) need not wait for.
        /// </summary>
        public void Unload() => Raylib.UnloadFont(_font);

        public Font Font
        {
            get
            {
                if (!_ready)
                {
                    _ready = true;
                    Raylib.GenTextureMipmaps(ref _font.Texture);
                    Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
                }
                return _font;
            }
        }
        public float Spacing { get; }
        public override float BaseSize => _font.BaseSize;
        public bool Has(char c) => c < TableSize && _has[c];
        public override float Advance(char c)
        {
            // Measures the character that will be drawn: a '—' the font lacks counts as wide as
            // '-'.
            c = Printable(c);
            return (c < TableSize ? _advance[c] : 0f) + Spacing;
        }

        public char Printable(char c) => Has(c) ? c : CodePoints.Printable(c, _hasFn);
    }
}
