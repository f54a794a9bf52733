namespace Trovasca.Game.Tests;

public sealed class PopupCatalogTests
{
    [Fact]
    public void The_shipped_popups_are_complete_with_three_messages_per_mode_and_cite_the_article_of_every_infraction()
    {
        var cat = PopupCatalog.Load(PopupCatalog.DefaultPath);

        Assert.Empty(cat.errors);
        foreach (var d in cat.designs)
        {
            Assert.NotNull(d);
            foreach (var list in new[] { d!.Human, d.Bike, d.Car })
            {
                Assert.True(list.Length >= 3, $"{d.Kind} has {list.Length} messages for a mode");
                foreach (var m in list)
                {
                    bool infraction = m.Contains("infração", StringComparison.OrdinalIgnoreCase) || m.Contains("crime", StringComparison.OrdinalIgnoreCase);
                    if (infraction) Assert.Matches(@"\(art\. \d+(-A)?( §\d+º?)? do CTB\)", m);
                }
            }
        }
    }

    private const string Good = """{ "kind": "_01_Celular", "title": "Celular", "color": "#3A8DFF", "human": ["a"], "bike": ["b"], "car": ["c"] }""";

    [Theory]
    [InlineData("{ \"popups\": [ " + Good + ", ", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object with a \"popups\" array")]
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_99_Nada\", \"title\": \"x\", \"color\": \"#FFFFFF\", \"human\": [], \"bike\": [], \"car\": [] }] }", "entry 1: \"kind\" must be one of")]
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_02_SMS\", \"title\": \"x\", \"color\": \"azul\", \"human\": [], \"bike\": [], \"car\": [] }] }", "entry 1 (_02_SMS): \"color\"")]
    // Hex-looking but not hex: these threw an ArgumentException past the loader.
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_02_SMS\", \"title\": \"x\", \"color\": \"#-1-1-1\", \"human\": [], \"bike\": [], \"car\": [] }] }", "entry 1 (_02_SMS): \"color\"")]
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_02_SMS\", \"title\": \"x\", \"color\": \"#+f+f+f\", \"human\": [], \"bike\": [], \"car\": [] }] }", "entry 1 (_02_SMS): \"color\"")]
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_02_SMS\", \"title\": \"x\\uD800\", \"color\": \"#FFFFFF\", \"human\": [], \"bike\": [], \"car\": [] }] }", "entry 1: ")]
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_02_SMS\", \"title\": \"x\", \"color\": \"#FFFFFF\", \"human\": [\"  \"], \"bike\": [], \"car\": [] }] }", "entry 1 (_02_SMS): \"human\"[0]")]
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_02_SMS\", \"title\": \"x\", \"color\": \"#FFFFFF\", \"human\": [], \"car\": [] }] }", "entry 1 (_02_SMS): \"bike\" must be a list")]
    [InlineData("{ \"popups\": [" + Good + ", " + Good + "] }", "entry 1: the kind _01_Celular appears twice")]
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_02_SMS\", \"title\": \"\", \"color\": \"#FFFFFF\", \"human\": [], \"bike\": [], \"car\": [] }] }", "entry 1 (_02_SMS): \"title\"")]
    public void A_wrong_entry_is_reported_with_the_file_and_the_entry_and_the_rest_still_loads(string json, string expected)
    {
        var cat = PopupCatalog.Parse(json, "popups.json");

        Assert.Contains(cat.errors, e => e.StartsWith("popups.json", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
        if (expected.StartsWith("not valid", StringComparison.Ordinal) || expected.StartsWith("expected", StringComparison.Ordinal)) return;
        Assert.NotNull(cat.designs[(int)POPUP_TYPE._01_Celular]);
        // Every kind that is missing is named too; a wrong entry is not reported twice.
        Assert.Contains(cat.errors, e => e.Contains("no entry for the kind _11_AlcoolExtreme", StringComparison.Ordinal));
        Assert.DoesNotContain(cat.errors, e => e.Contains("no entry for the kind _02_SMS", StringComparison.Ordinal) && expected.Contains("_02_SMS", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_reported_and_the_game_still_builds_its_popups()
    {
        var cat = PopupCatalog.Load(Path.Combine(Path.GetTempPath(), "nao-existe", "popups.json"));
        Assert.Single(cat.errors);
        Assert.Contains("cannot be read", cat.errors[0]);
        Assert.All(cat.designs, Assert.Null);
    }
}
