/*
 * Checks the bending of the road and the blocks that turn the world at a curve. Bend sets up a
 * curves controller with the given settings and leaves it in play; tests then set the speed and
 * read the bend from the scene's renderer. Block places a curve piece ahead of the player under a
 * moving Scenery, and its test watches whether dontMove is raised when the two meet. Time is
 * stepped through the fixture, so distances follow from speed times seconds.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

public sealed class CurvesTests
{
    private static (PlayFixture F, CurvesController C) Bend(params CurvesController.Settings[] settings)
    {
        var f = new PlayFixture();
        CurvesController c;
        using (f.scene.Build())
        {
            c = f.scene.CreateObject("Curves").AddComponent<CurvesController>();
            c.possibleSettings = [.. settings];
        }
        // One frame runs before the state is set, so the controller is already started when it
        // hears Game.
        f.Tick();
        c.SetState(GameState.Game);
        return (f, c);
    }

    /// <summary>
    /// The rate is speed / 18 units per second with a ceiling of 1: 9 gives 0.5, while 30 still
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(9f, 0.5f)]
    [InlineData(18f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(0f, 0f)]
    public void The_bend_drifts_at_a_rate_set_by_the_speed(float speed, float unitsPerSecond)
    {
        // A target of 10 cannot be reached in 2 s, and the long duration keeps this setting in
        // force throughout.
        var (f, c) = Bend(new CurvesController.Settings { name = "far", xBias = 10f, yBias = 0f, duration = 1000f });
        f.gm.currentSpeed = speed;
        f.TickSeconds(2f);
        Assert.Equal(2f * unitsPerSecond, f.scene.Render.bend.bend.X, 2);
        Assert.Same(f.scene.Render.bend, c.controller);
    }

    [Fact]
    public void The_bend_lands_exactly_on_its_target_and_moves_in_a_straight_line()
    {
        // The target lies 0.5 from zero (0.3 and 0.4 as the sides of a right triangle). At 1 unit
        // per second, 0.25 s covers half the way, with X / Y already at -0.75.
        var (f, _) = Bend(new CurvesController.Settings { xBias = 0.3f, yBias = -0.4f, duration = 1000f });
        f.gm.currentSpeed = 18f;
        f.TickSeconds(0.25f);
        var b = f.scene.Render.bend.bend;
        Assert.Equal(0.25f, b.Length(), 2);
        Assert.Equal(-0.75f, b.X / b.Y * -1f * -1f, 2);
        // The extra second would carry the bend well past its target, so exact equality shows that
        // the last step is cut short.
        f.TickSeconds(1f);
        Assert.Equal(new Vector3(0.3f, -0.4f, 0f), f.scene.Render.bend.bend);
    }

    [Fact]
    public void A_setting_holds_for_its_duration_in_tens_of_metres()
    {
        var a = new CurvesController.Settings { name = "a", xBias = 1f, duration = 15f };
        var b = new CurvesController.Settings { name = "b", xBias = -1f, duration = 15f };
        var (f, c) = Bend(a, b);
        // At 10 m/s, 14.9 s use up 149 m of the 150 m that a duration of 15 stands for, leaving
        // 0.1.
        f.gm.currentSpeed = 10f;
        f.TickSeconds(14.9f);
        Assert.Same(a, c.currentGroup);
        Assert.True(a.currentDuration > 0f);
        // At 15 s (150 m) the setting is used up; the next frame draws one afresh with its full duration.
        f.TickSeconds(0.2f);
        // Read through currentGroup so that it holds whichever setting is drawn.
        Assert.True(c.currentGroup!.currentDuration > 14.5f);
    }

    [Fact]
    public void Outside_play_the_bend_holds_and_the_setting_is_not_used_up()
    {
        var a = new CurvesController.Settings { xBias = 1f, duration = 15f };
        var (f, c) = Bend(a);
        f.gm.currentSpeed = 18f;
        // No frame has run since Bend set Game, so the controller is paused before any of the
        // setting is used. In play, 3 s at this speed would have brought the bend to its target.
        c.SetState(GameState.Pause);
        f.TickSeconds(3f);
        Assert.Equal(Vector3.Zero, f.scene.Render.bend.bend);
        Assert.Equal(15f, a.currentDuration);
    }

    [Fact]
    public void Disabling_ends_the_bend_for_good()
    {
        var (f, c) = Bend(new CurvesController.Settings { xBias = 10f, duration = 1000f });
        f.gm.currentSpeed = 18f;
        // After 1 s the bend is about 1 of 10, so there is still a long way to drift if the
        // controller resumed.
        f.TickSeconds(1f);
        c.enabled = false;
        c.enabled = true;
        var b = f.scene.Render.bend.bend;
        f.TickSeconds(1f);
        Assert.Equal(b, f.scene.Render.bend.bend);
    }

    private static (PlayFixture F, Scenery S, CurvesBlock Block, PlayerBase P) Block(bool contraMao)
    {
        var f = new PlayFixture();
        Scenery s;
        CurvesBlock block;
        using (f.scene.Build())
        {
            s = f.scene.CreateObject("Scenery").AddComponent<Scenery>();
            var piece = f.scene.CreateObject("Curve", s.transform);
            piece.transform.position = new Vector3(0, 0, 30);
            var trigger = piece.CreateChild("CurveTrigger", new Vector3(0, 1, 0));
            // The box is 30 wide, so the player meets it whatever lane they are in.
            trigger.AddComponent<BoxCollider>().size = new Vector3(30, 4, 1);
            block = trigger.AddComponent<CurvesBlock>();
            block.refRotacao = piece.CreateChild("Pivot", new Vector3(24, 0, 0)).transform;
            block.valueCurve = -1f;
            block.isToContraMao = contraMao;
        }
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        s.SetState(GameState.Game);
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 10f;
        p.currentAcceleration = 1f / 3f;
        return (f, s, block, p);
    }

    /// <summary>
    /// Only the first row turns: a block marked for contraMao does not react to this player, and
    /// other states block the turn.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.Game, true)]
    [InlineData(true, GameState.Game, false)]
    [InlineData(false, GameState.Ending, false)]
    [InlineData(false, GameState.Intro, false)]
    public void The_player_reaching_a_curve_block_turns_the_world_only_in_play(bool contraMao, GameState state, bool turns)
    {
        var (f, s, _, _) = Block(contraMao);
        // Written to the field and not through the property, so the scenery and player are not
        // told. They keep moving as in play, and the block still reaches the player.
        f.gm._currentGameState = state;
        f.TickSeconds(3.5f); // the block reaches the player after 3 s
        Assert.Equal(turns, s.dontMove);
        // Entered while not in play: nothing later either.
        f.gm._currentGameState = GameState.Game;
        f.TickSeconds(0.5f);
        Assert.Equal(turns, s.dontMove);
    }
}
