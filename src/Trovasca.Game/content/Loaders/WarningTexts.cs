/*
 * Turns one JSON file into lists and arrays of warning texts that hold usable text whatever the
 * file contains. Load reads the file and Parse takes text already in memory; both build an
 * instance, let ParseDocument copy over the entries that pass Check, and finish with FillDefaults.
 * Single texts start out as defaults and are overwritten, while lists start empty and are topped
 * up only at the end. Problems are collected as lines in the caller's error list, so a bad entry
 * does not stop the ones after it.
 */
using System.Text.Json;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Content;

/// <summary>
/// The warnings of the infraction countdown, read from content/data/warnings.json. A wrong entry is
/// reported with the file and the entry and left out; a list left empty keeps a default warning, from the
/// "warnings" group of texts.json.
/// </summary>
public sealed class WarningTexts
{
    public const string FileName = "warnings.json";
    /// <summary>
    /// Counted in UTF-16 chars after trimming: a text of 110 passes, one of 111 is refused.
    /// </summary>
    public const int MaxLength = 110;
    /// <summary>The keys of the per-mode lists, in <see cref="PlayerType"/> order.</summary>
    public static readonly string[] ModeKeys = ["human", "bike", "car"];
    /// <summary>The keys of the causes' short names, in <see cref="InfractionCause"/> order from Speeding.</summary>
    public static readonly string[] CauseKeys = ["speeding", "stopped", "bikeForbiddenLane", "pedestrianForbiddenLane"];

    /// <summary>Speeding warnings by <see cref="PlayerType"/>.</summary>
    public List<string>[] speeding { get; } = [[], [], []];
    /// <summary>The standing-still warning by <see cref="PlayerType"/>.</summary>
    public string[] stopped { get; }
    public List<string> bikeForbiddenLane { get; } = [];
    public List<string> pedestrianForbiddenLane { get; } = [];
    /// <summary>The countdown's name for its cause, by <see cref="CauseKeys"/>.</summary>
    public string[] causes { get; }

    // What stands in for a warning the file lacks (texts.json, "warnings").
    private readonly string _defaultSpeeding, _defaultBike, _defaultPedestrian;

    /// <summary>The built-in standing-still warning.</summary>
    public static string DefaultStopped => GameTexts.BuiltIn["warnings.stopped"];

