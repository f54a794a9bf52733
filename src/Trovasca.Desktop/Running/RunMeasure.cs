using System.Diagnostics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Desktop.Running;

/// <summary>
/// What one run measures, frame by frame: frame times, the frames of play, allocation after the warm-up and
/// collections after the warm-up, the time to the first frame; at the end, the figures of the summary line. Adding a frame allocates nothing.
/// </summary>
internal sealed class RunMeasure
{
    private readonly Stopwatch _wall;
    private readonly DateTime _startedAt;
    private readonly double _warmup;
    private readonly FrameTimes _times = new();
    private readonly PlayFrames _play = new() { KeepSections = Environment.GetEnvironmentVariable(PlayFrames.SectionsVariable) == "1" };
    private long _warmFrames = -1, _warmBytes;
    private int _warmCollections;
    private double? _firstFrameMs, _menuReadyMs;
    private readonly FrameTimes _firstMinute = new();
    private double _playSeconds;

    /// <summary>Seconds of play that count as the first minute.</summary>
    public const double FirstMinuteSeconds = 60;
    /// <summary>The main menu's button that starts everything.</summary>
    public const string MenuPlayLabel = "Jogar";

    /// <param name="wall">Runs since the scene was made, for the run's wall time.</param>
    /// <param name="startedAt">When the process began, for the time to the first frame.</param>
    /// <param name="limit">The run's length in game seconds: a short run warms up for half of it.</param>
    public RunMeasure(Stopwatch wall, DateTime startedAt, double limit)
    {
        _wall = wall;
        _startedAt = startedAt;
        _warmup = double.IsFinite(limit) && limit < 2 * HostRunner.WarmupSeconds ? limit / 2 : HostRunner.WarmupSeconds;
    }

    public long Frames { get; private set; }
    /// <summary>Faults outside the components (the engine or the drawing).</summary>
    public int HostExceptions { get; set; }

    /// <summary>Counts the frame that began at <paramref name="frameStart"/>, after its tick and drawing.</summary>
    public void EndFrame(Scene scene, long frameStart, IHostWindow? window)
    {
        Frames++;
        double frameMs = Stopwatch.GetElapsedTime(frameStart, Stopwatch.GetTimestamp()).TotalMilliseconds;
        _times.Add(frameMs);
        if (IsPlayFrame(scene))
        {
            if (_playSeconds < FirstMinuteSeconds) _firstMinute.Add(frameMs);
            _playSeconds += scene.Time.deltaTime;
            _play.Add(frameMs, window?.LastFrame, window?.LastSections);
            _play.NoteAllocated(GC.GetAllocatedBytesForCurrentThread(), Frames);
        }
        if (Frames == 1 && window is not null) _firstFrameMs = (DateTime.UtcNow - _startedAt).TotalMilliseconds;
        // Looked for only until found: the button is in this frame's draw list once the menu can take it.
        if (_menuReadyMs is null && GameManager.instance is { IsDestroyed: false, CurrentGameState: GameState.MainMenu }
            && scene.UI.FindClickableButton(MenuPlayLabel) is not null)
            _menuReadyMs = (DateTime.UtcNow - _startedAt).TotalMilliseconds;

        if (_warmFrames < 0 && scene.Time.unscaledTime >= _warmup - 1e-6)
        {
            _warmFrames = Frames;
            _warmBytes = GC.GetAllocatedBytesForCurrentThread();
            _warmCollections = Collections();
        }
    }

    /// <summary>The figures of the summary line; <paramref name="bytes"/> is the thread's allocation when the loop ended.</summary>
    public RunFigures Figures(Scene scene, long bytes) => new()
    {
        Frames = Frames,
        SimSeconds = scene.Time.unscaledTime,
        WallMs = _wall.Elapsed.TotalMilliseconds,
        FrameMsP50 = _times.Percentile(50),
        FrameMsP99 = _times.Percentile(99),
        AllocBytesPerFrame = _warmFrames >= 0 && Frames > _warmFrames ? (bytes - _warmBytes) / (double)(Frames - _warmFrames) : null,
        GcCount = _warmFrames >= 0 && Frames > _warmFrames ? Collections() - _warmCollections : null,
        PoolBuilt = scene.Pool.TotalBuilt,
        Exceptions = scene.ComponentExceptionCount + HostExceptions,
        FirstFrameMs = _firstFrameMs,
        MenuReadyMs = _menuReadyMs,
        FirstMinutePlayFrameMsP50 = _firstMinute.Count == 0 ? null : _firstMinute.Percentile(50),
        PlayFrames = _play.Count,
        PlayAllocBytesPerFrame = _play.AllocBytesPerFrame,
        PlayFrameMsP50 = _play.MsPercentile(50),
        PlayFrameMsP99 = _play.MsPercentile(99),
        TrianglesP50 = _play.TrianglesP50,
        VerticesP50 = _play.VerticesP50,
        DrawsP50 = _play.DrawsP50,
        GlyphsP50 = _play.GlyphsP50,
        SectionsMsP50 = _play.SectionsP50(),
    };

    /// <summary>Collections so far, of every generation (a gen-2 collection counts once, not three times).</summary>
    private static int Collections() => GC.CollectionCount(0);

    /// <summary>A frame of the game itself: in play, with time running (not a menu, the intro or a pause).</summary>
    private static bool IsPlayFrame(Scene scene) =>
        GameManager.instance is { IsDestroyed: false, CurrentGameState: GameState.Game } && scene.Time.timeScale > 0f;
}
