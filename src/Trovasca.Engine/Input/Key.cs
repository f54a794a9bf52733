namespace Trovasca.Engine;

/// <summary>Keys the game and the host know about. New ones go at the end, so the old ones keep their numbers.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Escape, Enter, Space, Backspace, F10, Tab,
    /// <summary>Either Alt key (Alt+Enter switches full screen).</summary>
    F11, Alt,
    // The other letters and the digits: keys a player may choose for steering.
    B, C, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}
