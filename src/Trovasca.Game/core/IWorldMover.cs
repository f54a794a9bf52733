namespace Trovasca.Game.Core;

/// <summary>The world mover (world's <c>Scenery</c>) as the game manager holds it for the vehicles.</summary>
public interface IWorldMover
{
    /// <summary>The world stands still while the road turns a curve.</summary>
    bool dontMove { get; }
}
