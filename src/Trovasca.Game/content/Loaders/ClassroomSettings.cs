using System.Globalization;
using System.Text.Json;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Content;

/// <summary>
/// A lesson's settings, from <c>turma.json</c> in the data folder (or the file of <c>--turma</c>): the modes open
/// from the start, social switched off, one seed for every pupil, and the question groups the quiz asks from.
/// Without the file nothing changes. A value that is wrong is named in the log and left out; the rest applies.
/// </summary>
public sealed record ClassroomSettings
{
    public const string FileName = "turma.json";
    private const int MaxFileBytes = 64 * 1024;
    public const string OpenModesKey = "openModes", SocialKey = "social", SeedKey = "seed", QuestionGroupsKey = "questionGroups";

    /// <summary>Where it was read from.</summary>
    public string Source { get; init; } = "";
    /// <summary>By <see cref="PlayerType"/>: open whatever the ranking says (the pedestrian always is).</summary>
    public bool[] OpenModes { get; init; } = [true, false, false];
    public bool SocialOff { get; init; }
    public int? Seed { get; init; }
    /// <summary>The bank's groups the quiz may ask from (questions of no group are for everyone); null for all.</summary>
    public IReadOnlyList<string>? QuestionGroups { get; init; }

    /// <summary>
    /// The file of <paramref name="given"/> (<c>--turma</c>), else <c>turma.json</c> in <paramref name="dataFolder"/>;
    /// null when there is none or it cannot be read at all (logged). Each problem is logged with the file.
    /// </summary>
    public static ClassroomSettings? Find(string? given, string? dataFolder)
    {
        string? path = given ?? (dataFolder is null ? null : Path.Combine(dataFolder, FileName));
        if (path is null) return null;
        if (given is null && !File.Exists(path)) return null;
        var problems = new List<string>();
        var settings = Read(path, problems);
        foreach (var p in problems) Debug.LogWarning(p);
        if (settings is not null) Debug.Log($"{LogText.Escape(path)}: {settings.Describe()}.");
        return settings;
    }

    /// <summary>Reads <paramref name="path"/>; what is wrong goes into <paramref name="problems"/>, one line each.</summary>
    public static ClassroomSettings? Read(string path, List<string> problems)
    {
        string shown = LogText.Escape(path);
        string? text;
        try
        {
            if (Directory.Exists(path)) { problems.Add($"{shown}: is a folder, not a classroom file; nothing of it applies."); return null; }
            using var f = File.OpenRead(path);
            var bytes = new byte[MaxFileBytes + 1];
            int n = 0, read;
            while (n < bytes.Length && (read = f.Read(bytes, n, bytes.Length - n)) > 0) n += read;
            if (n > MaxFileBytes) { problems.Add($"{shown}: is larger than {MaxFileBytes / 1024} KiB; nothing of it applies."); return null; }
            text = ContentFile.Decode(bytes.AsSpan(0, n), out var problem);
            if (text is null) { problems.Add($"{shown}: {problem}; nothing of it applies."); return null; }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{shown}: cannot be read ({LogText.Escape(ex.Message)}); nothing of it applies.");
            return null;
        }
        return Parse(text, shown, problems);
    }

