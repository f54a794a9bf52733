/*
 * Builds the list of city styles from JSON, keeping the file's order and the reasons for whatever
 * was refused. Load fetches the text and Parse fills a new catalogue through Read, which asks
 * ReadCity to judge each entry and then compares it with the cities already accepted. If the text
 * cannot be read or no city survives, BuiltIn supplies a catalogue from the embedded data instead.
 * Messages gather in the catalogue's own error list; LoadShipped logs them, while the other ways
 * in leave that to the caller.
 */
using System.Text.Json;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>
/// The cities of content/data/cities.json, in the order the road meets them, checked entry by entry: a wrong
/// city is logged with the file, the entry and the reason and left out, the others kept. With no city left the
/// built-in ones are used: the road cannot be built without one. Monuments are named; their builders are code.
/// </summary>
public sealed class CityCatalog
{
    public const string FileName = "cities.json";
    public const int MaxNameLength = 30;
    /// <summary>Pieces pick these wall and awning colours by position, beyond any random pick.</summary>
    public const int MinWalls = 5, MinAwnings = 2;
    /// <summary>The shops rise at most 4 floors, so a city must allow a low building; towers rise above the maximum.</summary>
    public const int MaxMinFloors = 5, MinMaxFloors = 3, MaxFloors = 30;

    /// <summary>
    /// The list itself can be changed by whoever holds the catalogue, and a change made through
    /// Shipped is seen by its other users.
    /// </summary>
    public List<CityStyle> cities { get; } = [];
    public List<string> errors { get; } = [];

    public static string DefaultPath => DataFiles.PathOf(FileName);

    /// <summary>
    /// Goes through Load, not LoadShipped, so problems stay in the errors list without being
    /// logged.
    /// </summary>
    private static readonly Lazy<CityCatalog> _shipped = new(() => Load(DefaultPath));
    /// <summary>The file beside the game, read once per process (for tests).</summary>
    public static CityCatalog Shipped => _shipped.Value;

    /// <summary>
    /// The closed list of accepted keys, matched with case. A field newly read in ReadCity must be
    /// added here too, or a city that uses it is refused.
    /// </summary>
    private static readonly string[] Fields = ["number", "name", "walls", "roof", "accent", "awnings", "ground", "leaves", "sidewalk", "monument", "minFloors", "maxFloors", "pines"];

    public static CityCatalog Load(string path)
    {
        var name = Path.GetFileName(path);
        var json = DataFiles.Read(path, out var problem);
        if (json is null) return BuiltIn($"{name}: {problem}; the built-in cities are used.");
        return Parse(json, name);
    }

    public static CityCatalog LoadShipped()
    {
        var c = Load(DefaultPath);
        foreach (var e in c.errors) Debug.LogError(e);
        return c;
    }

    public static CityCatalog Parse(string json, string file)
    {
        var c = new CityCatalog();
        c.Read(json, file);
        if (c.cities.Count > 0) return c;
        var fallback = BuiltIn($"{file}: no city can be used; the built-in cities are used.");
        // Puts the file's own problems first, so the log gives the reasons before the line
        // announcing the fallback.
        fallback.errors.InsertRange(0, c.errors);
        return fallback;
    }

    private static CityCatalog BuiltIn(string why)
    {
        var c = new CityCatalog();
        // Calls Read and not Parse, because Parse falls back to this method and would recurse
        // without end if the built-in data gave no city.
        c.Read(DataFiles.BuiltIn(FileName), "built-in " + FileName);
        c.errors.Insert(0, why);
        return c;
    }

