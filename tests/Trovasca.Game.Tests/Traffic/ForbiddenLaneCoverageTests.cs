/*
 * Checks forbidden lanes in two ways: by geometry on each city piece, and by playing a run until
 * the player steps into one. For the geometry, AllPieces collects the prefabs, OnPath turns a
 * distance along a piece into a position and heading, and a player-sized box placed there must
 * overlap a lane box exactly when the traffic rules forbid that lane. The geometry cases share one
 * static run and remove their piece afterwards, while the countdown test builds its own run
 * because it changes the game's state.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Automation;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

/// <summary>
/// The forbidden lanes lie wherever the road does: on every kind of city piece, from its first metre to its
/// last and round the curves, so the countdown starts the moment a player steps into one.
/// </summary>
public sealed class ForbiddenLaneCoverageTests
{
    private static readonly RunFixture Run = new(null);

    /// <summary>
    /// Cases are passed by name and looked up again in the test, so two pieces with the same name
    /// would both test the first one.
    /// </summary>
    public static TheoryData<string> Pieces()
    {
        var d = new TheoryData<string>();
        foreach (var t in AllPieces()) d.Add(t.name);
        return d;
    }

    private static List<Prefab> AllPieces()
    {
        var list = new List<Prefab>();
        // Positions in a group count from 1. A prefab can be a candidate at several of them, so it
        // is listed once.
        foreach (var g in Run.city.premadeGroups)
            for (int pos = 1; pos <= g.Length; pos++)
                foreach (var t in PoolWarmer.Candidates(g, pos))
                    if (!list.Contains(t)) list.Add(t);
        return list;
    }

    /// <summary>
    /// Where the player stands at a depth <paramref name="along"/> of a piece, at a lane offset: on the straight,
    /// then round the arc of a curve (the world turns the player onto it), facing along the road.
    /// </summary>
    private static (Vector3 At, float Yaw) OnPath(GameObject piece, float along, float x)
    {
        var pivot = piece.transform.Find("Pivot");
        // A Pivot child is what marks a piece as a curve; without one the whole block is straight.
        float lead = pivot is null ? StreetLayout.BlockLength : StreetLayout.CurveLeadIn;
        if (pivot is null || along <= lead) return (new Vector3(x, 0f, along), 0f);
        var p = pivot.localPosition;
        float sign = MathF.Sign(p.X);
        // Lanes on the pivot's side run on a smaller circle: with the pivot to the right, x = 2
        // gives the curve radius minus 2.
        float r = StreetLayout.CurveRadius - sign * x;
        // Capped at a quarter turn, so a distance past the end stays at the end of the arc.
        float arc = MathF.Min((along - lead) / StreetLayout.CurveRadius, MathF.PI / 2f);
        // The angle is seen from the pivot. With the pivot to the right it runs from -90 to 0
        // degrees while the yaw, 90 more, goes from 0 to 90; halfway they are -45 and 45. A pivot
        // to the left mirrors this, ending at a yaw of -90.
        float a = -sign * (MathF.PI / 2f) + sign * arc;
        return (p + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * r, a * Mathf.Rad2Deg + sign * 90f);
    }

    /// <summary>
    /// The arc is measured on the centre line, so lanes of different radius are sampled at the same
    /// angles.
    /// </summary>
    private static float PathLength(GameObject piece)
        => piece.transform.Find("Pivot") is null ? StreetLayout.BlockLength : StreetLayout.CurveLeadIn + StreetLayout.CurveRadius * MathF.PI / 2f;

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_holds_each_modes_forbidden_lane_along_its_whole_length_and_no_allowed_lane_touches_it(string name)
    {
        var template = AllPieces().Find(p => p.name == name)!;
        // Placed at the origin without rotation, so the piece's local positions from OnPath are
        // world positions too.
        var piece = Run.scene.Instantiate(template, Vector3.Zero);
        try
        {
            var lanes = new List<FaixaProibidaBase>();
            // Inactive objects are included because a lane may be hidden in the current mode and
            // must still be checked.
            piece.GetComponentsInChildren(lanes, includeInactive: true);
            foreach (var mode in new[] { PlayerType.Human, PlayerType.Bike })
            {
                var boxes = lanes.Where(l => l.WatchedMode == mode).Select(l => l.GetComponent<BoxCollider>()!.WorldBox).ToList();
                Assert.True(boxes.Count > 0, $"{name}: no lane forbidden to {mode}");
                Assert.All(lanes.Where(l => l.WatchedMode == mode), l => Assert.True(l.IsShownIn(mode) && !l.IsShownIn(PlayerType.Car)));
                // The player's own trigger box, as the player templates make it.
                var body = mode == PlayerType.Human ? new Vector3(0.6f, 1.8f, 0.6f) : new Vector3(0.6f, 1.8f, 1.7f);
                float length = PathLength(piece);
                foreach (float x in StreetLayout.LanesOf(mode))
                {
                    bool forbidden = TrafficPilotRules.RoadSenseRule.IsForbidden(mode, x);
                    // Half a metre is less than the shorter body's 0.6 m, so on the straight
                    // neighbouring samples overlap and leave no gap between them.
                    for (float s = 0f; s <= length; s += 0.5f)
                    {
                        var (at, yaw) = OnPath(piece, s, x);
                        // Rotation comes before translation, so the box turns about the player's
                        // own position and not about the origin.
                        var m = Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(at);
                        var player = Obb.FromLocalBox(m, new Vector3(0, body.Y / 2f, 0), body);
                        bool inside = boxes.Any(b => Overlap.Boxes(player, b));
                        // The comparison works both ways: a gap in a forbidden lane fails, and so
                        // does a lane box that reaches into an allowed lane.
                        Assert.True(inside == forbidden, $"{name}: a {mode} at x {x}, {s} m along, is {(inside ? "" : "not ")}in its forbidden lane");
                    }
                }
            }
        }
        finally
        {
            // Runs after a failed assertion as well, because the scene is shared and a leftover
            // piece would stay in it for the next case.
            using (Run.scene.Enter()) Run.scene.Destroy(piece);
        }
    }

    [Theory]
    [InlineData(PlayerType.Human, -1, InfractionCause.PedestrianForbiddenLane)]
    [InlineData(PlayerType.Bike, 1, InfractionCause.BikeForbiddenLane)]
    public void A_step_into_the_forbidden_lane_on_the_first_block_shows_the_countdown_at_once(PlayerType mode, int side, InfractionCause cause)
    {
        var run = new RunFixture(mode);
        // The state history must contain the intro too, so a Game state from before it does not
        // end the wait.
        run.Until(() => run.gm.CurrentGameState == GameState.Game && run.gm.stateHistory.Contains(GameState.Intro), 30f, "play");
        run.TickSeconds(1.5f); // under way, still on the city's first block
        var penalty = run.scene.FindFirst<PenalidadeTimeLimit>()!;
        var mark = run.scene.FindFirst<ForbiddenLaneMark>()!;
        var player = run.Player!;
        Assert.False(penalty.TimerShown);

        using (run.scene.Enter()) InputDetector.Raise(new OnGestureProperties { sideHorizontal = side });
        run.Until(() => TrafficPilotRules.RoadSenseRule.IsForbidden(mode, player.transform.position.X), 1f, "the step into the lane");
        run.Tick(2);
        // The timer shows as soon as the lane is reported; it does not wait for the two seconds of
        // grace that hold back the warning.
        Assert.True(penalty.TimerShown, $"no countdown {run.gm.currentDeslocamento:0.0} m into the game");
        Assert.Equal(cause, penalty.currentCause);
        Assert.True(mark.IsShown);
        Assert.Equal(1, InfractionCounter.instance!.forbiddenLane);
    }
}
