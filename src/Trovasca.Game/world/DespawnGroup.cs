using Trovasca.Engine;
using Trovasca.Game.Player;

namespace Trovasca.Game.World;

/// <summary>A trigger inside a piece: when the player reaches it, the piece leaves play.</summary>
public sealed class DespawnGroup : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBase>() is null) return;
        GetComponentInParent<ISpawnable>()?.DoDespawn();
    }
}
