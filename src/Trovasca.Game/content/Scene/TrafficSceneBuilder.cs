/*
 * Adds the traffic to a scene whose world already stands. It makes the HUD parts first, then the
 * objects that track achievements and infractions, and last lets TrafficContent put lights, lanes
 * and obstacle recipes on the world. One countdown instance ties the parts together: the popups,
 * the lane mark and the achievements all hold the same one. The summary figures are registered as
 * callbacks over these live objects, so they show the state at the time they are read.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Content;

/// <summary>
/// The traffic's share of the scene: the light cycle and its icon, the infraction countdown, the
/// achievements and their popup, the counters of the summary line.
/// </summary>
internal static class TrafficSceneBuilder
{
    /// <summary>The red strip under the player while a forbidden lane counts down.</summary>
    private static void LaneMark(Scene scene, PenalidadeTimeLimit penalty)
    {
        var root = scene.CreateObject("Forbidden Lane Mark");
        var mark = root.AddComponent<ForbiddenLaneMark>();
        mark.countdown = penalty;
        var red = Color.Hex("#FF3B30");
        var glow = new Material("Forbidden lane", red) { emission = red.Scaled(0.7f), unlit = true };
        mark.strip = Parts.Box(root, Vector3.Zero, new Vector3(1.7f, 0.02f, 6f), glow, isStatic: false, name: "Strip");
        // Hidden from the start, so no red strip shows on the road before a countdown.
        mark.strip.SetActive(false);
    }

    /// <summary>
    /// Must run after BuildWorld: TrafficContent.Build looks up the scene's WorldContent, and
    /// without one it logs a warning and the road gets no traffic.
    /// </summary>
    public static void Build(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var ui = ctx.UIController;
        var texts = WarningTexts.LoadShipped(ctx.Texts);

        var farol = TrafficHud.LightIcon(ctx.HudRoot);
        LightCueBuilder.Hud(farol, ctx.Texts);
        ui.farolController = farol;
        var penalty = TrafficHud.Countdown(scene, ctx.HudRoot, texts);
        if (ui.popupController is { } popups) popups.countdown = penalty;
        LaneMark(scene, penalty);
        ui.achievementsController = TrafficHud.AchievementPopup(ctx.HudRoot, ctx.SfxGroup, ctx.Texts);

        var achievementsGo = scene.CreateObject("Achievements");
        var achievements = achievementsGo.AddComponent<AchievementsController>();
        achievements.countdown = penalty;
        achievements.achievementsList = AchievementData.LoadShipped();

        var counter = scene.CreateObject("Infractions").AddComponent<InfractionCounter>();
        ctx.GameManager.GameStarting += new ForbiddenLaneReset(scene).Clear;

        // These join the broadcast list behind the scenery, city, obstacles and curves that
        // BuildWorld appended, so they hear a new state after them.
        ctx.Statables.Add(farol.gameObject);
        ctx.Statables.Add(penalty.gameObject);
        ctx.Statables.Add(achievementsGo);

        var templates = TrafficContent.Build(ctx, texts);
        var directory = scene.CreateObject("Traffic").AddComponent<TrafficDirectory>();
        directory.vehicles = templates.vehicles;
        // Null keeps the directory's own default; a negative request counts as 0.
        if (ctx.Options.VehiclesPerTemplate is { } each) directory.prewarmEach = Math.Max(0, each);

        scene.Report.Set("popups", () =>
        {
            var counts = new Dictionary<string, int>();
            var shown = ui.popupController?.shownCount ?? [];
            // The position in shownCount is the popup kind. Kinds never shown are left out: counts
            // of 0, 2, 0 give one entry, the name of kind 1 with 2.
            for (int i = 0; i < shown.Length; i++)
                if (shown[i] > 0) counts[ctx.Popups.NameOf(i)] = shown[i];
            return counts;
        });
        scene.Report.Set("infractions", () => counter.ToReport());
        scene.Report.Set("goodChoices", () => counter.GoodChoicesReport());
        scene.Report.Set("achievements", () => new List<string>(achievements.announced));
        scene.Report.Set("vehiclesBuilt", () => templates.VehiclesBuilt(scene.Pool));
    }
}
