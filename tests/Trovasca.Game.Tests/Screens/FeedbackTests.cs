/*
 * Checks what becomes visible when the energy changes, a game ends or a character is chosen. The
 * tests that need a scene build their own SceneFixture, bring it into play by PlayFromStart or by
 * clicks, change the game through f.gm, and run frames with Tick or TickSeconds before they
 * assert. That order matters because the effects live in frame updates: values read before a tick
 * still show the old picture. Energy and ShownFloater give the floating-text tests one shared idea
 * of what counts as visible.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Quiz;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>What the player sees when the energy changes and when the game ends.</summary>
public sealed class FeedbackTests
{
    private static UIEnergy Energy(SceneFixture f) => f.scene.FindFirst<UIEnergy>()!;

    /// <summary>
    /// Asks for both an active float and some opacity, so a text that has faded out counts as gone.
    /// Null means nothing is visible.
    /// </summary>
    private static Text? ShownFloater(UIEnergy e)
    {
        for (int i = 0; i < e.floaters.Length; i++)
            if (e.IsFloating(i) && e.floaters[i].color.a > 0f) return e.floaters[i];
        return null;
    }

    /// <summary>
    /// Play begins at 500, so a score of 400 shows a drop of 100 and 200 a drop of 300. The minus
    /// is an en dash (U+2013); a plain hyphen would not match.
    /// </summary>
    [Theory]
    [InlineData(400, "\u2013100", true)]
    [InlineData(600, "+100", false)]
    [InlineData(200, "\u2013300", true)]
    public void A_change_in_play_floats_its_amount_and_a_drop_flashes_the_card(int to, string shown, bool flashes)
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var e = Energy(f);
        Assert.Null(ShownFloater(e));

        f.gm.CurrentScore = to;
        f.Tick(3);

        var t = ShownFloater(e);
        Assert.NotNull(t);
        Assert.Equal(shown, t!.text);
        Assert.Equal(flashes, e.flash!.alpha > 0.1f);
        Assert.Equal(UIEnergy.FillOf(to), e.bar!.fillAmount);
        // It rises, fades and goes.
        var start = t.GetComponent<RectTransform>()!.anchoredPosition;
        f.TickSeconds(0.5f);
        Assert.True(t.GetComponent<RectTransform>()!.anchoredPosition.Y > start.Y);
        f.TickSeconds(1f);
        Assert.Null(ShownFloater(e));
        Assert.Equal(0f, e.flash.alpha);
    }

    [Theory]
    [InlineData(500, 1f)]
    [InlineData(250, 0.5f)]
    [InlineData(0, 0f)]
    [InlineData(2000, 1f)]
    public void The_bar_shows_the_energy_against_the_500_a_game_starts_with(int score, float fill)
    {
        Assert.Equal(fill, UIEnergy.FillOf(score), 3);
        // The limits are strict: exactly 250 is not above 250 and so gives Half, while 2000 gives
        // Full with the fill held at 1.
        Assert.Equal(score > 250 ? UIEnergy.Full : score > 125 ? UIEnergy.Half : UIEnergy.Low, UIEnergy.ColorOf(score));
    }

    [Fact]
    public void The_reset_back_to_500_floats_nothing()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.gm.CurrentScore = 300;
        // Lets the float from the drop to 300 finish; otherwise the last assertion would find that
        // one instead of testing the reset.
        f.TickSeconds(1.5f);
        f.gm.DoResetGame(true);
        f.Tick(3);
        Assert.Null(ShownFloater(Energy(f)));
    }

    [Fact]
    public void A_game_over_shakes_and_flashes_before_the_end_screen_and_leaves_the_camera_where_it_was()
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart("Motorista", "Sedã");
        var cam = f.scene.Render.mainCamera!.transform;
        // Taken before the game over, since the shake moves this same transform and must return it
        // to exactly this position.
        var rest = cam.position;
        var impact = f.scene.FindFirst<GameOverImpact>()!;
        f.NoQuestions();

        f.gm.DoGameOver();
        f.Tick(4);

        Assert.True(impact.IsPlaying);
        Assert.True(impact.flash!.alpha > 0.2f);
        Assert.NotEqual(rest, cam.position);
        Assert.False(f.ui.groupEndGame.IsOpen);

        f.TickSeconds(f.ui.impactSeconds + 0.2f);
        Assert.False(impact.IsPlaying);
        Assert.Equal(rest, cam.position);
        Assert.Equal(0f, impact.flash.alpha);
        Assert.True(f.ui.groupEndGame.IsOpen);
    }

    [Fact]
    public void While_the_quiz_is_on_its_way_the_world_slows_then_the_quiz_stops_it()
    {
        var f = new SceneFixture();
        var quiz = f.ui.gameObject.AddComponent<CountingQuiz>();
        f.ui.quizController = quiz;
        var bank = f.gm.gameObject.AddComponent<XmlManagerQuestoes>();
        bank.listQuestoes = [new QuestionData { pergunta = "?" }];
        f.gm.xmlManager = bank;
        f.PlayFromStart();

        f.gm.DoGameOver();
        f.Tick(3);
        // The lower bound tells a slowed world from a stopped one; zero is expected later, once
        // the quiz is open.
        Assert.InRange(f.scene.Time.timeScale, 0.01f, 0.5f);
        Assert.Equal(0, quiz.opened);

        f.TickSeconds(f.ui.impactSeconds + 0.2f);
        Assert.Equal(1, quiz.opened);
        Assert.Equal(0f, f.scene.Time.timeScale);
    }

    [Theory]
    [InlineData("Pedestre", "Corredora", 0, 1)]
    [InlineData("Ciclista", "Atleta", 1, 2)]
    [InlineData("Motorista", "Hatch", 2, 0)]
    public void The_mission_card_and_the_choice_screen_show_the_chosen_character(string mode, string character, int m, int index)
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.TickSeconds(4.6f);
        f.Click("Jogar");
        f.TickSeconds(0.5f);
        f.Click(mode);
        f.TickSeconds(0.8f);
        f.Click(character);
        f.Tick();
        for (int i = 0; i < 3; i++) Assert.Equal(i == index, f.ui.characterHighlights[i]!.activeSelf);
        f.TickSeconds(1.5f);
        f.Click("Entendi");
        f.TickSeconds(1f);

        // The portraits lie in one array, three to a mode: mode 1 with character 2 is element 1 *
        // 3 + 2 = 5.
        for (int i = 0; i < 3; i++) Assert.Equal(i == index, f.ui.introPortraits[m * 3 + i]!.activeSelf);
        Assert.True(f.ui.introTypes[m]!.activeSelf);
    }
}
