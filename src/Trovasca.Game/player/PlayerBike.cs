using Trovasca.Engine;

namespace Trovasca.Game.Player;

/// <summary>The cyclist: a lane change plays the body's lean animation, back upright a second later.</summary>
public sealed class PlayerBike : PlayerBase
{
    public const float CLOSE_ANIMATION_DELAY = 1f;
    private Action? _close;

    protected override void Awake()
    {
        base.Awake();
        _close = CloseAnimation;
    }

    public override void ShowSwipePopup(OnGestureProperties gesture)
    {
        if (myAnimator is null) return;
        if (gesture.sideHorizontal > 0) myAnimator.SetTrigger("FaixaDireita");
        else if (gesture.sideHorizontal < 0) myAnimator.SetTrigger("FaixaEsquerda");
        // Each swipe schedules its own return; earlier ones are not cancelled.
        Invoke(_close!, CLOSE_ANIMATION_DELAY);
    }

    public override void ResetTemps()
    {
        base.ResetTemps();
        CancelInvoke(); // a lean's way back, due after the game ended
    }

    public void CloseAnimation() => myAnimator?.SetTrigger("Back");
}
