using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Traffic;

/// <summary>
/// An overtaking marker beside a slower vehicle: passing on its side of smaller x (the left) earns
/// score, passing on the other side costs it. It reacts on every entry.
/// </summary>
public sealed class Ultrapassagem : BaseInteractable
{
    public POPUP_TYPE positivePopup = POPUP_TYPE._00_Cerebro;
    public POPUP_TYPE negativePopup = POPUP_TYPE._00_Cerebro;
    public int scoreValue = 100;
    /// <summary>The wording of the kinds for an overtaking (the kinds' own texts speak of tokens and crashes).</summary>
    public string positiveVariant = "";
    public string negativeVariant = "";

    public override void OnInteract(PlayerBase player)
    {
        if (player.transform.position.X < transform.position.X)
        {
            if (InfractionCounter.instance is { } good) good.overtakeLeft++;
            AddScore(scoreValue);
            if (positiveVariant.Length > 0) ShowPopup(positivePopup, positiveVariant);
            else ShowPopup(positivePopup);
        }
        else
        {
            if (InfractionCounter.instance is { } bad) bad.overtakeRight++;
            AddScore(-scoreValue);
            if (negativeVariant.Length > 0) ShowPopup(negativePopup, negativeVariant);
            else ShowPopup(negativePopup);
        }
    }
}