    /// <summary>
    /// The three list defaults are only stored here, not added: ReadList appends, so a default put
    /// in now would stay beside the file's own warnings.
    /// </summary>
    private WarningTexts(GameTexts? defaults)
    {
        defaults ??= GameTexts.BuiltIn;
        string still = defaults["warnings.stopped"];
        stopped = [still, still, still];
        causes = new string[CauseKeys.Length];
        // Each key in CauseKeys needs a matching "warnings.causes." text, so extend both together.
        for (int k = 0; k < CauseKeys.Length; k++) causes[k] = defaults["warnings.causes." + CauseKeys[k]];
        _defaultSpeeding = defaults["warnings.speeding"];
        _defaultBike = defaults["warnings.bikeForbiddenLane"];
        _defaultPedestrian = defaults["warnings.pedestrianForbiddenLane"];
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    /// <summary>The speeding warnings of a mode.</summary>
    public List<string> SpeedingFor(PlayerType mode) => speeding[Index(mode)];
    public string StoppedFor(PlayerType mode) => stopped[Index(mode)];
    /// <summary>
    /// A value outside 0 to 2 is treated as the car, so a lookup such as (PlayerType)7 cannot run
    /// past the three-element arrays.
    /// </summary>
    private static int Index(PlayerType mode) => (int)mode is >= 0 and <= 2 ? (int)mode : (int)PlayerType.Car;

    /// <summary>Reads the file; problems go to <paramref name="errors"/>, one line each, and nothing is lost.</summary>
    public static WarningTexts Load(string path, List<string> errors, GameTexts? defaults = null)
    {
        var w = new WarningTexts(defaults);
        string name = Path.GetFileName(path);
        try
        {
            // A null text comes with its reason in problem; parsing is then skipped and the
            // defaults stand.
            var json = ContentFile.ReadText(path, out var problem);
            if (json is null) errors.Add($"{name}: {problem}; the built-in warnings are used.");
            else Parse(w, json, name, errors);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{name}: cannot be read ({ex.Message}); the built-in warnings are used.");
        }
        // Runs on the failure paths too, so even an unreadable file yields at least one warning
        // per list.
        w.FillDefaults();
        return w;
    }

    /// <summary>Reads the text of a file named <paramref name="name"/> (for messages).</summary>
    public static WarningTexts Parse(string json, string name, List<string> errors, GameTexts? defaults = null)
    {
        var w = new WarningTexts(defaults);
        Parse(w, json, name, errors);
        w.FillDefaults();
        return w;
    }

    private static void Parse(WarningTexts w, string json, string name, List<string> errors)
    {
        // Entries are stored as they are read, so those taken before an exception stay in place;
        // exceptions the filter does not recognise go on to the caller.
        try { ParseDocument(w, json, name, errors); }
        catch (Exception ex) when (PopupCatalog.IsBadValue(ex)) { errors.Add($"{name}: cannot be read ({ex.Message}); the built-in warnings fill what is missing."); }
    }

    private static void ParseDocument(WarningTexts w, string json, string name, List<string> errors)
    {
        JsonDocument doc;
        try
        {
            // Hand-edited files may hold comments and trailing commas. The expected layout nests
            // three deep (root, "speeding", a mode's list); anything beyond eight levels ends up
            // in the catch below.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            errors.Add($"{name}: not valid JSON ({ex.Message}); the built-in warnings are used.");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            // Must come before any property lookup, because TryGetProperty throws on an element
            // that is not an object.
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"{name}: the top level must be an object with \"speeding\" and \"stopped\" by mode, the lists \"bikeForbiddenLane\" and \"pedestrianForbiddenLane\" and the names \"causes\".");
                return;
            }
            // The loop index is both the position in ModeKeys and the slot in the array, which is
            // why the key order has to match the enum.
            if (Section(root, "speeding", name, errors) is { } speeding)
                for (int m = 0; m < ModeKeys.Length; m++) ReadList(speeding, ModeKeys[m], "speeding." + ModeKeys[m], w.speeding[m], name, errors);
            if (Section(root, "stopped", name, errors) is { } stopped)
                for (int m = 0; m < ModeKeys.Length; m++) ReadText(stopped, ModeKeys[m], "stopped." + ModeKeys[m], ref w.stopped[m], name, errors);
            ReadList(root, "bikeForbiddenLane", "bikeForbiddenLane", w.bikeForbiddenLane, name, errors);
            ReadList(root, "pedestrianForbiddenLane", "pedestrianForbiddenLane", w.pedestrianForbiddenLane, name, errors);
            if (Section(root, "causes", name, errors) is { } causes)
                for (int k = 0; k < CauseKeys.Length; k++) ReadText(causes, CauseKeys[k], "causes." + CauseKeys[k], ref w.causes[k], name, errors);
        }
    }

    /// <summary>
    /// Null means the problem is already reported and the caller just skips the section. If a key
    /// occurs twice, the last one counts.
    /// </summary>
    private static JsonElement? Section(JsonElement root, string key, string name, List<string> errors)
    {
        if (!root.TryGetProperty(key, out var e)) { errors.Add($"{name}: \"{key}\" is missing; the built-in texts are used."); return null; }
        if (e.ValueKind != JsonValueKind.Object) { errors.Add($"{name}: \"{key}\" must be an object by mode (human, bike, car) or by cause; the built-in texts are used."); return null; }
        return e;
    }

    /// <summary>
    /// The target is written only when Check succeeds, so on any failure it keeps the default the
    /// constructor put there.
    /// </summary>
    private static void ReadText(JsonElement parent, string key, string path, ref string into, string name, List<string> errors)
    {
        if (!parent.TryGetProperty(key, out var e)) { errors.Add($"{name}: entry \"{path}\" is missing; the built-in text is used."); return; }
        if (Check(e, out var text, out var why)) into = text;
        else errors.Add($"{name}: entry \"{path}\" {why}; the built-in text is used.");
    }

    private static void ReadList(JsonElement parent, string key, string path, List<string> into, string name, List<string> errors)
    {
        if (!parent.TryGetProperty(key, out var list))
        {
            errors.Add($"{name}: list \"{path}\" is missing; a built-in warning is used.");
            return;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{name}: \"{path}\" must be a list of texts; a built-in warning is used.");
            return;
        }
        // Counts positions in the file, refused entries included, so messages point at the right
        // one: ["A", "", 5] adds "A" and reports [1] as empty and [2] as not a text.
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (Check(item, out var text, out var why)) into.Add(text);
            else errors.Add($"{name}: entry \"{path}\"[{i}] {why}; it is left out.");
            i++;
        }
    }

    /// <summary>A warning is a non-empty one-line text short enough for the display.</summary>
    private static bool Check(JsonElement e, out string text, out string why)
    {
        text = "";
        if (e.ValueKind != JsonValueKind.String) { why = "is not a text"; return false; }
        string s;
        // Trimming comes before the other tests, so a text of blanks counts as empty and a line
        // break at the end is dropped, while one in the middle is refused below. GetString can
        // throw on a malformed escape, which then costs only this entry.
        try { s = (e.GetString() ?? "").Trim(); }
        catch (Exception ex) when (PopupCatalog.IsBadValue(ex)) { why = $"cannot be read ({ex.Message})"; return false; }
        if (s.Length == 0) { why = "is empty"; return false; }
        if (s.Length > MaxLength) { why = $"is longer than {MaxLength} characters"; return false; }
        foreach (var ch in s)
            if (char.IsControl(ch)) { why = "holds a control character"; return false; }
        text = s;
        why = "";
        return true;
    }

    /// <summary>
    /// Call it once parsing is over; an empty array in the file gets its default here without a
    /// message. The stopped and causes arrays need nothing, being full since construction.
    /// </summary>
    private void FillDefaults()
    {
        foreach (var list in speeding)
            if (list.Count == 0) list.Add(_defaultSpeeding);
        if (bikeForbiddenLane.Count == 0) bikeForbiddenLane.Add(_defaultBike);
        if (pedestrianForbiddenLane.Count == 0) pedestrianForbiddenLane.Add(_defaultPedestrian);
    }

    /// <summary>Loads the shipped file and logs what was wrong with it.</summary>
    public static WarningTexts LoadShipped(GameTexts? defaults = null)
    {
        var errors = new List<string>();
        var w = Load(DefaultPath, errors, defaults);
        foreach (var e in errors) Debug.LogError(e);
        return w;
    }
}
