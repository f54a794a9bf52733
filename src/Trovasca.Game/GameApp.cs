using Trovasca.Engine;
using Trovasca.Game.Automation;
using Trovasca.Game.Content;
using Trovasca.Game.Core;

namespace Trovasca.Game;

/// <summary>
/// Builds the whole game into a scene. The host calls this once, then ticks the scene. The content composes
/// the game; the automation that drives it from outside (with <c>--mode</c> and <c>--autoplay</c>) is added
/// here, so neither of the two knows the other.
/// </summary>
public static class GameApp
{
    public static void Build(Scene scene, GameLaunchOptions options)
    {
        // A lesson's file fixes the seed and may switch social off before anything is built.
        var classroom = options.Classroom ?? ClassroomSettings.Find(options.ClassroomFile, Path.GetDirectoryName(scene.Settings.FilePath));
        bool seedOfLesson = options.Seed is null && classroom?.Seed is not null;
        if (classroom is not null) options = classroom.ApplyTo(options);
        int seed = options.Seed ?? GameLaunchOptions.ClockSeed();
        scene.Random.InitState(seed);
        // The value actually used, so a run seen once can be played again with --seed.
        scene.Report.Set("seed", () => seed);
        Debug.Log($"Random seed {seed}{(seedOfLesson ? " (from the classroom file)" : options.Seed is null ? " (from the clock)" : "")}.");
        GameSceneBuilder.Build(scene, options, ctx => AddDrivers(scene, options, ctx.Texts));
    }

    /// <summary>The run's figures for the summary line, the session director of a chosen mode and the autopilot.</summary>
    private static void AddDrivers(Scene scene, GameLaunchOptions options, GameTexts texts)
    {
        var stats = scene.CreateObject("Run Stats").AddComponent<RunStats>();
        scene.Report.Set("mode", () => options.Mode is { } m ? PlayerTypes.Name((PlayerType)m) : stats.mode is { } t ? PlayerTypes.Name(t) : null);
        scene.Report.Set("maxSpeed", () => MathF.Round(stats.maxSpeed, 2));
        scene.Report.Set("speedIntegral", () => Math.Round(stats.speedIntegral, 1));
        if (options.Mode is { } mode)
        {
            var director = scene.CreateObject("Session Director").AddComponent<SessionDirector>();
            director.mode = (PlayerType)mode;
            director.alwaysRight = options.Autoplay;
            director.playAgainLabel = texts["end.playAgain"];
        }
        if (options.Autoplay) TrafficPilotRules.Install(scene.CreateObject("AutoPilot").AddComponent<AutoPilot>());
    }
}
