/*
 * Turns the JSON of recipes.json into road objects and weighted recipes for filling obstacle
 * groups, and collects a message for what it refuses. Load gets the text and Parse hands it to
 * Read, which fills items first and recipes second, because a put names its item and is resolved
 * on the spot. The readers below return null once they have recorded a reason, so one bad entry
 * costs itself and not the file. When the file can't be read or leaves no recipe, a catalogue made
 * from the built-in copy is returned instead, with the reasons in its errors.
 */
using System.Text.Json;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.World;

namespace Trovasca.Game.Content;

/// <summary>What a road object does when the player touches it.</summary>
public enum ItemAction { Damage, Score, GameOver, Person }

/// <summary>One kind of road object as recipes.json gives it; its figure and sound are named, and built in code.</summary>
public sealed record ItemDesign(string Name, ItemAction Does, string Model, POPUP_TYPE Popup, int Score, Color Burst, string Sound, GameOverCause Cause);

/// <summary>
/// Decides which parts of a RecipePut carry meaning: Item fills Item and For, Vehicle fills the
/// Vehicle text, and Sign uses nothing but Z. The rest hold fillers (null, "", 0, Modes.All).
/// </summary>
public enum PutKind { Item, Vehicle, Sign }

/// <summary>
/// One step of a recipe, in the group's frame: an item for some modes, a vehicle entry (<see cref="Vehicle"/> is
/// "along", "oncoming" or a slow vehicle's name) or a special sign on the far kerb.
/// </summary>
public sealed record RecipePut(PutKind Kind, ItemDesign? Item, string Vehicle, float X, float Z, Modes For);

/// <summary>A way of filling one obstacle group; <see cref="Street"/> names the scenery it shares the block with.</summary>
public sealed record TrafficRecipe(string Name, string? Street, int Weight, RecipePut[] Put);

/// <summary>
/// The obstacle recipes of content/data/recipes.json and the road objects they place, checked entry by entry:
/// a wrong item or recipe is logged with the file, the entry and the reason and left out, the rest kept. With
/// no recipe left the built-in ones are used, so the road always has something to react to.
/// </summary>
public sealed class RecipeCatalog
{
    public const string FileName = "recipes.json";
    public const int MaxWeight = 10;
    /// <summary>
    /// Bounds the score in both directions: a "score" item gives 1 to this much, a "damage" item
    /// takes -1 to minus this much.
    /// </summary>
    public const int MaxItemScore = GameManager.START_SCORE;

    /// <summary>
    /// Holds accepted items by exact, case-sensitive name. Puts refer to these same ItemDesign
    /// objects, so this must be filled before any recipe is read.
    /// </summary>
    public Dictionary<string, ItemDesign> items { get; } = new(StringComparer.Ordinal);
    public List<TrafficRecipe> recipes { get; } = [];
    /// <summary>
    /// Messages in reading order. After a fallback they run: the file's own faults, then why the
    /// built-in copy is used, then anything found in that copy.
    /// </summary>
    public List<string> errors { get; } = [];

    public static string DefaultPath => DataFiles.PathOf(FileName);

    /// <summary>Lanes by name, in metres across the reference street.</summary>
    public static readonly Dictionary<string, float> Lanes = new(StringComparer.Ordinal)
    {
        ["oncomingFar"] = StreetLayout.OncomingFar,
        ["oncomingNear"] = StreetLayout.OncomingNear,
        ["carLeft"] = StreetLayout.CarLeft,
        ["carRight"] = StreetLayout.CarRight,
        ["bikeLane"] = StreetLayout.BikeLane,
        ["sidewalk"] = StreetLayout.Sidewalk,
        ["walkerIn"] = StreetLayout.HumanLanes[1],
        ["walkerOut"] = StreetLayout.HumanLanes[2],
    };

    /// <summary>
    /// Vehicle entries accepted besides VehicleTemplateBuilder.SlowNames. ReadPut matches them as
    /// constant patterns, so they have to stay const.
    /// </summary>
    public const string Along = "along", Oncoming = "oncoming";
    /// <summary>
    /// The whole vocabulary of an item. A new field must be listed here as well as read in
    /// ReadItem, or OnlyFields rejects the items that use it.
    /// </summary>
    private static readonly string[] ItemFields = ["does", "model", "popup", "score", "burst", "sound", "cause"];
    private static readonly string[] RecipeFields = ["name", "street", "weight", "put"];

