using System.Text.Json;
using System.Text.RegularExpressions;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>Every text the data files give the game, read straight from the shipped files.</summary>
public sealed partial class ContentTextsTests
{
    public const int MaxWords = 12;

    // Fields that are names or values, not texts a player reads.
    private static readonly HashSet<string> NotTexts = ["kind", "color", "icon", "_about"];

    /// <summary>
    /// Whole words only, in either case: "Multa" matches, while "multas" does not because the word
    /// boundary fails.
    /// </summary>
    [GeneratedRegex(@"\b(infração|infrações|crime|gravíssima|multa)\b", RegexOptions.IgnoreCase)]
    private static partial Regex StatesAnInfraction();

    /// <summary>
    /// Accepts "(CTB art. 306)" or "(CTB art. 165-A)": digits, then at most one hyphen and capital
    /// letter, then the closing bracket. Case and spacing must match exactly.
    /// </summary>
    [GeneratedRegex(@"\(CTB art\. \d+(-[A-Z])?\)")]
    private static partial Regex CitesAnArticle();

    /// <summary>
    /// The files of texts read in a flash during play (popups, warnings, achievements). The screens' words
    /// (texts.json) stand still on a page, sized for their place: the facts in them are checked by TextRulesTests.
    /// </summary>
    public static TheoryData<string> DataFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "data"), "*.json").Order())
            if (Path.GetFileName(f) != GameTexts.FileName) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Every_text_is_at_most_twelve_words_and_an_infraction_names_its_article(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "data", file)));
        var texts = new List<(string Where, string Text)>();
        Collect(doc.RootElement, file, texts);
        // A file that yields no text would pass both rules without checking anything, so it fails
        // here.
        Assert.NotEmpty(texts);

        var tooLong = texts.Where(t => PopupObject.Words(t.Text) > MaxWords).Select(t => $"{t.Where}: \"{t.Text}\" ({PopupObject.Words(t.Text)} words)").ToList();
        var uncited = texts.Where(t => StatesAnInfraction().IsMatch(t.Text) && !CitesAnArticle().IsMatch(t.Text)).Select(t => $"{t.Where}: \"{t.Text}\"").ToList();
        Assert.True(tooLong.Count == 0, "Longer than 12 words:\n" + string.Join("\n", tooLong));
        Assert.True(uncited.Count == 0, "States an infraction without its article:\n" + string.Join("\n", uncited));
    }

    internal static void Collect(JsonElement e, string where, List<(string, string)> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    if (!NotTexts.Contains(p.Name)) Collect(p.Value, where + "." + p.Name, into);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) Collect(item, $"{where}[{i++}]", into);
                break;
            case JsonValueKind.String:
                into.Add((where, e.GetString()!));
                break;
        }
    }

    [Theory]
    [InlineData("Mente ligada!", 2)]
    [InlineData("  Com 0,3 mg/L ou mais, dirigir é crime (CTB art. 306).", 11)]
    [InlineData("", 0)]
    public void Words_are_runs_of_non_blank_characters(string text, int words)
        => Assert.Equal(words, PopupObject.Words(text));
}
