using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.World;

/// <summary>
/// Builds, while the menus are up, as many instances of every streamed piece as a stretch of road can hold at
/// once, and parks them in the pool: play then never builds a piece, so steady frames allocate nothing.
/// </summary>
public sealed class PoolWarmer : Component
{
    public List<Spawner> spawners = [];
    /// <summary>Pieces alive at most at once: the spawner's count plus the ones waiting for their despawn marker.</summary>
    public int extraPieces = 2;
    /// <summary>Templates warmed per frame, so start-up never stalls.</summary>
    public int templatesPerFrame = 3;

    private readonly List<(Prefab Template, int Count, Transform? Parent)> _todo = [];
    private readonly List<GameObject> _batch = [];
    private readonly List<(Prefab Template, int Count, Transform? Parent)> _extra = [];

    /// <summary>Also warms <paramref name="count"/> instances of a template no spawner lays (vehicles, popups).</summary>
    public void AddTemplate(Prefab template, int count, Transform? parent = null) => _extra.Add((template, count, parent));
    private int _next;

    /// <summary>Templates and counts still to warm or warmed (diagnostics).</summary>
    public IReadOnlyList<(Prefab Template, int Count, Transform? Parent)> plan => _todo;

    protected override void Start() => Plan();

    /// <summary>Counts, for each template, how many of it one stretch of road can need.</summary>
    public void Plan()
    {
        _todo.Clear();
        _next = 0;
        var need = new Dictionary<Prefab, int>();
        var parentOf = new Dictionary<Prefab, Transform?>();
        var order = new List<Prefab>();
        foreach (var sp in spawners)
        {
            int window = sp.desiredSpanwedCount + extraPieces;
            int cycle = 0;
            var perCycle = new Dictionary<Prefab, int>();
            foreach (var g in sp.premadeGroups)
            {
                for (int pos = 1; pos <= g.Length; pos++)
                    foreach (var t in Candidates(g, pos))
                    {
                        perCycle[t] = perCycle.GetValueOrDefault(t) + 1;
                        parentOf[t] = sp.spawnedParent;
                        if (!order.Contains(t)) order.Add(t);
                    }
                cycle += g.Length;
            }
            if (cycle == 0) continue;
            int repeats = (window + cycle - 1) / cycle;
            foreach (var (t, n) in perCycle) need[t] = Math.Max(need.GetValueOrDefault(t), Math.Min(window, n * repeats));
        }
        foreach (var t in order) _todo.Add((t, need[t], parentOf[t]));
        _todo.AddRange(_extra);
    }

    /// <summary>Every template the group's rules can give for a position.</summary>
    public static IEnumerable<Prefab> Candidates(SpawnGroup g, int pos)
    {
        if (g.insertSpecialAt.Contains(pos)) { if (g.templateSpecial is { } s) yield return s; yield break; }
        if (g.insertCruzamentoAt.Contains(pos)) { if (g.templateCruzamento is { } c) yield return c; yield break; }
        if (g.insertCurvaAt.Contains(pos)) { foreach (var t in g.templatesCurvas) yield return t; yield break; }
        if (pos <= g.countStart) { if (g.templateStart is { } s) yield return s; yield break; }
        if (pos <= g.countStart + g.countFiller) { foreach (var t in g.templatesFiller) yield return t; yield break; }
        if (g.templateEnd is { } e) yield return e;
    }

    protected override void Update()
    {
        // Last frame's batch has had its Start (which runs only for what is still active at the next frame,
        // and often sizes lists): park it now.
        for (int i = 0; i < _batch.Count; i++) scene.Pool.Despawn(_batch[i]);
        _batch.Clear();
        if (_next >= _todo.Count)
        {
            enabled = false;
            int asked = TypeCheckWarmer.Warm(scene, typeof(Scene).Assembly, typeof(PoolWarmer).Assembly);
            Debug.Log($"Pool warmed; {asked} type checks asked ahead.");
            return;
        }
        for (int k = 0; k < templatesPerFrame && _next < _todo.Count; k++, _next++)
        {
            var (t, n, parent) = _todo[_next];
            // Build the missing ones where play will put them (so the lists that hold them grow now).
            while (scene.Pool.BuiltCount(t) < n)
                _batch.Add(scene.Pool.Spawn(t, new Vector3(0, -500f, 0), Quaternion.Identity, parent));
        }
    }
}
