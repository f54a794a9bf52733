using System.Collections;
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.World;

/// <summary>The city stream: lays city blocks, pre-fills the road during character choice and draws speed limits.</summary>
public sealed class Spawner_Cidade : Spawner
{
    public const float PRE_SPAWN_INTERVAL = 0.2f;

    public int changeSpeedAfter = 12;
    public int currentChangeSpeedCount = 12;
    /// <summary>The speed limits to draw from, in m/s.</summary>
    public List<float> velocidadesLimite = [];
    public Spawner_Obstacles? spawnerObstacles;

    public override void SetState(GameState state)
    {
        base.SetState(state);
        if (state == GameState.SelecaoChar) DoPreSpawn();
    }

    /// <summary>Lays a full road, one block every 0.2 s, whatever is already there.</summary>
    public void DoPreSpawn() => StartRoutine(Routine_PreSpawn());

    private IEnumerator Routine_PreSpawn()
    {
        yield return Wait.EndOfFrame;
        for (int i = 0; i < desiredSpanwedCount; i++)
        {
            SpawnObject();
            yield return Wait.Seconds(PRE_SPAWN_INTERVAL);
        }
    }

    public override void SpawnObject()
    {
        base.SpawnObject();
        CalculateChangeVelocidade();
    }

    public void CalculateChangeVelocidade()
    {
        currentChangeSpeedCount -= 1;
        if (currentChangeSpeedCount > 0) return;
        currentChangeSpeedCount = changeSpeedAfter;
        if (velocidadesLimite.Count == 0) return;
        var limit = velocidadesLimite[Random.Range(0, velocidadesLimite.Count)];
        GameManager.instance?.SetLimiteVelocidade(limit);
    }

    public override void DoLinkedSpawn(Vector3 position, Quaternion rotation)
        => spawnerObstacles?.SpawnObject(position, rotation);

    public override void ResetTemps()
    {
        base.ResetTemps();
        currentChangeSpeedCount = changeSpeedAfter;
        spawnerObstacles?.ResetTemps();
    }
}
