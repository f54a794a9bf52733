using Trovasca.Game.Core;

namespace Trovasca.Game.Traffic;

/// <summary>A lane forbidden to the pedestrian: the roadway.</summary>
public class FaixaProibidaPedestre : FaixaProibidaBase
{
    public override PlayerType WatchedMode => PlayerType.Human;
}
