/*
 * Builds the page that explains a finished run and connects it to a LessonView, which opens,
 * closes and fills it. The texts for counts, labels, articles and the tip start empty and are
 * handed to the view, row by row, in arrays whose lengths come from GameLesson. The end page must
 * be there first, because the button that opens the lesson is hung on its panel.
 */
using System.Numerics;
using Trovasca.Engine;
using static Trovasca.Game.Palette;

namespace Trovasca.Game;

internal static partial class ScreenBuilder
{

    /// <summary>
    /// "O que aconteceu": a page of its own over the end screen, opened by a button on the end panel, so the
    /// result block stays as it is. One screen at 1280×720: what went wrong and why, the good choices, one tip.
    /// </summary>
    private static LessonView BuildLesson(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Lesson");
        // Takes the clicks beside the panel, so the buttons of the end screen underneath cannot be
        // pressed through the lesson.
        UiKit.Image(page.root, Dim).raycastTarget = true;
        var panel = Card(page.root, "Panel", Center, Vector2.Zero, new Vector2(1060, 690), Paper, 36f);
        panel.outlineColor = Purple;
        var p = panel.gameObject;
        // On the controller, which stays active: the page itself is inactive while closed, and its routines run on the view.
        var view = c.ui.gameObject.AddComponent<LessonView>();
        UiKit.Label(p, "Title", "O que aconteceu", Top, new Vector2(0, -18), new Vector2(900, 70), 54, Ink, bold: true);

        // Both the arrays and the panel heights follow from these two limits, so a change in
        // GameLesson moves the layout with it.
        const int rows = GameLesson.MaxWrong, goodRows = GameLesson.MaxGood;
        const float rowH = 48f, top = -112f;
        var wrong = UiKit.Panel(p, "Wrong", new Vector2(0, 1), new Vector2(28, top), new Vector2(640, 64 + rows * rowH), Color.Hex("#FDECEC"), 22f);
        UiKit.Label(wrong.gameObject, "Head", "O que deu errado", new Vector2(0, 1), new Vector2(20, -10), new Vector2(600, 44), 30, Color.Hex("#C62F35"), TextAlign.MiddleLeft, bold: true);
        view.wrongLabels = new Text?[rows];
        view.wrongCounts = new Text?[rows];
        view.wrongArticles = new Text?[rows];
        for (int i = 0; i < rows; i++)
        {
            // The first 58 units belong to the heading. The columns run from 16 to 80 for the
            // count, 82 to 462 for the label and 466 to 630 for the article, inside a panel 640
            // wide.
            float y = -58 - i * rowH;
            view.wrongCounts[i] = UiKit.Label(wrong.gameObject, "Count " + i, "", new Vector2(0, 1), new Vector2(16, y), new Vector2(64, rowH), 28, Color.Hex("#C62F35"), TextAlign.MiddleLeft, bold: true);
            view.wrongLabels[i] = UiKit.Label(wrong.gameObject, "Label " + i, "", new Vector2(0, 1), new Vector2(82, y), new Vector2(380, rowH), 26, Ink, TextAlign.MiddleLeft);
            view.wrongArticles[i] = UiKit.Label(wrong.gameObject, "Article " + i, "", new Vector2(0, 1), new Vector2(466, y), new Vector2(164, rowH), 22, Color.Hex("#6B7690"), TextAlign.MiddleLeft, bold: true);
        }
        // Sits where the first rows stand, so it is meant to have text only when the rows are
        // empty.
        view.wrongNone = UiKit.Label(wrong.gameObject, "None", "", new Vector2(0, 1), new Vector2(20, -58), new Vector2(600, rowH * 2), 26, Ink, TextAlign.UpperLeft);

        // Starts 16 units right of the wrong panel, 28 + 640 + 16 = 684, and shares its height,
        // which counts wrong rows and not good ones.
        var good = UiKit.Panel(p, "Good", new Vector2(0, 1), new Vector2(684, top), new Vector2(348, 64 + rows * rowH), Color.Hex("#E6F7EC"), 22f);
        UiKit.Label(good.gameObject, "Head", "Boas escolhas", new Vector2(0, 1), new Vector2(20, -10), new Vector2(310, 44), 30, Color.Hex("#1F8A4C"), TextAlign.MiddleLeft, bold: true);
        view.goodLabels = new Text?[goodRows];
        view.goodCounts = new Text?[goodRows];
        for (int i = 0; i < goodRows; i++)
        {
            // Each good row is two lines tall, 96 units, so the first starts at -58 and the second
            // at -154. The rows fit the panel as long as twice goodRows is not more than rows.
            float y = -58 - i * 2 * rowH;
            view.goodCounts[i] = UiKit.Label(good.gameObject, "Count " + i, "", new Vector2(0, 1), new Vector2(16, y), new Vector2(64, rowH * 2), 28, Color.Hex("#1F8A4C"), TextAlign.MiddleLeft, bold: true);
            view.goodLabels[i] = UiKit.Label(good.gameObject, "Label " + i, "", new Vector2(0, 1), new Vector2(82, y), new Vector2(256, rowH * 2), 26, Ink, TextAlign.MiddleLeft);
        }
        view.goodNone = UiKit.Label(good.gameObject, "None", "", new Vector2(0, 1), new Vector2(20, -58), new Vector2(310, rowH * 2), 26, Ink, TextAlign.UpperLeft);

        // The panels above end at top - 64 - rows * rowH, so the 80 leaves a gap of 16. The width
        // of 1004 spans both panels, from 28 to 1032.
        var tip = UiKit.Panel(p, "Tip", new Vector2(0, 1), new Vector2(28, top - 80 - rows * rowH), new Vector2(1004, 84), Color.Hex("#FFF4D6"), 20f);
        UiKit.Label(tip.gameObject, "Head", "Dica:", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(100, 60), 30, Color.Hex("#B86B00"), TextAlign.MiddleLeft, bold: true);
        view.txtTip = UiKit.Label(tip.gameObject, "Text", "", new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(860, 76), 28, Ink, TextAlign.MiddleLeft);

        UiKit.Button(p, "Button Voltar", "Voltar", Bottom, new Vector2(0, 20), new Vector2(280, 76), Purple, c.Clicked(view.Close), 36);
        page.Slide(p, new Vector2(0, -800));
        // Last, once the panel's slide is set, as on the other pages.
        view.page = page.ToPage();

        // The way in: a button on the end panel's top right corner, clear of the result block.
        if (c.ui.groupEndGame.thisPage?.transform.Find("Panel") is { } endPanel)
            UiKit.Button(endPanel.gameObject, "Button O que aconteceu", "O que aconteceu?", new Vector2(1, 1), new Vector2(-22, -22), new Vector2(290, 64), Purple,
                c.Clicked(view.Open), 28);
        return view;
    }
}
