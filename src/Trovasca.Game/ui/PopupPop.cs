using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>A popup grows in with a small bounce each time it is shown.</summary>
public sealed class PopupPop : Component
{
    private static readonly Vector3 From = new(0.7f, 0.7f, 1f);

    protected override void OnEnable()
    {
        Tween.Cancel(gameObject);
        Tween.Scale(gameObject, Vector3.One, 0.25f).SetFrom(From).SetEase(Ease.OutBack).SetRealTime();
    }
}
