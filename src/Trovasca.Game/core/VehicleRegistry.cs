using Trovasca.Engine;

namespace Trovasca.Game.Core;

/// <summary>
/// The vehicles on the road (the spawn points add theirs, the autopilot reads them); a game's reset sends
/// them back to the pool. Lives beside the <see cref="GameManager"/>.
/// </summary>
public sealed class VehicleRegistry : Component
{
    public List<GameObject> allVehicles = new(100);

    protected override void Awake() => scene.Services.Set(this);

    /// <summary>Returns every vehicle still on the road to the pool and forgets them all.</summary>
    public void DespawnAll()
    {
        for (int i = 0; i < allVehicles.Count; i++)
        {
            var v = allVehicles[i];
            if (v is not null && !v.IsDestroyed && v.activeInHierarchy) scene.Pool.Despawn(v);
        }
        // Emptied, not replaced: a reset builds nothing.
        allVehicles.Clear();
    }
}
