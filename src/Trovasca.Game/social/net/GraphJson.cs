/*
 * Turns JSON answer text into plain dictionaries, lists and scalars, and reads values back out
 * without casts at the call site. Parse checks the text, then Convert walks the document
 * recursively through ToDictionary and ToList. Callers step through the result with Obj, List and
 * Text, which give null for a missing key or an unsuitable type, so lookups can be chained and
 * checked once at the end. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Trovasca.Game.Social.Net;

/// <summary>
/// Answers read into plain values: objects become dictionaries, arrays lists, numbers long or double,
/// strings strings. Depth and size are limited; anything broken is null with the reason.
/// </summary>
public static class GraphJson
{
    /// <summary>
    /// Also bounds the recursion of Convert: deeper nesting makes the parser throw a JsonException,
    /// which Parse reports as an error.
    /// </summary>
    public const int MaxDepth = 32;
    /// <summary>
    /// 1,048,576 UTF-16 characters, not bytes; a text of exactly this length is still parsed.
    /// </summary>
    public const int MaxChars = 1 << 20;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The value of <paramref name="text"/>, or null with <paramref name="error"/> set.</summary>
    public static object? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text)) { error = "empty answer"; return null; }
        if (text.Length > MaxChars) { error = $"answer longer than {MaxChars} characters"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            // Convert copies everything out, so the result stays usable after the document is
            // disposed. The JSON literal null also gives null, but with no error set.
            return Convert(doc.RootElement);
        }
        catch (JsonException ex)
        {
            error = "not JSON: " + ex.Message;
            return null;
        }
    }

    public static Dictionary<string, object?>? ParseObject(string? text, out string? error)
    {
        var v = Parse(text, out error);
        if (v is Dictionary<string, object?> d) return d;
        // Keeps the reason Parse gave; the general one covers valid JSON of another kind, such as
        // [1] or null.
        error ??= "not a JSON object";
        return null;
    }

    private static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ToDictionary(e),
        JsonValueKind.Array => ToList(e),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long l) ? l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static Dictionary<string, object?> ToDictionary(JsonElement e)
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        // The indexer lets the last of duplicate names win, {"a":"x","a":"y"} giving "y", where
        // Add would throw.
        foreach (var p in e.EnumerateObject()) d[p.Name] = Convert(p.Value);
        return d;
    }

    private static List<object?> ToList(JsonElement e)
    {
        var list = new List<object?>(e.GetArrayLength());
        foreach (var x in e.EnumerateArray()) list.Add(Convert(x));
        return list;
    }

    /// <summary>The string form of a value whatever its JSON type (1250 becomes "1250"); null for null or absent.</summary>
    public static string? ToText(object? v) => v switch
    {
        null => null,
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => null,
    };

    public static Dictionary<string, object?>? Obj(Dictionary<string, object?>? d, string key)
        => d is not null && d.TryGetValue(key, out var v) ? v as Dictionary<string, object?> : null;

    public static List<object?>? List(Dictionary<string, object?>? d, string key)
        => d is not null && d.TryGetValue(key, out var v) ? v as List<object?> : null;

    /// <summary>
    /// Null can mean an absent key, a JSON null, or an object or array, which ToText does not
    /// render.
    /// </summary>
    public static string? Text(Dictionary<string, object?>? d, string key)
        => d is not null && d.TryGetValue(key, out var v) ? ToText(v) : null;
}
