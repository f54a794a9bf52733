namespace Trovasca.Engine;

/// <summary>Keys the game and the host know about.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Escape, Enter, Space, Backspace, F10, Tab,
}
