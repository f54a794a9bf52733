using Trovasca.Engine;
using Trovasca.Game.Player;
using Trovasca.Game.Progress;

namespace Trovasca.Game.World;

/// <summary>A trigger at the start of a city: tells the achievements which city the player entered.</summary>
public sealed class CityEntranceGroup : Component
{
    public int thisCity;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBase>() is null) return;
        AchievementsController.instance?.SetCity(thisCity);
    }
}
