using System.Text.Json;
using System.Text.RegularExpressions;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Content;

/// <summary>One popup design as the data file gives it.</summary>
public sealed record PopupDesign(POPUP_TYPE Kind, string Title, Color Color, string[] Human, string[] Bike, string[] Car)
{
    /// <summary>The same kind worded for one event, by variant name (<see cref="PopupVariants"/>).</summary>
    public Dictionary<string, PopupDesign> Variants { get; init; } = [];

    /// <summary>The painter of its icon, by name (<see cref="PopupArt.IconNames"/>).</summary>
    public string Icon { get; init; } = PopupArt.FallbackIcon;

    /// <summary>The title's and message's colour: white unless the entry names one (ink on the bright panels).</summary>
    public Color TextColor { get; init; } = Color.White;

    /// <summary>Every text of the design and its variants, for checks over the file.</summary>
    public IEnumerable<string> AllTexts()
    {
        yield return Title;
        foreach (var m in Human) yield return m;
        foreach (var m in Bike) yield return m;
        foreach (var m in Car) yield return m;
        foreach (var v in Variants.Values)
            foreach (var t in v.AllTexts()) yield return t;
    }
}

/// <summary>
/// The popup designs of content/data/popups.json, checked entry by entry. A wrong entry is reported with
/// the file and the entry and left out; the rest of the file still counts. The kinds the code names
/// (<see cref="POPUP_TYPE"/>, 0 to 11) come first; the file may add kinds after them, each numbered in the
/// order of the file from 12 on and named for its number (<c>_12_Patinete</c>): what shows such a kind names
/// it in the data (recipes.json), so adding one touches no code but its icon's painter.
/// </summary>
public sealed partial class PopupCatalog
{
    public const string FileName = "popups.json";
    public const int MaxMessageLength = 160;
    /// <summary>The kinds the code names; the file's own kinds come after them.</summary>
    public const int BuiltInKinds = (int)POPUP_TYPE.Lenght;

    private PopupDesign?[] _designs = new PopupDesign?[BuiltInKinds];
    private readonly List<string> _names = [];

    /// <summary>Indexed by kind: the code's kinds, then the file's own.</summary>
    public PopupDesign?[] designs => _designs;
    public List<string> errors { get; } = [];

    /// <summary>How many kinds there are, the file's own included: the popup tables are this long.</summary>
    public int Count => _designs.Length;

    public PopupCatalog()
    {
        for (int k = 0; k < BuiltInKinds; k++) _names.Add(((POPUP_TYPE)k).ToString());
    }

    /// <summary>The name of a kind (the summary line counts popups by it).</summary>
    public string NameOf(int kind) => kind >= 0 && kind < _names.Count ? _names[kind] : ((POPUP_TYPE)kind).ToString();

