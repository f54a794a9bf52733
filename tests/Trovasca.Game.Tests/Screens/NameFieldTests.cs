/*
 * Plays the end screen's name field and the loading of stored names through a whole game scene.
 * AtTheEndScreen takes a fixture from the start of play to the Ending state; Play then types
 * strokes and Field finds the input field to read. Typed and stored names meet the same limits:
 * characters the font cannot draw are dropped and 16 letters are kept. Stored values must be in
 * the store before the fixture is built, because the cleaning happens on load.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Tests;

/// <summary>The name a pupil types on the end screen, and the names the settings file brings back.</summary>
public sealed class NameFieldTests
{
    private static SceneFixture AtTheEndScreen(SettingsStore? store = null)
    {
        var f = new SceneFixture(store);
        f.PlayFromStart();
        f.NoQuestions();
        f.gm.CurrentScore = 0;
        f.gm.DoGameOver();
        f.TickSeconds(1f);
        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
        return f;
    }

    private static InputField Field(SceneFixture f) => f.scene.FindFirst<InputField>()!;

    /// <summary>"⌫" is Backspace; anything else is typed in one frame.</summary>
    private static void Play(SceneFixture f, string[] strokes)
    {
        foreach (var k in strokes)
        {
            if (k == "⌫") f.scene.Input.PressKey(Key.Backspace);
            else f.scene.Input.Type(k);
            // One frame per stroke, so an accent in its own stroke meets a letter that is already
            // in the field.
            f.Tick();
        }
    }

    /// <summary>
    /// The strokes, then the text the field must show. The limit counts letters after an accent has
    /// joined its letter: 15 "á", then "a" and its accent make 16, so the "b" is refused.
    /// </summary>
    public static TheoryData<string[], string> Typing => new()
    {
        { ["Ana\ud83d\ude00"], "Ana" },                       // the font has no emoji: refused as it is typed
        { ["Bi", "\ud83d\ude97", "a"], "Bia" },
        { ["Lia \u2764\uFE0F"], "Lia " },                      // a heart and its emoji selector
        { ["Ze", "\u0301"], "Zé" },                            // an accent typed on its own makes the accented letter
        { ["Jos", "e", "\u0301", "⌫"], "Jos" },                // and Backspace takes the whole letter
        { ["Ωmega"], "mega" },
        { ["ABCDEFGHIJKLMNOPQRSTU"], "ABCDEFGHIJKLMNOP" },
        { ["\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1", "a", "\u0301", "b"], "\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1\u00E1" }, // 16 letters
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void The_name_field_takes_only_what_the_font_draws_and_Backspace_removes_whole_letters(string[] strokes, string shown)
    {
        var f = AtTheEndScreen();
        Play(f, strokes);
        Assert.Equal(shown, Field(f).text);
        // The field keeps a space at the end while the player's name is trimmed: "Lia " is shown
        // and "Lia" is the name.
        Assert.Equal(shown.Trim(), f.gm.currentPlayerName);
    }

    [Fact]
    public void A_last_name_from_the_settings_file_is_cleaned_on_load_and_shown_on_one_line()
    {
        var store = SettingsStore.InMemory();
        // The line break goes without leaving a space, so the first two words join; "AnaMaria da
        // Silva Sauro" is then cut after 16 characters, at "Silv".
        store.SetString("LastName", "Ana\nMaria\ud83d\ude00\u202E da Silva Sauro");
        var f = AtTheEndScreen(store);

        Assert.Equal("AnaMaria da Silv", f.gm.currentPlayerName);
        var field = Field(f);
        Assert.Equal("AnaMaria da Silv", field.text);
        Assert.False(field.textComponent!.wrap);
        f.scene.Input.PressKey(Key.Backspace);
        f.Tick();
        Assert.Equal("AnaMaria da Sil", f.gm.currentPlayerName);
    }

    [Fact]
    public void Ranking_names_from_the_settings_file_are_cleaned_on_load_and_each_row_keeps_to_one_line()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("humanrank_score0", 900);
        store.SetString("humanrank_name0", "WWWWWWWWWWWWWWWWWWWW");
        store.SetInt("humanrank_score1", 800);
        store.SetString("humanrank_name1", "Bia\r\n\ud83d\ude00\u200B");
        store.SetInt("humanrank_score2", 700);
        store.SetString("humanrank_name2", " Caio");
        var f = new SceneFixture(store);
        f.Tick();

        var ranking = f.ui.scoresController!.controller!;
        // Unlike the typed player name, a ranking name keeps its leading space.
        Assert.Equal(["WWWWWWWWWWWWWWWW", "Bia", " Caio"], ranking.gameScoresHuman.Select(e => e.name));
        f.ui.scoresController.ChangeRanking(0);
        var names = f.ui.scoresController.txtRankingNames;
        Assert.Equal("WWWWWWWWWWWWWWWW", names[0]!.text);
        Assert.All(names, n => Assert.False(n!.wrap));
    }
}
