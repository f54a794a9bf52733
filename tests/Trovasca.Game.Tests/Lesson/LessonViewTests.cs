/*
 * Plays whole games in a SceneFixture and checks the lesson page behind the end screen: what it
 * lists, how it closes and where an empty column puts its text. EndAndOpenLesson needs a game
 * already started by PlayFromStart; it ends that game, presses the button and returns the open
 * view.
 */
using Trovasca.Engine;

namespace Trovasca.Game.Tests;

public sealed class LessonViewTests
{
    private static LessonView EndAndOpenLesson(SceneFixture f)
    {
        f.gm.answeredQuiz = true; // straight to the end screen
        f.gm.DoGameOver();
        // Gives the end screen time to come up, since its button is pressed next.
        f.TickSeconds(1f);
        f.Press("O que aconteceu?");
        f.TickSeconds(0.8f);
        var view = f.scene.FindFirst<LessonView>()!;
        Assert.True(view.IsOpen);
        return view;
    }

    [Fact]
    public void The_lesson_lists_this_game_s_infractions_with_count_and_article_and_the_next_game_starts_clean()
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart("Motorista", "Sedã");
        var pc = f.ui.popupController!;
        pc.ShowPopup(POPUP_TYPE._01_Celular);
        pc.ShowPopup(POPUP_TYPE._02_SMS);
        pc.ShowPopup(POPUP_TYPE._08_BaterCarro, PopupVariants.OvertakeRight); // no crash: an overtaking
        // The page must show 1×, which is this increment: the popup above adds neither an
        // overtaking nor a crash.
        InfractionCounter.instance!.overtakeRight++;

        var view = EndAndOpenLesson(f);

        // One tuple per row of the page, unused rows included, so label, count and article are
        // matched together.
        var shown = Enumerable.Range(0, view.wrongLabels.Length).Select(i => (view.wrongLabels[i]!.text, view.wrongCounts[i]!.text, view.wrongArticles[i]!.text)).ToList();
        Assert.Contains(("Celular ao volante", "2×", "CTB art. 252"), shown);
        Assert.Contains(("Ultrapassou pela direita", "1×", "CTB art. 199"), shown);
        Assert.DoesNotContain(shown, s => s.Item1 == "Bateu em outro veículo");
        Assert.Equal("Guarde o celular: atenção no trânsito.", view.txtTip!.text);

        f.Press("Voltar");
        f.TickSeconds(0.5f);
        Assert.False(view.IsOpen);
        f.Press("Jogar de novo");
        f.TickSeconds(2f);

        // This second game shows no phone popup, so a phone line could only be left over from the
        // first.
        var next = EndAndOpenLesson(f);
        Assert.DoesNotContain(next.lastLesson!.Wrong, l => l.Label == "Celular ao volante");
    }

    [Fact]
    public void A_new_game_from_the_lesson_s_end_screen_takes_the_lesson_away()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var view = EndAndOpenLesson(f);
        // Starts the next game while the lesson is still open, without going back first.
        f.gm.DoResetGame(false);
        f.TickSeconds(1f);
        Assert.False(view.IsOpen);
        // The page's object must be inactive too, not just reported as closed.
        Assert.False(view.page.thisPage!.gameObject.activeSelf);
    }

    [Fact]
    public void A_game_with_nothing_to_list_says_so_from_the_column_s_left_edge_not_the_label_slot()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var view = EndAndOpenLesson(f);
        // The game ended as soon as it began, so both columns are empty and go through the same
        // checks.
        foreach (var (none, labels, text) in new[] { (view.wrongNone!, view.wrongLabels, GameLesson.NothingWrong), (view.goodNone!, view.goodLabels, GameLesson.NothingGood) })
        {
            Assert.Equal(text, none.text);
            Assert.All(labels, l => Assert.Equal("", l!.text));
            var head = none.transform.parent!.Find("Head")!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
            var line = none.GetComponent<RectTransform>()!.CanvasRect;
            Assert.Equal(head.Min.X, line.Min.X, 1);
            // Y grows upwards here: the top of the line, Min.Y + Size.Y, may exceed the bottom of
            // the head by 0.5 at most.
            Assert.True(line.Min.Y + line.Size.Y <= head.Min.Y + 0.5f, "the line sits under its head");
        }
    }
}
