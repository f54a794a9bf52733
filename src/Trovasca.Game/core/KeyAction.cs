namespace Trovasca.Game.Core;

/// <summary>What a steering key does; also the index of the key tables of <see cref="GameOptions"/>.</summary>
public enum KeyAction
{
    Left = 0,
    Right = 1,
    Faster = 2,
    Slower = 3,
}
