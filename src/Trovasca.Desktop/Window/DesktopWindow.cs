using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trovasca.Desktop.Audio;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Rendering;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Ui;
using Trovasca.Engine;

namespace Trovasca.Desktop.Window;

/// <summary>The Raylib window: drawing, keyboard, mouse and gamepad, screenshots and sound output.</summary>
public sealed class DesktopWindow : IHostWindow
{
    private readonly TextureCache _textures = new();
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly FontSet _fonts;
    private readonly RaylibSoundBackend? _soundBackend;
    private readonly SoundPlayer? _sound;
    private readonly List<string> _screenshots = [];
    private int _frames;

    public DesktopWindow(HostOptions o)
    {
        RaylibLog.Install();
        // The glyphs rasterise on a worker while the window opens; their atlases upload once it is open.
        var fonts = Task.Run(FontSet.Prepare);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Trovasca");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Raylib could not open a window (is there a display?).");
        // Esc belongs to the game (pause), not to Raylib's "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0); // the host paces frames itself, so it can measure the work apart from the wait
        if (o.Fullscreen) EnterFullscreen();
        try
        {
            _world = new WorldRenderer(_textures);
            _fonts = FontSet.Finish(fonts.Result);
            _textures.Labels = new LabelPainter(_fonts);
            _ui = new UiRenderer(_fonts, _textures);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            _soundBackend = new RaylibSoundBackend();
            _sound = new SoundPlayer(_soundBackend);
        }
        else Engine.Debug.Log("No sound device: the game runs silent.");
    }

    /// <summary>Milliseconds of warming a frame: the splash's frames stay short, so its time runs as the clock's does.</summary>
    public const double PrewarmBudgetMs = 8;
    public int FirstTexture { set => _world.FirstTexture = value; }
    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    internal WorldRenderer World => _world;
    public FrameCounts LastFrame => new(_world.Triangles, _world.Vertices, _world.DrawCalls, _ui.Glyphs);

    public void ReadInput(InputState input, out bool pointerDown, out Vector2 pointer)
    {
        foreach (var (rk, gk) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(rk) || (gk == Key.Backspace && Raylib.IsKeyPressedRepeat(rk))) input.PressKey(gk);
            else if (Raylib.IsKeyReleased(rk)) input.ReleaseKey(gk);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and <= 0xFFFF and not 127 && !char.IsSurrogate((char)c)) input.Type((char)c);

        ReadGamepad(input.gamepad);

        pointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The mouse comes in screen coordinates, which differ from pixels on high-density displays.
        var m = Raylib.GetMousePosition();
        float sx = Width / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Height / (float)Math.Max(1, Raylib.GetScreenHeight());
        pointer = new Vector2(m.X * sx, Height - m.Y * sy);
    }

    private int _pad = -1;

    /// <summary>The first pad there is, kept while it stays; the game hears its buttons and its left stick.</summary>
    private void ReadGamepad(GamepadState pad)
    {
        if (_pad >= 0 && !Raylib.IsGamepadAvailable(_pad))
        {
            Engine.Debug.Log($"Gamepad {_pad} went away.");
            _pad = -1;
            pad.SetConnected(false);
        }
        if (_pad < 0)
        {
            for (int i = 0; i < PadMap.PadsLookedFor && _pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) _pad = i;
            if (_pad < 0) return;
            Engine.Debug.Log($"Gamepad {_pad}: {LogText.Escape(Raylib.GetGamepadName_(_pad))}.");
            pad.SetConnected(true);
        }
        foreach (var (rb, gb) in PadMap.Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(_pad, rb)) pad.PressButton(gb);
            else if (Raylib.IsGamepadButtonReleased(_pad, rb)) pad.ReleaseButton(gb);
        }
        // Raylib's stick y grows downwards; the game's grows upwards, as its touches' do.
        pad.SetLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY)));
    }

    public void Draw(Scene scene)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _world.Draw(scene, Width, Height);
        long world = Stopwatch.GetTimestamp();
        _ui.Draw(scene.UI.drawList);
        long ui = Stopwatch.GetTimestamp();
        if (_screenshots.Count > 0 || scene.Platform.PendingScreenshotRequests > 0) SaveScreenshots(scene.Platform);
        HoldCaptureKey();
        Raylib.EndDrawing();
        long shown = Stopwatch.GetTimestamp();
        // After the first frame is on screen, so start-up stays quick and the work lands in the splash.
        if (_frames > 0) _world.Prewarm(scene, PrewarmBudgetMs);
        if (!_exported.IsEmpty) AnswerExports();
        _textures.EndFrame();
        if (++_frames % 600 == 0) _world.Prune();
        _sections = new DrawSections(Ms(start, _world.CollectedAt), Ms(_world.CollectedAt, world), Ms(world, ui), Ms(ui, shown), Ms(start, Stopwatch.GetTimestamp()));
    }

    private DrawSections _sections;

    /// <summary>Where the last frame's drawing went; a handful of clock reads, cheap enough to take always.</summary>
    public DrawSections LastSections => _sections;

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    public void RequestScreenshot(string path) => _screenshots.Add(path);

    /// <summary>
    /// Raylib saves "screenshotNNN.png" into the working folder when F12 is pressed (and records a GIF on
    /// Ctrl+F12), checked inside EndDrawing right after it reads the input, with no switch to turn it off.
    /// Marking F12 as held just before every EndDrawing makes it look never newly pressed there: the real
    /// press only keeps it held. The game itself does not listen to F12.
    /// </summary>
    private static unsafe void HoldCaptureKey()
    {
        var held = new AutomationEvent { Frame = 0, Type = AutomationKeyDown };
        held.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(held);
    }

    /// <summary>Raylib's automation event "key down".</summary>
    private const uint AutomationKeyDown = 2;

    public void SetResolution(int width, int height, bool fullscreen)
    {
        if (fullscreen != Raylib.IsWindowFullscreen())
        {
            if (fullscreen) EnterFullscreen();
            else Raylib.ToggleFullscreen();
        }
        if (!fullscreen) Raylib.SetWindowSize(width, height);
        Engine.Debug.Log($"Window set to {width}x{height}{(fullscreen ? " full screen" : "")}.");
    }

    /// <summary>The window's size (screen coordinates) and place before it last filled the screen.</summary>
    private (int Width, int Height, Vector2 Position) _windowed;

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == Raylib.IsWindowFullscreen()) return;
        if (fullscreen)
        {
            EnterFullscreen();
            Engine.Debug.Log($"Full screen, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
            return;
        }
        Raylib.ToggleFullscreen();
        // Raylib leaves the window as large as the screen was: it gets its own size and place back.
        Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        Raylib.SetWindowPosition((int)_windowed.Position.X, (int)_windowed.Position.Y);
        Engine.Debug.Log($"Back to the window, {_windowed.Width}x{_windowed.Height}.");
    }

    /// <summary>
    /// Raylib keeps the window's size as the screen's mode, so the window first takes the monitor's size;
    /// what it was before is kept for the way back.
    /// </summary>
    private void EnterFullscreen()
    {
        _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetWindowPosition());
        int m = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        Raylib.ToggleFullscreen();
    }

    private unsafe void SaveScreenshots(PlatformServices platform)
    {
        // Read the frame before it is shown: TakeScreenshot would keep only the file name and write into the working folder.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _screenshots) Export(image, path, 1);
            _screenshots.Clear();
            while (platform.TryTakeScreenshotRequest(out var request))
            {
                // The game's callbacks run here, inside the draw step: a fault in one must not end the frame.
                try
                {
                    if (request.Path is not null) ExportInBackground(image, request);
                    request.OnPicture?.Invoke(ToTexture(image));
                }
                catch (Exception ex) { Engine.Debug.LogError($"A screenshot callback failed: {ex}"); }
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Largest picture a capture makes (8K): 5 × a 4K window would be 19200 × 10800 and take seconds.</summary>
    public const long MaxCapturePixels = 7680L * 4320L;

    /// <summary>The largest super size up to the one asked for that keeps the picture within <see cref="MaxCapturePixels"/>.</summary>
    public static int CappedSuperSize(int width, int height, int superSize)
    {
        int s = Math.Max(1, superSize);
        while (s > 1 && (long)width * s * height * s > MaxCapturePixels) s--;
        return s;
    }

    private readonly List<Task> _exports = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<(ScreenshotRequest Request, bool Saved)> _exported = new();

    /// <summary>
    /// Enlarging and writing a big PNG takes a second or more: done on a worker with a copy of the frame;
    /// the game hears the result on the frame thread, at a later frame.
    /// </summary>
    private void ExportInBackground(Raylib_cs.Image frame, ScreenshotRequest request)
    {
        int superSize = CappedSuperSize(frame.Width, frame.Height, request.SuperSize);
        if (superSize < request.SuperSize)
            Engine.Debug.Log($"Screenshot {LogText.Escape(request.Path)}: {superSize}x instead of {request.SuperSize}x, so the picture stays within {MaxCapturePixels / 1_000_000} million pixels.");
        var copy = Raylib.ImageCopy(frame);
        _exports.RemoveAll(t => t.IsCompleted);
        _exports.Add(Task.Run(() =>
        {
            bool saved = false;
            try { saved = Export(copy, request.Path!, superSize); }
            finally
            {
                Raylib.UnloadImage(copy);
                _exported.Enqueue((request, saved));
            }
        }));
    }

    /// <summary>Tells the game which of its pictures were written (on the frame thread; its handlers are guarded one by one).</summary>
    private void AnswerExports()
    {
        while (_exported.TryDequeue(out var done))
        {
            try { done.Request.OnSaved?.Invoke(done.Saved); }
            catch (Exception ex) { Engine.Debug.LogError($"A screenshot callback failed: {ex}"); }
        }
    }

    private static bool Export(Raylib_cs.Image image, string path, int superSize)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool ok;
            if (superSize > 1)
            {
                // A bigger copy of the frame: the window is drawn once, at its own resolution.
                var big = Raylib.ImageCopy(image);
                Raylib.ImageResize(ref big, image.Width * superSize, image.Height * superSize);
                ok = Raylib.ExportImage(big, full);
                Raylib.UnloadImage(big);
            }
            else ok = Raylib.ExportImage(image, full);
            if (ok) Engine.Debug.Log($"Screenshot saved: {full} ({clock.ElapsedMilliseconds} ms)");
            else Engine.Debug.LogWarning($"Could not save the screenshot {full}.");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Debug.LogWarning($"Could not save the screenshot {LogText.Escape(path)}: {LogText.Escape(ex.Message)}");
            return false;
        }
    }

    private static unsafe Engine.Texture ToTexture(Raylib_cs.Image image)
    {
        var colours = Raylib.LoadImageColors(image);
        try
        {
            var pixels = new uint[image.Width * image.Height];
            new ReadOnlySpan<uint>(colours, pixels.Length).CopyTo(pixels);
            return new Engine.Texture("screen", image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImageColors(colours); }
    }

    public void UpdateAudio(Scene scene) => _sound?.Update(scene.Audio);

    public void Dispose()
    {
        // Pictures still being written are finished, not cut off.
        try { Task.WaitAll([.. _exports], TimeSpan.FromSeconds(60)); }
        catch (AggregateException ex) { Engine.Debug.LogError($"Saving a screenshot failed: {ex.InnerException?.Message}"); }
        AnswerExports();
        _soundBackend?.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _textures.Dispose();
        _world.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
