namespace Trovasca.Engine;

/// <summary>
/// A picture as a description: a size and how to paint it (or decoded pixels). The host turns it into a
/// GPU texture once, on first use, and again when <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    private readonly Action<PixelCanvas>? _painter;
    private uint[]? _pixels;

    public Texture(string name, int width, int height, Action<PixelCanvas> painter)
    {
        this.name = name; this.width = width; this.height = height; _painter = painter;
        Track(this);
    }

    /// <summary>Decoded pixels, RGBA packed as in <see cref="Color.ToRgba32"/>, rows top to bottom.</summary>
    public Texture(string name, int width, int height, uint[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.");
        this.name = name; this.width = width; this.height = height; _pixels = pixels;
        Track(this);
    }

    // Every texture made, weakly: a host can paint and upload the ones a screen shows only later (a light's
    // yellow, a popup's picture) while the menus are up, instead of at their first showing in play.
    private static readonly List<WeakReference<Texture>> Made = [];
    private static readonly object MadeGate = new();

    /// <summary>The order it was made in, in the process: a host warms only the ones made since it started.</summary>
    public int serial { get; private set; }

    /// <summary>Textures made since the process started (a host compares it to know when to look again).</summary>
    public static int MadeCount { get; private set; }

    private static void Track(Texture t)
    {
        lock (MadeGate)
        {
            if (Made.Count >= 1024 && (Made.Count & 1023) == 0) Made.RemoveAll(w => !w.TryGetTarget(out _));
            Made.Add(new WeakReference<Texture>(t));
            t.serial = MadeCount++;
        }
    }

    /// <summary>Fills <paramref name="into"/> with every texture still alive.</summary>
    public static void Alive(List<Texture> into)
    {
        into.Clear();
        lock (MadeGate)
            foreach (var w in Made)
                if (w.TryGetTarget(out var t)) into.Add(t);
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public int version { get; private set; }
    /// <summary>Whether to filter smoothly (pictures) or keep hard pixels (pixel art).</summary>
    public bool smooth { get; init; } = true;
    /// <summary>Text the host paints over the pixels in the UI font (sign faces: sharp at any size the font has).</summary>
    public IReadOnlyList<TextureLabel> labels { get; init; } = [];

    /// <summary>The pixels, painted on first request.</summary>
    public uint[] Pixels
    {
        get
        {
            if (_pixels is null)
            {
                var canvas = new PixelCanvas(width, height);
                _painter!(canvas);
                _pixels = canvas.pixels;
            }
            return _pixels;
        }
    }

    /// <summary>Replaces the pixels (for example with a decoded picture); the host uploads them again.</summary>
    public void SetPixels(uint[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.");
        _pixels = pixels;
        version++;
    }
}
