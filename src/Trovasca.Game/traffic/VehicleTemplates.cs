using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// The traffic's vehicle templates, by the way they drive: along the player's way, oncoming, and the slow
/// ones along it that carry an overtaking marker. The content builds them.
/// </summary>
public sealed class VehicleTemplates
{
    public readonly List<Prefab> along = [];
    public readonly List<Prefab> oncoming = [];
    /// <summary>Slow vehicles along the player's way, each carrying its overtaking marker.</summary>
    public readonly List<Prefab> slow = [];

    public int VehiclesBuilt(ObjectPool pool)
    {
        int n = 0;
        foreach (var list in new[] { along, oncoming, slow })
            foreach (var p in list) n += pool.BuiltCount(p);
        return n;
    }
}
