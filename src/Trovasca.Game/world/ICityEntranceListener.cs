namespace Trovasca.Game.World;

/// <summary>Hears which city the player has just entered (the achievements do).</summary>
public interface ICityEntranceListener
{
    void SetCity(int city);
}
