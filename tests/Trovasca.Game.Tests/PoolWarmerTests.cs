/*
 * Checks that PoolWarmer builds road pieces ahead of time in sufficient number, so that laying the
 * road later only reuses them. The warmer takes its plan from the spawners it is given, plus
 * templates added by hand, works through it over some frames and then disables itself. The tests
 * compare the plan with counts worked out by hand, and the pool's build counters before and after
 * heavy use.
 */
using Trovasca.Engine;
using Trovasca.Game.World;
using static Trovasca.Game.Tests.WorldFixture;

namespace Trovasca.Game.Tests;

public sealed class PoolWarmerTests
{
    [Fact]
    public void The_plan_counts_what_one_stretch_of_road_can_hold_of_each_piece()
    {
        var f = new PlayFixture();
        var a = Group("a", 1, 4, 1);
        a.templatesFiller.Add(Piece("a.filler2"));
        a.insertCruzamentoAt = [3];
        var sp = AddSpawner<Spawner>(f.scene, f.scene.CreateObject("Root").transform, a);
        PoolWarmer w;
        using (f.scene.Build())
        {
            w = f.scene.CreateObject("Warmer").AddComponent<PoolWarmer>();
            w.spawners = [sp];
        }
        f.Tick();
        var counts = new Dictionary<string, int>();
        foreach (var (t, n, _) in w.plan) counts[t.name] = n;
        // A 6-piece group, 10 pieces at most alive: two rounds of it. Fillers sit at 2, 4 and 5.
        Assert.Equal(2, counts["a.start"]);
        Assert.Equal(2, counts["a.crossing"]);
        // Either filler may be picked at each of the three filler places, so both are planned for
        // all of them: 3 places * 2 rounds = 6 each.
        Assert.Equal(6, counts["a.filler"]);
        Assert.Equal(6, counts["a.filler2"]);
        Assert.Equal(2, counts["a.end"]);
        Assert.False(counts.ContainsKey("a.monument"));
    }

    [Fact]
    public void Once_warm_a_long_road_builds_nothing_more()
    {
        var f = new PlayFixture();
        var a = Group("a", 1, 4, 1);
        a.templatesFiller.Add(Piece("a.filler2"));
        a.insertCurvaAt = [3];
        var root = f.scene.CreateObject("Root").transform;
        var sp = AddSpawner<Spawner>(f.scene, root, a, Group("b", 1, 2, 1));
        PoolWarmer w;
        using (f.scene.Build())
        {
            w = f.scene.CreateObject("Warmer").AddComponent<PoolWarmer>();
            w.spawners = [sp];
        }
        f.Tick(10);
        Assert.False(w.enabled);
        int built = f.scene.Pool.TotalBuilt;
        Assert.True(built > 0);
        // The difference is the number of inactive children, so zero means that no warmed piece
        // was left under the road's root.
        Assert.Equal(0, root.childCount - CountActive(root)); // every warmed piece parked again
        // Each round lays one piece and lets the oldest go once more than desiredSpanwedCount + 1
        // are alive. The build counter must not move in 300 rounds, so the stock has to cover that
        // one extra piece too.
        for (int i = 0; i < 300; i++)
        {
            sp.SpawnObject();
            // Pieces leave a little late, as when a despawn marker is reached behind the player.
            if (sp.activeObjects.Count > sp.desiredSpanwedCount + 1) sp.activeObjects[0].GetComponent<CityBlock>()!.DoDespawn();
        }
        Assert.Equal(built, f.scene.Pool.TotalBuilt);
    }

    [Fact]
    public void Templates_no_spawner_lays_can_be_warmed_too()
    {
        var f = new PlayFixture();
        var car = Piece("vehicle");
        PoolWarmer w;
        using (f.scene.Build()) w = f.scene.CreateObject("Warmer").AddComponent<PoolWarmer>();
        w.AddTemplate(car, 5);
        f.Tick(3);
        Assert.Equal(5, f.scene.Pool.BuiltCount(car));
        var spawned = new List<GameObject>();
        // All five are held at once and none is given back, so an unchanged count means that each
        // came from the warmed stock.
        for (int i = 0; i < 5; i++) spawned.Add(f.scene.Pool.Spawn(car, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
        Assert.Equal(5, f.scene.Pool.BuiltCount(car));
    }

    private static int CountActive(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
