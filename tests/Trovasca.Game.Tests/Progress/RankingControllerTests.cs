/*
 * Checks the ranking of each mode: where a run is placed, what is written to the settings store
 * and what a later start reads back. Stored fills a store by hand, Ranking loads a controller from
 * it, and Scores reduces a list to its distances for comparison. A restart is played by loading a
 * second controller from the same store. Lists run best first, places count from 0, and a mode's
 * keys are its prefix followed by score or name and the position. Positions 0 to 14 are stored,
 * and scores are limited to 99999.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;

namespace Trovasca.Game.Tests;

public sealed class RankingControllerTests
{
    /// <summary>A ranking loaded from <paramref name="store"/>, as at the scene's start.</summary>
    internal static RankingController Ranking(SettingsStore store)
    {
        var scene = new Scene(settings: store);
        RankingController r;
        // No tick follows, so the stored runs have to be in memory by the time the build scope
        // closes.
        using (scene.Build()) r = scene.CreateObject("Ranking").AddComponent<RankingController>();
        return r;
    }

    /// <summary>
    /// The position is given with each entry so that a test can leave gaps or store runs out of
    /// order; position 0 under humanrank_ becomes humanrank_score0 and humanrank_name0.
    /// </summary>
    private static SettingsStore Stored(string prefix, params (int Position, int Score, string Name)[] entries)
    {
        var s = SettingsStore.InMemory();
        foreach (var (p, score, name) in entries)
        {
            s.SetInt(prefix + "score" + p, score);
            s.SetString(prefix + "name" + p, name);
        }
        return s;
    }

    private static int[] Scores(List<RankingController.RankingEntry> list)
    {
        var a = new int[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i].score;
        return a;
    }

    [Fact]
    public void A_fresh_machine_has_no_runs_and_the_first_run_of_each_mode_is_first()
    {
        var r = Ranking(SettingsStore.InMemory());
        // The casts of 0, 1 and 2 go through all three modes.
        for (int m = 0; m < 3; m++)
        {
            // Without runs the two queries differ: GetHighScore gives null, BestScore gives 0.
            Assert.Null(r.GetHighScore((PlayerType)m));
            Assert.Equal(0, r.BestScore((PlayerType)m));
        }
        Assert.Equal(0, r.AddScore("Ana", 120, PlayerType.Bike));
        Assert.Equal("Ana", r.GetHighScore(PlayerType.Bike)!.name);
        Assert.Null(r.GetHighScore(PlayerType.Human));
    }

    /// <summary>
    /// In the first row 300 passes 500 and both stored 300s and stops before 100, which is index 3.
    /// In the last row 1 is lower than everything and goes to the end.
    /// </summary>
    public static TheoryData<int[], int, int, int[]> Places => new()
    {
        // stored, new score, place, list afterwards
        { [500, 300, 300, 100], 300, 3, [500, 300, 300, 300, 100] },
        { [500, 300], 600, 0, [600, 500, 300] },
        { [500, 300], 200, 2, [500, 300, 200] },
        { [500, 300], 500, 1, [500, 500, 300] },
        { [500], 1, 1, [500, 1] },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_run_goes_before_the_first_lower_score_and_after_every_equal_one(int[] stored, int score, int place, int[] after)
    {
        var entries = new (int, int, string)[stored.Length];
        for (int i = 0; i < stored.Length; i++) entries[i] = (i, stored[i], "old" + i);

        // The dry run and the real one each get their own store and controller, so neither can
        // influence the other's result.
        var peek = Ranking(Stored("humanrank_", entries));
        Assert.Equal(place, peek.AddScore("", score, PlayerType.Human, dontAdd: true));
        // With dontAdd the place is worked out but the list keeps its old content.
        Assert.Equal(stored, Scores(peek.gameScoresHuman));

        var r = Ranking(Stored("humanrank_", entries));
        Assert.Equal(place, r.AddScore("new", score, PlayerType.Human));
        Assert.Equal(after, Scores(r.gameScoresHuman));
        Assert.Equal("new", r.gameScoresHuman[place].name);
        // An equal score added later stands after the earlier one: the earlier keeps its place.
        if (place > 0 && stored[place - 1] == score) Assert.StartsWith("old", r.gameScoresHuman[place - 1].name);
    }

    [Fact]
    public void Adding_writes_the_mode_under_its_own_keys_and_dontAdd_writes_back_the_unchanged_ranking()
    {
        var store = Stored("carrank_", (0, 900, "Bia"), (1, 400, "Caio"));
        var r = Ranking(store);
        // Something changed the store behind the ranking's back: the write-back puts the ranking's view again.
        store.SetString("carrank_name0", "X");
        store.SetInt("carrank_score1", 1);

        // 700 falls between 900 and 400, so the place is 1, yet only the two known runs are
        // written back over the altered values.
        Assert.Equal(1, r.AddScore("", 700, PlayerType.Car, dontAdd: true));
        Assert.Equal(900, store.GetInt("carrank_score0"));
        Assert.Equal("Bia", store.GetString("carrank_name0"));
        Assert.Equal(400, store.GetInt("carrank_score1"));
        // A key at position 2 would mean that the dry run had been stored after all.
        Assert.False(store.HasKey("carrank_score2"));

        // The real insertion pushes Caio from position 1 to position 2, so both his score and his
        // name must move.
        r.AddScore("Davi", 700, PlayerType.Car);
        Assert.Equal(700, store.GetInt("carrank_score1"));
        Assert.Equal("Davi", store.GetString("carrank_name1"));
        Assert.Equal(400, store.GetInt("carrank_score2"));
        Assert.Equal("Caio", store.GetString("carrank_name2"));
        Assert.False(store.HasKey("humanrank_score0"));
        Assert.False(store.HasKey("bikerank_score0"));
    }

    [Fact]
    public void Fifteen_runs_are_stored_a_sixteenth_stays_in_memory_and_the_next_start_reads_fifteen()
    {
        var store = SettingsStore.InMemory();
        var r = Ranking(store);
        // Each run beats all before it and goes first, so after 16 runs position p holds n(16 -
        // p): position 14 holds n2 with 20 m, and n1 with 10 m is the sixteenth.
        for (int i = 1; i <= 16; i++) r.AddScore("n" + i, i * 10, PlayerType.Car);

        Assert.Equal(16, r.gameScoresCar.Count);
        Assert.Equal(20, store.GetInt("carrank_score14"));
        Assert.Equal("n2", store.GetString("carrank_name14"));
        // Position 14 is the last one written; the sixteenth run exists only in the list in
        // memory.
        Assert.False(store.HasKey("carrank_score15"));

        var again = Ranking(store);
        Assert.Equal(15, again.gameScoresCar.Count);
        Assert.Equal(160, again.gameScoresCar[0].score);
        Assert.Equal(20, again.gameScoresCar[14].score);
    }

    [Fact]
    public void Missing_positions_and_runs_of_0_m_or_less_are_skipped_and_the_gaps_close()
    {
        // Positions 2, 4 and 7 to 13 have no keys, while 5 and 6 have keys with scores that do not
        // count. Reading must go on past both kinds to reach position 14.
        var store = Stored("bikerank_", (0, 800, "A"), (1, 600, "B"), (3, 200, "D"), (5, 0, "zero"), (6, -4, "neg"), (14, 50, "last"));
        var r = Ranking(store);
        Assert.Equal([800, 600, 200, 50], Scores(r.gameScoresBike));
        Assert.Equal(["A", "B", "D", "last"], r.gameScoresBike.ConvertAll(e => e.name));
    }

    [Fact]
    public void A_hand_edited_file_reads_as_a_ranking_scores_past_the_cap_dropped_and_the_rest_best_first()
    {
        // The scores are deliberately out of order, and 99999 stands beside 100000 to show that
        // the cap itself is still accepted.
        var store = Stored("carrank_", (0, 900, "A"), (1, 300, "B"), (2, int.MaxValue, "huge"), (3, 1200, "C"),
            (4, 300, "B2"), (5, 100000, "over"), (6, 99999, "cap"));
        // Old log lines are removed so that the count at the end covers this load alone.
        Debug.ClearRecent();

        var r = Ranking(store);

        Assert.Equal([99999, 1200, 900, 300, 300], Scores(r.gameScoresCar));
        Assert.Equal(["cap", "C", "A", "B", "B2"], r.gameScoresCar.ConvertAll(e => e.name)); // equal scores keep their order
        Assert.Equal(99999, r.BestScore(PlayerType.Car));
        // One line for each dropped entry: int.MaxValue and 100000.
        Assert.Equal(2, Debug.RecentLines().Count(l => l.Contains("more than 99999 m; that entry is dropped", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_run_past_the_cap_is_stored_at_the_cap_so_the_next_start_still_reads_it()
    {
        var store = SettingsStore.InMemory();
        // 123456 has to be lowered to 99999 before it is written, because a load drops anything
        // above the cap and the run would be lost.
        Ranking(store).AddScore("Longe", 123456, PlayerType.Human);

        Assert.Equal([99999], Scores(Ranking(store).gameScoresHuman));
    }

    [Fact]
    public void A_run_of_0_m_is_kept_and_stored_but_not_read_back()
    {
        var store = SettingsStore.InMemory();
        var r = Ranking(store);
        r.AddScore("Ana", 300, PlayerType.Human);
        // 0 is below 300, so the run takes place 1 in the list like any other.
        Assert.Equal(1, r.AddScore("Zé", 0, PlayerType.Human));
        Assert.Equal(2, r.gameScoresHuman.Count);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("humanrank_score1", -1));

        var again = Ranking(store);
        // The load leaves out runs of 0 m, so only the run of 300 m comes back.
        Assert.Single(again.gameScoresHuman);
        Assert.Equal(300, again.BestScore(PlayerType.Human));
    }

    [Fact]
    public void The_ranking_survives_a_restart_through_the_settings_file()
    {
        // A fresh directory name for each run keeps leftovers and parallel test runs from mixing
        // their settings files.
        var dir = Path.Combine(Path.GetTempPath(), "trovasca-ranking-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = SettingsStore.Open(dir);
            var r = Ranking(store);
            r.AddScore("Íris", 1234, PlayerType.Bike);
            // A name of spaces is kept as typed; the ranking does not replace it.
            r.AddScore("   ", 77, PlayerType.Bike);
            // The second store reads from the disk, so the changes must be written out first.
            store.FlushIfDirty();

            var again = Ranking(SettingsStore.Open(dir));
            Assert.Equal([1234, 77], Scores(again.gameScoresBike));
            Assert.Equal("Íris", again.gameScoresBike[0].name);
            Assert.Equal("   ", again.gameScoresBike[1].name);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_value_that_is_not_a_mode_is_refused_with_a_log_line_and_writes_nothing()
    {
        var store = SettingsStore.InMemory();
        var r = Ranking(store);
        r.AddScore("Ana", 100, PlayerType.Human);
        int before = r.gameScoresHuman.Count;

        // C# lets any integer be cast to an enum, so the controller itself has to turn 3 away; -1
        // is its answer in place of a position.
        Assert.Equal(-1, r.AddScore("Ana", 500, (PlayerType)3));
        Assert.Null(r.GetHighScore((PlayerType)(-1)));

        // The refused run must not have landed in another mode's list either.
        Assert.Equal(before, r.gameScoresHuman.Count);
        Assert.Contains(Debug.RecentLines(), l => l.Contains("AddScore") && l.Contains("mode 3") && l.Contains("refused"));
        Assert.Contains(Debug.RecentLines(), l => l.Contains("GetHighScore") && l.Contains("mode -1"));
    }
}
