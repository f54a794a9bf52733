/*
 * Builds the road world and wires its parts to the GameManager. WorldContent comes first because
 * the spawners, the player templates and later the traffic draw on its cities, recipes and
 * materials. The two spawners then share the scenery object as parent, and the bend, input,
 * players and speed HUD follow. The caller's drivers are added last. The camera must already
 * exist, since the look of the day also sets its background and clipping.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Ui;
using Trovasca.Game.World;

namespace Trovasca.Game.Content;

/// <summary>The road world: scenery, city and obstacle streams, bend, players, swipe input, HUD speed parts.</summary>
public static partial class GameSceneBuilder
{
    private static void BuildWorld(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var gm = ctx.GameManager;
        Look(scene);

        var worldGo = scene.CreateObject("World");
        var content = worldGo.AddComponent<WorldContent>();
        var cityCatalog = CityCatalog.LoadShipped();
        foreach (var city in cityCatalog.cities) content.cities.Add(city);
        Debug.Log($"{CityCatalog.FileName}: {content.cities.Count} cities.");
        // TrafficContent later copies these scenery-only recipes, clears the list and adds its
        // own, finding each street by its name here. A renamed recipe therefore loses its street
        // in the combined groups.
        ObstacleGroups.AddSceneryRecipes(content);

        // Speed-limit signs: one shared material, a picture per limit.
        gm.placasSpeed = content.speedSignMaterial;
        // The two arrays run in parallel: index i is the same limit, as a picture here and in
        // metres per second in speedTexturesLink.
        gm.speedTextures = new Texture?[CitySigns.LimitsKmh.Length];
        gm.speedTexturesLink = new float[CitySigns.LimitsKmh.Length];
        for (int i = 0; i < CitySigns.LimitsKmh.Length; i++)
        {
            gm.speedTextures[i] = CitySigns.SpeedLimit(CitySigns.LimitsKmh[i]);
            scene.Render.preloadTextures.Add(gm.speedTextures[i]!);
            gm.speedTexturesLink[i] = CitySigns.ToMetresPerSecond(CitySigns.LimitsKmh[i]);
        }
        // The first stretch of road shows a real limit until the city stream draws one.
        gm.SetLimiteVelocidade(CitySigns.ToMetresPerSecond(50));

        var sceneryGo = scene.CreateObject("Scenery");
        var scenery = sceneryGo.AddComponent<Scenery>();
        gm.scenery = scenery;

        var obstaclesGo = scene.CreateObject("Spawner Obstáculos");
        var obstacles = obstaclesGo.AddComponent<Spawner_Obstacles>();
        obstacles.spawnedParent = sceneryGo.transform;
        // The spawner gets the group object itself, so the recipes the traffic swaps in later,
        // through the group's same template list, need no new wiring here.
        obstacles.premadeGroups = [content.obstacleGroup];

        var cityGo = scene.CreateObject("Spawner Cidade");
        var cities = cityGo.AddComponent<Spawner_Cidade>();
        cities.spawnedParent = sceneryGo.transform;
        cities.spawnerObstacles = obstacles;
        cities.desiredSpanwedCount = 8;
        foreach (var city in content.cities) cities.premadeGroups.Add(CityPieces.Group(content, city));
        // Made by the same conversion from the same table as speedTexturesLink, so each limit here
        // equals one of its entries exactly and can be matched to its picture.
        foreach (var kmh in CitySigns.LimitsKmh) cities.velocidadesLimite.Add(CitySigns.ToMetresPerSecond(kmh));

        var curvesGo = scene.CreateObject("Curves");
        var curves = curvesGo.AddComponent<CurvesController>();
        curves.possibleSettings = BendSettings.Build();
        // At 0.6 units a second, the widest sideways change, from 2.6 to -2.6, takes at least 5.2
        // / 0.6, about 8.7 seconds, which fits well inside that bend's 18.
        curves.lerpSpeed = BendSettings.LerpSpeed;

        // The order here is the order of hearing a new state, not of creation: the city comes
        // before the obstacles, though its spawner was made after theirs.
        ctx.Statables.Add(sceneryGo);
        ctx.Statables.Add(cityGo);
        ctx.Statables.Add(obstaclesGo);
        ctx.Statables.Add(curvesGo);

        var inputGo = scene.CreateObject("Input");
        inputGo.AddComponent<InputDetector>();
        inputGo.AddComponent<KeyboardSwipe>();
        inputGo.AddComponent<PadSwipe>();

        // The templates must be set before PrebuildPlayers, which takes no arguments and works
        // from the manager's own fields.
        gm.templatesPlayer = PlayerTemplates.Build(content.materials, ctx.SfxGroup);
        gm.PrebuildPlayers();

        HudSpeed(ctx);
        // The HUD's number tables are made at load, not in the first frame of play.
        _ = HudText.Number(0);
        _ = HudText.Metres(0);
        var warmer = worldGo.AddComponent<PoolWarmer>();
        warmer.spawners = [cities, obstacles];

        // What plays the game from outside comes here, after the world's own parts, so it updates after them.
        ctx.AddDrivers?.Invoke(ctx);
        scene.Report.Set("rebases", () => scenery.rebaseCount);
    }

    /// <summary>A bright day: warm sun, soft sky light and a haze that hides where the road is built.</summary>
    private static void Look(Scene scene)
    {
        var r = scene.Render;
        r.lightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
        r.lightColor = new Color(1f, 0.96f, 0.88f);
        r.ambientColor = new Color(0.52f, 0.56f, 0.64f);
        // The same colour as the camera's background below, so distant pieces fade into the sky
        // instead of standing out against it; change both together.
        r.fogColor = Color.Hex("#BFDDF2");
        r.fogStart = 90f;
        r.fogEnd = 225f;
        // Finds the camera by the name Build gave it. Without it the fog is still set, but
        // background and clipping keep their defaults.
        if (scene.FindObject("Main Camera")?.GetComponent<Camera>() is { } cam)
        {
            cam.backgroundColor = Color.Hex("#BFDDF2");
            // Nothing past the fog is drawn at all.
            cam.farClipPlane = r.fogEnd + 5f;
        }
    }

    /// <summary>The acceleration control (hidden) and the driver's speedometer in the lower right corner.</summary>
    private static void HudSpeed(GameSceneContext ctx)
    {
        var hud = ctx.HudRoot;
        var accGo = UiKit.Node(hud, "Acceleration");
        var group = UiKit.Node(accGo, "Slider");
        var slider = group.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // The player can't drag it; its value, from 0 to 1, is set from code.
        slider.interactable = false;
        var acc = accGo.AddComponent<UIAcceleration>();
        acc.accelerationSlider = slider;
        acc.groupAcceleration = group;
        ctx.UIController.accelerationController = acc;

        // Anchor and pivot are both the lower right corner, so the offset leaves a margin of 30 to
        // each edge whatever the screen's size.
        var root = UiKit.Anchored(hud, "Velocimetro", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(250, 250), new Vector2(1, 0));
        var v = root.AddComponent<UIVelocimetro>();
        var visual = UiKit.Stretched(root, "Visual");
        var dial = UiKit.Image(visual, Color.White, 0f, HudArt.Dial(false));
        dial.raycastTarget = false;
        v.groupVisual = visual;
        v.imgVelocimetro = dial;
        // Index 0 is the dial already on show and index 1 its other face, so the order matters to
        // whoever picks by index.
        v.optsVelocimetro = [HudArt.Dial(false), HudArt.Dial(true)];
        v.txtVelocidadePlayer = UiKit.Label(visual, "Speed", "0", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(200, 90), 76, Color.White, bold: true, shadow: true);
        UiKit.Label(visual, "Unit", ctx.Texts["hud.speedUnit"], new Vector2(0.5f, 0.5f), new Vector2(0, -52), new Vector2(160, 36), 26, Color.Hex("#DDE6F5"), bold: true);
        // Pinned to the dial's upper left corner and pushed 18 outwards both ways, so the roundel
        // overhangs the dial's rim.
        var limit = UiKit.Anchored(visual, "Limit", new Vector2(0, 1), new Vector2(-18, 18), new Vector2(96, 96), new Vector2(0, 1));
        UiKit.Image(limit, Color.White, 0f, HudArt.LimitRoundel()).raycastTarget = false;
        // The starting text agrees with the 50 km/h that BuildWorld sets as the first limit.
        v.txtVelocidadeMaxima = UiKit.Label(limit, "Max", "50", 40, Color.Hex("#111111"), bold: true);
        // Only the visual child is hidden; the root with UIVelocimetro stays active and can show
        // it again.
        visual.SetActive(false);
    }
}
