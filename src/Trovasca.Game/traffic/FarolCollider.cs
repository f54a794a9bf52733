using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Traffic;

/// <summary>
/// A trigger of a traffic light, on the crosswalk (<see cref="isFaixa"/>) or past the light. It exists
/// only while the light is yellow or red and judges every entry by the colour at that moment.
/// </summary>
public sealed class FarolCollider : BaseInteractable
{
    /// <summary>10 km/h in m/s: a driver this much under the limit may still cross on yellow.</summary>
    public const float YELLOW_SPEED_MARGIN = 2.777778f;

    public bool isFaixa;
    public int damageFaixa = 3;
    public int damageFarolVermelho = 10;
    public int damageFarolAmarelo = 3;
    public int scoreFaixa = -300;
    public int scoreFarolVermelho = -500;
    public int scoreFarolAmarelo = -300;
    public POPUP_TYPE popupFaixa = POPUP_TYPE._00_Cerebro;
    public POPUP_TYPE popupVermelho = POPUP_TYPE._00_Cerebro;
    public POPUP_TYPE popupAmarelo = POPUP_TYPE._00_Cerebro;
    /// <summary>The penalty sound by <see cref="PlayerType"/>.</summary>
    public AudioClip?[] sfxTypes = new AudioClip?[3];

    public override void OnInteract(PlayerBase player)
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        var sound = OwnSound;
        int mode = (int)gm.selectedType;
        if (sound is not null && mode >= 0 && mode < sfxTypes.Length) sound.clip = sfxTypes[mode];

        var cycle = SceneServices.Ambient<ITrafficScreens>()?.LightCycle ?? scene.FindFirst<UIFarol>();
        var colour = cycle?.farolState ?? UIFarol.FarolType.Red;
        switch (colour)
        {
            case UIFarol.FarolType.Green:
                // The trigger is switched off on green; a contact left over from the frame of the change is no fault.
                return;
            case UIFarol.FarolType.Yellow:
                if (isFaixa) return;
                if (gm.selectedType != PlayerType.Car || gm.currentSpeed < gm.currentLimiteVelocidade - YELLOW_SPEED_MARGIN) return;
                if (InfractionCounter.instance is { } cy) cy.yellow++;
                gm.CurrentScore += scoreFarolAmarelo;
                player.ApplyDamage(damageFarolAmarelo);
                sound?.Play();
                ShowPopup(popupAmarelo);
                return;
            default:
                if (isFaixa)
                {
                    if (InfractionCounter.instance is { } cc) cc.crosswalk++;
                    gm.CurrentScore += scoreFaixa;
                    player.ApplyDamage(damageFaixa);
                    sound?.Play();
                    ShowPopup(popupFaixa);
                }
                else
                {
                    if (InfractionCounter.instance is { } cr) cr.redLight++;
                    gm.CurrentScore += scoreFarolVermelho;
                    player.ApplyDamage(damageFarolVermelho);
                    gm.DoGameOver(GameOverCause.RedLight);
                    sound?.Play();
                    ShowPopup(popupVermelho);
                }
                return;
        }
    }
}