    /// <summary>
    /// Loaded with no popup catalogue, so an item whose popup is a kind added by popups.json is
    /// left out here, and so is a recipe that places it. Nothing is logged; the messages stay in
    /// errors.
    /// </summary>
    private static readonly Lazy<RecipeCatalog> _shipped = new(() => Load(DefaultPath, null));
    /// <summary>The file beside the game, read once per process (for tests).</summary>
    public static RecipeCatalog Shipped => _shipped.Value;

    /// <summary>Reads the file; <paramref name="popups"/> adds the kinds popups.json adds to the ones the code names.</summary>
    public static RecipeCatalog Load(string path, PopupCatalog? popups)
    {
        var name = Path.GetFileName(path);
        // Read turns a missing, locked or non-UTF-8 file into null plus a reason, so those cases
        // end in the fallback and not in an exception.
        var json = DataFiles.Read(path, out var problem);
        if (json is null) return BuiltIn(popups, $"{name}: {problem}; the built-in recipes are used.");
        return Parse(json, name, popups);
    }

    /// <summary>
    /// Loads from DefaultPath and logs the messages one by one. The popup catalogue has to be
    /// loaded beforehand, since popup names are resolved while the items are read.
    /// </summary>
    public static RecipeCatalog LoadShipped(PopupCatalog? popups)
    {
        var c = Load(DefaultPath, popups);
        foreach (var e in c.errors) Debug.LogError(e);
        return c;
    }

    public static RecipeCatalog Parse(string json, string file, PopupCatalog? popups)
    {
        var c = new RecipeCatalog();
        c.Read(json, file, popups);
        // One usable recipe is enough to keep the file: with nine of ten refused, the road runs on
        // the one left. At zero the whole catalogue is dropped, its good items included.
        if (c.recipes.Count > 0) return c;
        var fallback = BuiltIn(popups, $"{file}: no recipe can be used; the built-in recipes are used.");
        // Puts the file's own faults ahead of the fallback notice, so the log gives the causes
        // before the result.
        fallback.errors.InsertRange(0, c.errors);
        return fallback;
    }

    /// <summary>
    /// Calls Read and not Parse: Parse falls back to this method, so a built-in copy without a
    /// usable recipe would send the two calling each other without end.
    /// </summary>
    private static RecipeCatalog BuiltIn(PopupCatalog? popups, string why)
    {
        var c = new RecipeCatalog();
        c.Read(DataFiles.BuiltIn(FileName), "built-in " + FileName, popups);
        c.errors.Insert(0, why);
        return c;
    }

