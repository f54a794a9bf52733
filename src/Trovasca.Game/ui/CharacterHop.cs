using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>The pose of a character card: a little hop when its animator gets "Select".</summary>
public sealed class CharacterHop : Component
{
    private Animator? _animator;
    private static readonly Vector3 Big = new(1.12f, 1.12f, 1f);

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (_animator is null || !_animator.ConsumeTrigger("Select")) return;
        Tween.Scale(gameObject, Big, 0.12f).SetEase(Ease.OutQuad).SetRealTime()
            .SetOnComplete(() => Tween.Scale(gameObject, Vector3.One, 0.2f).SetEase(Ease.OutBack).SetRealTime());
    }
}
