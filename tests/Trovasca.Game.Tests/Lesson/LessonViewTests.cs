/*
 * Plays a game in a full scene, ends it, opens the lesson from the end screen and checks the texts
 * and layout a pupil sees. EndAndOpenLesson is the shared way in: tests first start a game and
 * cause infractions through popups or the InfractionCounter, then call it and read the returned
 * view. Layout checks compare canvas rectangles, where Y grows upward and Min is the lower left
 * corner.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Lesson;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class LessonViewTests
{
    /// <summary>
    /// Needs a game in play. The button can be pressed only once the end screen is up, and the view
    /// is checked after its opening has had time to run, hence the two waits.
    /// </summary>
    private static LessonView EndAndOpenLesson(SceneFixture f)
    {
        f.gm.answeredQuiz = true; // straight to the end screen
        f.gm.DoGameOver();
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
        // Two different popups of one kind: together they must show as a single line with "2×".
        pc.ShowPopup(POPUP_TYPE._01_Celular);
        pc.ShowPopup(POPUP_TYPE._02_SMS);
        pc.ShowPopup(POPUP_TYPE._08_BaterCarro, PopupVariants.OvertakeRight); // no crash: an overtaking
        // Raised by hand because the popup alone does not count an overtaking: the line expected
        // below is "1×", not "2×".
        InfractionCounter.instance!.overtakeRight++;

        var view = EndAndOpenLesson(f);

        // The three arrays run in parallel, one index per row, so each tuple is a whole row as
        // shown.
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

        // Checks that the phone line is gone rather than that the list is empty.
        var next = EndAndOpenLesson(f);
        Assert.DoesNotContain(next.lastLesson!.Wrong, l => l.Label == "Celular ao volante");
    }

    [Fact]
    public void A_new_game_from_the_lesson_s_end_screen_takes_the_lesson_away()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var view = EndAndOpenLesson(f);
        // Resets straight from the open lesson, without "Voltar", so the reset itself must close
        // the view and switch its page off.
        f.gm.DoResetGame(false);
        f.TickSeconds(1f);
        Assert.False(view.IsOpen);
        Assert.False(view.page.thisPage!.gameObject.activeSelf);
    }

    [Fact]
    public void A_game_with_nothing_to_list_says_so_from_the_column_s_left_edge_not_the_label_slot()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var view = EndAndOpenLesson(f);
        // Both columns follow the same rule: the message is in its own text while every label row
        // stays empty.
        foreach (var (none, labels, text) in new[] { (view.wrongNone!, view.wrongLabels, "Nenhuma infração nesta partida. Muito bem!"), (view.goodNone!, view.goodLabels, "Pegue as fichas de atenção na próxima!") })
        {
            Assert.Equal(text, none.text);
            Assert.All(labels, l => Assert.Equal("", l!.text));
            var head = none.transform.parent!.Find("Head")!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
            var line = none.GetComponent<RectTransform>()!.CanvasRect;
            Assert.Equal(head.Min.X, line.Min.X, 1);
            // The line's top edge may be no higher than the head's bottom edge, with half a unit
            // of tolerance.
            Assert.True(line.Min.Y + line.Size.Y <= head.Min.Y + 0.5f, "the line sits under its head");
        }
    }
    private static (Vector2 Min, Vector2 Size) Rect(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect;
    /// <summary>
    /// Min.Y is the bottom edge, so the top is the height above it.
    /// </summary>
    private static float Top((Vector2 Min, Vector2 Size) r) => r.Min.Y + r.Size.Y;

    [Theory]
    [InlineData(1, 0)]  // a one-line result and no good choice
    [InlineData(6, 3)]  // the longest lists the page shows
    public void The_page_is_laid_out_to_its_lines_with_no_large_empty_box_and_its_title_asks_what_happened(int wrongKinds, int goodKinds)
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart("Motorista", "Sedã");
        // Moving under the limit: the countdown adds nothing of its own.
        f.gm.currentSpeed = f.gm.currentLimiteVelocidade * 0.5f;
        var pc = f.ui.popupController!;
        // Six popups of six different kinds, so taking the first n gives n lines in the lesson.
        POPUP_TYPE[] wrong = [POPUP_TYPE._01_Celular, POPUP_TYPE._03_FoneOuvido, POPUP_TYPE._04_Alcool, POPUP_TYPE._05_Poca, POPUP_TYPE._08_BaterCarro, POPUP_TYPE._10_TrombarPessoas];
        foreach (var k in wrong.Take(wrongKinds)) pc.ShowPopup(k);
        var counter = InfractionCounter.instance!;
        // Three good kinds make three lines; the two tokens share one.
        if (goodKinds > 0) { counter.tokens += 2; counter.overtakeLeft++; counter.waitedAtRed++; }

        var view = EndAndOpenLesson(f);
        Assert.Equal(wrongKinds, view.lastLesson!.Wrong.Count);
        Assert.Equal(goodKinds, view.lastLesson.Good.Count);

        var panel = view.wrongBox!.transform.parent!.gameObject;
        Assert.Equal("O que aconteceu?", panel.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);

        // No box holds more blank than one row under its last line.
        foreach (var box in new[] { view.wrongBox!.gameObject, view.goodBox!.gameObject })
        {
            var texts = new List<Text>();
            box.GetComponentsInChildren(texts);
            // Unused rows hold empty text and the head is always there, so both are left out; what
            // remains are the lines that justify the box's height.
            var filled = texts.Where(t => t.text.Length > 0 && t.gameObject.name != "Head").ToList();
            Assert.NotEmpty(filled);
            float lowest = filled.Min(t => Rect(t.gameObject).Min.Y);
            float blank = lowest - Rect(box).Min.Y;
            Assert.True(blank <= LessonView.RowHeight, $"{box.name}: {blank} units empty under its last line");
            Assert.All(filled, t => Assert.True(Rect(t.gameObject).Min.Y >= Rect(box).Min.Y - 0.5f, $"{t.gameObject.name} runs out of {box.name}"));
        }

        // Title, boxes, tip and button follow each other down the panel, without overlaps or holes.
        var (wrongRect, goodRect) = (Rect(view.wrongBox.gameObject), Rect(view.goodBox.gameObject));
        Assert.Equal(Top(wrongRect), Top(goodRect), 1);
        // The tops are level, so the box with the smaller Min.Y reaches further down, and the tip
        // must follow that one.
        var taller = wrongRect.Min.Y <= goodRect.Min.Y ? wrongRect : goodRect;
        var blocks = new[] { Rect(panel.transform.Find("Title")!.gameObject), taller, Rect(view.tipBox!.gameObject), Rect(panel.transform.Find("Button Voltar")!.gameObject) };
        // Edges are listed from top to bottom: panel top, then top and bottom of each block, then
        // panel bottom. That makes 10 edges for 4 blocks.
        var edges = new List<float> { Top(Rect(panel)) };
        foreach (var b in blocks) { edges.Add(Top(b)); edges.Add(b.Min.Y); }
        edges.Add(Rect(panel).Min.Y);
        // Stepping by two measures the 5 gaps and skips the blocks' own heights. A negative gap is
        // an overlap, one over 40 a hole.
        for (int i = 0; i + 1 < edges.Count; i += 2)
            Assert.InRange(edges[i] - edges[i + 1], 0f, 40f);
        // The whole panel must also stay within the canvas height from 0 to 720.
        Assert.InRange(Rect(panel).Min.Y, 0f, 720f);
        Assert.InRange(Top(Rect(panel)), 0f, 720f);
    }
}
