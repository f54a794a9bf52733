/*
 * Checks what UIScores writes into its labels: the ranking table, the best of each mode, the
 * result block after a game and the wording of a place. Fixture builds a core scene with a ranking
 * read from a settings store and bare labels wired into UIScores. Table tests call UIScores
 * directly, while result tests set mode and distance on the game manager and call DoGameOver,
 * which fills the block through core.ui. The place on the result block is only asked for, so the
 * ranking must stay as it was.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;

namespace Trovasca.Game.Tests;

public sealed class UIScoresTests
{
    /// <summary>A core scene with a ranking from <paramref name="store"/> and score labels: ten table rows, one result block.</summary>
    private sealed class Fixture
    {
        public readonly CoreFixture core;
        public readonly RankingController ranking;
        public readonly UIScores scores;

        public Fixture(SettingsStore? store = null, int rows = 10)
        {
            core = new CoreFixture(settings: store ?? SettingsStore.InMemory());
            var scene = core.scene;
            using (scene.Build())
            {
                var go = scene.CreateObject("Scores");
                ranking = go.AddComponent<RankingController>();
                // The component gets its texts from the shipped game texts, so the expected
                // Portuguese strings are those a player sees.
                scores = go.AddComponent(new UIScores { words = TextWiring.Scores(GameTexts.Shipped) });
                scores.controller = ranking;
                scores.txtRankingNames = Labels(scene, rows);
                scores.txtRankingScores = Labels(scene, rows);
                scores.modosScores = Labels(scene, 3);
                scores.scoreFeito = Labels(scene, 1);
                scores.hiScore = Labels(scene, 1);
                scores.WirePlace(Labels(scene, 1));
                scores.aviso = Labels(scene, 1)[0];
                var mark = scene.CreateObject("Mark");
                scores.imgRecord = [mark.AddComponent<Image>()];
                // The mark starts hidden, so finding it active later proves that the result block
                // switched it on.
                mark.SetActive(false);
                scores.WireRankingPage([], [], [], [], [], null, scene.CreateObject("Empty"));
            }
            // This link lets DoGameOver reach the labels; without it the result tests would read
            // empty text.
            core.ui.scoresController = scores;
            // One tick lets the new components start before a test uses them.
            core.Tick();
        }

        private static Text?[] Labels(Scene scene, int n)
        {
            var a = new Text?[n];
            for (int i = 0; i < n; i++) a[i] = scene.CreateObject("Label").AddComponent<Text>();
            return a;
        }

        public string[] Names() => Array.ConvertAll(scores.txtRankingNames, t => t!.text);
        public string[] Distances() => Array.ConvertAll(scores.txtRankingScores, t => t!.text);
    }

    /// <summary>
    /// The index of an entry becomes its stored position; the ranking sorts on loading, so the
    /// entries may come in any order.
    /// </summary>
    private static SettingsStore Human(params (int Score, string Name)[] entries)
    {
        var s = SettingsStore.InMemory();
        for (int i = 0; i < entries.Length; i++)
        {
            s.SetInt("humanrank_score" + i, entries[i].Score);
            s.SetString("humanrank_name" + i, entries[i].Name);
        }
        return s;
    }

    [Fact]
    public void Three_runs_fill_three_of_ten_rows_blank_names_show_dashes_and_spaces_around_a_name_stay()
    {
        var f = new Fixture(Human((900, "Bia"), (450, "   "), (30, " Caio")));

        f.scores.ApplyScores();

        // A row that has a run but a blank name shows dashes, while a row without a run is empty,
        // so the two cases can be told apart.
        Assert.Equal(["Bia", "- - -", " Caio", "", "", "", "", "", "", ""], f.Names());
        Assert.Equal(["900 m", "450 m", "30 m", "", "", "", "", "", "", ""], f.Distances());
    }

    [Fact]
    public void ChangeRanking_shows_one_mode_a_mode_without_runs_empties_every_row_and_a_bad_number_changes_nothing()
    {
        var store = Human((900, "Bia"));
        store.SetInt("carrank_score0", 2500);
        // An empty name is shown as dashes too, just like one made of spaces.
        store.SetString("carrank_name0", "");
        var f = new Fixture(store);

        // The number is the mode's PlayerType value: 0 pedestrian, 1 cyclist, 2 driver.
        f.scores.ChangeRanking(2);
        Assert.Equal("- - -", f.Names()[0]);
        Assert.Equal("2500 m", f.Distances()[0]);
        Assert.Equal(PlayerType.Car, f.scores.shownRanking);

        Assert.False(f.scores.txtEmpty!.activeSelf);
        f.scores.ChangeRanking(1);
        // The driver's run was on show just before, so this also proves that old rows are cleared.
        Assert.All(f.Names(), n => Assert.Equal("", n));
        Assert.All(f.Distances(), d => Assert.Equal("", d));
        Assert.True(f.scores.txtEmpty.activeSelf);

        f.scores.ChangeRanking(0);
        // 3 is no mode, so the pedestrian table from the call before has to stay and a log line
        // has to name the number.
        f.scores.ChangeRanking(3);
        Assert.Equal("Bia", f.Names()[0]);
        Assert.Contains(Debug.RecentLines(), l => l.Contains("no mode 3"));
    }

    [Fact]
    public void The_mode_screen_shows_each_modes_best_and_0_m_without_one()
    {
        // The better run is stored second, so the label shows 1250 only if the best is used and
        // not simply position 0 of the store.
        var store = Human((300, "A"), (1250, "B"));
        // A score without a name key still counts as a run.
        store.SetInt("carrank_score0", 77);
        var f = new Fixture(store);

        f.scores.FillModosScreen();

        Assert.Equal(["1250 m", "0 m", "77 m"], Array.ConvertAll(f.scores.modosScores, t => t!.text));
    }

    [Theory]
    // best stored, distance of the run, record line, place, mark shown
    [InlineData(0, 1250.4f, "Recorde:1250 m", "1º lugar", true)]
    [InlineData(900, 700f, "Recorde:900 m", "2º lugar", false)]
    [InlineData(900, 900f, "Recorde:900 m", "2º lugar", false)]
    [InlineData(900, 900.5f, "Recorde:900 m", "2º lugar", false)] // rounds to the even 900: a tie, not a record
    [InlineData(900, 901f, "Recorde:901 m", "1º lugar", true)]
    [InlineData(0, 0.3f, "Recorde:0 m", "1º lugar", false)] // first, but 0 m is never read back: no mark
    public void The_result_block_shows_the_run_the_record_line_the_place_and_the_mark_only_for_a_first_place(
        int best, float distance, string recordLine, string place, bool mark)
    {
        // A best of 0 stands for an empty store, which makes any run the first.
        var f = new Fixture(best > 0 ? Human((best, "Bia")) : null);
        f.core.gm.selectedType = PlayerType.Human;
        f.core.gm.currentDeslocamento = distance;

        f.core.gm.DoGameOver();

        // The expected text takes the game's own rounded distance, so label and ranking cannot
        // round differently.
        Assert.Equal(HudText.Metres(f.core.gm.RoundedDistance()), f.scores.scoreFeito[0]!.text);
        Assert.Equal(recordLine, f.scores.hiScore[0]!.text);
        Assert.Equal(place, f.scores.txtPlace[0]!.text);
        Assert.Equal(mark, f.scores.imgRecord[0]!.gameObject.activeSelf);
        // Asking for the place stored nothing.
        Assert.Equal(best > 0 ? 1 : 0, f.ranking.gameScoresHuman.Count);
    }

    [Fact]
    public void The_result_block_ranks_against_the_mode_played_and_shows_the_last_message()
    {
        // The pedestrian best of 5000 is there as a trap; a run of 50 m as cyclist must be
        // compared with 100.
        var store = Human((5000, "Bia"));
        store.SetInt("bikerank_score0", 100);
        var f = new Fixture(store);
        f.core.gm.selectedType = PlayerType.Bike;
        f.core.gm.currentDeslocamento = 50f;
        f.core.gm.lastMessage = "Pare no sinal vermelho!";

        f.core.gm.DoGameOver();

        Assert.Equal("Recorde:100 m", f.scores.hiScore[0]!.text);
        Assert.Equal("2º lugar", f.scores.txtPlace[0]!.text);
        Assert.Equal("Pare no sinal vermelho!", f.scores.aviso!.text);
    }

    /// <summary>
    /// The argument counts from 0 and the text from 1, so 14 is the fifteenth and last place named;
    /// from 15 on the run is outside the stored ranking, and -1 gives no text.
    /// </summary>
    [Theory]
    [InlineData(0, "1º lugar")]
    [InlineData(2, "3º lugar")]
    [InlineData(14, "15º lugar")]
    [InlineData(15, "Fora do top 15")]
    [InlineData(-1, "")]
    public void The_place_is_said_in_words(int insertedAt, string text) => Assert.Equal(text, new Fixture().scores.PlaceText(insertedAt));
}
