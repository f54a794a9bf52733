namespace Trovasca.Desktop.Running;

/// <summary>The host's own figures for the summary line.</summary>
public sealed record RunFigures
{
    public long Frames { get; init; }
    public double SimSeconds { get; init; }
    public double WallMs { get; init; }
    public double FrameMsP50 { get; init; }
    public double FrameMsP99 { get; init; }
    /// <summary>Null when the run was too short to get past the warm-up.</summary>
    public double? AllocBytesPerFrame { get; init; }
    /// <summary>Garbage collections of any generation after the warm-up; null like the allocation figure.</summary>
    public int? GcCount { get; init; }
    public int PoolBuilt { get; init; }
    public int Exceptions { get; init; }
    /// <summary>From the start of the process to the first frame on screen; null without a window.</summary>
    public double? FirstFrameMs { get; init; }
    /// <summary>From the start of the process to the first frame in which the main menu's "Jogar" takes a click; null when it never did.</summary>
    public double? MenuReadyMs { get; init; }
    /// <summary>Median play frame over the first 60 s of play (the runtime still compiling), null without play.</summary>
    public double? FirstMinutePlayFrameMsP50 { get; init; }
    /// <summary>Play frames only (the game running, time going); null when there were none.</summary>
    public long PlayFrames { get; init; }
    /// <summary>Allocation per frame over play after its first frames; null when play was too short.</summary>
    public double? PlayAllocBytesPerFrame { get; init; }
    public double? PlayFrameMsP50 { get; init; }
    public double? PlayFrameMsP99 { get; init; }
    /// <summary>Per play frame in a window; null without one.</summary>
    public int? TrianglesP50 { get; init; }
    public int? VerticesP50 { get; init; }
    public int? DrawsP50 { get; init; }
    public int? GlyphsP50 { get; init; }
    /// <summary>Medians of <see cref="PlayFrames.SectionNames"/>, only when asked for.</summary>
    public double[]? SectionsMsP50 { get; init; }
}
