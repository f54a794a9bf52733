namespace Trovasca.Engine;

/// <summary>
/// Gamepad buttons by their place on the pad, not by their printed letter: the south face button is A on one
/// maker's pads and a cross on another's.
/// </summary>
public enum PadButton
{
    South, East, West, North, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight,
}
