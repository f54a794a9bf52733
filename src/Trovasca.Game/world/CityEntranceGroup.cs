using Trovasca.Engine;

namespace Trovasca.Game;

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
