/*
 * Drives the real game until the scenery is moved back to the origin, and checks that nobody could
 * see it happen. Every frame it notes the pose of each city piece and obstacle, ticks, and on the
 * first re-base compares the notes with the new poses. It fails if no re-base comes within 400 s.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

public sealed class WorldRebaseTests
{
    [Fact]
    public void Past_3000_metres_the_real_world_re_bases_with_every_piece_where_it_was()
    {
        // Straight cities only, so the world runs far from the origin (a curve re-pivots it near the player);
        // no traffic, so the blind driver gets that far.
        var run = new RunFixture(PlayerType.Car, beforeStart: scene =>
        {
            foreach (var g in scene.FindFirst<Spawner_Cidade>()!.premadeGroups) g.insertCurvaAt.Clear();
            QuietRoad.Apply(scene);
        });
        var obstacles = run.scene.FindFirst<Spawner_Obstacles>()!;
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.gm.stateHistory.Contains(GameState.Intro), 30f, "play");
        var before = new List<(Transform T, Vector3 P, Quaternion R)>();
        for (int frame = 0; frame < 60 * 400; frame++)
        {
            // Taken anew before every tick, because the frame of the re-base is not known in
            // advance.
            before.Clear();
            foreach (var p in run.city.activeObjects) before.Add((p.transform, p.transform.position, p.transform.rotation));
            foreach (var p in obstacles.activeObjects) before.Add((p.transform, p.transform.position, p.transform.rotation));
            float farZ = run.scenery.transform.position.Z;
            run.Tick();
            if (run.scenery.rebaseCount == 0) continue;

            // The scenery travels towards negative z, so the root must have been past the limit
            // before this tick.
            Assert.True(farZ < -Scenery.DISTANCE_TO_RESET, $"re-based at {farZ}");
            Assert.True(MathF.Abs(run.scenery.transform.position.Z) < 1f);
            // Everything moved by this frame's travel only, all alike.
            float step = run.gm.currentSpeed * run.scenery.currentBonusSpeed * RunFixture.Step;
            // Guards against an empty list, with which the loop below would pass without checking
            // anything.
            Assert.True(before.Count >= 8);
            foreach (var (t, p, r) in before)
            {
                var d = t.position - p;
                Assert.Equal(0f, d.X, 2);
                Assert.Equal(-step, d.Z, 2);
                // The absolute value is needed because q and -q are the same rotation; a result
                // near 1 means the heading did not change.
                Assert.True(MathF.Abs(Quaternion.Dot(r, t.rotation)) > 0.99999f);
                // Pieces must still hang under the scenery, or they would stop moving with it.
                Assert.Same(run.scenery.transform, t.parent);
            }
            return;
        }
        Assert.Fail($"no re-base after 400 s; the world got to z = {run.scenery.transform.position.Z}");
    }
}
