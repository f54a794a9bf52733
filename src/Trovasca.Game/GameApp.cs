using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Builds the whole game into a scene. The host calls this once, then ticks the scene.</summary>
public static class GameApp
{
    public static void Build(Scene scene, GameLaunchOptions options)
    {
        // A lesson's file fixes the seed and may switch social off before anything is built.
        var classroom = options.Classroom ?? Report.ClassroomSettings.Find(options.ClassroomFile, Path.GetDirectoryName(scene.Settings.FilePath));
        bool seedOfLesson = options.Seed is null && classroom?.Seed is not null;
        if (classroom is not null) options = classroom.ApplyTo(options);
        int seed = options.Seed ?? GameLaunchOptions.ClockSeed();
        scene.Random.InitState(seed);
        // The value actually used, so a run seen once can be played again with --seed.
        scene.Report.Set("seed", () => seed);
        Debug.Log($"Random seed {seed}{(seedOfLesson ? " (from the classroom file)" : options.Seed is null ? " (from the clock)" : "")}.");
        GameSceneBuilder.Build(scene, options);
    }
}
