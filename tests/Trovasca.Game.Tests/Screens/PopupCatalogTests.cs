namespace Trovasca.Game.Tests;

public sealed class PopupCatalogTests
{
    [Fact]
    public void The_shipped_popups_are_complete_and_the_shared_kinds_have_their_events_own_wording()
    {
        var cat = PopupCatalog.Load(PopupCatalog.DefaultPath);

        Assert.Empty(cat.errors);
        foreach (var d in cat.designs)
        {
            Assert.NotNull(d);
            foreach (var list in new[] { d!.Human, d.Bike, d.Car })
                Assert.True(list.Length >= 2, $"{d.Kind} has {list.Length} messages for a mode");
        }
        // Articles and lengths are checked over every data file by ContentTextsTests.
        Assert.Contains(PopupVariants.OvertakeLeft, cat.designs[(int)POPUP_TYPE._00_Cerebro]!.Variants.Keys);
        Assert.Contains(PopupVariants.OvertakeRight, cat.designs[(int)POPUP_TYPE._08_BaterCarro]!.Variants.Keys);
        Assert.Contains(PopupVariants.RunOver, cat.designs[(int)POPUP_TYPE._10_TrombarPessoas]!.Variants.Keys);
        // The praise token praises: no advice about crossing while the player walks along the sidewalk.
        Assert.All(cat.designs[(int)POPUP_TYPE._00_Cerebro]!.Human, m => Assert.DoesNotContain("atravess", m));
    }

    [Theory]
    [InlineData(POPUP_TYPE._04_Alcool)]
    [InlineData(POPUP_TYPE._11_AlcoolExtreme)]
    public void The_alcohol_texts_speak_to_a_child_never_as_a_drinker_and_the_driver_s_name_the_law(POPUP_TYPE kind)
    {
        var d = PopupCatalog.Load(PopupCatalog.DefaultPath).designs[(int)kind]!;
        // The old texts told the player "Bebeu? …", "Depois de beber …", "Passou da conta? …".
        string[] asDrinker = ["depois de beber", "se beber", "passou da conta", "pedalar bêbado", "não pedale depois"];
        foreach (var m in d.Human.Concat(d.Bike))
        {
            Assert.False(m.StartsWith("Bebeu", StringComparison.OrdinalIgnoreCase), m);
            foreach (var w in asDrinker) Assert.DoesNotContain(w, m, StringComparison.OrdinalIgnoreCase);
        }
        Assert.Contains(d.Human, m => m.Contains("adulto"));
        Assert.Contains(d.Bike, m => m.Contains("adulto"));
        Assert.All(d.Car, m => Assert.Matches(@"\(CTB art\. (165|165-A|306)\)", m));
    }

    [Fact]
    public void A_wrong_variant_is_named_and_the_kind_itself_is_kept()
    {
        var json = "{ \"popups\": [ { \"kind\": \"_01_Celular\", \"title\": \"Celular\", \"color\": \"#3A8DFF\", \"human\": [\"a\"], \"bike\": [\"b\"], \"car\": [\"c\"],"
            + " \"variants\": { \"ok\": { \"title\": \"T\", \"human\": [\"x\"], \"bike\": [\"y\"], \"car\": [\"z\"] }, \"sem\": { \"title\": \"T\", \"human\": [\"x\"] } } } ] }";
        var cat = PopupCatalog.Parse(json, "popups.json");
        var d = cat.designs[(int)POPUP_TYPE._01_Celular]!;
        Assert.Equal(["ok"], d.Variants.Keys);
        Assert.Contains(cat.errors, e => e.Contains("popups.json, entry 0 (_01_Celular), variant \"sem\": \"bike\" must be a list"));
    }

    private const string Good = """{ "kind": "_01_Celular", "title": "Celular", "color": "#3A8DFF", "human": ["a"], "bike": ["b"], "car": ["c"] }""";

    [Theory]
    [InlineData("{ \"popups\": [ " + Good + ", ", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object with a \"popups\" array")]
    [InlineData("{ \"popups\": [" + Good + ", { \"kind\": \"_01_Celullar\", \"title\": \"x\", \"color\": \"#FFFFFF\", \"human\": [], \"bike\": [], \"car\": [] }] }", "entry 1: \"kind\" must be one of _00_Cerebro … _11_AlcoolExtreme, or a new kind")]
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
