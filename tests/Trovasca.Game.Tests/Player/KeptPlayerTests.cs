using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Trovasca.Engine;
using Trovasca.Game.Automation;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Progress;
using Trovasca.Game.Ui;
using Trovasca.Game.Social;

namespace Trovasca.Game.Tests;

/// <summary>One player object per mode plays every game of a session: each game must find it as a new one.</summary>
public sealed class KeptPlayerTests
{
    public static TheoryData<PlayerType> Modes => new() { PlayerType.Human, PlayerType.Bike, PlayerType.Car };

    [Theory]
    [MemberData(nameof(Modes))]
    public void After_a_game_over_and_Jogar_de_novo_the_player_starts_as_in_the_first_game_and_moves(PlayerType mode)
    {
        var run = new RunFixture(mode, beforeStart: QuietRoad.Apply);
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.gm.stateHistory.Contains(GameState.Intro), 30f, "the first game");
        // Compared after the first frame of play, when the poses and the ground have set the body as every frame does.
        run.Tick();
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var first = Snapshot.Of(run.gm.currentPlayer!, ids);
        var player = run.Player!;

        // A game that changes all it can: speed, distance, a lane change with its tweens and animation, the game over's fall and sound.
        run.TickSeconds(3f);
        using (run.scene.Enter()) InputDetector.Raise(new OnGestureProperties { sideHorizontal = -1 });
        run.TickSeconds(0.3f);
        Assert.Equal(0, player.currentLane);
        using (run.scene.Enter()) run.gm.DoGameOverAfterQuiz();
        run.TickSeconds(0.5f);
        using (run.scene.Enter()) run.gm.DoResetGame(false);
        run.Tick();

        Assert.Same(player, run.Player);
        var again = Snapshot.Of(run.gm.currentPlayer!, ids);
        Assert.Equal(first.Lines.Count, again.Lines.Count);
        var changed = first.Lines.Where((line, i) => line != again.Lines[i]).Select((line, _) => line + "  ->  " + again.Lines[first.Lines.IndexOf(line)]).ToList();
        Assert.True(changed.Count == 0, "A new game found these changed:\n" + string.Join("\n", changed));
        // And it plays: the acceleration control drives it, the distance grows.
        run.TickSeconds(2f);
        Assert.True(run.gm.currentSpeed > 1f, $"speed {run.gm.currentSpeed}");
        Assert.True(run.gm.currentDeslocamento > 1f, $"distance {run.gm.currentDeslocamento}");
        Assert.Same(player, UIController.instance!.accelerationController!.targetPlayer);
    }

    [Fact]
    public void A_game_of_another_mode_after_the_menu_is_followed_by_everything_that_looks_the_player_up()
    {
        var run = new RunFixture(PlayerType.Car, autoplay: true);
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.gm.stateHistory.Contains(GameState.Intro), 30f, "the first game");
        run.TickSeconds(1f);
        var car = run.Player!;
        using (run.scene.Enter()) run.gm.DoResetGame(true);
        run.TickSeconds(1f);
        Assert.False(car.gameObject.activeInHierarchy);

        using (run.scene.Enter())
        {
            run.gm.selectedType = PlayerType.Bike;
            run.gm.DoResetGame(false);
        }
        run.TickSeconds(2f);

        var bike = run.Player!;
        Assert.Equal(PlayerType.Bike, bike.myType);
        Assert.True(car.IsOffStage);
        Assert.Same(bike, run.scene.FindFirst<AutoPilot>()!.player);
        Assert.Same(bike, run.scene.FindFirst<UIVelocimetro>()!.myPlayer);
        Assert.Same(bike, UIController.instance!.accelerationController!.targetPlayer);
        Assert.True(run.gm.currentDeslocamento > 1f);
    }

    /// <summary>
    /// Every part of a player object and every field of its components, as lines of text: references by
    /// identity (the same object plays again), collections by their items.
    /// </summary>
    private sealed class Snapshot
    {
        public readonly List<string> Lines = [];
        private readonly Dictionary<object, int> _ids;

        private Snapshot(Dictionary<object, int> ids) => _ids = ids;

        /// <param name="ids">Shared by the snapshots compared, so a reference to another object shows.</param>
        public static Snapshot Of(GameObject root, Dictionary<object, int> ids)
        {
            var s = new Snapshot(ids);
            s.Walk(root.transform, root.name);
            return s;
        }

        private void Walk(Transform t, string path)
        {
            var go = t.gameObject;
            Lines.Add($"{path}: active {go.activeSelf} at {V(t.localPosition)} turned {Q(t.localRotation)} scaled {V(t.localScale)}");
            foreach (var c in go.components)
                for (var type = c.GetType(); type is not null && type != typeof(object); type = type.BaseType)
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!Skipped(type, f)) Lines.Add($"{path}/{c.GetType().Name}.{type.Name}.{f.Name} = {Show(f.GetValue(c))}");
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).gameObject.name);
        }

        // A sound's place in its clip and its play counters (the host restarts a sound when the counter moves)
        // run on by design; a collider's cached box follows the transform; a renderer's place in the render
        // world's list is that list's bookkeeping.
        private static bool Skipped(Type type, FieldInfo f) =>
            (type == typeof(AudioSource) && (f.Name.Contains("time", StringComparison.Ordinal) || f.Name.Contains("play", StringComparison.Ordinal)))
            || (typeof(Collider).IsAssignableFrom(type) && (f.Name.StartsWith("_box", StringComparison.Ordinal) || f.Name.StartsWith("_body", StringComparison.Ordinal)))
            || (type == typeof(MeshRenderer) && f.Name == "activeIndex");

        private string Show(object? value) => value switch
        {
            null => "null",
            string s => '"' + s + '"',
            float x => x.ToString("R", CultureInfo.InvariantCulture),
            double x => x.ToString("R", CultureInfo.InvariantCulture),
            Vector3 v => V(v),
            Quaternion q => Q(q),
            Delegate d => d.Method.Name + " on " + Show(d.Target),
            IDictionary d => "{" + string.Join(", ", d.Keys.Cast<object>().Select(k => Show(k) + ": " + Show(d[k])).Order(StringComparer.Ordinal)) + "}",
            IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Show)) + "]",
            _ when value.GetType().IsValueType => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            _ => value.GetType().Name + "#" + Id(value),
        };

        private int Id(object o)
        {
            if (!_ids.TryGetValue(o, out int id)) _ids[o] = id = _ids.Count;
            return id;
        }

        private static string V(Vector3 v) => FormattableString.Invariant($"({v.X:R}, {v.Y:R}, {v.Z:R})");
        private static string Q(Quaternion q) => FormattableString.Invariant($"({q.X:R}, {q.Y:R}, {q.Z:R}, {q.W:R})");
    }
}

