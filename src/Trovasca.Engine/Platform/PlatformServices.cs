using System.Diagnostics;

namespace Trovasca.Engine;

/// <summary>Application services: platform facts, the data folder, quitting, opening addresses.</summary>
public class PlatformServices
{
    public const string DataDirEnvironmentVariable = "TROVASCA_DATA_DIR";

    public PlatformServices(string? dataDirOverride = null)
    {
        PersistentDataPath = ResolveDataPath(dataDirOverride);
    }

    public bool IsMobile => false;
    public bool IsEditor => false;
    public string ProductName => "Trovasca";
    public string PersistentDataPath { get; }

    /// <summary>Window size in pixels; the host keeps it current.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; private set; }
    public int? QuitExitCode { get; private set; }
    /// <summary>Addresses handed to the browser, newest last (for tests and the log).</summary>
    public List<string> OpenedUrls { get; } = [];
    /// <summary>When false, <see cref="OpenUrl"/> only records; tests and headless runs start no browser.</summary>
    public bool LaunchBrowser { get; set; }

    private readonly Queue<ScreenshotRequest> _screenshots = new();

    /// <summary>Requests waiting for the host.</summary>
    public int PendingScreenshotRequests => _screenshots.Count;
    /// <summary>Screenshot files asked for since the start, so the host can tell whether the game took a key press itself.</summary>
    public int ScreenshotRequestCount { get; private set; }

    /// <summary>
    /// Asks the host to save the next drawn frame as a PNG file, at <paramref name="superSize"/> (1..8) times
    /// the window's resolution. <paramref name="onSaved"/> gets whether the file was written; a host without a
    /// window answers false. False (and nothing queued) for an empty path.
    /// </summary>
    public bool RequestScreenshot(string path, int superSize = 1, Action<bool>? onSaved = null)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Engine.Debug.LogWarning("Screenshot refused: no file name.");
            return false;
        }
        _screenshots.Enqueue(new ScreenshotRequest(Path.GetFullPath(path), Math.Clamp(superSize, 1, 8), onSaved, null));
        ScreenshotRequestCount++;
        return true;
    }

    /// <summary>Asks the host for a copy of the next drawn frame as a texture (null when there is no window).</summary>
    public void RequestScreenPicture(Action<Texture?> onPicture)
        => _screenshots.Enqueue(new ScreenshotRequest(null, 1, null, onPicture));

    /// <summary>The host takes the requests, oldest first, once it has drawn a frame, and answers each one.</summary>
    public bool TryTakeScreenshotRequest(out ScreenshotRequest request)
    {
        if (_screenshots.Count == 0) { request = null!; return false; }
        request = _screenshots.Dequeue();
        return true;
    }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        QuitExitCode = exitCode;
    }

    public virtual void SetResolution(int width, int height, bool fullscreen)
    {
        // The desktop host owns the window; a request is only noted.
        Engine.Debug.Log($"Resolution requested: {width}x{height}{(fullscreen ? " fullscreen" : "")}");
    }

    /// <summary>Opens an http or https address in the system browser, without a shell. Anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Engine.Debug.LogWarning($"Refused to open an address that is not http or https: {Truncate(url)}");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!LaunchBrowser) return true;
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Engine.Debug.LogWarning($"Could not start the browser: {ex.Message}");
            return false;
        }
    }

    private static string Truncate(string s) => s.Length > 80 ? s[..80] + "…" : s;

    public static string ResolveDataPath(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var env = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Trovasca");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Trovasca");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "Trovasca");
    }
}
