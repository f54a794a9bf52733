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

    /// <summary>The window fills the screen; a host with a window keeps it current before each frame.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>
    /// Asks for full screen or a window. The desktop host applies it between frames and gives the window its
    /// size back when leaving; a platform without a host takes it at once.
    /// </summary>
    public virtual void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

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

    /// <summary>
    /// The data folder: <paramref name="overridePath"/> (--data-dir), else $TROVASCA_DATA_DIR, else the
    /// platform's own folder for the user's data. Problems with a setting are logged and the next rule used.
    /// </summary>
    public static string ResolveDataPath(string? overridePath)
        => ResolveDataPath(overridePath, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), Debug.LogWarning);

    internal static string ResolveDataPath(string? overridePath, Func<string, string?> environment, string home, Action<string> warn)
    {
        if (ExpandHome(overridePath, "--data-dir", home, warn) is { } chosen) return Path.GetFullPath(chosen);
        if (ExpandHome(environment(DataDirEnvironmentVariable), DataDirEnvironmentVariable, home, warn) is { } env) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Trovasca");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Trovasca");
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules: a relative path there is invalid and must be ignored, not taken from the working folder.
        if (!string.IsNullOrWhiteSpace(xdg) && !Path.IsPathFullyQualified(xdg))
        {
            warn($"XDG_DATA_HOME \"{LogText.Escape(xdg)}\" is not an absolute path; it is ignored.");
            xdg = null;
        }
        if (string.IsNullOrWhiteSpace(xdg)) xdg = Path.Combine(home, ".local", "share");
        return Path.Combine(xdg, "Trovasca");
    }

    /// <summary>
    /// A path as given, with a leading "~" or "~/" read as the home folder (a quoted path or the environment
    /// reaches the game unexpanded by the shell). "~name" (another user's home) is refused: null, and a warning.
    /// </summary>
    private static string? ExpandHome(string? path, string source, string home, Action<string> warn)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        if (path[0] != '~') return path;
        bool own = path.Length == 1 || path[1] == '/' || path[1] == Path.DirectorySeparatorChar;
        if (!own || string.IsNullOrEmpty(home))
        {
            warn($"{source} \"{LogText.Escape(path)}\": {(own ? "no home folder is known" : "only ~ or ~/ (your own home folder) is understood")}; it is ignored.");
            return null;
        }
        return path.Length <= 2 ? home : Path.Combine(home, path[2..]);
    }
}