    /// <summary>The settings in <paramref name="json"/>; <paramref name="file"/> names it in the problems.</summary>
    public static ClassroomSettings? Parse(string json, string file, List<string> problems)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 }); }
        catch (JsonException ex)
        {
            problems.Add($"{file}: is not JSON ({ex.Message}); nothing of it applies.");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{file}: must be an object such as {{\"{OpenModesKey}\": [\"bike\"]}}; nothing of it applies.");
                return null;
            }
            var s = new ClassroomSettings { Source = file };
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name.StartsWith('_')) continue; // a note for whoever edits the file
                if (!seen.Add(p.Name)) { problems.Add($"{file}: \"{p.Name}\" appears twice; the first one is kept."); continue; }
                switch (p.Name)
                {
                    case OpenModesKey: s = s with { OpenModes = Modes(p.Value, file, problems) ?? s.OpenModes }; break;
                    case SocialKey: s = s with { SocialOff = SocialIsOff(p.Value, file, problems) }; break;
                    case SeedKey: s = s with { Seed = SeedOf(p.Value, file, problems) }; break;
                    case QuestionGroupsKey: s = s with { QuestionGroups = Groups(p.Value, file, problems) }; break;
                    default:
                        problems.Add($"{file}: \"{p.Name}\" is not a setting of the classroom file ({OpenModesKey}, {SocialKey}, {SeedKey}, {QuestionGroupsKey}); it is left out.");
                        break;
                }
            }
            return s;
        }
    }

    private static readonly string[][] ModeNames = [["human", "pedestre"], ["bike", "ciclista"], ["car", "motorista"]];

    private static bool[]? Modes(JsonElement e, string file, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: \"{OpenModesKey}\" must be a list of modes such as [\"bike\", \"car\"] (found {DataFiles.Shown(e)}); no mode is opened.");
            return null;
        }
        var open = new bool[] { true, false, false };
        foreach (var item in e.EnumerateArray())
        {
            string? word = item.ValueKind == JsonValueKind.String ? item.GetString()?.Trim() : null;
            int mode = word is null ? -1 : Array.FindIndex(ModeNames, names => names.Any(n => string.Equals(n, word, StringComparison.OrdinalIgnoreCase)));
            if (mode < 0) problems.Add($"{file}: \"{OpenModesKey}\" holds {DataFiles.Shown(item)}, which is not a mode (human, bike or car); it is left out.");
            else open[mode] = true;
        }
        return open;
    }

    private static bool SocialIsOff(JsonElement e, string file, List<string> problems)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.False: return true;
            case JsonValueKind.True: return false;
            case JsonValueKind.String:
                switch (e.GetString()!.Trim().ToLowerInvariant())
                {
                    case "off" or "false" or "0" or "no" or "não" or "nao": return true;
                    case "on" or "true" or "1" or "yes" or "sim": return false;
                }
                break;
        }
        problems.Add($"{file}: \"{SocialKey}\" must be false (or \"off\") to switch social off, or true (found {DataFiles.Shown(e)}); it is left as it is.");
        return false;
    }

    private static int? SeedOf(JsonElement e, string file, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n)) return n;
        if (e.ValueKind == JsonValueKind.String && int.TryParse(e.GetString()!.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return n;
        problems.Add($"{file}: \"{SeedKey}\" must be a whole number from {int.MinValue} to {int.MaxValue} (found {DataFiles.Shown(e)}); the seed is not fixed.");
        return null;
    }

    private static IReadOnlyList<string>? Groups(JsonElement e, string file, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: \"{QuestionGroupsKey}\" must be a list of question groups such as [\"Pedestre\"] (found {DataFiles.Shown(e)}); every group is asked.");
            return null;
        }
        var groups = new List<string>();
        foreach (var item in e.EnumerateArray())
        {
            string? g = item.ValueKind == JsonValueKind.String ? item.GetString()?.Trim() : null;
            if (string.IsNullOrEmpty(g)) problems.Add($"{file}: \"{QuestionGroupsKey}\" holds {DataFiles.Shown(item)}, which is not a group's name; it is left out.");
            else if (!groups.Contains(g, StringComparer.OrdinalIgnoreCase)) groups.Add(g);
        }
        if (groups.Count > 0) return groups;
        problems.Add($"{file}: \"{QuestionGroupsKey}\" names no group; every group is asked.");
        return null;
    }

    /// <summary>What applies, in a few words, for the log.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        var open = new List<string>();
        for (int m = 1; m < OpenModes.Length; m++)
            if (OpenModes[m]) open.Add(PlayerTypes.Name((PlayerType)m));
        if (open.Count > 0) parts.Add("open from the start: " + string.Join(", ", open));
        if (SocialOff) parts.Add("social off");
        if (Seed is { } seed) parts.Add("seed " + seed.ToString(CultureInfo.InvariantCulture));
        if (QuestionGroups is { } g) parts.Add("question groups " + string.Join(", ", g));
        return parts.Count == 0 ? "nothing to change" : string.Join("; ", parts);
    }

    /// <summary>
    /// The launch options with the lesson's seed (a seed given on the command line wins) and, when social is
    /// off, the social settings told so, whatever the environment and the settings file say.
    /// </summary>
    public GameLaunchOptions ApplyTo(GameLaunchOptions options)
    {
        var o = options with { Classroom = this, Seed = options.Seed ?? Seed };
        if (!SocialOff) return o;
        var env = options.SocialEnvironment ?? Environment.GetEnvironmentVariable;
        return o with { SocialEnvironment = name => name == SocialSettings.Env.Social ? "off" : env(name) };
    }
}
