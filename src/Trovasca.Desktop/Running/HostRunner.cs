using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Input;
using Trovasca.Desktop.Scripting;
using Trovasca.Engine;
using Trovasca.Game;
using Trovasca.Game.Content;
using Debug = Trovasca.Engine.Debug;

namespace Trovasca.Desktop.Running;

/// <summary>
/// One run of the game: data folder, settings and log, the scene, then the frame loop (with or without a
/// window) until the time is up, the script or the game quits, or the window closes; then the summary line.
/// </summary>
public sealed class HostRunner : IScriptHost
{
    public const float FixedStep = 1f / 60f;
    public const double WarmupSeconds = 5.0;
    public const string LogFileName = "trovasca.log";

    private readonly HostOptions _o;
    private readonly Func<HostOptions, IHostWindow>? _openWindow;
    private IHostWindow? _window;
    private bool _scriptQuit;

    private HostRunner(HostOptions o, Func<HostOptions, IHostWindow>? openWindow)
    {
        _o = o;
        _openWindow = openWindow;
    }

    public Scene Scene { get; private set; } = null!;
    public string DataDir { get; private set; } = "";

    /// <summary>
    /// Runs the game (or <paramref name="build"/>) and writes the summary line to <paramref name="summaryOut"/>.
    /// Returns the process exit code. <paramref name="startedAt"/> is when the process began, for the
    /// time to the first frame.
    /// </summary>
    public static int Run(HostOptions o, TextWriter summaryOut, Action<Scene, GameLaunchOptions>? build = null,
        Func<HostOptions, IHostWindow>? openWindow = null, DateTime? startedAt = null, Action<HostRunner>? afterRun = null)
    {
        List<ScriptCommand> script = [];
        if (o.ScriptPath is not null)
        {
            try { script = ScriptParser.ParseFile(o.ScriptPath); }
            catch (ScriptException ex)
            {
                Console.Error.WriteLine("Script error: " + ex.Message);
                return ExitCodes.BadArguments;
            }
        }
        var runner = new HostRunner(o, o.Headless ? null : openWindow);
        int code = runner.Execute(script, summaryOut, build ?? GameApp.Build, startedAt ?? DateTime.UtcNow);
        afterRun?.Invoke(runner);
        return code;
    }

