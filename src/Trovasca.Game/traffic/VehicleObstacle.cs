using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.World;

namespace Trovasca.Game.Traffic;

/// <summary>A vehicle spawn point inside an obstacle group: each placement puts one vehicle on the road.</summary>
public sealed class VehicleObstacle : BaseInteractable
{
    /// <summary>More active vehicles than this and none is spawned (so the 16th still comes, the 17th not).</summary>
    public const int MAXIMUM_SPAWNED = 15;

    public List<Prefab> vehicles = [];
    public int tempCount;

    public override void DoSpawn(Spawner spawner)
    {
        base.DoSpawn(spawner);
        var gm = GameManager.instance;
        if (gm is null) return;
        tempCount = 0;
        var list = gm.allVehicles;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { IsDestroyed: false, activeInHierarchy: true }) tempCount++;
        if (tempCount > MAXIMUM_SPAWNED || vehicles.Count == 0) return;

        int index = PersonObstacle.DrawAvoiding(Random, vehicles.Count, gm.selectedCharacter);
        var go = scene.Pool.Spawn(vehicles[index], transform.position, transform.rotation, transform.parent?.parent);
        // Pooled vehicles come back: list each once, or the list grows all game long.
        if (!list.Contains(go)) list.Add(go);
        go.GetComponent<IndependentVehicle>()?.PlaceRiders(spawner);
    }
}
