using Trovasca.Engine;

namespace Trovasca.Game.Core;

/// <summary>
/// The player controller (player's <c>PlayerBase</c>) as the game manager handles it: its object joins the
/// statables for a game, its camera mark places the camera, and a kept player shows the chosen body again.
/// </summary>
public interface IPlayerController
{
    GameObject gameObject { get; }
    /// <summary>Where the camera stands during a game (its position only).</summary>
    Transform? CameraMark { get; }
    void SelectVisual();
}
