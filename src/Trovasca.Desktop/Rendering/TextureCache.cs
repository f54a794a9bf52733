using Raylib_cs;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's textures: uploaded on first use, updated in place when a texture's version
/// changes, and let go when unused for a while (pictures the game made and dropped).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go unused before its GPU copy is freed.</summary>
    public const int KeepFrames = 1800;

    private sealed class Entry
    {
        public Texture2D gpu;
        public int version;
        public bool seeThrough;
        public int lastUsed;
    }

    private readonly Dictionary<Engine.Texture, Entry> _map = [];
    private readonly List<Engine.Texture> _stale = new(512);
    // Entries of textures let go, for the next upload: a sign's picture let go and drawn again (it comes back
    // with its road piece) makes no new one.
    private readonly Stack<Entry> _spare = new(512);
    private int _frame;

    /// <summary>Paints texture labels; without it (no fonts yet) labels are left out.</summary>
    public LabelPainter? Labels { get; set; }

    public int Uploads { get; private set; }

    public Texture2D Get(Engine.Texture t) => EntryOf(t).gpu;

    private readonly HashSet<Engine.Texture> _warmed = [];

    /// <summary>
    /// Uploads a texture ahead of its first use, once: one let go for want of use is not brought back by the
    /// warm-up (that is for when it is drawn again), or every warm-up in play would upload the menus' pictures.
    /// </summary>
    public void Warm(Engine.Texture t)
    {
        if (_warmed.Add(t)) EntryOf(t);
    }

    /// <summary>Whether some pixel is not fully opaque: such surfaces are drawn with the see-through ones, after the rest.</summary>
    public bool IsSeeThrough(Engine.Texture t) => EntryOf(t).seeThrough;

    private Entry EntryOf(Engine.Texture t)
    {
        if (_map.TryGetValue(t, out var e))
        {
            e.lastUsed = _frame;
            if (e.version == t.version) return e;
            e.version = t.version;
            if (PixelsOf(t) is not { } changed) return e;
            // Same size (a texture's size never changes): write the new pixels into the old GPU texture.
            if (t.labels.Count > 0 && Labels is not null)
            {
                var img = Labelled(t, changed);
                Raylib.UpdateTexture(e.gpu, img.Data);
                Raylib.UnloadImage(img);
            }
            else fixed (uint* p = changed) Raylib.UpdateTexture(e.gpu, p);
            if (t.smooth) Raylib.GenTextureMipmaps(ref e.gpu);
            e.seeThrough = SeeThrough(changed);
            Uploads++;
            return e;
        }
        var pixels = PixelsOf(t) ?? Placeholder(t);
        e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.gpu = Upload(t, pixels);
        e.version = t.version;
        e.seeThrough = SeeThrough(pixels);
        e.lastUsed = _frame;
        _map[t] = e;
        return e;
    }

    /// <summary>The pixels, or null (logged) when the game's painter fails: the texture then shows magenta.</summary>
    private static uint[]? PixelsOf(Engine.Texture t)
    {
        try { return t.Pixels; }
        catch (Exception ex)
        {
            Engine.Debug.LogError($"The texture '{t.name}' could not be painted: {ex.Message}");
            return null;
        }
    }

    private static uint[] Placeholder(Engine.Texture t)
    {
        var p = new uint[t.width * t.height];
        Array.Fill(p, 0xFFFF00FFu);
        return p;
    }

    private static bool SeeThrough(uint[] pixels)
    {
        foreach (uint p in pixels) if (p >> 24 != 0xFF) return true;
        return false;
    }

    private Texture2D Upload(Engine.Texture t, uint[] pixels)
    {
        Texture2D gpu;
        if (t.labels.Count > 0 && Labels is not null)
        {
            var img = Labelled(t, pixels);
            gpu = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        else
            fixed (uint* p = pixels)
            {
                var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        if (t.smooth)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Uploads++;
        return gpu;
    }

    /// <summary>A Raylib-owned copy of the pixels with the labels painted on; the caller unloads it.</summary>
    private Image Labelled(Engine.Texture t, uint[] pixels)
    {
        Image copy;
        fixed (uint* p = pixels)
        {
            var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            copy = Raylib.ImageCopy(image);
        }
        Labels!.Paint(ref copy, t.labels);
        return copy;
    }

    /// <summary>Called once a frame: every so often frees the textures nobody drew for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        if (++_frame % 600 != 0) return;
        foreach (var (t, e) in _map) if (_frame - e.lastUsed > KeepFrames) _stale.Add(t);
        foreach (var t in _stale)
        {
            var e = _map[t];
            Raylib.UnloadTexture(e.gpu);
            _map.Remove(t);
            _spare.Push(e);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _map.Values) Raylib.UnloadTexture(e.gpu);
        _map.Clear();
    }
}