    private void Read(string json, string file)
    {
        using var doc = DataFiles.Parse(json, out var problem);
        if (doc is null) { errors.Add($"{file}: {problem}"); return; }
        if (DataFiles.Prop(doc.RootElement, "cities") is not { ValueKind: JsonValueKind.Array } list)
        {
            errors.Add($"{file}: expected an object with a list \"cities\".");
            return;
        }
        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            string where = $"{file}, city {index}";
            // The name is added before the entry is checked, so a message about a refused city can
            // still show it.
            if (DataFiles.Str(e, "name") is { Length: > 0 } n) where += $" (\"{n}\")";
            CityStyle? city;
            string why;
            try { city = ReadCity(e, out why); }
            catch (Exception ex) when (PopupCatalog.IsBadValue(ex)) { city = null; why = $"cannot be read ({ex.Message})"; }
            // Only accepted cities are compared, so the earlier one wins and a refused one blocks
            // nothing. Names must differ because CitySigns caches its boards by name: a second
            // city with the same name would get the first one's board.
            if (city is not null && cities.Exists(c => c.number == city.number)) { why = $"has the number {city.number} of an earlier city"; city = null; }
            else if (city is not null && cities.Exists(c => c.name == city.name)) { city = null; why = "has the name of an earlier city (their boards would be one)"; }
            if (city is null) errors.Add($"{where}: {why}; it is left out.");
            else cities.Add(city);
            index++;
        }
    }

    /// <summary>
    /// Stops at the first problem, so a city with two mistakes reports them one run at a time. The
    /// floor limits and pines are optional; the other fields are required.
    /// </summary>
    private static CityStyle? ReadCity(JsonElement e, out string why)
    {
        why = "";
        if (e.ValueKind != JsonValueKind.Object) { why = "must be an object"; return null; }
        // Keys starting with an underscore pass as notes. Any other unknown key refuses the city,
        // so a misspelt optional field is reported and not silently ignored.
        foreach (var p in e.EnumerateObject())
            if (!p.Name.StartsWith('_') && Array.IndexOf(Fields, p.Name) < 0) { why = $"\"{p.Name}\" is not one of its fields ({string.Join(", ", Fields)})"; return null; }
        if (!Whole(e, "number", 0, 999, out int number)) { why = "\"number\" must be a whole number from 0 to 999 (the city's number in achievements.json)"; return null; }
        string? name = DataFiles.Str(e, "name")?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name.Any(char.IsControl)) { why = $"\"name\" must be a one-line text of 1 to {MaxNameLength} characters"; return null; }
        if (!Colors(e, "walls", MinWalls, out var walls, out why)) return null;
        if (!Colors(e, "awnings", MinAwnings, out var awnings, out why)) return null;
        if (!Colors(e, "leaves", 1, out var leaves, out why)) return null;
        if (!One(e, "roof", out var roof, out why) || !One(e, "accent", out var accent, out why)
            || !One(e, "ground", out var ground, out why) || !One(e, "sidewalk", out var sidewalk, out why)) return null;
        string? monumentName = DataFiles.Str(e, "monument");
        // Enum.TryParse also accepts numbers: "0" may parse to a defined member, but its ToString
        // gives the member's name, which differs from "0", so the text is refused.
        if (monumentName is null || !Enum.TryParse<MonumentKind>(monumentName, false, out var monument) || !Enum.IsDefined(monument) || monument.ToString() != monumentName)
        {
            why = $"\"monument\" must be one of {string.Join(", ", Enum.GetNames<MonumentKind>())} (found {DataFiles.Shown(DataFiles.Prop(e, "monument"))})";
            return null;
        }
        var city = new CityStyle
        {
            number = number, name = name, walls = walls, roof = roof, accent = accent, awnings = awnings,
            ground = ground, leaves = leaves, sidewalk = sidewalk, monument = monument,
        };
        // When the key is absent, the default of CityStyle stays. When present, Whole writes
        // straight into the field; a bad value left there does no harm, as the city is dropped.
        if (e.TryGetProperty("minFloors", out _))
        {
            if (!Whole(e, "minFloors", 1, MaxMinFloors, out city.minFloors)) { why = $"\"minFloors\" must be a whole number from 1 to {MaxMinFloors}"; return null; }
        }
        if (e.TryGetProperty("maxFloors", out _))
        {
            if (!Whole(e, "maxFloors", MinMaxFloors, MaxFloors, out city.maxFloors)) { why = $"\"maxFloors\" must be a whole number from {MinMaxFloors} to {MaxFloors}"; return null; }
        }
        // Checked after both are read, since each can be in range alone: 5 and 4 are both allowed,
        // yet together they are refused. It also compares a given limit with the other's default.
        if (city.minFloors > city.maxFloors) { why = $"\"minFloors\" ({city.minFloors}) is above \"maxFloors\" ({city.maxFloors})"; return null; }
        if (DataFiles.Prop(e, "pines") is { } pines)
        {
            if (pines.ValueKind != JsonValueKind.Number || !pines.TryGetSingle(out city.pines) || city.pines is < 0f or > 1f) { why = "\"pines\" must be a share from 0 to 1"; return null; }
        }
        return city;
    }

    /// <summary>
    /// On false, value may still hold the number that was out of range, so callers must test the
    /// result before using it.
    /// </summary>
    private static bool Whole(JsonElement e, string key, int min, int max, out int value)
    {
        value = 0;
        return DataFiles.Prop(e, key) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out value) && value >= min && value <= max;
    }

    private static bool One(JsonElement e, string key, out Color color, out string why)
    {
        why = "";
        if (Color.TryHex(DataFiles.Str(e, key), out color)) return true;
        why = $"\"{key}\" must be a colour like \"#RRGGBB\" (found {DataFiles.Shown(DataFiles.Prop(e, key))})";
        return false;
    }

    /// <summary>
    /// All or nothing: one bad colour refuses the list, and with it the city, and colors stays
    /// empty.
    /// </summary>
    private static bool Colors(JsonElement e, string key, int min, out Color[] colors, out string why)
    {
        colors = [];
        // Set in advance for the return on the next line; a bad item replaces it with its own
        // position, and success clears it.
        why = $"\"{key}\" must be a list of at least {min} colour{(min > 1 ? "s" : "")} like \"#RRGGBB\"";
        if (DataFiles.Prop(e, key) is not { ValueKind: JsonValueKind.Array } list || list.GetArrayLength() < min) return false;
        var result = new List<Color>();
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !Color.TryHex(item.GetString(), out var c))
            {
                why = $"\"{key}\"[{i}] must be a colour like \"#RRGGBB\" (found {DataFiles.Shown(item)})";
                return false;
            }
            result.Add(c);
            i++;
        }
        colors = [.. result];
        why = "";
        return true;
    }
}
