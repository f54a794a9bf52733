using System.Text.Json;

namespace Trovasca.Game.Content;

/// <summary>
/// What the newer data files share: where they lie, the copy of each built into the game, and a strict read
/// into a JSON document. The game reads the file beside it (a teacher may edit it); the built-in copy is the
/// same file as shipped, and stands in for what the file beside the game lacks, so a file that is gone or
/// broken costs the player nothing.
/// </summary>
public static class DataFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "data");

    public static string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>The shipped text of a file built into the game (texts.json, cities.json, recipes.json).</summary>
    public static string BuiltIn(string fileName)
    {
        using var stream = typeof(DataFiles).Assembly.GetManifestResourceStream("builtin/" + fileName)
            ?? throw new InvalidOperationException($"{fileName} is not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The file's text, or null with <paramref name="problem"/> saying why (missing, unreadable, not UTF-8).</summary>
    public static string? Read(string path, out string? problem)
    {
        try { return ContentFile.ReadText(path, out problem); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex is FileNotFoundException or DirectoryNotFoundException ? "is missing" : $"cannot be read ({ex.Message})";
            return null;
        }
    }

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The document, or null with the reason (with its line) in <paramref name="problem"/>.</summary>
    public static JsonDocument? Parse(string json, out string? problem)
    {
        try
        {
            problem = null;
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}";
            return null;
        }
    }

    /// <summary>A text value, or null when the value is not a text or cannot be decoded (a lone surrogate).</summary>
    public static string? Str(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return null;
        try { return v.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>How a value is named in a message: quoted and shortened, or what kind of thing it is.</summary>
    public static string Shown(JsonElement? e)
    {
        if (e is not { } v) return "nothing";
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                string? s;
                try { s = v.GetString(); }
                catch (InvalidOperationException) { return "a text that is not valid Unicode"; }
                return s is null ? "nothing" : $"\"{(s.Length > 40 ? s[..40] + "…" : s)}\"";
            case JsonValueKind.Number: return v.GetRawText();
            case JsonValueKind.Object: return "an object";
            case JsonValueKind.Array: return "a list";
            case JsonValueKind.True or JsonValueKind.False: return v.GetRawText();
            default: return "null";
        }
    }

    public static JsonElement? Prop(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : null;
}
