using Trovasca.Engine;
using Trovasca.Game.Content;

namespace Trovasca.Game.Content;

public enum MonumentKind { ClockTower, Lighthouse, Arch, TvTower }

/// <summary>The look of one city: its palette, its greenery and its monument (from content/data/cities.json).</summary>
public sealed record CityStyle
{
    /// <summary>The city's number for the achievements ("city" in achievements.json).</summary>
    public required int number { get; init; }
    public required string name { get; init; }
    public required Color[] walls { get; init; }
    public required Color roof { get; init; }
    public required Color accent { get; init; }
    public required Color[] awnings { get; init; }
    public required Color ground { get; init; }
    public required Color[] leaves { get; init; }
    public required Color sidewalk { get; init; }
    public required MonumentKind monument { get; init; }
    public const int DefaultMinFloors = 2, DefaultMaxFloors = 8;
    public int minFloors { get; init; } = DefaultMinFloors;
    public int maxFloors { get; init; } = DefaultMaxFloors;
    /// <summary>Share of trees that are pointed (pines) rather than round.</summary>
    public float pines { get; init; }

    /// <summary>The shipped cities (content/data/cities.json), for tests; the game loads the file with its scene.</summary>
    public static CityStyle[] All => [.. CityCatalog.Shipped.cities];
}
