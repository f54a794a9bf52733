using Trovasca.Game.Traffic;

namespace Trovasca.Game.Ui;

/// <summary>
/// The events that share a popup kind but need their own wording: the data file gives each kind's
/// variants under these names.
/// </summary>
public static class PopupVariants
{
    /// <summary>Overtaking on the left (the brain kind's praise for it).</summary>
    public const string OvertakeLeft = "overtakeLeft";
    /// <summary>Overtaking on the right (the crash kind, though nothing crashed).</summary>
    public const string OvertakeRight = "overtakeRight";
    /// <summary>A person hit by a cyclist or a driver.</summary>
    public const string RunOver = PersonObstacle.RUN_OVER;
}
