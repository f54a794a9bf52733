using Trovasca.Engine;
using Trovasca.Game.Content;

namespace Trovasca.Game;

/// <summary>Builds the whole game into a scene. The host calls this once, then ticks the scene.</summary>
public static class GameApp
{
    public static void Build(Scene scene, GameLaunchOptions options)
    {
        int seed = options.Seed ?? GameLaunchOptions.ClockSeed();
        scene.Random.InitState(seed);
        // The value actually used, so a run seen once can be played again with --seed.
        scene.Report.Set("seed", () => seed);
        Debug.Log($"Random seed {seed}{(options.Seed is null ? " (from the clock)" : "")}.");
        GameSceneBuilder.Build(scene, options);
    }
}
