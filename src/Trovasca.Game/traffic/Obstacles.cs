using Trovasca.Engine;
using Trovasca.Game.World;

namespace Trovasca.Game.Traffic;

/// <summary>The root of one obstacle group: a set of road objects laid on a city block.</summary>
public sealed class Obstacles : Component, ISpawnable
{
    public Transform? endPositionRef;
    /// <summary>The road objects that were active when the group was built.</summary>
    public List<BaseInteractable> myItems = [];

    public bool IsSpawned { get; set; }
    public Spawner? MySpawner { get; set; }

    private readonly List<BaseInteractable> _found = [];

    // A pooled group wakes on its first activation, before its children count as active: judge by each
    // object's own flag up to this root instead.
    protected override void Awake()
    {
        _found.Clear();
        gameObject.GetComponentsInChildren(_found, includeInactive: true);
        myItems.Clear();
        for (int i = 0; i < _found.Count; i++)
            if (ActiveBelowRoot(_found[i].transform)) myItems.Add(_found[i]);
    }

    private bool ActiveBelowRoot(Transform t)
    {
        for (var p = t; p is not null && p != transform; p = p.parent)
            if (!p.gameObject.activeSelf) return false;
        return true;
    }

    public Transform? GetEndReference() => endPositionRef;

    public void DoSpawn(Spawner spawner)
    {
        IsSpawned = true;
        // An item hides itself in the modes it is not meant for; bring every one back before each decides again.
        for (int i = 0; i < myItems.Count; i++)
            if (!myItems[i].gameObject.activeSelf) myItems[i].gameObject.SetActive(true);
        for (int i = 0; i < myItems.Count; i++) myItems[i].DoSpawn(spawner);
        MySpawner = spawner;
    }

    public void DoDespawn()
    {
        IsSpawned = false;
        MySpawner?.DespawnObject(gameObject);
    }

    public void DetectDespawn() { }
}
