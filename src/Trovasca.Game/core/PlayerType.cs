namespace Trovasca.Game.Core;

/// <summary>The play mode; also the index of the per-mode tables.</summary>
public enum PlayerType
{
    Human = 0,
    Bike = 1,
    Car = 2,
}

public static class PlayerTypes
{
    /// <summary>The mode as the summary line names it.</summary>
    public static string Name(PlayerType type) => type switch
    {
        PlayerType.Human => "human",
        PlayerType.Bike => "bike",
        _ => "car",
    };
}
