using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Traffic;

/// <summary>A road object that ends the game on every contact; the score is left alone.</summary>
public sealed class GameOverObstacle : BaseInteractable
{
    public POPUP_TYPE myPopup = POPUP_TYPE._00_Cerebro;
    public ParticleEffect? myParticle;
    /// <summary>What the summary line says ended the game.</summary>
    public GameOverCause cause = GameOverCause.Obstacle;

    public override void OnInteract(PlayerBase player)
    {
        ShowPopup(myPopup);
        myParticle?.Play();
        PlayOwnSound();
        GameManager.instance?.DoGameOver(cause);
    }
}
