using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Content;

/// <summary>
/// Moves a cyclist from its animator: wheels and pedals from "Speed", a lean into the lane change on
/// "FaixaDireita"/"FaixaEsquerda", upright again on "Back", a fall on "Death".
/// </summary>
public sealed class CyclistPose : Component, IResetTemps
{
    public const float LEAN_DEGREES = 16f;

    public Animator? animator { get; init; }
    public Transform? lean { get; init; }
    public Transform? crank { get; private set; }
    public Transform? legL { get; private set; }
    public Transform? legR { get; private set; }
    public Transform?[] wheels { get; private set; } = [];
    public float wheelRadius { get; init; } = 0.34f;

    /// <summary>The wheels, the crank and the legs, made after the frame that leans.</summary>
    public void WireBike(Transform?[] wheelParts, Transform crankPart) => (wheels, crank) = (wheelParts, crankPart);

    /// <summary>The rider's legs.</summary>
    public void WireLegs(Transform left, Transform right) => (legL, legR) = (left, right);

    private float _wheelAngle, _crankAngle, _roll, _targetRoll;
    private bool _fallen;

    /// <summary>A kept player's body starts the next game standing, as a new one.</summary>
    public void ResetTemps()
    {
        _wheelAngle = _crankAngle = _roll = _targetRoll = 0f;
        _fallen = false;
    }

    protected override void Update()
    {
        if (animator is null) return;
        // Lean right is a negative roll: the top of the bike moves towards +x.
        if (animator.ConsumeTrigger("FaixaDireita")) _targetRoll = -LEAN_DEGREES;
        if (animator.ConsumeTrigger("FaixaEsquerda")) _targetRoll = LEAN_DEGREES;
        if (animator.ConsumeTrigger("Back")) { _targetRoll = 0f; _fallen = false; }
        if (animator.ConsumeTrigger("Death")) _fallen = true;
        float dt = Time.deltaTime;
        float speed = animator.GetFloat("Speed");
        _wheelAngle = Mathf.Wrap360(_wheelAngle + speed / wheelRadius * Mathf.Rad2Deg * dt);
        _crankAngle = Mathf.Wrap360(_crankAngle + speed / wheelRadius * Mathf.Rad2Deg * dt * 0.45f);
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] is { } w) w.localRotation = Mathf.Euler(_wheelAngle, 0, 0);
        if (crank is not null) crank.localRotation = Mathf.Euler(_crankAngle, 0, 0);
        float c = MathF.Sin(_crankAngle * Mathf.Deg2Rad);
        if (legL is not null) legL.localRotation = Mathf.Euler(-70f + c * 28f, 0, 0);
        if (legR is not null) legR.localRotation = Mathf.Euler(-70f - c * 28f, 0, 0);
        float target = _fallen ? 78f : _targetRoll;
        _roll = Mathf.MoveTowards(_roll, target, dt * (_fallen ? 200f : 60f));
        if (lean is not null) lean.localRotation = Mathf.Euler(0, 0, _roll);
    }
}
