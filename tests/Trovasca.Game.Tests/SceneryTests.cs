/*
 * Checks how Scenery moves the world around a player who stays put: straight travel, the growing
 * speed bonus, the shift back to the origin and the turns through curves. Build makes a scene with
 * only the scenery added and puts it in play; Curve adds a player and a road piece with a pivot to
 * turn about. Speed is set through the game manager, and the tests then tick and read the world's
 * transform. Most expected numbers follow from speed × bonus × time, or from 2.4 degrees of turn
 * per metre on the centre line.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

public sealed class SceneryTests
{
    private static (PlayFixture F, Scenery S) Build(PlayerType type = PlayerType.Human)
    {
        var f = new PlayFixture();
        Scenery s;
        using (f.scene.Build()) s = f.scene.CreateObject("Scenery").AddComponent<Scenery>();
        f.gm.selectedType = type;
        f.Tick();
        // The state is set on the scenery itself, after the first tick, so bonus growth starts
        // from here.
        s.SetState(GameState.Game);
        return (f, s);
    }

    [Fact]
    public void The_world_moves_at_speed_times_bonus_and_the_bonus_grows_in_play()
    {
        var (f, s) = Build();
        f.gm.currentSpeed = 10f;
        f.TickSeconds(1f);
        Assert.Equal(-10f, s.transform.position.Z, 1);
        // 100 s of pedestrian play: bonus 1 + 0.46.
        f.TickSeconds(99f);
        // 1 s and 99 s make the 100 s, at 0.0046 a second. The world has gone about 1,230 m by
        // now, short of the 3,000 m where a re-base would upset the position readings.
        Assert.Equal(1.46f, s.currentBonusSpeed, 3);
        float z = s.transform.position.Z;
        f.TickSeconds(1f);
        Assert.Equal(-14.6f, s.transform.position.Z - z, 1);
    }

    [Theory]
    [InlineData(PlayerType.Human, 3.0f)]
    [InlineData(PlayerType.Bike, 2.75f)]
    [InlineData(PlayerType.Car, 2.5f)]
    public void The_bonus_stops_at_the_cap_of_the_mode_and_grows_while_standing_still(PlayerType type, float cap)
    {
        var (f, s) = Build(type);
        // With no speed, growth can only come from time in play, not from distance.
        f.gm.currentSpeed = 0f;
        f.TickSeconds(100f);
        Assert.True(s.currentBonusSpeed > 1.3f);
        // 500 s in all is long enough to reach the cap: a pedestrian at 0.0046 a second would be
        // at 3.3 without it.
        f.TickSeconds(400f);
        Assert.Equal(cap, s.currentBonusSpeed, 4);
    }

    [Fact]
    public void Outside_play_nothing_moves_re_bases_or_grows()
    {
        var (f, s) = Build();
        f.gm.currentSpeed = 10f;
        // Past the 3,000 m limit on purpose: in play the next tick would re-base, so an unchanged
        // position shows that the pause holds this back too.
        s.transform.position = new Vector3(0, 0, -3500f);
        s.currentBonusSpeed = 1.2f;
        s.SetState(GameState.Pause);
        f.TickSeconds(2f);
        Assert.Equal(-3500f, s.transform.position.Z);
        Assert.Equal(1.2f, s.currentBonusSpeed);
    }

    /// <summary>
    /// Each case passes 3,000 m on one axis only, in either direction, so x and z must both be
    /// checked and by absolute value.
    /// </summary>
    [Theory]
    [InlineData(0f, -3000.5f)]
    [InlineData(3000.5f, -100f)]
    [InlineData(-3001f, 10f)]
    public void Far_from_the_origin_the_world_re_bases_with_every_piece_where_it_was(float x, float z)
    {
        var (f, s) = Build();
        f.gm.currentSpeed = 0f;
        s.transform.position = new Vector3(x, 0, z);
        // A turned world makes the test stricter: the pieces' local positions must be worked out
        // through the rotation, and merely subtracting the offset would misplace them.
        s.transform.rotation = Mathf.Euler(0, 90, 0);
        var pieces = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            var p = f.scene.CreateObject($"Piece{i}", s.transform);
            p.transform.localPosition = new Vector3(i * 3, 0, 3000f + i * 40f);
            p.transform.localEulerAngles = new Vector3(0, i * 30, 0);
            pieces.Add(p.transform);
        }
        var before = pieces.ConvertAll(p => (p.position, p.rotation));
        f.Tick();
        Assert.Equal(Vector3.Zero, s.transform.position);
        Assert.Equal(1, s.rebaseCount);
        for (int i = 0; i < 4; i++)
        {
            Assert.Same(s.transform, pieces[i].parent);
            Assert.True(Vector3.Distance(before[i].position, pieces[i].position) < 2e-3f, $"piece {i} moved");
            // A quaternion and its negative are the same rotation, hence the absolute value of the
            // dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(before[i].rotation, pieces[i].rotation)) > 0.99999f);
        }
    }

    private static (PlayFixture F, Scenery S, Transform Pivot, PlayerBase P) Curve(float playerX)
    {
        var (f, s) = Build();
        // The player's x is the middle of three lanes, so playerX sets how far off the centre line
        // the turn is taken.
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human, lanes: [playerX - 3f, playerX, playerX + 3f]);
        var piece = f.scene.CreateObject("CurvePiece", s.transform);
        piece.transform.position = new Vector3(0, 0, 10);
        // The pivot hangs 24 m to the side of the piece and is a child of it, so it moves and
        // turns with the world.
        var pivot = piece.CreateChild("Pivot", new Vector3(-24, 0, 0)).transform;
        f.gm.currentSpeed = 10f;
        return (f, s, pivot, p);
    }

    [Fact]
    public void On_the_centre_line_at_10_mps_the_world_turns_24_degrees_a_second_and_snaps_after_3_75_s()
    {
        var (f, s, pivot, _) = Curve(0f);
        var piece = pivot.parent!;
        var pieceWorld = piece.position;
        s.DoAnimation(pivot, 1f);
        Assert.True(s.dontMove);
        // The world's origin is moved onto the pivot, so turning the world about its own origin
        // swings the road around the curve. The pieces must keep their world positions while this
        // happens.
        Assert.Equal(pivot.position, s.transform.position); // re-pivoted
        Assert.Equal(pieceWorld, piece.position);            // nothing moved on screen
        f.TickSeconds(1f);
        Assert.Equal(24f, s.transform.eulerAngles.Y, 1);
        // 3.7 s in total at 24 degrees a second is 88.8, just before the end. The next 0.1 s
        // passes 90 / 24 = 3.75 s, and the angle must stop at exactly 90.
        f.TickSeconds(2.7f);
        Assert.True(s.dontMove);
        Assert.Equal(88.8f, s.transform.eulerAngles.Y, 1);
        f.TickSeconds(0.1f);
        Assert.False(s.dontMove);
        Assert.Equal(90f, s.transform.eulerAngles.Y, 3);
        // The road did not advance during the turn, and moves again after it.
        var pos = s.transform.position;
        Assert.Equal(pivot.position, pos);
        f.TickSeconds(1f);
        float moved = pos.Z - s.transform.position.Z;
        Assert.InRange(moved, 10f, 10.1f); // 10 m/s times a bonus just above 1
    }

    /// <summary>
    /// The cases fit 2.4 - 0.04 × x × curve, held within 0 to 10. At x = 10 a positive curve gives
    /// 2.0 and a negative one 2.8; at x = -400 the results 18.4 and -13.6 are cut to 10 and 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 2.0f)]
    [InlineData(-1f, 10f, 2.8f)]
    [InlineData(1f, 0f, 2.4f)]
    [InlineData(-1f, -10f, 2.0f)]
    [InlineData(1f, -400f, 10f)]   // the factor never leaves 0..10
    [InlineData(-1f, -400f, 0f)]
    public void The_turn_rate_per_metre_depends_on_the_side_the_player_is_on(float curve, float x, float degreesPerMetre)
    {
        var (f, s, pivot, _) = Curve(x);
        float bonus = s.currentBonusSpeed;
        s.DoAnimation(pivot, curve);
        f.TickSeconds(0.5f); // 5 m at 10 m/s
        // Euler angles read 0 to 360, so a turn of -10 degrees comes back as 350 and must be
        // wrapped before comparing.
        float turned = Mathf.WrapSigned(s.transform.eulerAngles.Y);
        Assert.Equal(degreesPerMetre * 5f * MathF.Sign(curve) * bonus, turned, 1);
        Assert.Equal(bonus, s.currentBonusSpeed); // no bonus growth while turning
    }

    [Fact]
    public void At_a_standstill_the_turn_waits_and_resumes_with_the_speed()
    {
        var (f, s, pivot, _) = Curve(0f);
        s.DoAnimation(pivot, -1f);
        f.gm.currentSpeed = 0f;
        f.TickSeconds(2f);
        Assert.Equal(0f, s.transform.eulerAngles.Y, 3);
        Assert.True(s.dontMove);
        f.gm.currentSpeed = 10f;
        // 4 s would give 96 degrees, so the turn is over and has snapped. The negative curve ends
        // at -90, which reads as 270.
        f.TickSeconds(4f);
        Assert.False(s.dontMove);
        Assert.Equal(270f, s.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_turn_under_way_ends_at_the_reset_so_the_next_game_starts_straight()
    {
        var (f, s, pivot, _) = Curve(0f);
        s.currentBonusSpeed = 1.7f;
        s.DoAnimation(pivot, 1f);
        // Leaves the turn at about 24 degrees, well before it ends by itself.
        f.TickSeconds(1f);
        s.ResetTemps();
        Assert.False(s.dontMove);
        Assert.Equal(Vector3.Zero, s.transform.position);
        Assert.Equal(Quaternion.Identity, s.transform.rotation);
        Assert.Equal(1f, s.currentBonusSpeed);
        // Time must pass after the reset: a turn still running would rotate the world again. The
        // speed is still 10, so about 20 m are travelled.
        f.TickSeconds(2f);
        Assert.Equal(Quaternion.Identity, s.transform.rotation);
        Assert.True(s.transform.position.Z < -15f); // travelling again
    }

    [Theory]
    [InlineData(350f, 20f, 30f)]
    [InlineData(10f, -20f, -30f)]
    [InlineData(0f, 90f, 5f)]
    [InlineData(0f, 90f, 120f)]
    public void Angles_move_the_short_way_round(float from, float to, float step)
    {
        // 350 to 20 is 30 degrees through zero, not 330 back. A step larger than the distance
        // stops at the target, and a negative step moves away from it: from 10 towards -20 with
        // -30 ends 60 degrees off.
        float result = Scenery.MoveTowardsAngle(from, to, step);
        float left = MathF.Abs(Mathf.WrapSigned(to - from));
        float now = MathF.Abs(Mathf.WrapSigned(to - result));
        Assert.Equal(MathF.Max(0f, left - step), now, 3);
    }
}
