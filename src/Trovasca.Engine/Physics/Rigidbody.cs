namespace Trovasca.Engine;

/// <summary>Marks an object as a moving body: only pairs with at least one moving body report contacts.</summary>
public sealed class Rigidbody : Component
{
}
