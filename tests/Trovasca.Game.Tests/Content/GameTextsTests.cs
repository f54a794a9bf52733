/*
 * Tests the table of screen texts: that the shipped copy matches the built-in one, that an
 * assembled game asks for each text and for no unknown one, and that faults in the JSON are
 * reported while the built-in words fill the gaps. The fault cases start from the shipped JSON,
 * change a piece of it by text replacement and parse the result, so they depend on its exact
 * wording. TempFolder holds the files that the loading test writes.
 */
using System.Text;
using Trovasca.Engine;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Tests;

public sealed class GameTextsTests
{
    private static string ShippedJson => File.ReadAllText(GameTexts.DefaultPath);

    [Fact]
    public void The_file_beside_the_game_is_clean_and_says_what_the_built_in_copy_says()
    {
        Assert.Empty(GameTexts.BuiltIn.errors);
        var shipped = GameTexts.Load(GameTexts.DefaultPath);
        Assert.Empty(shipped.errors);
        // Sorted by key on both sides, since the pairs must agree but not the order in which they
        // are held.
        Assert.Equal(GameTexts.BuiltIn.All.OrderBy(p => p.Key, StringComparer.Ordinal), shipped.All.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal("Jogar", shipped["menu.play"]);
        Assert.Equal(["Pedestre", "Ciclista", "Motorista"], shipped.ByMode("modes"));
    }

    [Fact]
    public void The_game_asks_for_every_text_of_the_file_and_for_none_it_lacks()
    {
        var scene = new Scene();
        // Social configured, so its menu buttons are built too.
        var options = new GameLaunchOptions { Seed = 1, VehiclesPerTemplate = 1, SocialEnvironment = k => k == SocialSettings.Env.AppId ? "123" : null };
        // No frame runs in this test, so a text has to be asked for while the scene is built to
        // count as shown.
        var ctx = GameSceneBuilder.Build(scene, options);

        Assert.Empty(ctx.Texts.unknownAsked);
        var neverShown = GameTexts.BuiltIn.All.Keys.Where(id => !ctx.Texts.asked.Contains(id)).Order(StringComparer.Ordinal).ToList();
        Assert.True(neverShown.Count == 0, "Texts nothing shows: " + string.Join(", ", neverShown));
    }

    [Fact]
    public void A_name_the_file_does_not_have_shows_as_itself_and_is_logged_once()
    {
        var texts = GameTexts.Parse("{}", "texts.json");
        // The recent log is shared through a static class, so lines left by earlier code could
        // otherwise be counted below.
        Debug.ClearRecent();
        Assert.Equal("menu.jogar", texts["menu.jogar"]);
        // The repeated lookup must give the same answer without adding a second entry to
        // unknownAsked or a second log line.
        Assert.Equal("menu.jogar", texts["menu.jogar"]);
        Assert.Equal(["menu.jogar"], texts.unknownAsked);
        Assert.Single(Debug.RecentLines(), l => l.Contains("\"menu.jogar\", which is not a text of the game"));
    }

    /// <summary>
    /// Broken files: what is wrong is named with the file, the text's name and the reason; that text is the
    /// built-in one and every other text of the file still counts (the file's own "Vamos!" for the play button).
    /// </summary>
    [Theory]
    [InlineData("\"ranking\": \"Ranking\",", "\"ranking\": \"Ranking\", \"ranking\": \"Placar\",", "\"menu.ranking\" appears twice; the first one is kept", null)]
    [InlineData("\"exit\": \"Sair\",", "", "\"menu.exit\" is missing; the built-in text is shown", "menu.exit")]
    [InlineData("\"exit\": \"Sair\",", "\"exit\": 5,", "\"menu.exit\" must be a text (found 5); the built-in text is shown", "menu.exit")]
    [InlineData("\"exit\": \"Sair\",", "\"exit\": { \"a\": \"b\" },", "\"menu.exit\" must be a text (found an object)", "menu.exit")]
    [InlineData("\"exit\": \"Sair\",", "\"exit\": \"  \",", "\"menu.exit\" is empty", "menu.exit")]
    [InlineData("\"exit\": \"Sair\",", "\"exit\": \"Sa\\u0007ir\",", "\"menu.exit\" holds a control character", "menu.exit")]
    [InlineData("\"exit\": \"Sair\",", "\"exit\": \"Sa\\uD800ir\",", "\"menu.exit\" cannot be read", "menu.exit")]
    [InlineData("\"exit\": \"Sair\",", "\"exit\": \"Sair {agora}\",", "\"menu.exit\" holds {agora}, which the game does not fill", "menu.exit")]
    [InlineData("\"exit\": \"Sair\",", "\"exit\": \"Sair\", \"exti\": \"Sair\",", "\"menu.exti\" is not a text the game shows; it is left out", null)]
    [InlineData("\"unlockHint\": \"Ande mais de {metres} m como {who} para liberar\"", "\"unlockHint\": \"Ande mais de {metro} m para liberar\"",
        "\"modesPage.unlockHint\" must hold {metres} {who} for the game to fill (it holds {metro})", "modesPage.unlockHint")]
    [InlineData("\"modes\": { \"human\": \"Pedestre\", \"bike\": \"Ciclista\", \"car\": \"Motorista\" }", "\"modes\": \"Pedestre\"",
        "\"modes\" must be a group of texts (found \"Pedestre\"); its texts are the built-in ones", "modes.bike")]
    public void A_wrong_text_is_named_shown_as_built_in_and_the_rest_of_the_file_is_kept(string find, string replace, string message, string? builtInShown)
    {
        // The changed play text marks the parsed JSON: the built-in copy says "Jogar", so reading
        // "Vamos!" later proves that the rest of the file was used and not replaced as a whole.
        var json = ShippedJson.Replace("\"play\": \"Jogar\"", "\"play\": \"Vamos!\"");
        // Replace does nothing when the text is absent, so a reworded shipped file has to stop
        // here with a clear cause.
        Assert.Contains(find, json);
        json = json.Replace(find, replace);

        var texts = GameTexts.Parse(json, "texts.json");

        var e = Assert.Single(texts.errors);
        Assert.StartsWith("texts.json: ", e);
        Assert.Contains(message, e);
        Assert.Equal("Vamos!", texts["menu.play"]);
        // The two null cases, a repeated name and an unknown one, have no text that falls back to
        // the built-in one.
        if (builtInShown is not null) Assert.Equal(GameTexts.BuiltIn[builtInShown], texts[builtInShown]);
        // The count stays that of the built-in copy: a missing text such as menu.exit is filled
        // in, and an extra one such as menu.exti is not added.
        Assert.Equal(GameTexts.BuiltIn.All.Count, texts.All.Count);
    }

    [Theory]
    [InlineData("{ \"menu\": ", "not valid JSON (line 1)")]
    [InlineData("[\"Jogar\"]", "expected an object of texts grouped by screen")]
    public void A_file_that_is_not_an_object_of_texts_shows_every_built_in_text(string json, string message)
    {
        var texts = GameTexts.Parse(json, "texts.json");
        Assert.Contains(message, Assert.Single(texts.errors));
        Assert.Equal(GameTexts.BuiltIn.All, texts.All);
    }

    [Fact]
    public void A_missing_file_or_one_that_is_not_UTF8_shows_every_built_in_text()
    {
        using var dir = new TempFolder();
        var missing = GameTexts.Load(Path.Combine(dir.Path, "texts.json"));
        Assert.Equal("texts.json: is missing; the built-in texts are shown.", Assert.Single(missing.errors));
        Assert.Equal(GameTexts.BuiltIn.All, missing.All);

        var latin1 = Path.Combine(dir.Path, "texts-latin1.json");
        // Latin-1 stores ã as the single byte E3. Followed by an o, as in "Não", that is not valid
        // UTF-8, so the whole file must be refused.
        File.WriteAllBytes(latin1, Encoding.Latin1.GetBytes(ShippedJson));
        var broken = GameTexts.Load(latin1);
        Assert.Contains("not UTF-8 text (byte", Assert.Single(broken.errors));
        Assert.Equal("Não", broken["common.no"]);
    }

    [Fact]
    public void A_lesson_line_a_mode_never_meets_may_stay_empty_and_may_be_given_words()
    {
        // The pedestrian's bump has no article: empty is allowed where the built-in text is empty.
        Assert.Equal("", GameTexts.BuiltIn["lesson.wrong.personHit.human.article"]);
        // This replacement needs no check of its own: if the label were reworded, nothing would
        // change and the last assertion would find the empty article.
        var json = ShippedJson.Replace("\"label\": \"Bateu num veículo\", \"article\": \"\"", "\"label\": \"Bateu num veículo\", \"article\": \"CTB art. 29\"");
        var texts = GameTexts.Parse(json, "texts.json");
        Assert.Empty(texts.errors);
        Assert.Equal("CTB art. 29", texts["lesson.wrong.crash.human.article"]);
    }

    [Fact]
    public void Holes_are_filled_for_the_screens_and_their_order_may_change()
    {
        var json = ShippedJson.Replace("Ande mais de {metres} m como {who} para liberar", "Como {who}, ande mais de {metres} m para liberar");
        var texts = GameTexts.Parse(json, "texts.json");
        Assert.Empty(texts.errors);
        // Format takes names and values in pairs and fills by name, so "2000" goes into the second
        // hole although it is passed first.
        Assert.Equal("Como ciclista, ande mais de 2000 m para liberar", texts.Format("modesPage.unlockHint", "metres", "2000", "who", "ciclista"));
    }

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Inside this class the field hides System.IO.Path. The folder gets a unique name, so runs
        /// side by side do not collide.
        /// </summary>
        public readonly string Path = Directory.CreateTempSubdirectory("trovasca-texts-").FullName;
        public void Dispose() => Directory.Delete(Path, true);
    }
}
