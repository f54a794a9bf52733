using Trovasca.Engine;
using Trovasca.Game.World;

namespace Trovasca.Game.Content;

public enum PieceKind { Start, Filler, Crossing, CurveLeft, CurveRight, Monument, End }

/// <summary>What a piece decorator gets: the piece being built, its kind and its city.</summary>
public sealed record PieceBuild(GameObject root, PieceKind kind, CityStyle city, MaterialBank materials);

/// <summary>What an obstacle-group recipe gets: the group's root (the block's frame) and the shared materials.</summary>
public sealed record ObstacleBuild(GameObject root, MaterialBank materials, WorldContent content);

/// <summary>A named way of filling one obstacle group.</summary>
public sealed record ObstacleRecipe(string name, Action<ObstacleBuild> build);

/// <summary>
/// The world's designer data in one place, so the traffic content can add to it: obstacle-group recipes,
/// decorators run on every city piece as it is built, the shared materials and the speed-sign pictures.
/// Pieces are built lazily from the pool, so anything added while the scene is assembled applies to all.
/// </summary>
public sealed class WorldContent : Component
{
    public MaterialBank materials = new();
    public readonly List<CityStyle> cities = [];
    /// <summary>The obstacle stream's single group: one recipe after another, drawn at random.</summary>
    public readonly SpawnGroup obstacleGroup = new() { name = "Obstáculos", countStart = 0, countFiller = 1, countEnd = 0 };
    public readonly List<ObstacleRecipe> obstacleRecipes = [];
    public readonly List<Action<PieceBuild>> pieceDecorators = [];
    public Material speedSignMaterial = new("Placa velocidade", Color.White) { unlit = true };
    public readonly Dictionary<string, Material> boards = [];

    /// <summary>Adds a recipe; <paramref name="weight"/> copies of it go into the draw.</summary>
    public Prefab AddObstacleRecipe(string name, Action<ObstacleBuild> build, int weight = 1)
    {
        var recipe = new ObstacleRecipe(name, build);
        obstacleRecipes.Add(recipe);
        var prefab = ObstacleGroups.Template(this, recipe);
        for (int i = 0; i < weight; i++) obstacleGroup.templatesFiller.Add(prefab);
        return prefab;
    }

    /// <summary>Removes every recipe added so far (the traffic content may replace the scenery-only ones).</summary>
    public void ClearObstacleRecipes()
    {
        obstacleRecipes.Clear();
        obstacleGroup.templatesFiller.Clear();
    }

    internal void Decorate(GameObject root, PieceKind kind, CityStyle city)
    {
        if (pieceDecorators.Count == 0) return;
        var build = new PieceBuild(root, kind, city, materials);
        for (int i = 0; i < pieceDecorators.Count; i++) pieceDecorators[i](build);
    }
}
