using Trovasca.Engine;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Content;

/// <summary>
/// Puts the traffic into the world's designer data: the lights, cross traffic and intersection area of
/// every crossing, the forbidden lanes of every piece, and the road objects of every obstacle group (recipes.json), each with the
/// scenery recipe it names, so the streets keep their furniture.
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
        var lights = new TrafficLights(bank, ctx.SfxGroup) { cues = LightCueBuilder.PoleBoards(ctx.Texts) };
        world.pieceDecorators.Add(lights.Decorate);
        world.pieceDecorators.Add(b => items.ForbiddenLanes(b.root, b.kind));

        var scenery = new List<ObstacleRecipe>(world.obstacleRecipes);
        world.ClearObstacleRecipes();
        var catalog = RecipeCatalog.LoadShipped(ctx.Popups);
        var recipes = new TrafficRecipes(items, content.vehicles, catalog);
        foreach (var recipe in recipes.Recipes)
        {
            var street = recipe.Street is null ? null : scenery.Find(s => s.name == recipe.Street);
            world.AddObstacleRecipe(street is null ? recipe.Name : $"{recipe.Name} + {street.name}", b =>
            {
                street?.build(b);
                recipes.Fill(recipe, b);
            }, recipe.Weight);
        }
        Debug.Log($"{RecipeCatalog.FileName}: {catalog.recipes.Count} obstacle recipe(s) of {catalog.items.Count} road object(s).");
        return content;
    }
}
