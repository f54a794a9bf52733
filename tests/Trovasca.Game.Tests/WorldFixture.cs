/*
 * Supplies the streaming tests with small city pieces, spawn groups made of them and a spawner
 * ready to run. Piece names carry the city and the role, so a test can read the layout back
 * through Names as plain text.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

/// <summary>Small templates of city pieces and a spawner setup for the streaming tests.</summary>
internal static class WorldFixture
{
    /// <summary>A city piece of <paramref name="length"/> metres whose end reference turns by <paramref name="endYaw"/>.</summary>
    public static Prefab Piece(string name, float length = 40f, float endYaw = 0f) => new(name, s =>
    {
        var root = s.CreateObject(name);
        root.AddComponent<CityBlock>();
        // The child marks where the piece ends: `length` metres ahead, turned by endYaw. It has to
        // carry the name in CityBlock.ENDING_BLOCK.
        var end = root.CreateChild(CityBlock.ENDING_BLOCK, new Vector3(0, 0, length));
        end.transform.localEulerAngles = new Vector3(0, endYaw, 0);
        return root;
    });

    /// <summary>
    /// By default 1 start, 4 fillers and 1 end. Only the curve turns its end, by 90 degrees.
    /// </summary>
    public static SpawnGroup Group(string city, int start = 1, int filler = 4, int end = 1) => new()
    {
        name = city,
        templateStart = Piece(city + ".start"),
        templatesFiller = [Piece(city + ".filler")],
        templateEnd = Piece(city + ".end"),
        templateSpecial = Piece(city + ".monument"),
        templateCruzamento = Piece(city + ".crossing"),
        templatesCurvas = [Piece(city + ".curve", 40f, 90f)],
        countStart = start,
        countFiller = filler,
        countEnd = end,
    };

    public static T AddSpawner<T>(Scene scene, Transform parent, params SpawnGroup[] groups) where T : Spawner, new()
    {
        T sp;
        using (scene.Build())
        {
            sp = scene.CreateObject(typeof(T).Name).AddComponent<T>();
            // Copies the array into a new list, but the SpawnGroup objects stay shared with the
            // caller.
            sp.premadeGroups = [.. groups];
            sp.spawnedParent = parent;
        }
        return sp;
    }

    /// <summary>
    /// Works only for objects made from a prefab; with a null prefab it throws.
    /// </summary>
    public static string NameOf(GameObject piece) => piece.prefab!.name;

    public static List<string> Names(Spawner sp)
    {
        var l = new List<string>();
        foreach (var p in sp.activeObjects) l.Add(NameOf(p));
        return l;
    }
}