    private int Execute(List<ScriptCommand> script, TextWriter summaryOut, Action<Scene, GameLaunchOptions> build, DateTime startedAt)
    {
        DataDir = PlatformServices.ResolveDataPath(_o.DataDir);
        var settings = OpenDataFolder();
        var platform = new DesktopPlatform(DataDir) { LaunchBrowser = !_o.Headless };
        var scene = new Scene(platform, settings) { RethrowComponentExceptions = false };
        Scene = scene;
        var wall = Stopwatch.StartNew();
        // With a window the game is built on a worker while the window opens and loads its fonts: neither
        // needs the other, and the first frame comes that much sooner. The window's size is the asked one
        // until it is open (a full screen's is set on the first frame).
        Task<bool>? building = null;
        int firstTexture = Texture.MadeCount;
        if (_openWindow is not null)
        {
            SetScreenSize(scene);
            building = Task.Run(() => BuildGame(scene, build, headless: false));
        }
        if (!OpenWindow())
        {
            building?.Wait();
            return ExitCodes.CannotOpenWindow;
        }

        try
        {
            if (_window is not null) _window.FirstTexture = firstTexture;
            if (building is null) SetScreenSize(scene);
            if (!(building?.Result ?? BuildGame(scene, build, headless: true))) return ExitCodes.GameNotBuilt;
            SetScreenSize(scene);
            double limit = _o.Seconds ?? (_window is null ? HostOptions.DefaultHeadlessSeconds : double.PositiveInfinity);
            var measure = new RunMeasure(wall, startedAt, limit);
            var player = new ScriptPlayer(script, this);
            var pointer = new PointerTracker();
            Action? draw = _window is null ? null : () => _window.Draw(scene);
            bool screenshotDone = _o.ScreenshotPath is null;
            long last = Stopwatch.GetTimestamp();
            double frameBudget = _o.MaxFps > 0 ? 1.0 / _o.MaxFps : 0;

            while (true)
            {
                long start = Stopwatch.GetTimestamp();
                float dt = _window is null || measure.Frames == 0 || _o.FixedStep ? FixedStep : (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
                last = start;
                double now = scene.Time.unscaledTime;

                if (!FollowWindow(scene, platform)) break;
                FeedInput(scene, player, pointer, now, dt);
                // F10 is the game's own capture key; the host saves a picture only for a scene that ignores it.
                bool captureKey = scene.Input.GetKeyDown(Key.F10);
                int requestsBefore = scene.Platform.ScreenshotRequestCount;
                if (!screenshotDone) screenshotDone = TakeTimedScreenshot(now, dt, limit);

                Tick(scene, dt, draw, measure);
                if (captureKey && scene.Platform.ScreenshotRequestCount == requestsBefore) Screenshot(DefaultScreenshotPath());
                _window?.UpdateAudio(scene);
                if (_window is null) RefuseScreenshots(scene.Platform);
                measure.EndFrame(scene, start, _window);

                if (_scriptQuit || scene.Platform.QuitRequested || scene.Time.unscaledTime >= limit - 1e-6) break;
                if (_window is not null && frameBudget > 0) Pace(start, frameBudget);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (!screenshotDone) Debug.LogWarning($"The run ended before the screenshot {LogText.Escape(_o.ScreenshotPath)} was due.");
            FlushSettings(scene);
            FlushReport(scene);
            scene.Report.Set("saved", () => settings.Saved);
            WriteSummary(summaryOut, RunSummary.Format(measure.Figures(scene, bytes), scene.Report));
            return scene.Platform.QuitRequested ? scene.Platform.QuitExitCode ?? 0 : 0;
        }
        finally
        {
            // Every step on the way out is guarded: a full disk or a broken window must not turn a finished run
            // into a crash, nor stop the steps after it.
            FlushSettings(scene);
            FlushReport(scene);
            try { _window?.Dispose(); }
            catch (Exception ex) { Debug.LogError($"Closing the window failed: {ex.Message}"); }
            _window = null;
            ReleaseDataFolder();
        }
    }

    private static void FlushSettings(Scene scene)
    {
        try { scene.Settings.FlushOnExit(); }
        catch (Exception ex) { Debug.LogError($"Saving the settings failed: {ex.Message}"); }
    }

    /// <summary>A game still on its end screen, or one whose row could not be written, goes into the classroom report now.</summary>
    private static void FlushReport(Scene scene)
    {
        try
        {
            using (scene.Enter()) Game.Report.ClassroomReport.FlushOnExit(scene);
        }
        catch (Exception ex) { Debug.LogError($"Writing the classroom report failed: {ex.Message}"); }
    }

    /// <summary>The summary line; an output that cannot take it (a full disk behind it) is logged, not thrown.</summary>
    private static void WriteSummary(TextWriter output, string line)
    {
        try
        {
            output.WriteLine(line);
            output.Flush();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or ArgumentOutOfRangeException)
        {
            Debug.LogError($"The summary line could not be written: {ex.Message}");
        }
    }

    private DataFolderLock? _lock;

    /// <summary>
    /// The data folder for this run: its lock, the log and the settings. A second game on a folder in use
    /// reads the settings there but writes nothing there, no log either, so it cannot tear the first one's
    /// files; a folder that cannot be written is read the same way. Either way the player keeps what is
    /// stored in sight, and the session's changes live in memory.
    /// </summary>
    private SettingsStore OpenDataFolder()
    {
        try
        {
            Directory.CreateDirectory(DataDir);
            _lock = DataFolderLock.TryTake(DataDir, out var why);
            if (_lock is null)
            {
                Debug.LogWarning($"The data folder {LogText.Escape(DataDir)} is not available: {LogText.Escape(why)}. This game reads the settings there but keeps its changes in memory and writes no log there.");
                return SettingsStore.OpenReadOnly(DataDir, why);
            }
            Debug.OpenLogFile(Path.Combine(DataDir, LogFileName));
            var settings = SettingsStore.Open(DataDir);
            // A load that had to recover is the store's own warning, already logged; an ordinary one is said here.
            if (!AlreadyLogged(settings.LoadReport)) Debug.Log(LogText.Escape(settings.LoadReport));
            return settings;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot use the data folder {LogText.Escape(DataDir)} ({LogText.Escape(ex.Message)}); settings will not be kept.");
            return SettingsStore.InMemory($"the data folder {LogText.Escape(DataDir)} cannot be used ({LogText.Escape(ex.Message)})");
        }
    }

    /// <summary>Whether <paramref name="line"/> was logged as a warning by this run's work.</summary>
    private static bool AlreadyLogged(string line)
    {
        string warning = "[warn] " + line;
        foreach (var l in Debug.RecentLines())
            if (l == warning) return true;
        return false;
    }

    private void ReleaseDataFolder()
    {
        Debug.CloseLogFile();
        try { _lock?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Debug.LogError($"Letting go of the data folder's lock failed: {ex.Message}"); }
        _lock = null;
    }

    /// <summary>Opens the window unless the run is headless; false (logged, data folder released) when it cannot be opened.</summary>
    private bool OpenWindow()
    {
        try
        {
            if (_openWindow is not null) _window = _openWindow(_o);
            return true;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Cannot open the window: {ex.Message}");
            Debug.LogError($"Cannot open the window: {ex}");
            ReleaseDataFolder();
            return false;
        }
    }

    /// <summary>Builds the game into the scene; false (logged and said on standard error) when that fails.</summary>
    private bool BuildGame(Scene scene, Action<Scene, GameLaunchOptions> build, bool headless)
    {
        try
        {
            using var ambient = scene.Enter();
            build(scene, new GameLaunchOptions
            {
                Seed = _o.Seed, Mode = _o.Mode, Autoplay = _o.Autoplay, ClassroomFile = _o.ClassroomFile,
                ShareSheet = headless ? null : new Social.FileManagerShareSheet(),
            });
            return true;
        }
        catch (Exception ex)
        {
            // A half-built scene (no city, no player) is no game: stop, saying why.
            Debug.LogError($"Building the game failed: {ex}");
            Console.Error.WriteLine($"The game could not be built: {ex.GetType().Name}: {ex.Message}" + (Debug.LogFilePath is { } log ? $" (details in {LogText.Escape(log)})." : "."));
            return false;
        }
    }

    /// <summary>Applies the game's resolution requests and the window's size; false once the window asks to close.</summary>
    private bool FollowWindow(Scene scene, DesktopPlatform platform)
    {
        if (_window is not null)
        {
            if (_window.CloseRequested) return false;
            if (platform.TakeResolution() is { } res) _window.SetResolution(res.Width, res.Height, res.Fullscreen);
            if (platform.TakeFullscreen() is { } full) _window.SetFullscreen(full);
            platform.IsFullscreen = _window.IsFullscreen;
            SetScreenSize(scene);
        }
        else
        {
            if (platform.TakeResolution() is { } res) Debug.Log($"Resolution {res.Width}x{res.Height} noted: there is no window.");
            if (platform.TakeFullscreen() is { } full) Debug.Log($"{(full ? "Full screen" : "A window")} asked for: there is no window.");
        }
        return true;
    }

    /// <summary>Keys and the pointer from the window, then the script (which wins for the pointer), as one touch.</summary>
    private void FeedInput(Scene scene, ScriptPlayer player, PointerTracker pointer, double now, float dt)
    {
        bool down = false;
        Vector2 at = default;
        _window?.ReadInput(scene.Input, out down, out at);
        if (player.Step(now, out bool sDown, out Vector2 sAt)) { down = sDown; at = sAt; }
        var touch = pointer.Next(down, at, dt);
        if (touch is { } t) scene.Input.SetTouch(t); else scene.Input.ClearTouches();
    }

    /// <summary>The screenshot of <c>--screenshot</c>: at <c>--at</c>, or on the last frame of a timed run. True once taken.</summary>
    private bool TakeTimedScreenshot(double now, float dt, double limit)
    {
        bool due = _o.ScreenshotAt is { } shotAt ? now >= shotAt : now + dt >= limit - 1e-6;
        if (due) Screenshot(_o.ScreenshotPath!);
        return due;
    }

    private static void Tick(Scene scene, float dt, Action? draw, RunMeasure measure)
    {
        try { scene.Tick(dt, draw); }
        catch (Exception ex)
        {
            // A fault outside the components (the engine or the drawing): count it and go on.
            measure.HostExceptions++;
            Debug.LogError($"Frame {measure.Frames}: {ex}");
        }
    }

    /// <summary>Without a window there is no picture: answer the game's requests at once.</summary>
    private static void RefuseScreenshots(PlatformServices platform)
    {
        while (platform.TryTakeScreenshotRequest(out var request))
        {
            Debug.Log($"Screenshot {(request.Path is null ? "(picture)" : LogText.Escape(request.Path))} skipped: there is no window.");
            try { request.Fail(); }
            catch (Exception ex) { Debug.LogError($"A screenshot callback failed: {ex}"); }
        }
    }

    private void SetScreenSize(Scene scene)
    {
        int w = _window?.Width ?? _o.Width, h = _window?.Height ?? _o.Height;
        if (w <= 0 || h <= 0) return; // minimised: keep the last size
        if (scene.Platform.ScreenWidth != w || scene.Platform.ScreenHeight != h || scene.Time.frameCount == 0)
        {
            scene.Platform.ScreenWidth = w;
            scene.Platform.ScreenHeight = h;
            scene.UI.SetScreenSize(w, h);
        }
    }

    private static void Pace(long frameStart, double budgetSeconds)
    {
        while (true)
        {
            double left = budgetSeconds - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(1); else Thread.SpinWait(50);
        }
    }

    private string DefaultScreenshotPath() =>
        Path.Combine(DataDir, "screenshots", $"trovasca-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png");

    public void Screenshot(string path)
    {
        if (_window is null)
        {
            Debug.Log($"Screenshot {LogText.Escape(path)} skipped: there is no window.");
            return;
        }
        _window.RequestScreenshot(path);
    }

    public void Quit() => _scriptQuit = true;
}
