namespace Trovasca.Engine;

/// <summary>
/// The runtime remembers the answers to type checks ("is this a PlayerBase?") in one table that it grows,
/// by a new array, as more pairs of types are asked about. Play asks new pairs for minutes (a rare item
/// meets the player, a rule looks at a new obstacle), so the table grew in the middle of a game. Asking every
/// pair once while the menus are up grows it to its largest size then; after that it only replaces entries.
/// </summary>
public static class TypeCheckWarmer
{
    /// <summary>Asks, for every component type in the scene, whether it is each class or interface of the given assemblies.</summary>
    public static int Warm(Scene scene, params System.Reflection.Assembly[] assemblies)
    {
        var sources = new HashSet<Type>();
        scene.ForEachComponent(c => sources.Add(c.GetType()));
        return Warm(sources, assemblies);
    }

    /// <summary>Asks every pair of a source type and a class or interface of the assemblies.</summary>
    public static int Warm(IEnumerable<Type> sources, params System.Reflection.Assembly[] assemblies)
    {
        var targets = new List<Type>();
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
                if ((t.IsClass || t.IsInterface) && !t.ContainsGenericParameters) targets.Add(t);
        int asked = 0;
        foreach (var s in sources)
            foreach (var t in targets)
            {
                _ = t.IsAssignableFrom(s);
                asked++;
            }
        return asked;
    }
}
