using Trovasca.Game.Core;

namespace Trovasca.Game.World;

/// <summary>
/// The reference street, in metres across (x, to the player's right) and along (z) a city block.
/// Road objects place themselves with these numbers, so every mode meets them in its own lanes.
/// </summary>
public static class StreetLayout
{
    public const float BlockLength = 40f;

    public const float OncomingFar = -4.5f;
    public const float OncomingNear = -1.5f;
    public const float CarLeft = 1.5f;
    public const float CarRight = 4.5f;
    public const float BikeLane = 7.5f;
    public const float Sidewalk = 10.5f;

    /// <summary>Half the width of the roadway (four car lanes).</summary>
    public const float RoadHalf = 6f;
    /// <summary>Outer edge of the bike lanes.</summary>
    public const float BikeOuter = 9f;
    /// <summary>Where the buildings begin, on both sides.</summary>
    public const float BuildingLine = 12f;
    public const float SidewalkTop = 0.15f;

    // A crossing piece's frame along z: the near crosswalk, the side street, the far crosswalk, and the depth of
    // the stop line before a crosswalk.
    public const float CrosswalkNear0 = 11.2f, CrosswalkNear1 = 13.8f;
    public const float StreetNear = 14f, StreetFar = 26f;
    public const float CrosswalkFar0 = 26.2f, CrosswalkFar1 = 28.8f;
    public const float LineDepth = 1f;

    /// <summary>Lanes of each mode, left to right; the middle entry (index 1) is where a game starts.</summary>
    public static readonly float[] HumanLanes = [BikeLane, 9.75f, 11.25f];
    public static readonly float[] BikeLanes = [CarRight, BikeLane, Sidewalk];
    public static readonly float[] CarLanes = [CarLeft, CarRight];

    /// <summary>Distance from the centre line to a curve's pivot (the world turns 2.4° per metre on the centre line).</summary>
    public const float CurveRadius = 24f;
    /// <summary>Straight stretch of a curve piece before its arc begins.</summary>
    public const float CurveLeadIn = 8f;
    /// <summary>How far past a piece's end its despawn marker lies: the piece leaves once it is out of sight behind.</summary>
    public const float DespawnBeyondEnd = 6f;

    public static float[] LanesOf(PlayerType type) => type switch
    {
        PlayerType.Car => CarLanes,
        PlayerType.Bike => BikeLanes,
        _ => HumanLanes,
    };
}
