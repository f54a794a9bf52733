using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The root of one obstacle group: a set of road objects laid on a city block.</summary>
public sealed class Obstacles : Component, ISpawnable
{
    public Transform? endPositionRef;
    /// <summary>The road objects that were active when the group was built.</summary>
    public List<BaseInteractable> myItems = [];

    public bool IsSpawned { get; set; }
    public Spawner? MySpawner { get; set; }

    protected override void Awake() => gameObject.GetComponentsInChildren(myItems);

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
