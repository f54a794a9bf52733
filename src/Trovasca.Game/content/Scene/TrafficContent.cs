using Trovasca.Engine;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Content;

/// <summary>
/// Puts the traffic into the world's designer data: the lights, cross traffic and intersection area of
/// every crossing, the forbidden lanes of every piece, and the road objects of every obstacle group, each paired with one of the world's
/// scenery recipes so the streets keep their furniture.
/// </summary>
internal sealed class TrafficContent
{
    public required VehicleTemplates vehicles;

    public int VehiclesBuilt(ObjectPool pool) => vehicles.VehiclesBuilt(pool);

    public static TrafficContent Build(GameSceneContext ctx, WarningTexts texts)
    {
        var world = ctx.Scene.FindFirst<WorldContent>();
        var bank = world?.materials ?? new MaterialBank();
        var content = new TrafficContent { vehicles = VehicleTemplateBuilder.Build(bank, ctx.SfxGroup) };
        if (world is null)
        {
            Debug.LogWarning("No world content in the scene: the road has no traffic.");
            return content;
        }

        var faces = new List<Material>();
        foreach (var tex in TrafficArt.SpecialSigns()) faces.Add(new Material(tex.name, Color.White) { mainTexture = tex, unlit = true });
        var items = new RoadItems(bank, ctx.SfxGroup, texts, faces);
        var lights = new TrafficLights(bank, ctx.SfxGroup);
        world.pieceDecorators.Add(lights.Decorate);
        world.pieceDecorators.Add(b => items.ForbiddenLanes(b.root, b.kind));

        var scenery = new List<ObstacleRecipe>(world.obstacleRecipes);
        world.ClearObstacleRecipes();
        var patterns = new TrafficRecipes(items, content.vehicles).Patterns;
        for (int i = 0; i < patterns.Count; i++)
        {
            var (name, fill) = patterns[i];
            var street = scenery.Count > 0 ? scenery[i % scenery.Count] : null;
            world.AddObstacleRecipe(street is null ? name : $"{name} + {street.name}", b =>
            {
                street?.build(b);
                fill(b);
            });
        }
        return content;
    }
}
