using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// The inside of an intersection: a vehicle that enters it while the light is not green drives through
/// rather than stopping in the middle; leaving releases it.
/// </summary>
public sealed class CrossingArea : Component
{
    private UIFarol? _cycle;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<IndependentVehicle>() is not { } vehicle) return;
        if (_cycle is null || _cycle.IsDestroyed) _cycle = SceneServices.Ambient<ITrafficScreens>()?.LightCycle ?? scene.FindFirst<UIFarol>();
        if (_cycle is not null && _cycle.farolState != UIFarol.FarolType.Green) vehicle.DoIgnoreFarol(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        other.gameObject.GetComponent<IndependentVehicle>()?.DoIgnoreFarol(false);
    }
}
