/*
 * Builds the complete game through GameApp.Build and gives tests direct access to its main parts.
 * The constructor assembles the scene, looks up the services and world objects, and runs
 * beforeStart last. Time passes only when a test calls Tick, TickSeconds or Until, so each test
 * controls how far the run gets.
 */
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

/// <summary>The whole game built as the host builds it, for a mode and with or without the autopilot.</summary>
internal sealed class RunFixture
{
    public const float Step = Clock.Step;
    public readonly Scene scene = new();
    public readonly GameManager gm;
    public readonly GameRecorder records;
    public readonly Scenery scenery;
    public readonly Spawner_Cidade city;

    public RunFixture(PlayerType? mode, bool autoplay = false, int seed = 7, Action<Scene>? beforeStart = null)
    {
        // A null mode is passed on as null, so no mode is chosen at launch. The fixed seed is
        // there to make runs repeatable.
        GameApp.Build(scene, new GameLaunchOptions { Seed = seed, Mode = mode is null ? null : (int)mode, Autoplay = autoplay, VehiclesPerTemplate = 4 });
        gm = scene.Services.Get<GameManager>()!;
        records = scene.Services.Get<GameRecorder>()!;
        scenery = scene.FindFirst<Scenery>()!;
        city = scene.FindFirst<Spawner_Cidade>()!;
        // The scene is already built here but this fixture has not ticked it, so a test can still
        // change objects before the first frame.
        beforeStart?.Invoke(scene);
    }

    public void Tick(int frames = 1) => scene.Frames(frames);

    public void TickSeconds(float seconds) => scene.Seconds(seconds);

    /// <summary>Ticks until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        for (int i = 0; i < (int)(maxSeconds / Step); i++)
        {
            // Checked before each tick, so a condition that already holds uses no frame.
            if (condition()) return;
            scene.Tick(Step);
        }
        throw new Xunit.Sdk.XunitException($"Not within {maxSeconds} s: {what} (state {gm.CurrentGameState}).");
    }

    /// <summary>
    /// Searched for on each read, so it follows the player as it comes and goes, and is null while
    /// the scene has none.
    /// </summary>
    public PlayerBase? Player => scene.FindFirst<PlayerBase>();
}
