using Trovasca.Engine;
using Trovasca.Game.Player;

namespace Trovasca.Game.World;

/// <summary>A trigger at the start of a city: tells the achievements (<see cref="ICityEntranceListener"/>) which city the player entered.</summary>
public sealed class CityEntranceGroup : Component
{
    public int thisCity;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBase>() is null) return;
        scene.Services.Get<ICityEntranceListener>()?.SetCity(thisCity);
    }
}
