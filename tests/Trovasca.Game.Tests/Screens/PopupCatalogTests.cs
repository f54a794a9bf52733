/*
 * Checks that popup texts read from JSON become a table of designs indexed by the number of the
 * popup kind, with a null slot and an error line for a kind that has no entry. The tests either
 * load the shipped file, to hold its wording to rules, or parse small JSON strings, to see which
 * entries are kept and how the errors read. Errors are gathered in the catalog rather than thrown,
 * so a test can look at the errors and the surviving designs together. The last test hands a
 * parsed catalog to PopupBuilder and shows popups through the resulting controller.
 */
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class PopupCatalogTests
{
    [Fact]
    public void The_shipped_popups_are_complete_and_the_shared_kinds_have_their_events_own_wording()
    {
        var cat = PopupCatalog.Load(PopupCatalog.DefaultPath);

        Assert.Empty(cat.errors);
        // A kind without an entry leaves null in its slot, so the null check in this loop is what
        // proves the shipped file complete. The cast of a kind to int is its index.
        foreach (var d in cat.designs)
        {
            Assert.NotNull(d);
            // The minimum of two applies to each mode's list on its own; a long list for one mode
            // does not make up for a short one in another.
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
        // The same rules run for both alcohol kinds. The file is loaded again for each case, so
        // nothing carries over between them.
        var d = PopupCatalog.Load(PopupCatalog.DefaultPath).designs[(int)kind]!;
        // The old texts told the player "Bebeu? …", "Depois de beber …", "Passou da conta? …".
        string[] asDrinker = ["depois de beber", "se beber", "passou da conta", "pedalar bêbado", "não pedale depois"];
        // Only the walking and cycling messages go through the wording check. The driver's list
        // has its own rule at the end of the test.
        foreach (var m in d.Human.Concat(d.Bike))
        {
            // This looks at the start of the message only, ignoring case, while the phrases below
            // are refused anywhere in it.
            Assert.False(m.StartsWith("Bebeu", StringComparison.OrdinalIgnoreCase), m);
            foreach (var w in asDrinker) Assert.DoesNotContain(w, m, StringComparison.OrdinalIgnoreCase);
        }
        // One message with the word is enough per list. The search is case-sensitive, so "Adulto"
        // at the start of a sentence would not count.
        Assert.Contains(d.Human, m => m.Contains("adulto"));
        Assert.Contains(d.Bike, m => m.Contains("adulto"));
        // Each driver message must hold a full reference in brackets, such as "(CTB art. 165-A)".
        // There the first choice, 165, fails at the closing bracket, and the match goes on to
        // 165-A.
        Assert.All(d.Car, m => Assert.Matches(@"\(CTB art\. (165|165-A|306)\)", m));
    }

    [Fact]
    public void A_wrong_variant_is_named_and_the_kind_itself_is_kept()
    {
        // One kind with two variants: "ok" has the three lists, while "sem" stops after "human".
        // The first list it lacks is "bike", which is the one the error must name.
        var json = "{ \"popups\": [ { \"kind\": \"_01_Celular\", \"title\": \"Celular\", \"color\": \"#3A8DFF\", \"human\": [\"a\"], \"bike\": [\"b\"], \"car\": [\"c\"],"
            + " \"variants\": { \"ok\": { \"title\": \"T\", \"human\": [\"x\"], \"bike\": [\"y\"], \"car\": [\"z\"] }, \"sem\": { \"title\": \"T\", \"human\": [\"x\"] } } } ] }";
        var cat = PopupCatalog.Parse(json, "popups.json");
        var d = cat.designs[(int)POPUP_TYPE._01_Celular]!;
        // The keys are compared as a whole, so this shows both that "ok" was kept and that "sem"
        // was dropped.
        Assert.Equal(["ok"], d.Variants.Keys);
        // Contains is used and not Single, because the kinds that have no entry in this short text
        // add errors of their own.
        Assert.Contains(cat.errors, e => e.Contains("popups.json, entry 0 (_01_Celular), variant \"sem\": \"bike\" must be a list"));
    }

    /// <summary>
    /// A valid entry, put first in the cases below so that the wrong one is entry 1. It must stay a
    /// const, since attribute arguments accept only constant expressions.
    /// </summary>
    private const string Good = """{ "kind": "_01_Celular", "title": "Celular", "color": "#3074D2", "icon": "phone", "human": ["a"], "bike": ["b"], "car": ["c"] }""";

    /// <summary>
    /// The first two cases spoil the whole text: one is cut off after a comma, the other is valid
    /// JSON with the wrong root. The rest spoil only the second entry. In the title case the
    /// doubled backslash leaves a JSON escape for half a surrogate pair, which is no character by
    /// itself.
    /// </summary>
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

        // Both conditions must hold for the same error, so a message with the right reason but
        // without the file name does not pass.
        Assert.Contains(cat.errors, e => e.StartsWith("popups.json", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
        // In these two cases the text gives no list of entries, so there is no good entry to look
        // for.
        if (expected.StartsWith("not valid", StringComparison.Ordinal) || expected.StartsWith("expected", StringComparison.Ordinal)) return;
        Assert.NotNull(cat.designs[(int)POPUP_TYPE._01_Celular]);
        // Every kind that is missing is named too; a wrong entry is not reported twice.
        Assert.Contains(cat.errors, e => e.Contains("no entry for the kind _11_AlcoolExtreme", StringComparison.Ordinal));
        // The second condition does not depend on the error. It limits the check to cases whose
        // expected text names _02_SMS; in the others the predicate is false throughout and the
        // assertion passes.
        Assert.DoesNotContain(cat.errors, e => e.Contains("no entry for the kind _02_SMS", StringComparison.Ordinal) && expected.Contains("_02_SMS", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_reported_and_the_game_still_builds_its_popups()
    {
        var cat = PopupCatalog.Load(Path.Combine(Path.GetTempPath(), "nao-existe", "popups.json"));
        // Exactly one error: an unreadable file is reported once, without a further line for each
        // kind that is missing as a result.
        Assert.Single(cat.errors);
        Assert.Contains("cannot be read", cat.errors[0]);
        Assert.All(cat.designs, Assert.Null);
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the double ones are filled in.
    /// The default icon is a known one, so a test about numbering gets no icon error.
    /// </summary>
    private static string Added(string kind, string icon = "attention")
        => $$"""{ "kind": "{{kind}}", "title": "Patinete na calçada", "color": "#217A6E", "icon": "{{icon}}", "human": ["a"], "bike": ["b"], "car": ["c"] }""";

    [Fact]
    public void The_file_adds_kinds_after_the_code_s_own_each_named_for_its_number()
    {
        // The built-in kind stands between the two new ones on purpose: it must not use up a
        // number, so _13_Skate is still the next one after _12_Patinete.
        var cat = PopupCatalog.Parse("{ \"popups\": [" + Added("_12_Patinete") + ", " + Good + ", " + Added("_13_Skate") + "] }", "popups.json");

        // The built-in kinds are numbered 0 to 11, so two more give 14 slots, and the added ones
        // sit at 12 and 13.
        Assert.Equal(PopupCatalog.BuiltInKinds + 2, cat.Count);
        Assert.Equal("_12_Patinete", cat.NameOf(12));
        Assert.Equal("_13_Skate", cat.NameOf(13));
        // An added kind has no name in the enum, only a number cast to it. Its name can therefore
        // be resolved only with the catalog at hand, as the null on the next line shows.
        Assert.Equal((POPUP_TYPE)13, PopupCatalog.KindOf("_13_Skate", cat));
        Assert.Null(PopupCatalog.KindOf("_13_Skate", null));
        Assert.Equal("Patinete na calçada", cat.designs[12]!.Title);
        Assert.Equal(POPUP_TYPE._01_Celular, PopupCatalog.KindOf("_01_Celular", cat));
        // Only the code's kinds that have no entry are reported.
        Assert.DoesNotContain(cat.errors, e => e.Contains("_12_") || e.Contains("_13_"));
    }

    /// <summary>
    /// The first case skips 12 and the second has no number. "Lenght" and "None" are names the enum
    /// itself declares, so a plain lookup by enum name would let them in although they are not
    /// kinds.
    /// </summary>
    [Theory]
    [InlineData("_13_Patinete", "entry 0: the kinds the file adds are numbered in the order of the file, so this one is _12_… (found \"_13_Patinete\"); it is left out.")]
    [InlineData("Patinete", "entry 0: \"kind\" must be one of _00_Cerebro … _11_AlcoolExtreme, or a new kind numbered from _12_ on, like _12_Patinete (found \"Patinete\").")]
    [InlineData("Lenght", "entry 0: \"kind\" must be one of")]
    [InlineData("None", "entry 0: \"kind\" must be one of")]
    public void A_kind_the_file_adds_must_take_the_next_number(string kind, string message)
    {
        var cat = PopupCatalog.Parse("{ \"popups\": [" + Added(kind) + "] }", "popups.json");
        Assert.Contains(cat.errors, e => e.StartsWith("popups.json, " + message, StringComparison.Ordinal));
        // A refused kind must not enlarge the table, or the next valid one would get a wrong
        // number.
        Assert.Equal(PopupCatalog.BuiltInKinds, cat.Count);
    }

    [Fact]
    public void The_same_added_kind_twice_keeps_the_first_and_an_unknown_icon_draws_the_warning_sign()
    {
        // The first entry has the unknown icon and the second a known one, so the duplicate is
        // refused even though the entry kept has an error itself.
        var cat = PopupCatalog.Parse("{ \"popups\": [" + Added("_12_Patinete", "scooter") + ", " + Added("_12_Patinete") + "] }", "popups.json");
        Assert.Equal(PopupCatalog.BuiltInKinds + 1, cat.Count);
        Assert.Contains(cat.errors, e => e == "popups.json, entry 1: the kind _12_Patinete appears twice; this one is ignored.");
        Assert.Contains(cat.errors, e => e.StartsWith("popups.json, entry 0 (_12_Patinete): \"icon\" must be one of brain, phone,", StringComparison.Ordinal) && e.EndsWith("(found \"scooter\"); the attention icon is drawn."));
        // A wrong icon costs only the icon: the design is still there, drawn with the fallback.
        Assert.Equal(PopupArt.FallbackIcon, cat.designs[12]!.Icon);
    }

    [Fact]
    public void Every_shipped_kind_names_its_own_painter()
    {
        var cat = PopupCatalog.Load(PopupCatalog.DefaultPath);
        var icons = cat.designs.Select(d => d!.Icon).ToList();
        // The two counts are equal only if no icon is used twice.
        Assert.Equal(icons.Count, icons.Distinct().Count());
        // An unknown icon name is replaced by the fallback, so this also catches a misspelt name
        // in the shipped file.
        Assert.DoesNotContain(PopupArt.FallbackIcon, icons);
    }

    [Fact]
    public void An_added_kind_gets_its_design_shown_and_counted_by_the_controller()
    {
        // Only kind 12 has an entry here, which leaves slots 0 to 11 of the catalog null. The end
        // of the test relies on that.
        var cat = PopupCatalog.Parse("{ \"popups\": [" + Added("_12_Patinete") + "] }", "popups.json");
        var scene = new Scene();
        PopupController pc;
        // The scene is put together by hand so that the builder receives this catalog. The build
        // scope closes before the first frame runs.
        using (scene.Build())
        {
            scene.CreateObject("GM").AddComponent<GameManager>();
            var hud = UiKit.Stretched(UiKit.Canvas(scene, "HUD", 0), "Root");
            pc = PopupBuilder.Build(hud, scene.CreateObject("UI"), cat, GameTexts.Shipped);
        }
        scene.Frames(1);

        // Twelve built-in kinds plus the added one. The template array has to grow with the
        // catalog, or showing kind 12 would find no template.
        Assert.Equal(13, pc.templatePopups.Length);
        pc.ShowPopup((POPUP_TYPE)12);
        // Child 0 is the popup just shown, because a new popup takes the place of the old one
        // under the same parent.
        var shown = pc.popupsParent!.GetChild(0).gameObject.GetComponent<PopupObject>()!;
        Assert.Equal("Patinete na calçada", shown.titleText!.text);
        Assert.Equal(1, pc.shownCount[12]);
        // A code kind without an entry still shows, under the built-in title.
        pc.ShowPopup(POPUP_TYPE._02_SMS);
        Assert.Equal("Atenção no trânsito!", pc.popupsParent!.GetChild(0).gameObject.GetComponent<PopupObject>()!.titleText!.text);
    }
}
