/*
 * Checks the city spawner and the obstacle spawner it drives. Laying a city block can also lay an
 * obstacle group on it and counts down to the next speed limit, while the obstacle spawner adds
 * nothing by itself. Build links the two before the first frame, then tests either call
 * SpawnObject directly or set a game state and let frames pass. Resetting the city resets the
 * obstacles too. The last test uses a plain Spawner to follow a piece from the player's touch to
 * its despawn.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;
using static Trovasca.Game.Tests.WorldFixture;

namespace Trovasca.Game.Tests;

public sealed class Spawner_CidadeTests
{
    /// <summary>Counts its spawns; hides itself in the car mode, as a road object not meant for it would.</summary>
    private sealed class Item : BaseInteractable
    {
        public int spawns;
        public bool wasActiveAtSpawn;
        public override void DoSpawn(Spawner spawner)
        {
            spawns++;
            // Recorded before the item may hide itself, so it shows the state in which the spawner
            // handed the item over.
            wasActiveAtSpawn = gameObject.activeSelf;
            if (GameManager.instance?.selectedType == PlayerType.Car) gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Builds a root with Obstacles and one child Item. The child is what hides itself, so the
    /// group's root stays active.
    /// </summary>
    private static Prefab ObstacleGroup(string name) => new(name, s =>
    {
        var root = s.CreateObject(name);
        root.AddComponent<Obstacles>();
        root.CreateChild("Item").AddComponent<Item>();
        return root;
    });

    private sealed record Setup(PlayFixture F, Spawner_Cidade City, Spawner_Obstacles Obstacles, List<float> Limits);

    private static Setup Build(SpawnGroup city)
    {
        var f = new PlayFixture();
        var root = f.scene.CreateObject("Scenery").transform;
        var obstacleGroup = new SpawnGroup
        {
            name = "obstacles",
            countStart = 0, countFiller = 3, countEnd = 0,
            templatesFiller = [ObstacleGroup("o1")],
        };
        var second = new SpawnGroup { name = "more", countStart = 0, countFiller = 1, countEnd = 0, templatesFiller = [ObstacleGroup("o2")] };
        var obstacles = AddSpawner<Spawner_Obstacles>(f.scene, root, obstacleGroup, second);
        var sp = AddSpawner<Spawner_Cidade>(f.scene, root, city);
        sp.spawnerObstacles = obstacles;
        // Dividing by 3.6 turns km/h into m/s, so 30 becomes about 8.33.
        sp.velocidadesLimite = [30f / 3.6f, 40f / 3.6f, 50f / 3.6f, 60f / 3.6f];
        f.Tick();
        var limits = new List<float>();
        return new Setup(f, sp, obstacles, limits);
    }

    [Fact]
    public void Character_choice_pre_fills_eight_blocks_one_every_fifth_of_a_second()
    {
        var s = Build(Group("a"));
        s.City.SetState(GameState.SelecaoChar);
        Assert.Empty(s.City.activeObjects); // waits for the end of the frame
        var counts = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            s.F.Tick();
            counts.Add(s.City.activeObjects.Count);
        }
        // One at the end of the first frame, then one every 12 frames (0.2 s).
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], counts);
        s.F.TickSeconds(0.2f);
        Assert.Equal(2, s.City.activeObjects.Count);
        // The six blocks still missing need 6 × 0.2 = 1.2 s, so two seconds are enough to reach
        // eight.
        s.F.TickSeconds(2f);
        Assert.Equal(8, s.City.activeObjects.Count);
        s.F.TickSeconds(2f);
        Assert.Equal(8, s.City.activeObjects.Count); // the ninth waits for play and a free place
        s.City.SetState(GameState.Game);
        s.F.Tick();
        // Play tops the road up to eight and it already holds eight, so this frame adds nothing.
        Assert.Equal(8, s.City.activeObjects.Count);
        // Remembered to show below that the replacement is laid behind it, which moves it from
        // last to second last.
        var newest = s.City.activeObjects[^1];
        // Index 0 is the oldest block, so it leaves in turn and takes no other with it.
        s.City.activeObjects[0].GetComponent<CityBlock>()!.DoDespawn();
        Assert.Equal(7, s.City.activeObjects.Count);
        s.F.Tick();
        Assert.Equal(8, s.City.activeObjects.Count);
        Assert.NotSame(newest, s.City.activeObjects[^1]);
        Assert.Same(newest, s.City.activeObjects[^2]);
    }

    [Fact]
    public void A_second_character_choice_without_a_reset_lays_another_full_road()
    {
        var s = Build(Group("a"));
        s.City.SetState(GameState.SelecaoChar);
        s.F.TickSeconds(2f);
        s.City.SetState(GameState.SelecaoChar);
        s.F.TickSeconds(2f);
        // The second choice lays its own eight on top of the first eight; it does not count what
        // is already there.
        Assert.Equal(16, s.City.activeObjects.Count);
    }

    [Fact]
    public void The_twelfth_block_draws_the_first_limit_and_the_twenty_fourth_the_next()
    {
        var s = Build(Group("a"));
        // 99 is not in velocidadesLimite, so any other value later means that a limit was drawn.
        s.F.gm.currentLimiteVelocidade = 99f;
        s.City.SetState(GameState.SelecaoChar);
        s.F.TickSeconds(2f);
        Assert.Equal(8, s.City.activeObjects.Count);
        // The counter starts at 12 and loses one per block: 12 - 8 = 4 blocks are left before the
        // next draw.
        Assert.Equal(4, s.City.currentChangeSpeedCount);
        var seen = new List<(int Block, float Limit)>();
        float last = s.F.gm.currentLimiteVelocidade;
        for (int block = 9; block <= 36; block++)
        {
            // Set back before each block, so a draw that gives the same limit as the last one is
            // still noticed.
            s.F.gm.currentLimiteVelocidade = 99f;
            s.City.SpawnObject();
            if (s.F.gm.currentLimiteVelocidade != 99f) seen.Add((block, s.F.gm.currentLimiteVelocidade));
        }
        Assert.Equal([12, 24, 36], seen.ConvertAll(x => x.Block));
        // The test accepts any limit from the list, so it does not depend on which one is drawn.
        Assert.All(seen, x => Assert.Contains(x.Limit, s.City.velocidadesLimite));
        _ = last;
    }

    [Fact]
    public void Obstacles_skip_the_first_free_block_after_a_reset_and_never_ride_on_crossings_or_curves()
    {
        var city = Group("a", 1, 4, 1);
        city.insertCruzamentoAt = [3];
        city.insertCurvaAt = [5];
        var s = Build(city);
        // Six blocks are the whole group: one start, four middle places holding a crossing and a
        // curve, and the end.
        for (int i = 0; i < 6; i++) s.City.SpawnObject();
        // Free blocks: 1 (skipped), 2, 4, 6. Crossing 3 and curve 5 carry none.
        Assert.Equal(3, s.Obstacles.activeObjects.Count);
        // The list counts from 0, so the entries 1, 3 and 5 are the blocks 2, 4 and 6.
        Assert.Equal(s.City.activeObjects[1].transform.position, s.Obstacles.activeObjects[0].transform.position);
        Assert.Equal(s.City.activeObjects[3].transform.position, s.Obstacles.activeObjects[1].transform.position);
        Assert.Equal(s.City.activeObjects[5].transform.position, s.Obstacles.activeObjects[2].transform.position);
        // Block 6 follows the curve and is turned, so this fails if an obstacle group takes the
        // position but not the rotation.
        Assert.Equal(s.City.activeObjects[5].transform.rotation, s.Obstacles.activeObjects[2].transform.rotation);
        Assert.Equal(["o1", "o1", "o1"], Names(s.Obstacles));
        // Block 7 is the start of the repeated group and carries the fourth obstacle group. Blocks
        // without obstacles did not use up a place in the obstacle sequence, or "o2" would have
        // come sooner.
        s.City.SpawnObject();
        Assert.Equal("o2", NameOf(s.Obstacles.activeObjects[^1])); // the obstacle sequence moved on by 3 only

        s.City.ResetTemps();
        Assert.Empty(s.Obstacles.activeObjects);
        // The countdown to the next speed limit starts over as well.
        Assert.Equal(12, s.City.currentChangeSpeedCount);
        s.City.SpawnObject();
        Assert.Empty(s.Obstacles.activeObjects);
        s.City.SpawnObject();
        // Both sequences begin anew: the first block is skipped again and the second gets "o1",
        // not what would have followed "o2".
        Assert.Equal(["o1"], Names(s.Obstacles));
    }

    [Fact]
    public void An_obstacle_group_comes_back_with_every_item_active_before_each_decides_again()
    {
        // With a single start piece per group, no block is a crossing or a curve, so each one
        // after the first carries obstacles.
        var s = Build(Group("a", 1, 0, 0));
        s.F.gm.selectedType = PlayerType.Car;
        s.City.SpawnObject(); // skipped
        s.City.SpawnObject();
        var group = s.Obstacles.activeObjects[0];
        // The true argument includes inactive objects; without it the hidden item would not be
        // found.
        var item = group.GetComponentInChildren<Item>(true)!;
        Assert.False(item.gameObject.activeSelf); // hid itself in the car mode
        Assert.Single(group.GetComponent<Obstacles>()!.myItems);
        group.GetComponent<Obstacles>()!.DoDespawn();
        // Changed between the two spawns, so the item has no reason to hide the second time. If it
        // is inactive then, it was left over from the car mode.
        s.F.gm.selectedType = PlayerType.Human;
        s.City.SpawnObject();
        Assert.Same(group, s.Obstacles.activeObjects[0]);
        Assert.True(item.wasActiveAtSpawn);
        Assert.True(item.gameObject.activeInHierarchy);
        // One spawn in the car mode and one on foot, both on the same pooled item.
        Assert.Equal(2, item.spawns);
        Assert.Same(s.Obstacles, group.GetComponent<Obstacles>()!.MySpawner);
    }

    [Fact]
    public void The_obstacle_stream_lays_nothing_on_its_own()
    {
        var s = Build(Group("a"));
        s.Obstacles.SetState(GameState.Game);
        // A plain Spawner in this state would lay a piece per frame; this one waits for the city
        // to place its groups.
        s.F.Tick(5);
        Assert.Empty(s.Obstacles.activeObjects);
    }

    [Fact]
    public void The_player_reaching_a_despawn_marker_sends_its_piece_back()
    {
        var f = new PlayFixture();
        var root = f.scene.CreateObject("Scenery").transform;
        var marked = new Prefab("marked", s =>
        {
            var r = s.CreateObject("marked");
            r.AddComponent<CityBlock>();
            r.CreateChild(CityBlock.ENDING_BLOCK, new Vector3(0, 0, 40));
            // The first piece lies at Z -5, which puts its marker at -5 + 20 = 15. The second lies
            // at 35 and its marker at 55, well out of reach of a body at 15.
            var m = r.CreateChild("Despawn", new Vector3(0, 1, 20));
            m.AddComponent<BoxCollider>().size = new Vector3(30, 4, 2);
            m.AddComponent<DespawnGroup>();
            return r;
        });
        var sp = AddSpawner<Spawner>(f.scene, root, new SpawnGroup { name = "m", countStart = 1, countFiller = 0, countEnd = 0, templateStart = marked });
        f.Tick();
        sp.SpawnObject();
        sp.SpawnObject();
        var player = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        // A body that is not the player does nothing.
        var other = f.scene.CreateObject("Other");
        other.AddComponent<BoxCollider>();
        other.AddComponent<Rigidbody>();
        // The same spot the player takes later, so the position alone cannot be what triggers the
        // despawn.
        other.transform.position = new Vector3(0, 1, 15);
        f.Tick();
        Assert.Equal(2, sp.activeObjects.Count);
        player.transform.position = new Vector3(0, 1, 15);
        f.Tick();
        Assert.Single(sp.activeObjects);
        // The piece left over is the second one, still at -5 + 40 = 35, so the marker sent back
        // its own piece.
        Assert.Equal(new Vector3(0, 0, 35), sp.activeObjects[0].transform.position);
    }
}
