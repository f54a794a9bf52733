using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>A lane forbidden to the pedestrian. Placeholder; the traffic code fills it in.</summary>
public class FaixaProibidaPedestre : Component
{
    public bool isPenalizing;
}
