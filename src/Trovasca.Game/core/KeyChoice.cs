namespace Trovasca.Game.Core;

/// <summary>What came of choosing a key for an action.</summary>
public enum KeyChoice
{
    /// <summary>The action now has the key.</summary>
    Taken,
    /// <summary>It had it already.</summary>
    Unchanged,
    /// <summary>Not a key the game lets steer (only letters and digits).</summary>
    NotAllowed,
    /// <summary>The key already does something else (an arrow, W A S D, or another action's choice).</summary>
    InUse,
}