    /// <summary>A kind by its name: one the code names, or one that <paramref name="catalog"/>'s file adds.</summary>
    public static POPUP_TYPE? KindOf(string? name, PopupCatalog? catalog)
    {
        if (name is null) return null;
        if (Enum.TryParse<POPUP_TYPE>(name, false, out var k) && (int)k >= 0 && (int)k < BuiltInKinds && Enum.IsDefined(k) && k.ToString() == name) return k;
        if (catalog is null) return null;
        int i = catalog._names.IndexOf(name);
        return i >= BuiltInKinds ? (POPUP_TYPE)i : null;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    public static PopupCatalog Load(string path)
    {
        string text = "";
        string? problem;
        try { text = ContentFile.ReadText(path, out problem) ?? ""; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({ex.Message})";
        }
        if (problem is not null)
        {
            var missing = new PopupCatalog();
            missing.errors.Add($"{path}: {problem}; popups show their titles only.");
            return missing;
        }
        return Parse(text, path);
    }

    /// <summary>Loads the shipped file and logs what was wrong with it.</summary>
    public static PopupCatalog LoadShipped()
    {
        var cat = Load(DefaultPath);
        foreach (var e in cat.errors) Debug.LogError($"Popups: {e}");
        return cat;
    }

    public static PopupCatalog Parse(string json, string file)
    {
        // The catalogue being filled is local to ParseDocument, so an exception that escapes it
        // loses the designs read so far and a new one carries the error.
        try { return ParseDocument(json, file); }
        catch (Exception ex) when (IsBadValue(ex))
        {
            var broken = new PopupCatalog();
            broken.errors.Add($"{file}: cannot be read ({ex.Message}); popups show their titles only.");
            return broken;
        }
    }

    private static PopupCatalog ParseDocument(string json, string file)
    {
        var cat = new PopupCatalog();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            cat.errors.Add($"{file}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
            return cat;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("popups", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                cat.errors.Add($"{file}: expected an object with a \"popups\" array.");
                return cat;
            }
            int index = 0;
            var named = new bool[BuiltInKinds];
            var designs = new List<PopupDesign?>(cat._designs);
            foreach (var entry in list.EnumerateArray())
            {
                PopupDesign? design;
                try { design = ReadEntry(entry, $"{file}, entry {index}", cat, designs.Count, cat.errors, named); }
                catch (Exception ex) when (IsBadValue(ex))
                {
                    cat.errors.Add($"{file}, entry {index}: {ex.Message}; it is left out.");
                    design = null;
                }
                if (design is not null)
                {
                    int k = (int)design.Kind;
                    if (k >= BuiltInKinds) designs.Add(design);
                    else if (designs[k] is not null)
                        cat.errors.Add($"{file}, entry {index}: the kind {design.Kind} appears twice; this one is ignored.");
                    else designs[k] = design;
                }
                index++;
            }
            cat._designs = [.. designs];
            // A kind whose entry was wrong has been reported already.
            for (int k = 0; k < BuiltInKinds; k++)
                if (!named[k]) cat.errors.Add($"{file}: no entry for the kind {(POPUP_TYPE)k}.");
        }
        return cat;
    }

    [GeneratedRegex(@"^_(\d{2,3})_[A-Za-z][A-Za-z0-9]*$")]
    private static partial Regex AddedKindName();

    private static readonly string KindRange = $"{(POPUP_TYPE)0} … {(POPUP_TYPE)(BuiltInKinds - 1)}";

    /// <summary>
    /// The kind an entry names: one of the code's, or the next one the file adds (numbered
    /// <paramref name="next"/>, which its name must carry). Null with the reason logged.
    /// </summary>
    private static POPUP_TYPE? EntryKind(string? kindName, string where, PopupCatalog cat, int next, List<string> errors)
    {
        if (KindOf(kindName, null) is { } k) return k;
        var m = kindName is null ? null : AddedKindName().Match(kindName);
        if (m is null || !m.Success || int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < BuiltInKinds)
        {
            errors.Add($"{where}: \"kind\" must be one of {KindRange}, or a new kind numbered from _{BuiltInKinds}_ on, like _{BuiltInKinds}_Patinete (found {Shown(kindName)}).");
            return null;
        }
        if (cat._names.Contains(kindName!)) { errors.Add($"{where}: the kind {kindName} appears twice; this one is ignored."); return null; }
        int number = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (number != next)
        {
            errors.Add($"{where}: the kinds the file adds are numbered in the order of the file, so this one is _{next}_… (found {Shown(kindName)}); it is left out.");
            return null;
        }
        return (POPUP_TYPE)next;
    }

    private static PopupDesign? ReadEntry(JsonElement e, string where, PopupCatalog cat, int next, List<string> errors, bool[] named)
    {
        if (e.ValueKind != JsonValueKind.Object) { errors.Add($"{where}: expected an object."); return null; }
        string? kindName = Str(e, "kind");
        if (EntryKind(kindName, where, cat, next, errors) is not { } kind) return null;
        if ((int)kind < BuiltInKinds) named[(int)kind] = true;
        where = $"{where} ({kindName})";
        string? title = Str(e, "title");
        if (string.IsNullOrWhiteSpace(title) || title.Length > 60) { errors.Add($"{where}: \"title\" must be a text of 1 to 60 characters."); return null; }
        if (!Color.TryHex(Str(e, "color"), out var color)) { errors.Add($"{where}: \"color\" must look like \"#RRGGBB\" (found {Shown(Str(e, "color"))})."); return null; }
        var human = Messages(e, "human", where, errors);
        var bike = Messages(e, "bike", where, errors);
        var car = Messages(e, "car", where, errors);
        if (human is null || bike is null || car is null) return null;
        string icon = PopupArt.FallbackIcon;
        string? iconName = Str(e, "icon");
        if (iconName is not null && PopupArt.HasIcon(iconName)) icon = iconName;
        else errors.Add($"{where}: \"icon\" must be one of {string.Join(", ", PopupArt.IconNames)} (found {Shown(iconName)}); the {PopupArt.FallbackIcon} icon is drawn.");
        var textColor = ReadTextColor(e, color, where, errors);
        if ((int)kind >= BuiltInKinds) cat._names.Add(kindName!);
        var design = new PopupDesign(kind, title, color, human, bike, car) { Icon = icon, TextColor = textColor };
        if (e.TryGetProperty("variants", out var variants))
        {
            if (variants.ValueKind != JsonValueKind.Object) { errors.Add($"{where}: \"variants\" must be an object of named variants."); return design; }
            foreach (var v in variants.EnumerateObject())
            {
                string vw = $"{where}, variant \"{v.Name}\"";
                if (v.Value.ValueKind != JsonValueKind.Object) { errors.Add($"{vw}: expected an object."); continue; }
                string? vt = Str(v.Value, "title");
                if (string.IsNullOrWhiteSpace(vt) || vt.Length > 60) { errors.Add($"{vw}: \"title\" must be a text of 1 to 60 characters."); continue; }
                var vh = Messages(v.Value, "human", vw, errors);
                var vb = Messages(v.Value, "bike", vw, errors);
                var vc = Messages(v.Value, "car", vw, errors);
                if (vh is null || vb is null || vc is null) continue;
                design.Variants[v.Name] = new PopupDesign(kind, vt, color, vh, vb, vc) { Icon = icon, TextColor = textColor };
            }
        }
        return design;
    }

    /// <summary>
    /// The entry's "textColor" (white when it names none). A pair that a child could not read at a glance (under
    /// 4.5:1, the message's size) is said, and the text is drawn in white or ink, whichever reads better.
    /// </summary>
    private static Color ReadTextColor(JsonElement e, Color panel, string where, List<string> errors)
    {
        var text = Color.White;
        if (e.TryGetProperty("textColor", out _))
        {
            string? hex = Str(e, "textColor");
            if (!Color.TryHex(hex, out text) || text.a < 1f)
            {
                errors.Add($"{where}: \"textColor\" must look like \"#RRGGBB\" (found {Shown(hex)}); it is left out.");
                text = Color.White;
            }
        }
        float ratio = Contrast.Ratio(text, panel);
        if (ratio >= Contrast.Body) return text;
        var better = Contrast.BetterInk(panel);
        errors.Add($"{where}: its text on its \"color\" reads at {ratio:0.00}:1, under the {Contrast.Body}:1 a child needs; "
            + $"darken the \"color\" or name a \"textColor\" (\"{Hex(Palette.Ink)}\" is the ink). It is drawn in {(better == Color.White ? "white" : "ink")} ({Contrast.Ratio(better, panel):0.00}:1).");
        return better;
    }

    private static string Hex(Color c) => $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}";

