using Trovasca.Engine;

namespace Trovasca.Game.World;

/// <summary>A streamed piece of the world, or a road object inside one.</summary>
public interface ISpawnable
{
    /// <summary>Out of the pool and in play.</summary>
    bool IsSpawned { get; set; }
    /// <summary>The spawner that placed it.</summary>
    Spawner? MySpawner { get; set; }
    /// <summary>Where (position and orientation) the next piece begins.</summary>
    Transform? GetEndReference();
    /// <summary>The piece has just been placed by <paramref name="spawner"/>.</summary>
    void DoSpawn(Spawner spawner);
    /// <summary>The piece asks to leave play.</summary>
    void DoDespawn();
    /// <summary>Not called by the game; implementations may leave it empty.</summary>
    void DetectDespawn();
}
