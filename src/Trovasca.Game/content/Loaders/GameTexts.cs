using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>
/// The words of the screens, from content/data/texts.json: groups by screen, each text named by its path
/// ("menu.play"). The copy built into the game names every text the game shows; the file beside it is
/// checked against that copy, text by text, and whatever it lacks or gets wrong is logged with the file, the
/// text's name and the reason, and shown as built in. A text may hold holes (<c>{metres}</c>) that the game
/// fills; the file must keep the holes of the built-in text.
/// </summary>
public sealed partial class GameTexts
{
    public const string FileName = "texts.json";
    public const int MaxLength = 220;

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>What was wrong with the file, one line each (logged at start).</summary>
    public List<string> errors { get; } = [];
    /// <summary>Names the game asked for that no text has (a fault of the code, shown as the name itself).</summary>
    public List<string> unknownAsked { get; } = [];
    /// <summary>Every name asked for, for the check that the file holds nothing the game never shows.</summary>
    public HashSet<string> asked { get; } = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> All => _texts;

    public static string DefaultPath => DataFiles.PathOf(FileName);

    private static readonly Lazy<GameTexts> _builtIn = new(() => ParseAgainst(DataFiles.BuiltIn(FileName), "built-in " + FileName, null));
    private static readonly Lazy<GameTexts> _shipped = new(() => Load(DefaultPath));

    /// <summary>The copy built into the game: the reference for names and holes, and what stands in for a bad text.</summary>
    public static GameTexts BuiltIn => _builtIn.Value;

    /// <summary>The file beside the game, read once per process (for the names the code keeps for its tests).</summary>
    public static GameTexts Shipped => _shipped.Value;

    public string this[string id] => Get(id);

    public string Get(string id)
    {
        asked.Add(id);
        if (_texts.TryGetValue(id, out var t)) return t;
        if (!unknownAsked.Contains(id))
        {
            unknownAsked.Add(id);
            Debug.LogError($"{FileName}: the game asks for \"{id}\", which is not a text of the game.");
        }
        return id;
    }

    /// <summary>The text of each mode under <paramref name="group"/> (its "human", "bike" and "car"), in <see cref="PlayerType"/> order.</summary>
    public string[] ByMode(string group) => [Get(group + ".human"), Get(group + ".bike"), Get(group + ".car")];

    /// <summary>The text with its holes filled. For building screens, not for play: it makes a new string.</summary>
    public string Format(string id, string hole, string value) => Get(id).Replace("{" + hole + "}", value, StringComparison.Ordinal);

    public string Format(string id, string hole1, string value1, string hole2, string value2)
        => Format(id, hole1, value1).Replace("{" + hole2 + "}", value2, StringComparison.Ordinal);

    /// <summary>Reads the file beside the game; what it lacks or gets wrong comes from the built-in copy.</summary>
    public static GameTexts Load(string path)
    {
        var name = Path.GetFileName(path);
        var json = DataFiles.Read(path, out var problem);
        if (json is null)
        {
            var t = Copy(BuiltIn);
            t.errors.Add($"{name}: {problem}; the built-in texts are shown.");
            return t;
        }
        return Parse(json, name);
    }

    /// <summary>The text of a file named <paramref name="file"/>, checked against the built-in copy.</summary>
    public static GameTexts Parse(string json, string file) => ParseAgainst(json, file, BuiltIn);

    /// <summary>Loads the shipped file and logs what was wrong with it.</summary>
    public static GameTexts LoadShipped()
    {
        var t = Load(DefaultPath);
        foreach (var e in t.errors) Debug.LogError(e);
        return t;
    }

    private static GameTexts Copy(GameTexts from)
    {
        var t = new GameTexts();
        foreach (var (k, v) in from._texts) t._texts[k] = v;
        return t;
    }

