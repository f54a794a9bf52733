/*
 * Spawner claims the block through DoSpawn, chains the next piece from its end reference, and
 * pools it again on DoDespawn.
 */
using Trovasca.Engine;

namespace Trovasca.Game.World;

/// <summary>The root of one city piece; the next piece begins at its child "_ENDING_BLOCK".</summary>
public sealed class CityBlock : Component, ISpawnable
{
    public const string ENDING_BLOCK = "_ENDING_BLOCK";

    public Transform? endPositionRef;

    public bool IsSpawned { get; set; }
    public Spawner? MySpawner { get; set; }

    /// <summary>
    /// Null without that child; Spawner then lays the next piece on top of this one.
    /// </summary>
    protected override void Awake() => endPositionRef = transform.Find(ENDING_BLOCK);

    public Transform? GetEndReference() => endPositionRef;

    public void DoSpawn(Spawner spawner)
    {
        IsSpawned = true;
        MySpawner = spawner;
    }

    public void DoDespawn()
    {
        IsSpawned = false;
        // Before any DoSpawn there is no spawner, so only the flag changes.
        MySpawner?.DespawnObject(gameObject);
    }

    public void DetectDespawn() { }
}