    /// <summary>
    /// Adds to this catalogue's items, recipes and errors. A document that doesn't parse or has the
    /// wrong outline leaves both collections empty, which Parse takes as the sign to fall back.
    /// </summary>
    private void Read(string json, string file, PopupCatalog? popups)
    {
        using var doc = DataFiles.Parse(json, out var problem);
        if (doc is null) { errors.Add($"{file}: {problem}"); return; }
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || DataFiles.Prop(root, "items") is not { ValueKind: JsonValueKind.Object } itemList
            || DataFiles.Prop(root, "recipes") is not { ValueKind: JsonValueKind.Array } recipeList)
        {
            errors.Add($"{file}: expected an object with \"items\" (an object of road objects by name) and \"recipes\" (a list).");
            return;
        }
        foreach (var p in itemList.EnumerateObject())
        {
            if (p.Name.StartsWith('_')) continue;
            string where = $"{file}, item \"{p.Name}\"";
            // Compares with accepted items, so a name whose first entry was refused can still be
            // filled by a later entry.
            if (items.ContainsKey(p.Name)) { errors.Add($"{where}: appears twice; the first one is kept."); continue; }
            var item = Guarded(where, () => ReadItem(p.Name, p.Value, where, popups));
            if (item is not null) items[p.Name] = item;
        }
        int index = 0;
        // Names of accepted recipes. A refused recipe doesn't reserve its name, so a later one may
        // use it.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in recipeList.EnumerateArray())
        {
            string where = $"{file}, recipe {index}";
            // Runs before the entry is known to be an object and outside Guarded; Str gives null
            // for a wrong kind or an undecodable text, and the place is then the index alone,
            // counted from 0.
            if (DataFiles.Str(e, "name") is { Length: > 0 } n) where += $" (\"{n}\")";
            var recipe = Guarded(where, () => ReadRecipe(e, where));
            if (recipe is not null && !names.Add(recipe.Name)) errors.Add($"{where}: repeats the name of an earlier recipe; it is left out.");
            else if (recipe is not null) recipes.Add(recipe);
            index++;
        }
    }

    /// <summary>
    /// Runs one entry's reader and turns the exceptions that PopupCatalog.IsBadValue names, such as
    /// a text with a lone surrogate, into a message and null. A null from the reader itself passes
    /// without a message, so the reader must have recorded its reason. Other exceptions go through.
    /// </summary>
    private T? Guarded<T>(string where, Func<T?> read) where T : class
    {
        try { return read(); }
        catch (Exception ex) when (PopupCatalog.IsBadValue(ex))
        {
            errors.Add($"{where}: cannot be read ({ex.Message}); it is left out.");
            return null;
        }
    }

    /// <summary>
    /// Returns false so that a bool check can record and refuse in one statement. It adds "it is
    /// left out" itself, so the reason should not say so.
    /// </summary>
    private bool Fail(string where, string why)
    {
        errors.Add($"{where}: {why}; it is left out.");
        return false;
    }

    /// <summary>
    /// Refuses unknown names so that a slip in an optional field is noticed: "wieght": 5 would
    /// otherwise leave the weight at 1 without a word. Names starting with "_" pass as notes. The
    /// caller must have checked that the element is an object, as EnumerateObject throws on other
    /// kinds.
    /// </summary>
    private bool OnlyFields(JsonElement e, string[] known, string where)
    {
        foreach (var p in e.EnumerateObject())
            if (!p.Name.StartsWith('_') && Array.IndexOf(known, p.Name) < 0)
                return Fail(where, $"\"{p.Name}\" is not one of its fields ({string.Join(", ", known)})");
        return true;
    }

    /// <summary>
    /// Stops at the first fault, so an item with two mistakes shows the second after the first is
    /// mended.
    /// </summary>
    private ItemDesign? ReadItem(string name, JsonElement e, string where, PopupCatalog? popups)
    {
        if (e.ValueKind != JsonValueKind.Object) { Fail(where, "must be an object"); return null; }
        if (!OnlyFields(e, ItemFields, where)) return null;
        string? does = DataFiles.Str(e, "does");
        ItemAction action;
        switch (does)
        {
            case "damage": action = ItemAction.Damage; break;
            case "score": action = ItemAction.Score; break;
            case "gameOver": action = ItemAction.GameOver; break;
            case "person": action = ItemAction.Person; break;
            default: Fail(where, $"\"does\" must be damage, score, gameOver or person (found {DataFiles.Shown(DataFiles.Prop(e, "does"))})"); return null;
        }
        string? kindName = DataFiles.Str(e, "popup");
        if (PopupCatalog.KindOf(kindName, popups) is not { } popup)
        {
            Fail(where, $"\"popup\" must name a kind of popups.json (found {DataFiles.Shown(DataFiles.Prop(e, "popup"))})");
            return null;
        }
        // Has to come before the checks below, which demand a model, burst and sound that a person
        // may not have. The popup is still required.
        if (action == ItemAction.Person)
        {
            // A person brings its own figure, sound and stars.
            foreach (var f in new[] { "model", "score", "burst", "sound", "cause" })
                if (e.TryGetProperty(f, out _)) { Fail(where, $"a person has no \"{f}\""); return null; }
            return new ItemDesign(name, action, "", popup, 0, Color.White, "", GameOverCause.Other);
        }
        string? model = DataFiles.Str(e, "model");
        if (model is null || !RoadItems.ModelNames.Contains(model))
        {
            Fail(where, $"\"model\" must be one of {string.Join(", ", RoadItems.ModelNames)} (found {DataFiles.Shown(DataFiles.Prop(e, "model"))})");
            return null;
        }
        if (!Color.TryHex(DataFiles.Str(e, "burst"), out var burst))
        {
            Fail(where, $"\"burst\" must be a colour like \"#RRGGBB\" (found {DataFiles.Shown(DataFiles.Prop(e, "burst"))})");
            return null;
        }
        string? sound = DataFiles.Str(e, "sound");
        if (sound is null || Array.IndexOf(RoadItems.SoundNames, sound) < 0)
        {
            Fail(where, $"\"sound\" must be one of {string.Join(", ", RoadItems.SoundNames)} (found {DataFiles.Shown(DataFiles.Prop(e, "sound"))})");
            return null;
        }
        // Defaults for the field an action doesn't take: an item that ends the game keeps score 0,
        // the others keep the cause Other.
        int score = 0;
        var cause = GameOverCause.Other;
        if (action == ItemAction.GameOver)
        {
            if (e.TryGetProperty("score", out _)) { Fail(where, "an item that ends the game has no \"score\""); return null; }
            string? c = DataFiles.Str(e, "cause");
            // TryParse also accepts digits, so IsDefined turns away a number that no member has.
            // Case counts: "Crash" passes, "crash" doesn't. Energy and Countdown are real causes
            // but are refused for an item.
            if (c is null || !Enum.TryParse(c, false, out cause) || cause is GameOverCause.Energy or GameOverCause.Countdown || !Enum.IsDefined(cause))
            {
                Fail(where, $"\"cause\" must be Alcohol, Crash, RedLight or Other (found {DataFiles.Shown(DataFiles.Prop(e, "cause"))})");
                return null;
            }
        }
        else
        {
            if (e.TryGetProperty("cause", out _)) { Fail(where, "only an item that ends the game has a \"cause\""); return null; }
            bool gives = action == ItemAction.Score;
            // The sign must agree with the action: -10 is right for damage and refused for score,
            // and 0 suits neither. The kind is matched first because TryGetInt32 throws on a value
            // that is not a number.
            if (DataFiles.Prop(e, "score") is not { ValueKind: JsonValueKind.Number } s || !s.TryGetInt32(out score)
                || (gives ? score is < 1 or > MaxItemScore : score is < -MaxItemScore or > -1))
            {
                Fail(where, gives ? $"\"score\" must be a whole number from 1 to {MaxItemScore} (the energy it gives)"
                    : $"\"score\" must be a whole number from -{MaxItemScore} to -1 (the energy it takes)");
                return null;
            }
        }
        return new ItemDesign(name, action, model, popup, score, burst, sound, cause);
    }

    /// <summary>
    /// Keeps a recipe whole or not at all: one refused put drops it, so a group is not placed with
    /// a piece missing.
    /// </summary>
    private TrafficRecipe? ReadRecipe(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) { Fail(where, "must be an object"); return null; }
        if (!OnlyFields(e, RecipeFields, where)) return null;
        // Trimmed before the length check and before Read compares names, so " Crossing" and
        // "Crossing" count as the same name.
        string? name = DataFiles.Str(e, "name")?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > 40 || name.Any(char.IsControl)) { Fail(where, "\"name\" must be a one-line text of 1 to 40 characters"); return null; }
        string? street = null;
        // Leaving the field out gives null, but writing "street": null is refused, because Prop
        // returns an element for a field that is present.
        if (DataFiles.Prop(e, "street") is { } st)
        {
            street = DataFiles.Str(e, "street");
            if (street is null || Array.IndexOf(ObstacleGroups.SceneryNames, street) < 0)
            {
                Fail(where, $"\"street\" must be one of {string.Join(", ", ObstacleGroups.SceneryNames)} (found {DataFiles.Shown(st)})");
                return null;
            }
        }
        int weight = 1;
        // A missing weight stops at the first test and keeps the 1 set above; a present one must
        // be a whole number from 1 to MaxWeight.
        if (DataFiles.Prop(e, "weight") is { } w && (w.ValueKind != JsonValueKind.Number || !w.TryGetInt32(out weight) || weight is < 1 or > MaxWeight))
        {
            Fail(where, $"\"weight\" must be a whole number from 1 to {MaxWeight}");
            return null;
        }
        if (DataFiles.Prop(e, "put") is not { ValueKind: JsonValueKind.Array } list) { Fail(where, "\"put\" must be a list of what the group holds"); return null; }
        var puts = new List<RecipePut>();
        int i = 0;
        foreach (var p in list.EnumerateArray())
        {
            var put = ReadPut(p, out var why);
            if (put is null) { errors.Add($"{where}, put {i}: {why}; the recipe is left out."); return null; }
            puts.Add(put);
            i++;
        }
        if (puts.Count == 0) { Fail(where, "\"put\" is empty"); return null; }
        return new TrafficRecipe(name, street, weight, [.. puts]);
    }

    /// <summary>
    /// Hands its reason back in why, and ReadRecipe adds the index of the put. An exception from an
    /// undecodable text skips that and reaches Guarded, which names the recipe alone.
    /// </summary>
    private RecipePut? ReadPut(JsonElement p, out string why)
    {
        why = "";
        if (p.ValueKind != JsonValueKind.Object) { why = "must be an object"; return null; }
        // Looks for the key and not its value, so "item": null counts as an item and is refused
        // later by the lookup.
        bool isItem = p.TryGetProperty("item", out _), isVehicle = p.TryGetProperty("vehicle", out _), isSign = p.TryGetProperty("sign", out _);
        if ((isItem ? 1 : 0) + (isVehicle ? 1 : 0) + (isSign ? 1 : 0) != 1) { why = "must hold exactly one of \"item\", \"vehicle\" or \"sign\""; return null; }
        // The first name is the one that decides the kind, and the message below quotes it as
        // fields[0]. Since "for" belongs to items, a vehicle put with "for" is refused.
        string[] fields = isItem ? ["item", "x", "z", "for"] : isVehicle ? ["vehicle", "x", "z"] : ["sign"];
        foreach (var f in p.EnumerateObject())
            if (!f.Name.StartsWith('_') && Array.IndexOf(fields, f.Name) < 0) { why = $"\"{f.Name}\" does not go with \"{fields[0]}\" (it takes {string.Join(", ", fields)})"; return null; }
        // The sign's value is itself the depth: {"sign": 0} becomes a put with Z 0, X 0 and
        // Modes.All.
        if (isSign)
        {
            if (!Depth(p.GetProperty("sign"), out float sz)) { why = $"\"sign\" must be the metres along the block, from 0 to {StreetLayout.BlockLength}"; return null; }
            return new RecipePut(PutKind.Sign, null, "", 0f, sz, Modes.All);
        }
        if (!Across(DataFiles.Prop(p, "x"), out float x)) { why = $"\"x\" must be a lane ({string.Join(", ", Lanes.Keys)}) or metres from -12 to 12 (found {DataFiles.Shown(DataFiles.Prop(p, "x"))})"; return null; }
        if (DataFiles.Prop(p, "z") is not { } ze || !Depth(ze, out float z)) { why = $"\"z\" must be the metres along the block, from 0 to {StreetLayout.BlockLength}"; return null; }
        if (isVehicle)
        {
            string? v = DataFiles.Str(p, "vehicle");
            if (v is not (Along or Oncoming) && Array.IndexOf(VehicleTemplateBuilder.SlowNames, v) < 0)
            {
                why = $"\"vehicle\" must be along, oncoming or a slow vehicle ({string.Join(", ", VehicleTemplateBuilder.SlowNames)}) (found {DataFiles.Shown(DataFiles.Prop(p, "vehicle"))})";
                return null;
            }
            return new RecipePut(PutKind.Vehicle, null, v!, x, z, Modes.All);
        }
        string? itemName = DataFiles.Str(p, "item");
        // Finds items accepted earlier in Read, so one refused item also takes out the recipes
        // that name it.
        if (itemName is null || !items.TryGetValue(itemName, out var item))
        {
            why = $"\"item\" {DataFiles.Shown(DataFiles.Prop(p, "item"))} is not one of \"items\" (or its entry was left out)";
            return null;
        }
        // "for" has no default: an item put without it is refused, not given to all modes.
        if (!ModesOf(DataFiles.Prop(p, "for"), out var modes)) { why = "\"for\" must be human, bike or car, or a list of them"; return null; }
        return new RecipePut(PutKind.Item, item, "", x, z, modes);
    }

    /// <summary>
    /// Takes a lane name, looked up in Lanes with exact case, or a number within the building
    /// lines, ends included. The range test applies to numbers alone. When this returns false, x
    /// may hold a refused number and must not be used.
    /// </summary>
    private static bool Across(JsonElement? e, out float x)
    {
        x = 0f;
        if (e is not { } v) return false;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() is { } s && Lanes.TryGetValue(s, out x);
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out x) && x is >= -StreetLayout.BuildingLine and <= StreetLayout.BuildingLine;
    }

    /// <summary>
    /// Accepts numbers from 0 to BlockLength, both ends included; a text is refused, as there are
    /// no named depths.
    /// </summary>
    private static bool Depth(JsonElement v, out float z)
    {
        z = 0f;
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out z) && z is >= 0f and <= StreetLayout.BlockLength;
    }

    /// <summary>
    /// One name or a list: ["human", "car"] gives Human | Car, and a repeated name changes nothing.
    /// An empty list is refused, as it would place the item for nobody. After false, modes may be
    /// half filled: ["bike", "tram"] leaves Bike in it.
    /// </summary>
    private static bool ModesOf(JsonElement? e, out Modes modes)
    {
        modes = 0;
        if (e is not { } v) return false;
        if (v.ValueKind == JsonValueKind.String) return Mode(v.GetString(), ref modes);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0) return false;
        foreach (var m in v.EnumerateArray())
            if (m.ValueKind != JsonValueKind.String || !Mode(m.GetString(), ref modes)) return false;
        return true;
    }

    /// <summary>
    /// Adds its flag to what modes already holds, which lets ModesOf gather a list call by call;
    /// the caller must start from 0.
    /// </summary>
    private static bool Mode(string? name, ref Modes modes)
    {
        switch (name)
        {
            case "human": modes |= Modes.Human; return true;
            case "bike": modes |= Modes.Bike; return true;
            case "car": modes |= Modes.Car; return true;
            default: return false;
        }
    }
}
