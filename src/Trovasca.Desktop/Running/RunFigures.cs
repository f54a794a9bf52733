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
}
