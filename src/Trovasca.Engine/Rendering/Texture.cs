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
    }

    /// <summary>Decoded pixels, RGBA packed as in <see cref="Color.ToRgba32"/>, rows top to bottom.</summary>
    public Texture(string name, int width, int height, uint[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.");
        this.name = name; this.width = width; this.height = height; _pixels = pixels;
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
