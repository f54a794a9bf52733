using System.Numerics;

namespace Trovasca.Game.World;

/// <summary>The obstacle stream: lays its next group exactly where the city stream laid a block that allows one.</summary>
public sealed class Spawner_Obstacles : Spawner
{
    /// <summary>Linked spawns still to be skipped; after a reset the first free block stays free.</summary>
    public int startGameDelay = 1;

    public override void DetectCanSpawn() { }

    public override void DoLinkedSpawn(Vector3 position, Quaternion rotation) { }

    public override void SpawnObject(Vector3 position, Quaternion rotation)
    {
        if (startGameDelay > 0)
        {
            startGameDelay--;
            return;
        }
        base.SpawnObject(position, rotation);
    }

    public override void ResetTemps()
    {
        base.ResetTemps();
        startGameDelay = 1;
    }
}
