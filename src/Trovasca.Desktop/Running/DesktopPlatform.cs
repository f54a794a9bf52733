using Trovasca.Engine;

namespace Trovasca.Desktop.Running;

/// <summary>Platform services of the desktop: a resolution the game asks for is applied to the window between frames.</summary>
public sealed class DesktopPlatform(string dataDir) : PlatformServices(dataDir)
{
    /// <summary>The last request not yet applied.</summary>
    public (int Width, int Height, bool Fullscreen)? PendingResolution { get; private set; }

    public override void SetResolution(int width, int height, bool fullscreen)
    {
        if (width < 160 || height < 120 || width > 16384 || height > 16384)
        {
            Engine.Debug.LogWarning($"Resolution {width}x{height} refused: outside 160x120 to 16384x16384.");
            return;
        }
        PendingResolution = (width, height, fullscreen);
    }

    /// <summary>Full screen or not, asked for and not yet applied.</summary>
    public bool? PendingFullscreen { get; private set; }

    public override void SetFullscreen(bool fullscreen) => PendingFullscreen = fullscreen;

    public bool? TakeFullscreen()
    {
        var f = PendingFullscreen;
        PendingFullscreen = null;
        return f;
    }

    public (int Width, int Height, bool Fullscreen)? TakeResolution()
    {
        var r = PendingResolution;
        PendingResolution = null;
        return r;
    }
}
