using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>A road object the player can touch. Placeholder with only what the player and obstacle groups call; the traffic code fills it in.</summary>
public class BaseInteractable : Component
{
    public virtual void OnInteract(PlayerBase player) { }
    public virtual void DoSpawn(Spawner spawner) { }
}
