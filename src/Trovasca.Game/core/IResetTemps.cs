namespace Trovasca.Game.Core;

/// <summary>
/// Answers the game reset. The game manager calls it on every component of every statable object that
/// implements it, at each <see cref="GameManager.ResetTemps"/>.
/// </summary>
public interface IResetTemps
{
    void ResetTemps();
}
