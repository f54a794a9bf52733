using Trovasca.Engine;

namespace Trovasca.Desktop.Scripting;

public enum ScriptCommandKind { Key, Drag, Click, Type, Screenshot, Quit, Pad, Stick }

/// <summary>One line of an input script. Positions are reference-canvas pixels, origin top left.</summary>
public sealed record ScriptCommand(int Line, double Time, ScriptCommandKind Kind)
{
    public Key Key { get; init; }
    /// <summary>A key held with <see cref="Key"/> ("Alt+Enter"), or none.</summary>
    public Key Modifier { get; init; }
    public PadButton Pad { get; init; }
    /// <summary>Drag start, or the stick's lean for <c>stick</c> (y up).</summary>
    public float X1 { get; init; }
    public float Y1 { get; init; }
    public float X2 { get; init; }
    public float Y2 { get; init; }
    public double Duration { get; init; }
    /// <summary>Button label, typed text or screenshot path.</summary>
    public string Text { get; init; } = "";
}
