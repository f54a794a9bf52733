using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Window;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

/// <summary>How a run starts and stops when something around it is wrong: no display, a folder in use, a scene that cannot be built.</summary>
[Collection(HostCollection.Name)]
public class StartAndStopTests
{
    /// <summary>
    /// The null case leaves DISPLAY unset; the other names a display that should not answer, so a
    /// check for a non-empty variable alone would not pass.
    /// </summary>
    public static TheoryData<string, string?> NoDisplays => new()
    {
        { "unset", null },
        { "a display that does not exist", ":4711" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void WithoutADisplayTheWindowIsRefusedInOneLineAndHeadlessStillRuns(string kind, string? display)
    {
        using var dir = new TempDir();
        // WAYLAND_DISPLAY is cleared too, or a Wayland desktop could still offer the game a
        // window.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var windowed = GameProcess.Run(["--seconds", "1", "--data-dir", dir.Path], env);
        Assert.True(windowed.Code == ExitCodes.NoDisplay, $"{kind}: exit {windowed.Code}, stderr: {windowed.Stderr}");
        Assert.Equal(DisplayCheck.Message, windowed.Stderr.Trim());
        Assert.Equal("", windowed.Stdout);

        var headless = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir.Path], env);
        Assert.Equal(0, headless.Code);
        // One simulated second is 60 frames.
        Assert.Contains("\"frames\":60", headless.Stdout);
    }

    [Fact]
    public void ASecondGameOnAFolderInUseRunsWithSettingsInMemoryAndTouchesNoFile()
    {
        using var dir = new TempDir();
        // This process plays the first game: it holds the folder.
        using (var first = DataFolderLock.TryTake(dir.Path, out _))
        {
            // Without the lock the second game would simply own the folder, and the test would
            // prove nothing.
            Assert.NotNull(first);
            var second = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir.Path]);
            Assert.Equal(0, second.Code);
            Assert.Contains("is not available: another Trovasca is using it", second.Stderr);
            // The lock file of the first game is the only file: the second wrote neither settings
            // nor a log.
            Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        }
        // Once the first has gone, the next game owns the folder again.
        var next = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir.Path]);
        Assert.Equal(0, next.Code);
        // The log appears this time, which shows that the lock was released at the end of the
        // block above.
        Assert.True(File.Exists(dir.File(HostRunner.LogFileName)));
    }

    [Fact]
    public void AGameThatCannotBeBuiltStopsWithAMessageInsteadOfRunningHalfBuilt()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        var errors = new StringWriter();
        var stderr = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts it back even if
        // the run throws.
        Console.SetError(errors);
        int code;
        try
        {
            code = HostRunner.Run(new HostOptions { Headless = true, Seconds = 1, DataDir = dir.Path }, output,
                (_, _) => throw new ArgumentException("Not a colour: #-1-1-1"));
        }
        finally { Console.SetError(stderr); }

        Assert.Equal(ExitCodes.GameNotBuilt, code);
        // No summary is printed for a game that did not run, so a reader of the output cannot take
        // it for a result.
        Assert.Equal("", output.ToString());
        Assert.Contains("The game could not be built: ArgumentException: Not a colour: #-1-1-1", errors.ToString());
        // The folder is let go, so the next start is not refused.
        using var again = DataFolderLock.TryTake(dir.Path, out _);
        Assert.NotNull(again);
    }

    /// <summary>With a window the game is built on a worker while the window opens: a build that fails, or a window that cannot open, still stops cleanly.</summary>
    [Theory]
    [InlineData(true, ExitCodes.GameNotBuilt)]
    [InlineData(false, ExitCodes.CannotOpenWindow)]
    public void BuildingWhileTheWindowOpensStopsCleanlyWhenEitherFails(bool windowOpens, int expected)
    {
        using var dir = new TempDir();
        var errors = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(errors);
        var window = new QuietWindow();
        var built = new ManualResetEventSlim();
        int code;
        try
        {
            code = HostRunner.Run(new HostOptions { Seconds = 1, DataDir = dir.Path }, new StringWriter(),
                (_, _) =>
                {
                    // Still building when the window is asked for.
                    Thread.Sleep(50);
                    built.Set();
                    throw new ArgumentException("Not a colour: #-1-1-1");
                },
                _ => windowOpens ? window : throw new InvalidOperationException("no display here"));
        }
        finally { Console.SetError(stderr); }

        Assert.Equal(expected, code);
        // The build was waited for either way, and nothing of the run is left holding the folder or the window.
        Assert.True(built.IsSet);
        Assert.Equal(windowOpens, window.Disposed);
        using var again = DataFolderLock.TryTake(dir.Path, out _);
        Assert.NotNull(again);
    }

    private sealed class QuietWindow : IHostWindow
    {
        public bool Disposed;
        public int Width => 1280;
        public int Height => 720;
        public bool CloseRequested => false;
        public void ReadInput(Engine.InputState input, out bool pointerDown, out System.Numerics.Vector2 pointer) { pointerDown = false; pointer = default; }
        public void Draw(Engine.Scene scene) { }
        public void RequestScreenshot(string path) { }
        public void SetResolution(int width, int height, bool fullscreen) { }
        public void UpdateAudio(Engine.Scene scene) { }
        public void Dispose() => Disposed = true;
    }
}