    /// <summary>
    /// Reads <paramref name="json"/>; with a <paramref name="reference"/>, only its names count, each text must
    /// keep its holes, and every name the file misses takes the reference's text.
    /// </summary>
    internal static GameTexts ParseAgainst(string json, string file, GameTexts? reference)
    {
        var t = reference is null ? new GameTexts() : Copy(reference);
        using var doc = DataFiles.Parse(json, out var problem);
        if (doc is null)
        {
            t.errors.Add($"{file}: {problem}; the built-in texts are shown.");
            return t;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            t.errors.Add($"{file}: expected an object of texts grouped by screen; the built-in texts are shown.");
            return t;
        }
        var found = new HashSet<string>(StringComparer.Ordinal);
        // Groups the file gets wrong as a whole: their texts are reported once, with the group.
        var lostGroups = new List<string>();
        ReadGroup(doc.RootElement, "", file, reference, t, found, lostGroups);
        if (reference is null) return t;
        foreach (var id in reference._texts.Keys)
        {
            if (found.Contains(id)) continue;
            if (lostGroups.Exists(g => id.StartsWith(g + ".", StringComparison.Ordinal))) continue;
            t.errors.Add($"{file}: \"{id}\" is missing; the built-in text is shown.");
        }
        return t;
    }

    private static void ReadGroup(JsonElement group, string path, string file, GameTexts? reference, GameTexts t, HashSet<string> found, List<string> lostGroups)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in group.EnumerateObject())
        {
            // Names that begin with "_" are notes for whoever edits the file.
            if (p.Name.StartsWith('_')) continue;
            string id = path.Length == 0 ? p.Name : path + "." + p.Name;
            if (!seen.Add(p.Name))
            {
                t.errors.Add($"{file}: \"{id}\" appears twice; the first one is kept.");
                continue;
            }
            bool isGroup = reference?.IsGroup(id) ?? p.Value.ValueKind == JsonValueKind.Object;
            bool isText = reference?._texts.ContainsKey(id) ?? p.Value.ValueKind == JsonValueKind.String;
            if (!isGroup && !isText)
            {
                t.errors.Add($"{file}: \"{id}\" is not a text the game shows; it is left out (a misspelt name?).");
                continue;
            }
            if (isGroup)
            {
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    t.errors.Add($"{file}: \"{id}\" must be a group of texts (found {DataFiles.Shown(p.Value)}); its texts are the built-in ones.");
                    lostGroups.Add(id);
                    continue;
                }
                ReadGroup(p.Value, id, file, reference, t, found, lostGroups);
                continue;
            }
            found.Add(id);
            string builtIn = reference?._texts[id] ?? "";
            if (Check(p.Value, builtIn, reference is not null, out var text, out var why)) t._texts[id] = text;
            else t.errors.Add($"{file}: \"{id}\" {why}; the built-in text is shown.");
        }
    }

    private bool IsGroup(string id)
    {
        var prefix = id + ".";
        foreach (var k in _texts.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    [GeneratedRegex(@"\{([A-Za-z]+)\}")]
    private static partial Regex Hole();

    /// <summary>The holes of a text, in order of first appearance, as "{a} {b}".</summary>
    internal static string Holes(string text)
    {
        var sb = new StringBuilder();
        foreach (Match m in Hole().Matches(text))
        {
            if (sb.ToString().Contains(m.Value, StringComparison.Ordinal)) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(m.Value);
        }
        return sb.ToString();
    }

    private static string SortedHoles(string text) => string.Join(" ", Holes(text).Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal));

    /// <summary>
    /// One line (or a few, with line breaks), not empty unless the built-in text is (a lesson line a mode
    /// never meets), short enough for its place, and with the built-in text's holes.
    /// </summary>
    private static bool Check(JsonElement e, string builtIn, bool checkHoles, out string text, out string why)
    {
        text = "";
        if (e.ValueKind != JsonValueKind.String) { why = $"must be a text (found {DataFiles.Shown(e)})"; return false; }
        string s;
        try { s = (e.GetString() ?? "").Trim(); }
        catch (InvalidOperationException ex) { why = $"cannot be read ({ex.Message})"; return false; }
        if (s.Length == 0 && builtIn.Length > 0) { why = "is empty"; return false; }
        if (s.Length > MaxLength) { why = $"is longer than {MaxLength} characters"; return false; }
        foreach (var ch in s)
            if (char.IsControl(ch) && ch != '\n') { why = "holds a control character (only line breaks may be used)"; return false; }
        if (checkHoles && SortedHoles(s) != SortedHoles(builtIn))
        {
            string want = Holes(builtIn), has = Holes(s);
            why = want.Length == 0 ? $"holds {has}, which the game does not fill"
                : $"must hold {want} for the game to fill{(has.Length > 0 ? $" (it holds {has})" : "")}";
            return false;
        }
        text = s;
        why = "";
        return true;
    }
}
