namespace Trovasca.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>A headless run without --seconds stops here, so a forgotten flag never hangs a build machine.</summary>
    public const double DefaultHeadlessSeconds = 60;

    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    /// <summary>--seed; null lets the game seed itself from the clock.</summary>
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public double? ScreenshotAt { get; init; }
    /// <summary>0 pedestrian, 1 cyclist, 2 driver.</summary>
    public int? Mode { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>A window run steps 1/60 s per frame as a headless one does, so a seed gives the same pictures.</summary>
    public bool FixedStep { get; init; }
    public string? ScriptPath { get; init; }
    /// <summary>--turma: a lesson's classroom file instead of turma.json in the data folder.</summary>
    public string? ClassroomFile { get; init; }
    /// <summary>Frame cap of the window; 0 draws as fast as it can.</summary>
    public int MaxFps { get; init; } = 60;
    /// <summary>A built-in scene for measuring the host instead of the game.</summary>
    public string? TestScene { get; init; }
    public bool ShowHelp { get; init; }
}
