using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Traffic;

/// <summary>
/// A special road sign. The signs of a game take the materials in turn, in the order in which they
/// first become active; a sign that is reused later keeps its material.
/// </summary>
public sealed class PlacaEspecial : Component
{
    public List<Material> options = [];
    public MeshRenderer? target;

    private bool _chosen;

    protected override void OnEnable()
    {
        if (_chosen) return;
        _chosen = true;
        var gm = GameManager.instance;
        if (gm is null || options.Count == 0) return;
        if (gm.countPlacas >= options.Count) gm.countPlacas = 0;
        if (target is not null) target.sharedMaterial = options[gm.countPlacas];
        gm.countPlacas++;
    }
}
