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
    public string positiveVariant { get; init; } = "";
    public string negativeVariant { get; init; } = "";

    public override void OnInteract(PlayerBase player)
    {
        if (player.transform.position.X < transform.position.X)
        {
            if (scene.Services.Get<InfractionCounter>() is { } good) good.Note(InfractionCounter.Kind.OvertakeLeft);
            AddScore(scoreValue);
            if (positiveVariant.Length > 0) ShowPopup(positivePopup, positiveVariant);
            else ShowPopup(positivePopup);
        }
        else
        {
            if (scene.Services.Get<InfractionCounter>() is { } bad) bad.Note(InfractionCounter.Kind.OvertakeRight);
            AddScore(-scoreValue);
            if (negativeVariant.Length > 0) ShowPopup(negativePopup, negativeVariant);
            else ShowPopup(negativePopup);
        }
    }
}
