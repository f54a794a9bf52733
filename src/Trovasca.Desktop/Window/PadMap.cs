using Raylib_cs;
using Trovasca.Engine;

namespace Trovasca.Desktop.Window;

/// <summary>The gamepad buttons the game hears, by their place on the pad, and how many pads the host looks for.</summary>
internal static class PadMap
{
    /// <summary>Raylib numbers pads from 0; the game plays with the first one there.</summary>
    public const int PadsLookedFor = 4;

    public static readonly (GamepadButton Raylib, PadButton Game)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];
}
