using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Lesson;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

internal static partial class ScreenBuilder
{

    /// <summary>
    /// "O que aconteceu?": a page of its own over the end screen, opened by a button on the end panel, so the
    /// result block stays as it is. What went wrong and why, the good choices, one tip; the boxes and the panel
    /// take the height of the lines shown (<see cref="LessonView"/> sizes them when it opens), so a one-line
    /// result gets a small page and the longest lists still fit 1280×720.
    /// </summary>
    private static LessonView BuildLesson(Ctx c, GameObject canvas)
    {
        const float rowH = LessonView.RowHeight, rowsTop = -LessonView.HeadHeight, width = LessonView.PanelWidth;
        const float wrongW = 700f, goodW = width - 28 - wrongW - 16 - 28, boxes = LessonView.HeadHeight + GameLesson.MaxWrong * rowH + LessonView.BoxPadding;
        var page = new PageKit(canvas, "Lesson");
        UiKit.Image(page.root, Dim).raycastTarget = true;
        var panel = Card(page.root, "Panel", Center, Vector2.Zero,
            new Vector2(width, LessonView.BoxesTop + boxes + LessonView.Gap + LessonView.TipHeight + LessonView.UnderTip), Paper, 36f);
        panel.outlineColor = Purple;
        var p = panel.gameObject;
        // On the controller, which stays active: the page itself is inactive while closed, and its routines run on the view.
        var t = c.texts;
        var view = c.ui.gameObject.AddComponent(new LessonView { wording = TextWiring.Lesson(t) });
        UiKit.Label(p, "Title", t["lesson.title"], Top, new Vector2(0, -16), new Vector2(900, 64), 50, Ink, bold: true);

        const int rows = GameLesson.MaxWrong, goodRows = GameLesson.MaxGood;
        var wrong = UiKit.Panel(p, "Wrong", new Vector2(0, 1), new Vector2(28, -LessonView.BoxesTop), new Vector2(wrongW, boxes), Color.Hex("#FDECEC"), 22f);
        UiKit.Label(wrong.gameObject, "Head", t["lesson.wrongHead"], new Vector2(0, 1), new Vector2(20, -8), new Vector2(wrongW - 40, 44), 30, Color.Hex("#C62F35"), TextAlign.MiddleLeft, bold: true);
        var wrongLabels = new Text?[rows];
        var wrongCounts = new Text?[rows];
        var wrongArticles = new Text?[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = rowsTop - i * rowH;
            wrongCounts[i] = UiKit.Label(wrong.gameObject, "Count " + i, "", new Vector2(0, 1), new Vector2(16, y), new Vector2(62, rowH), 28, Color.Hex("#C62F35"), TextAlign.MiddleLeft, bold: true);
            wrongLabels[i] = UiKit.Label(wrong.gameObject, "Label " + i, "", new Vector2(0, 1), new Vector2(80, y), new Vector2(446, rowH), 26, Ink, TextAlign.MiddleLeft);
            wrongArticles[i] = UiKit.Label(wrong.gameObject, "Article " + i, "", new Vector2(0, 1), new Vector2(530, y), new Vector2(wrongW - 540, rowH), 22, Color.Hex("#616B83"), TextAlign.MiddleLeft, bold: true);
        }
        var wrongNone = UiKit.Label(wrong.gameObject, "None", "", new Vector2(0, 1), new Vector2(20, rowsTop), new Vector2(wrongW - 40, rowH), 26, Ink, TextAlign.MiddleLeft);

        var good = UiKit.Panel(p, "Good", new Vector2(0, 1), new Vector2(28 + wrongW + 16, -LessonView.BoxesTop), new Vector2(goodW, boxes), Color.Hex("#E6F7EC"), 22f);
        UiKit.Label(good.gameObject, "Head", t["lesson.goodHead"], new Vector2(0, 1), new Vector2(20, -8), new Vector2(goodW - 40, 44), 30, Color.Hex("#1F8A4C"), TextAlign.MiddleLeft, bold: true);
        var goodLabels = new Text?[goodRows];
        var goodCounts = new Text?[goodRows];
        for (int i = 0; i < goodRows; i++)
        {
            float y = rowsTop - i * rowH;
            goodCounts[i] = UiKit.Label(good.gameObject, "Count " + i, "", new Vector2(0, 1), new Vector2(16, y), new Vector2(52, rowH), 26, Color.Hex("#1F8A4C"), TextAlign.MiddleLeft, bold: true);
            goodLabels[i] = UiKit.Label(good.gameObject, "Label " + i, "", new Vector2(0, 1), new Vector2(68, y), new Vector2(goodW - 80, rowH), 24, Ink, TextAlign.MiddleLeft);
        }
        var goodNone = UiKit.Label(good.gameObject, "None", "", new Vector2(0, 1), new Vector2(20, rowsTop), new Vector2(goodW - 40, LessonView.GoodNoneHeight), 24, Ink, TextAlign.MiddleLeft);

        var tip = UiKit.Panel(p, "Tip", new Vector2(0, 1), new Vector2(28, -(LessonView.BoxesTop + boxes + LessonView.Gap)), new Vector2(width - 56, LessonView.TipHeight), Color.Hex("#FFF4D6"), 20f);
        UiKit.Label(tip.gameObject, "Head", t["lesson.tipHead"], new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(100, 60), 30, Color.Hex("#B86B00"), TextAlign.MiddleLeft, bold: true);
        var txtTip = UiKit.Label(tip.gameObject, "Text", "", new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(width - 56 - 140, 70), 28, Ink, TextAlign.MiddleLeft);

        view.WireRows(wrongLabels, wrongCounts, wrongArticles, wrongNone, goodLabels, goodCounts, goodNone, txtTip);
        view.WireBoxes(panel.GetComponent<RectTransform>(), wrong.GetComponent<RectTransform>(), good.GetComponent<RectTransform>(), tip.GetComponent<RectTransform>());
        UiKit.Button(p, "Button " + t["common.back"], t["common.back"], Bottom, new Vector2(0, 20), new Vector2(280, 70), Purple, c.Clicked(view.Close), 36);
        page.Slide(p, new Vector2(0, -800));
        view.page = page.ToPage();

        // The way in: a button on the end panel's top right corner, clear of the result block.
        if (c.ui.groupEndGame.thisPage?.transform.Find("Panel") is { } endPanel)
            UiKit.Button(endPanel.gameObject, "Button O que aconteceu", t["end.lesson"], new Vector2(1, 1), new Vector2(-22, -22), new Vector2(290, 64), Purple,
                c.Clicked(view.Open), 28);
        return view;
    }
}