    /// <summary>
    /// All or nothing: one bad message returns null, which makes ReadEntry drop the whole entry or
    /// variant. An empty list is accepted and gives an empty array.
    /// </summary>
    private static string[]? Messages(JsonElement e, string name, string where, List<string> errors)
    {
        if (!e.TryGetProperty(name, out var arr) || arr.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{where}: \"{name}\" must be a list of messages.");
            return null;
        }
        var list = new List<string>();
        int i = 0;
        foreach (var m in arr.EnumerateArray())
        {
            var s = m.ValueKind == JsonValueKind.String ? m.GetString() : null;
            // These tests run before trimming, so a message ending in a line break is refused and
            // outer spaces count towards the 160.
            if (string.IsNullOrWhiteSpace(s) || s.Length > MaxMessageLength || s.Any(char.IsControl))
            {
                errors.Add($"{where}: \"{name}\"[{i}] must be a one-line text of 1 to {MaxMessageLength} characters.");
                return null;
            }
            list.Add(s.Trim());
            i++;
        }
        return [.. list];
    }

    /// <summary>What reading a value can throw: a text the decoder refuses (a lone surrogate), a number out of range.</summary>
    internal static bool IsBadValue(Exception ex) => ex is FormatException or ArgumentException or InvalidOperationException or OverflowException;

    /// <summary>
    /// A value of another kind is treated like a missing one: both give null. The element must be
    /// an object, or TryGetProperty throws.
    /// </summary>
    private static string? Str(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Keeps error lines short: a text of 45 characters is shown as its first 40 and an ellipsis.
    /// </summary>
    private static string Shown(string? s) => s is null ? "nothing" : $"\"{(s.Length > 40 ? s[..40] + "…" : s)}\"";
}
