using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// A new game starts with the scene's forbidden lanes not penalising: the first one of each kind found is
/// kept and cleared at every start (<see cref="Core.GameManager.GameStarting"/>; the content wires it).
/// </summary>
public sealed class ForbiddenLaneReset(Scene scene)
{
    private FaixaProibida? _faixaProibida;
    private FaixaProibidaPedestre? _faixaProibidaPedestre;

    public void Clear()
    {
        _faixaProibida ??= scene.FindFirst<FaixaProibida>();
        _faixaProibidaPedestre ??= scene.FindFirst<FaixaProibidaPedestre>();
        if (_faixaProibida is not null) _faixaProibida.isPenalizing = false;
        if (_faixaProibidaPedestre is not null) _faixaProibidaPedestre.isPenalizing = false;
    }
}
