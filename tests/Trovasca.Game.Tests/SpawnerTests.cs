/*
 * Checks how Spawner chains road pieces: which template comes next, where it is placed, when the
 * road is topped up, and how pieces return to the pool. Build sets up a fixture with the given
 * groups and runs one frame; Lay then calls SpawnObject directly, which lays a piece whatever the
 * game state. The tests read activeObjects, ordered from the oldest piece to the newest, and
 * recognise pieces by names such as "a.filler". Unless told otherwise, Group gives one start, four
 * fillers and one end.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.World;
using static Trovasca.Game.Tests.WorldFixture;

namespace Trovasca.Game.Tests;

public sealed class SpawnerTests
{
    private static (PlayFixture F, Spawner Sp) Build(params SpawnGroup[] groups)
    {
        var f = new PlayFixture();
        var root = f.scene.CreateObject("Scenery").transform;
        var sp = AddSpawner<Spawner>(f.scene, root, groups);
        // Gives the new spawner its first frame before a test starts laying pieces.
        f.Tick();
        return (f, sp);
    }

    private static List<string> Lay(Spawner sp, int n)
    {
        var names = new List<string>();
        for (int i = 0; i < n; i++)
        {
            sp.SpawnObject();
            // A new piece is appended to the list, so the last entry is the one just laid.
            names.Add(NameOf(sp.activeObjects[^1]));
        }
        return names;
    }

    /// <summary>
    /// The three arrays hold crossings, curves and specials, in that order. Positions count from 1
    /// within the group, the start piece included: a curve at 3 follows the start and one filler.
    /// An insertion takes the place of the piece due there, so the group still has six pieces, and
    /// a special at 6 replaces the end.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], string[]> SequenceCases => new()
    {
        { "curve at 3", [], [3], [], ["a.start", "a.filler", "a.curve", "a.filler", "a.filler", "a.end", "b.start"] },
        { "monument wins over a crossing at 1", [1], [], [1], ["a.monument", "a.filler", "a.filler", "a.filler", "a.filler", "a.end", "b.start"] },
        { "crossing wins over a curve", [3], [3], [], ["a.start", "a.filler", "a.crossing", "a.filler", "a.filler", "a.end", "b.start"] },
        { "insertions replace, never lengthen", [2, 5], [4], [6], ["a.start", "a.crossing", "a.filler", "a.curve", "a.crossing", "a.monument", "b.start"] },
    };

    [Theory]
    [MemberData(nameof(SequenceCases))]
    public void A_group_lays_its_pieces_in_order_then_hands_over(string name, int[] crossingAt, int[] curveAt, int[] specialAt, string[] expected)
    {
        // The name just labels the row in the test results.
        _ = name;
        var a = Group("a");
        a.insertCruzamentoAt = [.. crossingAt];
        a.insertCurvaAt = [.. curveAt];
        a.insertSpecialAt = [.. specialAt];
        var (_, sp) = Build(a, Group("b"));
        Assert.Equal(expected, Lay(sp, 7));
    }

    [Fact]
    public void Groups_follow_each_other_cyclically_and_a_single_group_repeats()
    {
        var (_, two) = Build(Group("a", 1, 1, 1), Group("b", 1, 0, 0));
        Assert.Equal(["a.start", "a.filler", "a.end", "b.start", "a.start"], Lay(two, 5));
        var (_, one) = Build(Group("a", 1, 1, 1));
        Assert.Equal(["a.start", "a.filler", "a.end", "a.start", "a.filler", "a.end", "a.start"], Lay(one, 7));
    }

    [Fact]
    public void The_same_group_twice_in_the_list_continues_after_its_last_entry()
    {
        var a = Group("a", 1, 0, 0);
        // The list is a, b, a, c with the same object at positions 0 and 2. The spawner goes on
        // from the last match, 2, so c follows a, then the list wraps to a again and b never gets
        // its turn.
        var (_, sp) = Build(a, Group("b", 1, 0, 0), a, Group("c", 1, 0, 0));
        Assert.Equal(["a.start", "c.start", "a.start", "c.start"], Lay(sp, 4));
    }

    [Fact]
    public void The_first_piece_lies_at_minus_5_and_the_next_at_the_end_reference()
    {
        var g = Group("a");
        // The curve is the second piece, so the third is the first to be turned by it.
        g.insertCurvaAt = [2];
        var (_, sp) = Build(g);
        Lay(sp, 4);
        var first = sp.activeObjects[0].transform;
        Assert.Equal(new Vector3(0, 0, -5), first.position);
        Assert.Equal(Quaternion.Identity, first.rotation);
        var second = sp.activeObjects[1].transform; // the curve, 40 m on, its end turned right
        // Each piece starts where the one before it ends: -5 + 40 = 35, and the third lies at 35 +
        // 40 = 75.
        Assert.Equal(new Vector3(0, 0, 35), second.position);
        var third = sp.activeObjects[2].transform;
        Assert.Equal(75f, third.position.Z, 3);
        Assert.Equal(0f, third.position.X, 3);
        Assert.Equal(90f, third.eulerAngles.Y, 2);
        var fourth = sp.activeObjects[3].transform; // the chain goes on to the right
        // The third piece faces right, so its 40 m add to X and Z stays at 75. Rounding removes
        // the small error left by the rotation.
        Assert.Equal(new Vector3(40, 0, 75), Vector3.Round(fourth.position));
        Assert.Same(sp.spawnedParent, first.parent);
    }

    [Fact]
    public void In_play_one_piece_per_frame_tops_the_road_up_and_nothing_in_pause()
    {
        var (f, sp) = Build(Group("a"));
        // Seven is one short of the eight the spawner keeps by default, so a single frame of play
        // is enough to fill the road.
        Lay(sp, 7);
        sp.SetState(GameState.Pause);
        f.Tick(3);
        Assert.Equal(7, sp.activeObjects.Count);
        sp.SetState(GameState.Game);
        f.Tick();
        Assert.Equal(8, sp.activeObjects.Count);
        f.Tick(3);
        Assert.Equal(8, sp.activeObjects.Count);
        sp.desiredSpanwedCount = 10;
        f.Tick();
        // Two pieces are missing after the target rises to 10, but one frame adds just one.
        Assert.Equal(9, sp.activeObjects.Count);
    }

    [Fact]
    public void A_piece_leaving_out_of_turn_takes_the_oldest_with_it()
    {
        var (f, sp) = Build(Group("a"));
        Lay(sp, 5);
        // A copy, because each despawn below changes activeObjects.
        var pieces = new List<GameObject>(sp.activeObjects);
        pieces[2].GetComponent<CityBlock>()!.DoDespawn();
        // Piece 2 left before its turn, so piece 0, the oldest, went with it and 1, 3 and 4
        // remain.
        Assert.Equal([pieces[1], pieces[3], pieces[4]], sp.activeObjects);
        Assert.False(pieces[0].activeSelf);
        Assert.False(pieces[2].activeSelf);
        Assert.True(pieces[1].activeSelf);
        // The oldest leaving in turn takes nobody with it; a piece not in the list changes nothing.
        pieces[1].GetComponent<CityBlock>()!.DoDespawn();
        Assert.Equal([pieces[3], pieces[4]], sp.activeObjects);
        // This piece has already left the list, so a second despawn must not take piece 3 along.
        pieces[1].GetComponent<CityBlock>()!.DoDespawn();
        Assert.Equal([pieces[3], pieces[4]], sp.activeObjects);
        f.Tick();
    }

    [Fact]
    public void After_a_reset_the_next_piece_is_the_first_of_the_first_group_and_the_pool_is_reused()
    {
        var (f, sp) = Build(Group("a", 1, 1, 1), Group("b", 1, 1, 1));
        Lay(sp, 4);
        // Four pieces have been built by now. Laying the same four after the reset must take them
        // from the pool and leave this total as it is.
        int built = f.scene.Pool.TotalBuilt;
        sp.ResetTemps();
        Assert.Empty(sp.activeObjects);
        Assert.Equal(["a.start", "a.filler", "a.end", "b.start"], Lay(sp, 4));
        Assert.Equal(new Vector3(0, 0, -5), sp.activeObjects[0].transform.position);
        Assert.Equal(built, f.scene.Pool.TotalBuilt);
    }

    [Fact]
    public void Pieces_come_back_from_the_pool_as_spawned_by_this_spawner()
    {
        var (f, sp) = Build(Group("a", 1, 0, 0));
        Lay(sp, 1);
        var piece = sp.activeObjects[0];
        var block = piece.GetComponent<CityBlock>()!;
        Assert.True(block.IsSpawned);
        Assert.Same(sp, block.MySpawner);
        block.DoDespawn();
        // IsSpawned follows the stay on the road: it falls on despawn and is set again when the
        // same object is laid once more.
        Assert.False(block.IsSpawned);
        Lay(sp, 1);
        Assert.Same(piece, sp.activeObjects[0]);
        Assert.True(block.IsSpawned);
        f.Tick();
    }

    [Fact]
    public void A_group_without_the_piece_its_counts_reach_names_itself()
    {
        var g = Group("lonely");
        g.templateEnd = null;
        var (_, sp) = Build(g);
        // One start and four fillers use up the pieces that exist. The missing end is noticed when
        // the sixth is asked for, not when the spawner is built.
        Lay(sp, 5);
        var ex = Assert.Throws<InvalidOperationException>(() => sp.SpawnObject());
        Assert.Contains("lonely", ex.Message);
        Assert.Contains("templateEnd", ex.Message);
    }
}
