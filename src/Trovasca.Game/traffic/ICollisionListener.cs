namespace Trovasca.Game.Traffic;

/// <summary>Hears every contact with a road object that cost score (the achievements' no-collision timers).</summary>
public interface ICollisionListener
{
    void SetCollision();
}
