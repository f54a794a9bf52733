namespace Trovasca.Game.Core;

/// <summary>The play mode; also the index of the per-mode tables.</summary>
public enum PlayerType
{
    Human = 0,
    Bike = 1,
    Car = 2,
}
