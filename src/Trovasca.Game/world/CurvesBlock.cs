using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.World;

/// <summary>The trigger inside a curve piece: the player reaching it turns the world; a vehicle takes the curve.</summary>
public sealed class CurvesBlock : Component
{
    public Transform? refRotacao;
    /// <summary>The turn in quarter turns; its sign gives the direction.</summary>
    public float valueCurve = 1f;
    /// <summary>The block serves the oncoming lanes.</summary>
    public bool isToContraMao;

    private Scenery? _scenery;

    public override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.instance;
        if (gm is null || gm.CurrentGameState != GameState.Game || refRotacao is null) return;
        if (!isToContraMao && other.GetComponent<PlayerBase>() is not null)
        {
            if (_scenery is null || _scenery.IsDestroyed) _scenery = scene.FindFirst<Scenery>();
            _scenery?.DoAnimation(refRotacao, valueCurve);
            return;
        }
        var vehicle = other.GetComponent<ICurveFollower>();
        if (vehicle is null) return;
        if (!isToContraMao)
        {
            if (vehicle.Direction.Z > 0f) vehicle.DoCurve(valueCurve, refRotacao);
        }
        else if (vehicle.Direction.Z < 0f) vehicle.DoCurve(-valueCurve, refRotacao);
    }
}
