/*
 * Turns the JSON list of achievements into objects the game can use, checking each entry before it
 * is accepted. LoadShipped calls Load, which reads the text and hands it to Parse; ParseDocument
 * walks the list, and ReadEntry and Text judge one entry each time. Problems go into the caller's
 * error list as finished sentences, so a bad file shows up as messages and missing achievements.
 * Trouble with the file as a whole gives an empty list, while trouble inside one entry costs only
 * that entry.
 */
using System.Text.Json;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;

namespace Trovasca.Game.Content;

/// <summary>
/// The achievements, read from content/data/achievements.json. A wrong entry is reported with the file
/// and the entry and left out; the others are kept.
/// </summary>
public static class AchievementData
{
    public const string FileName = "achievements.json";
    /// <summary>
    /// Both limits are compared after the text has been trimmed, so spaces around a name do not
    /// count: 40 characters pass, 41 do not.
    /// </summary>
    public const int MaxNameLength = 40;
    public const int MaxDescriptionLength = 100;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    public static List<AchievementsController.Achievement> Load(string path, List<string> errors)
    {
        string name = Path.GetFileName(path);
        string json = "";
        string? problem;
        // Only I/O and access failures become a problem text here; another kind of exception
        // leaves the method.
        try { json = ContentFile.ReadText(path, out problem) ?? ""; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({ex.Message})";
        }
        if (problem is not null)
        {
            errors.Add($"{name}: {problem}; the game has no achievements.");
            return [];
        }
        return Parse(json, name, errors);
    }

    public static List<AchievementsController.Achievement> Parse(string json, string name, List<string> errors)
    {
        // This outer catch covers bad values met outside a single entry. Entries already gathered
        // are lost with the local list, but errors already reported stay.
        try { return ParseDocument(json, name, errors); }
        catch (Exception ex) when (PopupCatalog.IsBadValue(ex))
        {
            errors.Add($"{name}: cannot be read ({ex.Message}); the game has no achievements.");
            return [];
        }
    }

    private static List<AchievementsController.Achievement> ParseDocument(string json, string name, List<string> errors)
    {
        var result = new List<AchievementsController.Achievement>();
        JsonDocument doc;
        try
        {
            // Depth 8 leaves five levels below an entry, since the root object, the list and the
            // entry use three. Deeper nesting raises JsonException and is reported as invalid
            // JSON.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            errors.Add($"{name}: not valid JSON ({ex.Message}); the game has no achievements.");
            return result;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("achievements", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                errors.Add($"{name}: expected an object with a list \"achievements\"; the game has no achievements.");
                return result;
            }
            // Names are compared exactly and after trimming: "Rua" and "rua" can coexist, " Rua"
            // and "Rua" cannot. A rejected entry never reaches the set, so it does not reserve its
            // name for a later one.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // Counts from 0 and advances for rejected entries too, so the number in a message is
            // the position in the file's list.
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                AchievementsController.Achievement? a;
                string why;
                // Catching per entry lets the loop go on after a value that throws.
                try { a = ReadEntry(item, out why); }
                catch (Exception ex) when (PopupCatalog.IsBadValue(ex)) { a = null; why = $"cannot be read ({ex.Message})"; }
                if (a is null) errors.Add($"{name}: entry {i} {why}; it is left out.");
                else if (!seen.Add(a.name)) errors.Add($"{name}: entry {i} (\"{a.name}\") repeats a name; it is left out.");
                else result.Add(a);
                i++;
            }
        }
        return result;
    }

    /// <summary>
    /// Returns null with a reason worded to follow "entry N". A condition that is absent is fine,
    /// but one that is present and wrong, null included, rejects the whole entry.
    /// </summary>
    private static AchievementsController.Achievement? ReadEntry(JsonElement e, out string why)
    {
        if (e.ValueKind != JsonValueKind.Object) { why = "is not an object"; return null; }
        if (!Text(e, "name", MaxNameLength, out var title, out why)) return null;
        if (!Text(e, "description", MaxDescriptionLength, out var description, out why)) { why = $"(\"{title}\") {why}"; return null; }
        var a = new AchievementsController.Achievement { name = title, description = description };
        // Becomes true once a condition has been accepted. One entry may set several conditions,
        // but one with none is refused below.
        bool any = false;
        if (e.TryGetProperty("score", out var score))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number; 1.5 is
            // a number but fails the conversion.
            if (score.ValueKind != JsonValueKind.Number || !score.TryGetInt32(out var v) || v <= 0 || v > GameManager.MAX_SCORE)
            { why = $"(\"{title}\") has a score that is not a whole number from 1 to {GameManager.MAX_SCORE}"; return null; }
            a.score = v; any = true;
        }
        if (e.TryGetProperty("distance", out var distance))
        {
            if (distance.ValueKind != JsonValueKind.Number || !distance.TryGetDouble(out var v) || !(v > 0) || v > 1e7)
            { why = $"(\"{title}\") has a distance that is not a number of metres above 0"; return null; }
            a.distance = (float)v; any = true;
        }
        if (e.TryGetProperty("timer", out var timer))
        {
            if (timer.ValueKind != JsonValueKind.Number || !timer.TryGetDouble(out var v) || !(v > 0) || v > 1e6)
            { why = $"(\"{title}\") has a timer that is not a number of seconds above 0"; return null; }
            // Both fields start from the same value, so the limit from the file is held in
            // startTimer as well as in timer.
            a.timer = a.startTimer = (float)v; any = true;
        }
        if (e.TryGetProperty("city", out var city))
        {
            // 0 is a valid city here, unlike the other conditions, which must be above 0. Whether
            // a city with that number exists is not checked.
            if (city.ValueKind != JsonValueKind.Number || !city.TryGetInt32(out var v) || v < 0)
            { why = $"(\"{title}\") has a city that is not a whole number of 0 or more"; return null; }
            a.targetCity = v; any = true;
        }
        if (!any) { why = $"(\"{title}\") has no condition (score, distance, timer or city)"; return null; }
        why = "";
        return a;
    }

    private static bool Text(JsonElement e, string key, int max, out string text, out string why)
    {
        text = "";
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) { why = $"has no text \"{key}\""; return false; }
        var s = (v.GetString() ?? "").Trim();
        if (s.Length == 0) { why = $"has an empty \"{key}\""; return false; }
        if (s.Length > max) { why = $"has a \"{key}\" longer than {max} characters"; return false; }
        // Trimming has already removed line breaks at the ends, so this catches those inside the
        // text, such as a "\n" between two words.
        foreach (var ch in s)
            if (char.IsControl(ch)) { why = $"has a control character in \"{key}\""; return false; }
        text = s;
        why = "";
        return true;
    }

    /// <summary>Loads the shipped file and logs what was wrong with it.</summary>
    public static List<AchievementsController.Achievement> LoadShipped()
    {
        var errors = new List<string>();
        var list = Load(DefaultPath, errors);
        foreach (var e in errors) Debug.LogError(e);
        return list;
    }
}
