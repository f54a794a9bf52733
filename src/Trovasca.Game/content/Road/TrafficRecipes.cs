using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Traffic;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>
/// Fills the obstacle groups from the recipes of content/data/recipes.json (<see cref="RecipeCatalog"/>): for
/// every mode something to react to every dozen metres, always with a free lane, plus the vehicles that enter
/// the road there, each step in the order the recipe gives it. Each mode only meets its own objects; the
/// forbidden lanes are not here but on every city piece (<see cref="RoadItems.ForbiddenLanes"/>).
/// </summary>
public sealed class TrafficRecipes(RoadItems items, VehicleTemplates vehicles, RecipeCatalog? catalog = null)
{
    private readonly RecipeCatalog _catalog = catalog ?? RecipeCatalog.Shipped;

    public IReadOnlyList<TrafficRecipe> Recipes => _catalog.recipes;

    /// <summary>Each recipe's name and the way it fills a group.</summary>
    public IReadOnlyList<(string Name, Action<ObstacleBuild> Fill)> Patterns
    {
        get
        {
            var list = new List<(string, Action<ObstacleBuild>)>(_catalog.recipes.Count);
            foreach (var r in _catalog.recipes) list.Add((r.Name, b => Fill(r, b)));
            return list;
        }
    }

    public void Fill(TrafficRecipe recipe, ObstacleBuild o)
    {
        var r = o.root;
        foreach (var put in recipe.Put)
        {
            var at = new Vector3(put.X, 0, put.Z);
            switch (put.Kind)
            {
                case PutKind.Item: items.Place(put.Item!, r, at, put.For); break;
                case PutKind.Sign: items.SpecialSign(r, put.Z); break;
                case PutKind.Vehicle when put.Vehicle == RecipeCatalog.Along: Spawn(r, "Entrada veículo", at, vehicles.along); break;
                case PutKind.Vehicle when put.Vehicle == RecipeCatalog.Oncoming: Spawn(r, "Entrada contramão", at, vehicles.oncoming); break;
                case PutKind.Vehicle: Spawn(r, "Entrada veículo lento", at, [vehicles.slow[Array.IndexOf(VehicleTemplateBuilder.SlowNames, put.Vehicle)]]); break;
            }
        }
    }

    private static void Spawn(GameObject root, string name, Vector3 at, List<Prefab> templates)
    {
        // A spawn point is a direct child of the group: its vehicle goes under the group's parent.
        var go = Parts.Node(root, name, at);
        var point = go.AddComponent<VehicleObstacle>();
        point.vehicles = templates;
    }
}
