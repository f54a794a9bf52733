using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Builds the whole game into a scene. The host calls this once, then ticks the scene.</summary>
public static class GameApp
{
    public static void Build(Scene scene, GameLaunchOptions options)
    {
        scene.Random.InitState(options.Seed);
        GameSceneBuilder.Build(scene, options);
    }
}
