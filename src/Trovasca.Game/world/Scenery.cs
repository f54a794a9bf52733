using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The world mover. Placeholder; the world code fills it in.</summary>
public class Scenery : Component
{
}
