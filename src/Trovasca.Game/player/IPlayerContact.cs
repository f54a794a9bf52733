namespace Trovasca.Game.Player;

/// <summary>
/// A road object the player can touch (traffic's interactables implement it): the player hands itself to
/// the object each time its trigger enters the object's, and the object decides what the contact means.
/// </summary>
public interface IPlayerContact
{
    void OnInteract(PlayerBase player);
}
