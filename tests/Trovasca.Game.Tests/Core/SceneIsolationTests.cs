using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>Several scenes in one process: each keeps its own swipes, game manager and controllers.</summary>
public sealed class SceneIsolationTests
{
    private static (PlayFixture F, PlayerHuman P) Playing()
    {
        var f = new PlayFixture();
        f.scene.Platform.ScreenWidth = 1000;
        f.scene.Platform.ScreenHeight = 500;
        using (f.scene.Build())
        {
            var input = f.scene.CreateObject("Input");
            input.AddComponent<InputDetector>();
            input.AddComponent<KeyboardSwipe>();
        }
        var p = f.AddPlayer<PlayerHuman>(PlayerType.Human);
        p.SetState(GameState.Game);
        f.gm.currentSpeed = 5f;
        p.currentAcceleration = 5f / 30f;
        return (f, p);
    }

    private static Touch T(TouchPhase phase, float x) => new(0, new Vector2(x, 250), Vector2.Zero, 1f / 60f, phase);

    [Theory]
    [InlineData(0, "drag")]
    [InlineData(1, "drag")]
    [InlineData(2, "drag")]
    [InlineData(0, "key")]
    [InlineData(2, "key")]
    public void A_swipe_in_one_of_three_scenes_moves_only_that_scenes_player(int target, string route)
    {
        var scenes = new[] { Playing(), Playing(), Playing() };
        using var heardByThird = new SwipeRecorder(() => 0);   // subscribed while the third scene is the ambient one
        var drag = new[] { T(TouchPhase.Began, 300), T(TouchPhase.Moved, 500), T(TouchPhase.Ended, 500) };

        for (int frame = 0; frame < 90; frame++)
        {
            var input = scenes[target].F.scene.Input;
            if (route == "drag")
            {
                if (frame < drag.Length) input.SetTouch(drag[frame]); else input.ClearTouches();
            }
            else if (frame == 0) input.PressKey(Key.Right);
            foreach (var (f, _) in scenes) f.Tick();
        }

        for (int i = 0; i < scenes.Length; i++)
            Assert.True((i == target ? 2 : 1) == scenes[i].P.currentLane, $"scene {i}: lane {scenes[i].P.currentLane}");
        // The test's own listener joined the third scene's swipes and heard only that scene's.
        Assert.Equal(target == 2 ? 1 : 0, heardByThird.Swipes.Count);
    }

    [Fact]
    public void A_listener_with_no_scene_to_join_is_refused_with_a_clear_message()
    {
        Exception? refused = null;
        // A fresh thread has no ambient scene, and a plain handler belongs to none.
        var thread = new Thread(() => refused = Record.Exception(() => InputDetector.Evt_OnDetectSwipe += static _ => { }));
        thread.Start();
        thread.Join();

        var ex = Assert.IsType<InvalidOperationException>(refused);
        Assert.Contains("needs a scene", ex.Message);
    }

    /// <summary>Notes, in its own frames, the game manager and controller the class-wide names give.</summary>
    private sealed class Probe : Component
    {
        public readonly List<(GameManager? Gm, UIController? Ui)> seen = [];
        protected override void Update() => seen.Add((GameManager.instance, UIController.instance));
    }

    [Fact]
    public void Two_scenes_game_managers_do_not_see_each_other()
    {
        var a = new CoreFixture();
        var probeA = a.scene.CreateObject("Probe").AddComponent<Probe>();
        var b = new CoreFixture();
        var probeB = b.scene.CreateObject("Probe").AddComponent<Probe>();

        // Between frames the names mean the scene this thread used last.
        Assert.Same(b.gm, GameManager.instance);
        a.Tick();
        Assert.Same(a.gm, GameManager.instance);
        Assert.Same(a.ui, UIController.instance);

        // Inside a frame they mean the scene being run, however the ticks interleave.
        for (int i = 0; i < 5; i++) { b.Tick(); a.Tick(); a.Tick(); }
        Assert.All(probeA.seen, s => { Assert.Same(a.gm, s.Gm); Assert.Same(a.ui, s.Ui); });
        Assert.All(probeB.seen, s => { Assert.Same(b.gm, s.Gm); Assert.Same(b.ui, s.Ui); });

        // One scene's game runs and ends; the other stays in its menu.
        a.StartPlaying();
        b.TickSeconds(4.5f);
        using (a.scene.Enter()) a.gm.DoGameOver();
        a.Tick(3);
        Assert.Equal(GameState.Ending, a.gm.CurrentGameState);
        Assert.NotNull(a.gm.currentPlayer);
        Assert.Equal(GameState.MainMenu, b.gm.CurrentGameState);
        Assert.Null(b.gm.currentPlayer);
        Assert.Equal(0, b.gm.gameOverCount);

        // A destroyed manager leaves its own scene only.
        a.scene.Destroy(a.gm.gameObject);
        a.Tick();
        Assert.Null(a.scene.Services.Get<GameManager>());
        Assert.Null(GameManager.instance);
        Assert.Same(b.gm, b.scene.Services.Get<GameManager>());
        b.Tick();
        Assert.Same(b.gm, GameManager.instance);
    }
}
