/*
 * Turns a JSON file of warning texts into an object that has something to show for each kind of
 * infraction, whatever state the file is in. Load and the public Parse both create an instance,
 * run the private Parse over the text and finish with FillDefaults. ParseDocument walks the top
 * level, ReadList handles one list and Check judges one entry. Problems are appended to the
 * caller's error list, and LoadShipped sends them to the log.
 */
using System.Text.Json;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>
/// The warnings of the infraction countdown, read from content/data/warnings.json. A wrong entry is
/// reported with the file and the entry and left out; a list left empty keeps a built-in warning.
/// </summary>
public sealed class WarningTexts
{
    public const string FileName = "warnings.json";
    /// <summary>
    /// Counted in UTF-16 units after trimming: 110 passes, 111 is rejected.
    /// </summary>
    public const int MaxLength = 110;

    public List<string> speeding { get; } = [];
    /// <summary>
    /// Starts at the built-in text and is replaced when the file holds a valid one, which is why
    /// FillDefaults has no case for it.
    /// </summary>
    public string stopped { get; private set; } = DefaultStopped;
    public List<string> bikeForbiddenLane { get; } = [];
    public List<string> pedestrianForbiddenLane { get; } = [];

    public const string DefaultStopped = "Não fique parado atrapalhando o tráfego!";
    private const string DefaultSpeeding = "Acima do limite de velocidade! Reduza já (CTB art. 218)";
    private const string DefaultBike = "Calçada é dos pedestres: pedalar nela só onde for sinalizado (CTB art. 59)";
    private const string DefaultPedestrian = "Saia da pista! O lugar do pedestre é a calçada (CTB art. 68)";

    /// <summary>
    /// Built from the program's base directory, so the working directory does not matter.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    /// <summary>Reads the file; problems go to <paramref name="errors"/>, one line each, and nothing is lost.</summary>
    public static WarningTexts Load(string path, List<string> errors)
    {
        var w = new WarningTexts();
        string name = Path.GetFileName(path);
        try
        {
            var json = File.ReadAllText(path);
            Parse(w, json, name, errors);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder lands here too, as both are IOExceptions. The lists are
            // still empty at this point and get their defaults below.
            errors.Add($"{name}: cannot be read ({ex.Message}); the built-in warnings are used.");
        }
        w.FillDefaults();
        return w;
    }

    /// <summary>Reads the text of a file named <paramref name="name"/> (for messages).</summary>
    public static WarningTexts Parse(string json, string name, List<string> errors)
    {
        var w = new WarningTexts();
        Parse(w, json, name, errors);
        w.FillDefaults();
        return w;
    }

    /// <summary>
    /// Second net around the document walk. Entries stored before the exception stay in the object,
    /// so a late failure does not discard the earlier lists.
    /// </summary>
    private static void Parse(WarningTexts w, string json, string name, List<string> errors)
    {
        try { ParseDocument(w, json, name, errors); }
        catch (Exception ex) when (PopupCatalog.IsBadValue(ex)) { errors.Add($"{name}: cannot be read ({ex.Message}); the built-in warnings fill what is missing."); }
    }

    private static void ParseDocument(WarningTexts w, string json, string name, List<string> errors)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are tolerated for hand-edited files. The expected shape
            // nests two levels, an object holding lists; nesting beyond 8 raises a JsonException,
            // handled below.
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
            // TryGetProperty throws on anything but an object, so the kind is tested before the
            // lookups.
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"{name}: the top level must be an object with the lists \"speeding\", \"bikeForbiddenLane\" and \"pedestrianForbiddenLane\" and the text \"stopped\".");
                return;
            }
            ReadList(root, "speeding", w.speeding, name, errors);
            ReadList(root, "bikeForbiddenLane", w.bikeForbiddenLane, name, errors);
            ReadList(root, "pedestrianForbiddenLane", w.pedestrianForbiddenLane, name, errors);
            if (root.TryGetProperty("stopped", out var stopped))
            {
                if (Check(stopped, out var text, out var why)) w.stopped = text;
                else errors.Add($"{name}: entry \"stopped\" {why}; the built-in text is used.");
            }
            else errors.Add($"{name}: entry \"stopped\" is missing; the built-in text is used.");
        }
    }

    /// <summary>
    /// Appends the valid entries in file order and keeps duplicates. A missing key or wrong kind is
    /// reported and leaves the list empty for FillDefaults; an empty array does the same without a
    /// report.
    /// </summary>
    private static void ReadList(JsonElement root, string key, List<string> into, string name, List<string> errors)
    {
        if (!root.TryGetProperty(key, out var list))
        {
            errors.Add($"{name}: list \"{key}\" is missing; a built-in warning is used.");
            return;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{name}: \"{key}\" must be a list of texts; a built-in warning is used.");
            return;
        }
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (Check(item, out var text, out var why)) into.Add(text);
            else errors.Add($"{name}: entry \"{key}\"[{i}] {why}; it is left out.");
            // Counts rejected entries too, so the reported index is the position in the file. For
            // ["a", "", 5], "a" is kept while [1] is reported as empty and [2] as not a text.
            i++;
        }
    }

    /// <summary>A warning is a non-empty one-line text short enough for the display.</summary>
    private static bool Check(JsonElement e, out string text, out string why)
    {
        // On failure text stays empty and why holds a phrase that completes the caller's sentence,
        // such as "is empty".
        text = "";
        if (e.ValueKind != JsonValueKind.String) { why = "is not a text"; return false; }
        string s;
        // GetString can throw on a string with an invalid escape, such as a lone surrogate.
        // Catching it here costs one entry instead of ending the whole walk. Trimming first means
        // a line break at either end is accepted, while one inside the text is refused below.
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
    /// Must run after parsing: run earlier, the built-in texts would sit beside those from the
    /// file. Afterwards each list has at least one entry. A list with a single valid entry gets no
    /// addition.
    /// </summary>
    private void FillDefaults()
    {
        if (speeding.Count == 0) speeding.Add(DefaultSpeeding);
        if (bikeForbiddenLane.Count == 0) bikeForbiddenLane.Add(DefaultBike);
        if (pedestrianForbiddenLane.Count == 0) pedestrianForbiddenLane.Add(DefaultPedestrian);
    }

    /// <summary>Loads the shipped file and logs what was wrong with it.</summary>
    public static WarningTexts LoadShipped()
    {
        var errors = new List<string>();
        var w = Load(DefaultPath, errors);
        foreach (var e in errors) Debug.LogError(e);
        return w;
    }
}
