using Trovasca.Game.Core;

namespace Trovasca.Game.Traffic;

/// <summary>A lane forbidden to the cyclist: the sidewalk.</summary>
public class FaixaProibida : FaixaProibidaBase
{
    public override PlayerType WatchedMode => PlayerType.Bike;
}
