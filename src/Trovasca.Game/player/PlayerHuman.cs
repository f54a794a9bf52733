namespace Trovasca.Game.Player;

/// <summary>The pedestrian: a lane change shows nothing beyond the move and its sound.</summary>
public sealed class PlayerHuman : PlayerBase
{
    public override void ShowSwipePopup(OnGestureProperties gesture) { }
}
