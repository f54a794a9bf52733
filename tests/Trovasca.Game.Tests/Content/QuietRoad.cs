using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

/// <summary>
/// Takes the traffic off the road of an assembled game, for tests of the world that drive a player
/// blind for minutes: no road objects, no lights or cross traffic, and a countdown that never ends.
/// Call it before the first frame, while no piece has been built yet.
/// </summary>
internal static class QuietRoad
{
    public static void Apply(Scene scene)
    {
        var world = scene.FindFirst<WorldContent>()!;
        world.pieceDecorators.Clear();
        world.ClearObstacleRecipes();
        world.AddObstacleRecipe("livre", _ => { });
        var penalties = new List<PenalidadeTimeLimit>();
        scene.FindAll(penalties, includeInactive: true);
        foreach (var p in penalties) p.maxLimite = p.currentLimit = 1e6f;
    }
}
