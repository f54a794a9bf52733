using Trovasca.Game.Social;

namespace Trovasca.Game.Content;

/// <summary>How the host asks the game to start.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>The clock's milliseconds as a seed: two starts a few milliseconds apart already differ.</summary>
    public static int ClockSeed() => (int)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() & int.MaxValue);

    /// <summary>Seed of the shared random generator; null seeds it from the clock, so every start plays a new road.</summary>
    public int? Seed { get; init; }
    /// <summary>Start a game of this mode at once (0 pedestrian, 1 cyclist, 2 driver), as if chosen on the screens.</summary>
    public int? Mode { get; init; }
    /// <summary>A simple driver that keeps the rules.</summary>
    public bool Autoplay { get; init; }
    /// <summary>
    /// Vehicles of each model built at start; null for as many as the road can hold at once, so play never
    /// builds one. Tests that build many scenes ask for fewer.
    /// </summary>
    public int? VehiclesPerTemplate { get; init; }
    /// <summary>Where a shared picture is handed over (the desktop's file manager); none only notes it in the log.</summary>
    public IShareSheet? ShareSheet { get; init; }
    /// <summary>Reads the social settings' environment variables (tests give their own).</summary>
    public Func<string, string?>? SocialEnvironment { get; init; }
    /// <summary>The classroom file of <c>--turma</c>; without it, <c>turma.json</c> in the data folder if there is one.</summary>
    public string? ClassroomFile { get; init; }
    /// <summary>The lesson's settings once read (tests may give them directly); null when there are none.</summary>
    public ClassroomSettings? Classroom { get; init; }
}
