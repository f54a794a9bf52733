using Trovasca.Engine;
using Trovasca.Game.Content;

namespace Trovasca.Game.Content;

/// <summary>
/// Monuments.Build chooses the landmark from this value and draws the arch for a kind without its
/// own case, so a new kind needs a case there too.
/// </summary>
public enum MonumentKind { ClockTower, Lighthouse, Arch, TvTower }

/// <summary>The look of one city: its palette, its greenery and its monument (from content/data/cities.json).</summary>
public sealed record CityStyle
{
    /// <summary>The city's number for the achievements ("city" in achievements.json).</summary>
    public required int number;
    /// <summary>
    /// Also part of the key under which CitySigns caches its boards, so two styles with the same
    /// name would share one board, painted in the accent of whichever came first.
    /// </summary>
    public required string name;
    public required Color[] walls;
    public required Color roof;
    public required Color accent;
    public required Color[] awnings;
    public required Color ground;
    public required Color[] leaves;
    public required Color sidewalk;
    public required MonumentKind monument;
    /// <summary>
    /// Used only when a style leaves the floor range out; the four below all set both ends.
    /// </summary>
    public int minFloors = 2;
    public int maxFloors = 8;
    /// <summary>Share of trees that are pointed (pines) rather than round.</summary>
    public float pines;

    /// <summary>The shipped cities (content/data/cities.json), for tests; the game loads the file with its scene.</summary>
    public static CityStyle[] All => [.. CityCatalog.Shipped.cities];
}
