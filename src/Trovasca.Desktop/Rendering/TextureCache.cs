using Raylib_cs;

namespace Trovasca.Desktop.Rendering;

/// <summary>GPU copies of the game's textures: uploaded on first use and again when a texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Engine.Texture, (Texture2D Gpu, int Version)> _map = [];

    public int Uploads { get; private set; }

    public Texture2D Get(Engine.Texture t)
    {
        if (_map.TryGetValue(t, out var e))
        {
            if (e.Version == t.version) return e.Gpu;
            Raylib.UnloadTexture(e.Gpu);
        }
        var gpu = Upload(t);
        _map[t] = (gpu, t.version);
        return gpu;
    }

    private Texture2D Upload(Engine.Texture t)
    {
        var pixels = t.Pixels;
        Texture2D gpu;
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

    public void Dispose()
    {
        foreach (var (gpu, _) in _map.Values) Raylib.UnloadTexture(gpu);
        _map.Clear();
    }
}
