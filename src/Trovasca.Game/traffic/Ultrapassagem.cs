namespace Trovasca.Game;

/// <summary>
/// An overtaking marker beside a slower vehicle: passing on its side of smaller x (the left) earns
/// score, passing on the other side costs it. It reacts on every entry.
/// </summary>
public sealed class Ultrapassagem : BaseInteractable
{
    public POPUP_TYPE positivePopup = POPUP_TYPE._00_Cerebro;
    public POPUP_TYPE negativePopup = POPUP_TYPE._00_Cerebro;
    public int scoreValue = 100;

    public override void OnInteract(PlayerBase player)
    {
        if (player.transform.position.X < transform.position.X)
        {
            AddScore(scoreValue);
            ShowPopup(positivePopup);
        }
        else
        {
            AddScore(-scoreValue);
            ShowPopup(negativePopup);
        }
    }
}