/// <summary>
/// A long stretch of a whole game measured for allocation: alone, after the parallel tests, so that their
/// collections do not make the meter play it again and again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation over whole games";
}

[Collection(AllocationCollection.Name)]
public sealed class RestartAllocationTests
{
    [Fact]
    public void A_second_round_of_game_over_and_restart_through_the_director_allocates_only_the_run_kept_in_the_ranking()
    {
        // The real road (a quiet one waits so long its countdown texts are never the cached ones): the autopilot drives.
        var run = new RunFixture(PlayerType.Car, autoplay: true);
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.gm.stateHistory.Contains(GameState.Intro), 30f, "the first game");
        void Round()
        {
            run.TickSeconds(2f);
            using (run.scene.Enter()) run.gm.DoGameOver(GameOverCause.Energy); // the quiz, answered right by the director
            run.TickSeconds(6f);
            using (run.scene.Enter()) run.gm.DoGameOver(GameOverCause.Energy); // the end, and "Jogar de novo" a second later
            run.TickSeconds(2f);
        }
        Round();
        Round();
        int games = run.gm.finishedGames.Count;
        RankingController.RankingEntry? entry = null;
        long entryBytes = AllocationMeter.BytesDuring(() => entry = new RankingController.RankingEntry());
        var scores = run.scene.FindFirst<UIFBScores>()!;
        long recordLineBytes = AllocationMeter.BytesDuring(() => _ = scores.RecordLine(12345));

        long bytes = AllocationMeter.BytesDuring(Round);

        // The meter plays the round again when a collection came in the middle: at least one more game ended.
        Assert.True(run.gm.finishedGames.Count > games);
        Assert.Equal(GameState.Game, run.gm.CurrentGameState);
        Assert.NotNull(entry);
        // The run the ranking keeps is one small object, and a new record gets its line written once.
        Assert.True(bytes <= entryBytes + recordLineBytes, $"a round allocated {bytes} bytes (a ranking entry is {entryBytes})");
    }
}
