namespace Trovasca.Game.Traffic;

/// <summary>What keeps the infraction countdown running; the display names it over the timer.</summary>
public enum InfractionCause
{
    None = -1,
    Speeding = 0,
    Stopped = 1,
    BikeForbiddenLane = 2,
    PedestrianForbiddenLane = 3,
}
