using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>A lane forbidden to the cyclist. Placeholder; the traffic code fills it in.</summary>
public class FaixaProibida : Component
{
    public bool isPenalizing;
}
