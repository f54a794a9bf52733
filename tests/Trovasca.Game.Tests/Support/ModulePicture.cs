namespace Trovasca.Game.Tests.Support;

/// <summary>One folder naming another, with some of the places that do it.</summary>
internal sealed record Arrow(string From, string To, IReadOnlyList<string> Places)
{
    public override string ToString() => $"{Shown(From)} -> {Shown(To)}:\n      {string.Join("\n      ", Places)}";

    public static string Shown(string module) => module.Length == 0 ? "(root)" : module;
}

/// <summary>
/// Which module (a namespace under a root, named without the root: "Core", "Social.Net", "" for the root itself)
/// may use which. A module always uses itself; every other arrow must be named.
/// </summary>
internal sealed class ModulePicture(string root, IReadOnlyDictionary<string, string[]> allowed)
{
    private const int PlacesShown = 6;

    public IReadOnlyDictionary<string, string[]> Allowed => allowed;

    /// <summary>The module of a namespace, or null for one outside the root (another library's, generated code).</summary>
    public string? ModuleOf(string ns) =>
        ns == root ? "" : ns.StartsWith(root + ".", StringComparison.Ordinal) ? ns[(root.Length + 1)..] : null;

    /// <summary>Every arrow the uses draw between two modules of the root, with a few places each.</summary>
    public List<Arrow> Arrows(IEnumerable<TypeUse> uses)
    {
        var found = new SortedDictionary<(string, string), SortedSet<string>>();
        foreach (var u in uses)
        {
            if (ModuleOf(u.FromNamespace) is not { } from || ModuleOf(u.ToNamespace) is not { } to || from == to) continue;
            if (!found.TryGetValue((from, to), out var places)) found[(from, to)] = places = new SortedSet<string>(StringComparer.Ordinal);
            places.Add($"{u.FromType} -> {u.ToType} at {u.Where}");
        }
        return [.. found.Select(kv => new Arrow(kv.Key.Item1, kv.Key.Item2, [.. kv.Value.Take(PlacesShown)]))];
    }

    /// <summary>The arrows the picture does not name; a module the picture does not know draws only forbidden ones.</summary>
    public List<Arrow> Forbidden(IEnumerable<TypeUse> uses) =>
        [.. Arrows(uses).Where(a => !allowed.TryGetValue(a.From, out var to) || !to.Contains(a.To))];

    /// <summary>A cycle among the allowed arrows, as the modules along it, or null when they all point one way.</summary>
    public List<string>? Cycle()
    {
        var state = new Dictionary<string, int>(); // 1 on the path being walked, 2 done
        var path = new List<string>();
        foreach (var m in allowed.Keys)
            if (Walk(m) is { } cycle) return cycle;
        return null;

        List<string>? Walk(string m)
        {
            if (state.GetValueOrDefault(m) == 2) return null;
            if (state.GetValueOrDefault(m) == 1) return [.. path.Skip(path.IndexOf(m)), m];
            state[m] = 1;
            path.Add(m);
            foreach (var to in allowed.GetValueOrDefault(m, []))
                if (Walk(to) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            state[m] = 2;
            return null;
        }
    }
}
