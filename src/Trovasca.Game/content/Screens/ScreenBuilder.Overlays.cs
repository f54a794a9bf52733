/*
 * Builds the windows that lie over the game canvas: the pause menu, the end-of-run panel, the quiz
 * and the yes/no confirmation. Each builder makes a page root, covers it with a dim picture that
 * takes pointer hits, lays a card with its controls on top, registers the card's slide and then
 * calls ToPage. The builders only create and connect: labels, buttons and pictures are handed to
 * c.ui, c.scores, c.gm and the views, which fill and switch them later. So those objects, the
 * texts and the click sound must already be in the Ctx. BuildQuizWindow returns its controller
 * instead of a page, and leaves the page in quiz.page.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Quiz;
using Trovasca.Game.Ui;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

internal static partial class ScreenBuilder
{
    /// <summary>
    /// The buttons are stacked around the card's centre: the first covers 106 to 194 above it, the
    /// next 16 to 96, so gaps are only 10 to 12 units. A taller button means moving its neighbours
    /// too.
    /// </summary>
    private static GroupPage BuildPause(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Pause");
        // The dim picture takes the pointer, so a click beside the card does not reach what lies
        // behind it.
        UiKit.Image(page.root, Dim).raycastTarget = true;
        var panel = Card(page.root, "Panel", Center, Vector2.Zero, new Vector2(560, 660), Paper, 34f);
        panel.outlineColor = Blue;
        var t = c.texts;
        UiKit.Label(panel.gameObject, "Title", t["pause.title"], Top, new Vector2(0, -30), new Vector2(500, 70), 52, Ink, bold: true);
        UiKit.Button(panel.gameObject, "Button " + t["pause.continue"], t["pause.continue"], Center, new Vector2(0, 150), new Vector2(380, 88), Green, c.Clicked(() => c.ui.SetPause(false)), 44);
        // The tutorial shows itself only before the first game; after that it is here.
        UiKit.Button(panel.gameObject, "Button " + t["common.howToPlay"], t["common.howToPlay"], Center, new Vector2(0, 56), new Vector2(380, 80), Blue, c.Clicked(c.ui.BtShowTutorial), 40);
        // The options view is looked up at the click, not now, so it may be added after this
        // window is built; if there is none, the click opens nothing.
        UiKit.Button(panel.gameObject, "Button " + t["options.title"], t["options.title"], Center, new Vector2(0, -36), new Vector2(380, 80), Purple,
            c.Clicked(() => c.ui.GetComponent<OptionsView>()?.Open()), 40);
        UiKit.Button(panel.gameObject, "Button " + t["common.menu"], t["common.menu"], Center, new Vector2(0, -128), new Vector2(380, 80), Orange, c.Clicked(c.ui.BtLeaveGame), 40, Ink);
        MuteButtons(c, panel.gameObject, Bottom, new Vector2(0, 30));
        // The travel of 700 is longer than the card's height of 660.
        page.Slide(panel.gameObject, new Vector2(0, -700));
        return page.ToPage();
    }

    private static GroupPage BuildEndGame(Ctx c, GameObject canvas)
    {
        // The card below is 644 high and raised by 8, so its lower edge lies 314 under the centre
        // (322 - 8). That keeps the bottom edge of the screen free for the share notice.
        var page = new PageKit(canvas, "End Game");
        UiKit.Image(page.root, Dim).raycastTarget = true;
        // Tall enough that the name row stands clear of the buttons under it.
        var panel = Card(page.root, "Panel", Center, new Vector2(0, 8), new Vector2(1000, 644), Paper, 36f);
        panel.outlineColor = Orange;
        var p = panel.gameObject;
        var t = c.texts;
        // Sized to leave a clear gap to the record ribbon on its left and the lesson button on its right.
        UiKit.Label(p, "Title", t["end.title"], Top, new Vector2(0, -22), new Vector2(380, 76), 52, Ink, bold: true);

        // The character of this game.
        var gameOver = new GameObject?[3];
        // Both arrays are indexed by character, so slot i of one belongs with slot i of the other.
        var endGame = new GameObject?[3];
        // Indexed by mode first and character second: names[m][i].
        var names = CharacterNames(t);
        // The three characters share one place, portrait over name plate. The portrait covers 110
        // to 370 below the card's top and the plate 384 to 436; EndGamePostButton puts its button
        // right under that, at 444.
        for (int i = 0; i < 3; i++)
        {
            gameOver[i] = CharacterPicture(p, "Character Game Over " + i, i, new Vector2(0, 1), new Vector2(40, -110), 260f, Color.Hex("#EEF3FB"), 14f);

            var name = UiKit.Anchored(p, "Character End Game " + i, new Vector2(0, 1), new Vector2(40, -384), new Vector2(260, 52));
            UiKit.Image(name, Ink, 20f).raycastTarget = false;
            // One label per mode is stacked on the plate and stored by mode index. perMode is
            // written by index, so the component must come with room for three.
            var nv = name.AddComponent<ModeVariants>();
            for (int m = 0; m < 3; m++)
            {
                var label = UiKit.Label(name, "Mode " + m, names[m][i], 30, Color.White, bold: true);
                nv.perMode[m] = label.gameObject;
            }
            // Only the first plate starts visible, as three at the same spot would overprint each
            // other.
            name.SetActive(i == 0);
            endGame[i] = name;
        }
        c.ui.characters2DGameOver = gameOver;
        // The emblem is built here, inside the same card, because it takes the portrait's exact
        // position.
        c.ui.WireShareEmblem(ShareEmblem(t, p));
        c.ui.characters2DEndGame = endGame;

        // The view is added now but wired only after the name field and its placeholder exist,
        // further down.
        var view = p.AddComponent<EndGameView>();
        var scores = c.scores;
        UiKit.Label(p, "Distance Label", t["end.distance"], new Vector2(0, 1), new Vector2(330, -110), new Vector2(360, 44), 32, Ink, TextAlign.MiddleLeft);
        // The right-hand column starts at 330, 30 past the portrait's edge (40 + 260), and ends
        // where the place box begins, at 700. The text is only a starting value; scores receives
        // the label below.
        var distance = UiKit.Label(p, "Distance", "0 m", new Vector2(0, 1), new Vector2(330, -158), new Vector2(370, 96), 84, OrangeText, TextAlign.MiddleLeft, bold: true);

        // Where the run would stand, and the best of its mode.
        var placeBox = UiKit.Panel(p, "Place", new Vector2(0, 1), new Vector2(700, -112), new Vector2(260, 140), Color.Hex("#EEF3FB"), 20f);
        placeBox.outlineWidth = 3f;
        placeBox.outlineColor = Blue;
        // Both texts in this box start empty and reach scores through WirePlace and hiScore.
        var place = UiKit.Label(placeBox.gameObject, "Place", "", Top, new Vector2(0, -12), new Vector2(240, 60), 46, Blue, bold: true);
        var record = UiKit.Label(placeBox.gameObject, "Record", "", Bottom, new Vector2(0, 14), new Vector2(240, 44), 30, Ink, bold: true);

        // The new-record mark: a gold ribbon in the corner that pops in and breathes.
        var badgeGo = UiKit.Anchored(p, "Record Mark", new Vector2(0, 1), new Vector2(18, -18), new Vector2(272, 76), new Vector2(0, 1));
        // The radius of 38 is half the ribbon's height of 76, which makes its ends fully round.
        var badge = UiKit.Image(badgeGo, Color.Hex("#FFC83D"), 38f);
        badge.raycastTarget = false;
        badge.outlineWidth = 4f;
        badge.outlineColor = Color.Hex("#C58B12");
        // The trophy covers 14 to 60 across the ribbon and the text starts at 66, so a wider
        // trophy would run into the words.
        var cup = UiKit.Anchored(badgeGo, "Trophy", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(46, 46), new Vector2(0, 0.5f));
        UiKit.Image(cup, Ink, 0f, ScreenArt.TrophyPlain()).raycastTarget = false;
        UiKit.Label(badgeGo, "Text", t["end.newRecord"], new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(200, 66), 27, Ink, TextAlign.MiddleLeft, bold: true);
        // The pulse gets a sound source of its own on the ribbon, played through the same mixer
        // group as the click sound. c.click must therefore be set before this window is built.
        badgeGo.AddComponent<RecordPulse>().Wire(SoundBank.AddSource(badgeGo, SoundBank.Achievement, c.click.outputAudioMixerGroup, 0.8f));
        // Hidden from the start, so a run without a record shows no ribbon. scores holds its
        // picture through imgRecord.
        badgeGo.SetActive(false);

        // Its right edge is 960 (330 + 630), the same as the place box and the name field, which
        // leaves a margin of 40 in the card of 1000.
        var tip = UiKit.Panel(p, "Last Message", new Vector2(0, 1), new Vector2(330, -270), new Vector2(630, 150), Color.Hex("#FFF4D6"), 20f);
        UiKit.Label(tip.gameObject, "Head", t["end.remember"], new Vector2(0, 1), new Vector2(20, -8), new Vector2(590, 40), 28, Color.Hex("#B86B00"), TextAlign.MiddleLeft, bold: true);
        var message = UiKit.Label(tip.gameObject, "Text", "", new Vector2(0, 0), new Vector2(20, 10), new Vector2(590, 94), 26, Ink, TextAlign.UpperLeft);

        // These members take collections of labels and pictures; this window supplies one of each,
        // hence the single-entry lists.
        scores.scoreFeito = [distance];
        scores.hiScore = [record];
        scores.WirePlace([place]);
        scores.imgRecord = [badge];
        scores.aviso = message;

        UiKit.Label(p, "Name Label", t["end.name"], new Vector2(0, 1), new Vector2(330, -440), new Vector2(170, 60), 30, Ink, TextAlign.MiddleLeft, bold: true);
        var field = UiKit.Anchored(p, "Name Field", new Vector2(0, 1), new Vector2(500, -436), new Vector2(460, 66));
        var fieldImg = UiKit.Image(field, Color.Hex("#EEF3FB"), 16f);
        fieldImg.outlineWidth = 3f;
        fieldImg.outlineColor = Blue;
        var input = field.AddComponent<InputField>();
        input.characterLimit = PlayerNames.MaxLength;
        // What the font cannot draw (an emoji) is refused as it is typed, not kept as a "?".
        input.filterCharacter = PlayerNames.Shown;
        input.placeholder = t["end.namePlaceholder"];
        // Position and size are zero because the Stretch call on the next line replaces them: the
        // text fills the field with 16 units free at the left and right.
        var placeholder = UiKit.Label(field, "Placeholder", input.placeholder, Vector2.Zero, Vector2.Zero, Vector2.Zero, 30, Placeholder, TextAlign.MiddleLeft);
        placeholder.GetComponent<RectTransform>()!.Stretch(16, 0, 16, 0);
        input.textComponent = UiKit.Label(field, "Text", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 32, Ink, TextAlign.MiddleLeft);
        input.textComponent.wrap = false; // a long name of wide letters gets smaller, not a second line
        input.textComponent.GetComponent<RectTransform>()!.Stretch(16, 0, 16, 0);
        // The name is passed on at every change, with no confirming step, so Clean also receives
        // half-typed and empty text. The field itself keeps what was typed.
        input.onValueChanged += s => c.gm.SetPlayerName(PlayerNames.Clean(s));
        // Comes last because the view needs both the finished field and its placeholder.
        view.Wire(input, placeholder);

        // Playing again and going to the menu are the same call; the flag alone decides, false
        // here and true for the menu button.
        UiKit.Button(p, "Button " + t["end.playAgain"], t["end.playAgain"], Bottom, new Vector2(-300, 28), new Vector2(300, 84), Green, c.Clicked(() => c.gm.DoResetGame(false)), 36);
        UiKit.Button(p, "Button " + t["common.menu"], t["common.menu"], Bottom, new Vector2(0, 28), new Vector2(240, 84), Orange, c.Clicked(() => c.gm.DoResetGame(true)), 36, Ink);
        UiKit.Button(p, "Button " + t["end.share"], t["end.share"], Bottom, new Vector2(290, 28), new Vector2(290, 84), Blue, c.Clicked(c.gm.DoFacebookShare), 36);
        EndGamePostButton(c, p);
        page.Slide(p, new Vector2(0, -800));
        return page.ToPage();
    }

    /// <summary>
    /// What the shared picture shows where the character was (the share look hides the figures): the game's
    /// light, its name and the invitation, in the portrait's own circle. Hidden outside the share look.
    /// </summary>
    private static GameObject ShareEmblem(GameTexts texts, GameObject panel)
    {
        // Same corner, offset and size as the portraits in BuildEndGame. Move one and the other
        // must follow, or the shared picture will show the emblem out of place.
        var go = UiKit.Anchored(panel, "Share Emblem", new Vector2(0, 1), new Vector2(40, -110), new Vector2(260, 260));
        // A radius of 130 on a square of 260 turns it into a circle.
        UiKit.Image(go, Color.Hex("#EEF3FB"), 130f).raycastTarget = false;
        var light = UiKit.Anchored(go, "Light", Top, new Vector2(0, -26), new Vector2(64, 106));
        var img = UiKit.Image(light, Color.White, 0f, ScreenArt.TrafficLight());
        img.raycastTarget = false;
        img.preserveAspect = true;
        UiKit.Label(go, "Name", "Trovasca", Center, new Vector2(0, -44), new Vector2(230, 50), 40, Ink, bold: true);
        UiKit.Label(go, "Invite", texts["end.shareInvite"], Center, new Vector2(0, -84), new Vector2(220, 34), 22, OrangeText, bold: true);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The quiz window: the question, three answer buttons lettered A, B and C (the letter is each button's
    /// label, so scripts click "A"), and a result panel that shows the outcome and why during the result time.
    /// </summary>
    private static QuizController BuildQuizWindow(Ctx c, GameObject canvas)
    {
        // These sizes drive the button pictures, the text widths and the result panel together.
        // Rows are 96 apart, so a height of 84 leaves a gap of 12, and anything over 96 would make
        // the answers overlap.
        const int answerWidth = 1040, answerHeight = 84;
        var purple = Purple;
        var page = new PageKit(canvas, "Quiz");
        UiKit.Image(page.root, Dim).raycastTarget = true;
        var panel = Card(page.root, "Panel", Center, Vector2.Zero, new Vector2(1120, 664), Paper, 36f);
        panel.outlineColor = purple;
        var p = panel.gameObject;
        // The controller sits on the ui object, not under the quiz page, so hiding the page does
        // not switch it off. The two colour lists pair up by index: grey with purple at 0, the
        // greens at 1, the reds at 2.
        var quiz = c.ui.gameObject.AddComponent(new QuizController
        {
            words = new QuizController.Words
            {
                hintText = c.texts["quiz.hint"],
                hintDetail = c.texts["quiz.hintDetail"],
                rightText = c.texts["quiz.right"],
                wrongText = c.texts["quiz.wrong"],
            },
            resultPanelColors = [Color.Hex("#F4F6FA"), Color.Hex("#E3F6EA"), Color.Hex("#FDE7E8")],
            resultTextColors = [purple, Green.Scaled(0.8f), Red.Scaled(0.85f)],
        });
        // The bank is read once, when the scene starts.
        var bank = c.gm.gameObject.AddComponent<XmlManagerQuestoes>();
        // The path has to be in place before the scene starts, since that is when the bank is
        // read.
        bank.xmlFile = XmlManagerQuestoes.DefaultPath;
        c.gm.xmlManager = bank;

        UiKit.Label(p, "Head", c.texts["quiz.head"], Top, new Vector2(0, -16), new Vector2(1000, 50), 34, purple, bold: true);
        quiz.txtTitulo = UiKit.Label(p, "Question", "", Top, new Vector2(0, -70), new Vector2(1040, 134), 36, Ink, bold: true);

        // The faces and marks are made once, before the loop, and shared by the three answers.
        var faces = QuizArt.Faces(answerWidth, answerHeight);
        var marks = new[] { QuizArt.Mark(true), QuizArt.Mark(false) };
        string[] letters = ["A", "B", "C"];
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its turns, and the click handler runs long
            // after. Without this copy each button would send 3, the value i ends with, instead of
            // 0, 1 or 2.
            int index = i;
            // The tops of the rows come out at 214, 310 and 406 below the card's top.
            var alt = UiKit.Anchored(p, "Answer " + letters[i], Top, new Vector2(0, -214 - 96 * i), new Vector2(answerWidth, answerHeight));
            var group = alt.AddComponent(new UIQuestionGroup { textColors = [Ink, Color.White, Color.White] });
            group.controller = quiz;
            group.buttonStates = faces;
            group.buttonVisual = UiKit.Image(alt, Color.White, 0f, faces[0]);
            alt.AddComponent<Button>().onClick += () => group.Answer(index);

            // The letter comes first among the texts: it is the button's label.
            var badge = UiKit.Panel(alt, "Letter", new Vector2(0, 0.5f), new Vector2(46, 3), new Vector2(56, 56), Color.White, 28f);
            badge.outlineWidth = 3f;
            badge.outlineColor = purple;
            UiKit.Label(badge.gameObject, "Text", letters[i], 32, purple, bold: true);
            // The text runs from 124 to 924 (1040 - 240 = 800 wide), and the mark at the right
            // starts at 936 (1040 - 44 - 60), so a long answer does not run under it.
            group.txtAlt = UiKit.Label(alt, "Text", "", new Vector2(0, 0.5f), new Vector2(124, 3), new Vector2(answerWidth - 240, answerHeight - 10), 30, Ink, TextAlign.MiddleLeft, bold: true);
            group.imgCorrect = Mark(alt, "Mark Right", marks[0]);
            group.imgError = Mark(alt, "Mark Wrong", marks[1]);
            // Written by index, so quiz.alts must already have three slots; the index matches the
            // one the button sends.
            quiz.alts[i] = group;
        }

        // The last answer ends at 490 (406 + 84), 12 above this panel. Its starting colour equals
        // entry 0 of resultPanelColors.
        var result = UiKit.Panel(p, "Result", Top, new Vector2(0, -502), new Vector2(answerWidth, 146), Color.Hex("#F4F6FA"), 20f);
        var line = UiKit.Label(result.gameObject, "Line", "", Top, new Vector2(0, -8), new Vector2(answerWidth - 40, 46), 32, Ink, bold: true);
        var why = UiKit.Label(result.gameObject, "Why", "", Top, new Vector2(0, -58), new Vector2(answerWidth - 48, 80), 27, Ink, TextAlign.UpperCenter);
        quiz.WireResult(result, line, why);

        // The effects group is silenced while the quiz is open: this source plays outside it.
        quiz.sourceFX = SoundBank.AddSource(c.ui.gameObject, SoundBank.QuizRight, c.scene.Audio.mixer.FindGroup(GameSceneBuilder.QuizGroup), 0.8f);
        // Right first, wrong second, the same order as the marks.
        quiz.sounds = [SoundBank.QuizRight, SoundBank.QuizWrong];

        page.Slide(p, new Vector2(0, -800));
        quiz.page = page.ToPage();
        return quiz;
    }

    /// <summary>
    /// Makes a verdict mark at the answer's right edge. It ignores the pointer, so a click on it
    /// still counts for the button beneath, and it stays hidden until the answer group, which keeps
    /// the returned picture, shows it.
    /// </summary>
    private static Image Mark(GameObject parent, string name, Texture picture)
    {
        var go = UiKit.Anchored(parent, name, new Vector2(1, 0.5f), new Vector2(-44, 3), new Vector2(60, 60));
        var img = UiKit.Image(go, Color.White, 0f, picture);
        img.raycastTarget = false;
        img.preserveAspect = true;
        go.SetActive(false);
        return img;
    }

    /// <summary>
    /// One window serves for asking: it opens with the quit question and an empty detail line, and
    /// c.ui gets both labels so it can change the wording. c.ui.confirmWords is read while
    /// building, so it must be set earlier.
    /// </summary>
    private static GroupPage BuildConfirmation(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Confirmation");
        UiKit.Image(page.root, Dim).raycastTarget = true;
        var panel = Card(page.root, "Panel", Center, Vector2.Zero, new Vector2(640, 340), Paper, 34f);
        panel.outlineColor = Red;
        var t = c.texts;
        c.ui.WireConfirm(
            UiKit.Label(panel.gameObject, "Question", c.ui.confirmWords.questionQuit, Top, new Vector2(0, -34), new Vector2(580, 110), 44, Ink, bold: true),
            UiKit.Label(panel.gameObject, "Detail", "", Top, new Vector2(0, -142), new Vector2(580, 44), 28, Ink));
        // Both buttons end in ConfirmPopup, true for yes and false for no; what is being confirmed
        // is known to c.ui, not to this window.
        UiKit.Button(panel.gameObject, "Button " + t["common.yes"], t["common.yes"], Bottom, new Vector2(-140, 40), new Vector2(230, 88), Red, c.Clicked(() => c.ui.ConfirmPopup(true)), 42);
        // The pad starts on the answer that changes nothing.
        UiKit.Button(panel.gameObject, "Button " + t["common.no"], t["common.no"], Bottom, new Vector2(140, 40), new Vector2(230, 88), Green, c.Clicked(() => c.ui.ConfirmPopup(false)), 42).focusFirst = true;
        page.Slide(panel.gameObject, new Vector2(0, -600));
        return page.ToPage();
    }
}
