using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>A trigger at the start of a city: tells the achievements which city the player entered.</summary>
public sealed class CityEntranceGroup : Component
{
    public int thisCity;

    /// <summary>Raised with the city number when the player enters a city (the achievements listen).</summary>
    public static event Action<int>? Evt_OnEnterCity;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBase>() is null) return;
        Evt_OnEnterCity?.Invoke(thisCity);
    }
}
