using System.Text.Json;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>One popup design as the data file gives it.</summary>
internal sealed record PopupDesign(POPUP_TYPE Kind, string Title, Color Color, string[] Human, string[] Bike, string[] Car)
{
    /// <summary>The same kind worded for one event, by variant name (<see cref="PopupVariants"/>).</summary>
    public Dictionary<string, PopupDesign> Variants { get; init; } = [];
}

/// <summary>
/// The popup designs of content/data/popups.json, checked entry by entry. A wrong entry is reported with
/// the file and the entry and left out; the rest of the file still counts.
/// </summary>
internal sealed class PopupCatalog
{
    public const string FileName = "popups.json";
    public const int MaxMessageLength = 160;

    public PopupDesign?[] designs { get; } = new PopupDesign?[(int)POPUP_TYPE.Lenght];
    public List<string> errors { get; } = [];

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

    public static PopupCatalog Parse(string json, string file)
    {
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
            var named = new bool[cat.designs.Length];
            foreach (var entry in list.EnumerateArray())
            {
                PopupDesign? design;
                try { design = ReadEntry(entry, $"{file}, entry {index}", cat.errors, named); }
                catch (Exception ex) when (IsBadValue(ex))
                {
                    cat.errors.Add($"{file}, entry {index}: {ex.Message}; it is left out.");
                    design = null;
                }
                if (design is not null)
                {
                    if (cat.designs[(int)design.Kind] is not null)
                        cat.errors.Add($"{file}, entry {index}: the kind {design.Kind} appears twice; this one is ignored.");
                    else cat.designs[(int)design.Kind] = design;
                }
                index++;
            }
            // A kind whose entry was wrong has been reported already.
            for (int k = 0; k < cat.designs.Length; k++)
                if (!named[k]) cat.errors.Add($"{file}: no entry for the kind {(POPUP_TYPE)k}.");
        }
        return cat;
    }

    private static PopupDesign? ReadEntry(JsonElement e, string where, List<string> errors, bool[] named)
    {
        if (e.ValueKind != JsonValueKind.Object) { errors.Add($"{where}: expected an object."); return null; }
        string? kindName = Str(e, "kind");
        if (kindName is null || !Enum.TryParse<POPUP_TYPE>(kindName, false, out var kind) || kind is POPUP_TYPE.None or POPUP_TYPE.Lenght || !Enum.IsDefined(kind))
        {
            errors.Add($"{where}: \"kind\" must be one of _00_Cerebro … _11_AlcoolExtreme (found {Shown(kindName)}).");
            return null;
        }
        named[(int)kind] = true;
        where = $"{where} ({kind})";
        string? title = Str(e, "title");
        if (string.IsNullOrWhiteSpace(title) || title.Length > 60) { errors.Add($"{where}: \"title\" must be a text of 1 to 60 characters."); return null; }
        if (!Color.TryHex(Str(e, "color"), out var color)) { errors.Add($"{where}: \"color\" must look like \"#RRGGBB\" (found {Shown(Str(e, "color"))})."); return null; }
        var human = Messages(e, "human", where, errors);
        var bike = Messages(e, "bike", where, errors);
        var car = Messages(e, "car", where, errors);
        if (human is null || bike is null || car is null) return null;
        var design = new PopupDesign(kind, title, color, human, bike, car);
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
                design.Variants[v.Name] = new PopupDesign(kind, vt, color, vh, vb, vc);
            }
        }
        return design;
    }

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

    private static string? Str(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static string Shown(string? s) => s is null ? "nothing" : $"\"{(s.Length > 40 ? s[..40] + "…" : s)}\"";
}
