using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Content;

/// <summary>Turns a car's wheels at the speed its animator reports.</summary>
public sealed class WheelSpin : Component, IResetTemps
{
    public Animator? animator { get; init; }
    public Transform?[] wheels { get; init; } = [];
    public float wheelRadius { get; init; } = 0.33f;
    private float _angle;

    /// <summary>A kept player's body starts the next game standing, as a new one.</summary>
    public void ResetTemps()
    {
        _angle = 0f;
    }

    protected override void Update()
    {
        if (animator is null) return;
        _angle = Mathf.Wrap360(_angle + animator.GetFloat("Speed") / wheelRadius * Mathf.Rad2Deg * Time.deltaTime);
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] is { } w) w.localRotation = Mathf.Euler(_angle, 0, 0);
    }
}
