using Trovasca.Engine;

namespace Trovasca.Game.World;

/// <summary>
/// The recipe of one stretch of road (one city): a start, interchangeable fillers, an end, and crossings,
/// curves and a monument put in at chosen positions (counted from 1 within the group).
/// </summary>
public sealed class SpawnGroup
{
    public string name = "";
    public Prefab? templateStart;
    public Prefab? templateSpecial;
    public List<Prefab> templatesFiller = [];
    public List<Prefab>? currentFiller;
    public Prefab? templateCruzamento;
    public List<Prefab> templatesCurvas = [];
    public Prefab? templateEnd;
    public int countStart = 1;
    public int countFiller = 4;
    public int countEnd = 1;
    public List<int> insertCruzamentoAt = [];
    public List<int> insertCurvaAt = [];
    public List<int> insertSpecialAt = [];

    /// <summary>Pieces in the group; an inserted piece replaces a regular one, it does not lengthen the group.</summary>
    public int Length => countStart + countFiller + countEnd;

    /// <summary>The piece for position <paramref name="count"/>; the first rule that applies wins.</summary>
    public NextObject GetNextObject(int count, GameRandom random)
    {
        if (insertSpecialAt.Contains(count)) return new NextObject(Required(templateSpecial, "templateSpecial"), true);
        if (insertCruzamentoAt.Contains(count)) return new NextObject(Required(templateCruzamento, "templateCruzamento"), false);
        if (insertCurvaAt.Contains(count)) return new NextObject(Pick(templatesCurvas, random, "templatesCurvas"), false);
        if (count <= countStart) return new NextObject(Required(templateStart, "templateStart"), true);
        if (count <= countStart + countFiller)
        {
            currentFiller ??= templatesFiller;
            return new NextObject(Pick(currentFiller, random, "templatesFiller"), true);
        }
        return new NextObject(Required(templateEnd, "templateEnd"), true);
    }

    private Prefab Required(Prefab? p, string field)
        => p ?? throw new InvalidOperationException($"Spawn group '{name}' has no {field} for a position its counts reach.");

    private Prefab Pick(List<Prefab> list, GameRandom random, string field)
    {
        if (list.Count == 0) throw new InvalidOperationException($"Spawn group '{name}' has an empty {field} for a position its counts reach.");
        return list[random.Range(0, list.Count)];
    }
}
