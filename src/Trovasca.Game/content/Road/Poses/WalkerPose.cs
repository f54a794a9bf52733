using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Content;

/// <summary>Moves a person's limbs from its animator: a walk or run cycle from "Speed", a fall on "Death", up again on "Back".</summary>
public sealed class WalkerPose : Component, IResetTemps
{
    public Animator? animator { get; init; }
    public Transform? body { get; init; }
    public Transform? legL { get; private set; }
    public Transform? legR { get; private set; }
    public Transform? armL { get; private set; }
    public Transform? armR { get; private set; }

    /// <summary>The limbs, made after the body they hang from.</summary>
    public void WireLimbs(Transform legLeft, Transform legRight, Transform armLeft, Transform armRight)
        => (legL, legR, armL, armR) = (legLeft, legRight, armLeft, armRight);
    /// <summary>Forward lean of the upper body at a run, in degrees.</summary>
    private readonly float runLean = 8f;

    private float _phase;
    private float _fall;
    private bool _fallen;

    /// <summary>A kept player's body starts the next game standing, as a new one.</summary>
    public void ResetTemps()
    {
        _phase = _fall = 0f;
        _fallen = false;
    }

    protected override void Update()
    {
        if (animator is null) return;
        if (animator.ConsumeTrigger("Death")) _fallen = true;
        if (animator.ConsumeTrigger("Back")) _fallen = false;
        float dt = Time.deltaTime;
        float speed = animator.GetFloat("Speed");
        float amp = Mathf.Clamp01(speed / 4f) * 42f;
        _phase += dt * (speed > 0.05f ? 5.5f + speed * 1.6f : 0f);
        float s = MathF.Sin(_phase);
        if (legL is not null) legL.localRotation = Mathf.Euler(s * amp, 0, 0);
        if (legR is not null) legR.localRotation = Mathf.Euler(-s * amp, 0, 0);
        if (armL is not null) armL.localRotation = Mathf.Euler(-s * amp * 0.9f, 0, 4f);
        if (armR is not null) armR.localRotation = Mathf.Euler(s * amp * 0.9f, 0, -4f);
        _fall = Mathf.MoveTowards(_fall, _fallen ? 1f : 0f, dt * 3f);
        if (body is not null)
        {
            float bob = speed > 0.05f ? MathF.Abs(MathF.Cos(_phase)) * 0.06f * Mathf.Clamp01(speed / 3f) : 0f;
            body.localPosition = new System.Numerics.Vector3(0, bob * (1f - _fall), 0);
            body.localRotation = Mathf.Euler(Mathf.Clamp01(speed / 6f) * runLean * (1f - _fall) + _fall * 84f, 0, 0);
        }
    }
}
