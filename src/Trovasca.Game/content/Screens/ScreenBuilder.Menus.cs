/*
 * Builds the splash, main menu, mode, character and ranking pages as object trees under a canvas,
 * each handed back as a GroupPage. Every builder starts a PageKit, hangs its widgets on the root,
 * registers the moving ones with Slide and finishes with ToPage. Widgets that change while the
 * game runs go to the objects that drive them: score labels and ranking rows to c.scores, lock
 * parts to UIBlockerModos, character animators and highlights to c.ui. Mode numbers 0 to 2 index
 * names, colours, inks, texts and the PlayerType cast alike, so these tables must keep one order.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Trovasca.Game.Ui;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

internal static partial class ScreenBuilder
{
    /// <summary>
    /// The traffic light is offset upwards and the logo and tagline downwards, so they move on
    /// opposite sides; the last argument grows from 0 to 0.1 to 0.2 to stagger them.
    /// </summary>
    private static GroupPage BuildSplash(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Page Splash");
        var bg = UiKit.Image(page.root, Color.White, 0f, new Texture("bg_splash", 64, 64, p => p.VerticalGradient(Color.Hex("#163A7A"), Color.Hex("#2F7FEA"))));
        bg.raycastTarget = false;
        var light = UiKit.Anchored(page.root, "Light", Center, new Vector2(0, 120), new Vector2(96, 160));
        UiKit.Image(light, Color.White, 0f, ScreenArt.TrafficLight()).raycastTarget = false;
        page.Slide(light, new Vector2(0, 500));
        var logo = UiKit.Label(page.root, "Logo", "Trovasca", Center, new Vector2(0, -40), new Vector2(1000, 150), 128, Color.White, bold: true, shadow: true);
        page.Slide(logo.gameObject, new Vector2(0, -600), 0.1f);
        var tag = UiKit.Label(page.root, "Tagline", c.texts["splash.tagline"], Center, new Vector2(0, -140), new Vector2(1100, 60), 36, Color.Hex("#FFE27A"), bold: true, shadow: true);
        page.Slide(tag.gameObject, new Vector2(0, -600), 0.2f);
        return page.ToPage();
    }

    /// <summary>
    /// Buttons act through c.ui when clicked, so the pages they lead to need not exist yet while
    /// this one is built.
    /// </summary>
    private static GroupPage BuildMainMenu(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Page Main Menu");
        var logo = UiKit.Label(page.root, "Logo", "Trovasca", Top, new Vector2(0, -90), new Vector2(1000, 140), 112, Color.White, bold: true, shadow: true);
        page.Slide(logo.gameObject, new Vector2(0, 400));
        var tag = UiKit.Panel(page.root, "Tagline", Top, new Vector2(0, -222), new Vector2(1010, 58), Ink.WithAlpha(0.8f), 29f);
        UiKit.Label(tag.gameObject, "Text", c.texts["menu.tagline"], 32, Color.Hex("#FFE27A"), bold: true);
        page.Slide(tag.gameObject, new Vector2(0, 400), 0.05f);

        var play = Btn(c, page.root, c.texts["menu.play"], Center, new Vector2(0, -20), new Vector2(440, 104), Green, () => c.ui.ChangeGamePage(GameState.Modo), 52);
        page.Slide(play.gameObject, new Vector2(0, -700), 0.1f);
        // Ranking and the options side by side, so "Sair" keeps its place above the save notice.
        var rank = Btn(c, page.root, c.texts["menu.ranking"], Center, new Vector2(-150, -128), new Vector2(280, 84), Blue, () => c.ui.ChangeGamePage(GameState.HighScore), 40);
        page.Slide(rank.gameObject, new Vector2(0, -700), 0.16f);
        // The OptionsView is looked up at the click, not here, so this menu can be built before
        // the view is added; with no view present the click does nothing. The two centres are 300
        // apart and each button is 280 wide, which leaves 20 between them.
        var options = Btn(c, page.root, c.texts["options.title"], Center, new Vector2(150, -128), new Vector2(280, 84), Purple, () => c.ui.GetComponent<OptionsView>()?.Open(), 40);
        page.Slide(options.gameObject, new Vector2(0, -700), 0.19f);
        // "Sair" on the right of the last row: the classroom report takes the left (its own builder adds it).
        var exit = Btn(c, page.root, c.texts["menu.exit"], Center, new Vector2(150, -244), new Vector2(280, 84), Red, c.ui.BtExit, 40);
        // Phones leave through their own button; only the desktop shows this one.
        exit.gameObject.AddComponent<UIVersionSelector>();
        page.Slide(exit.gameObject, new Vector2(0, -700), 0.22f);

        var light = UiKit.Anchored(page.root, "Light", new Vector2(0, 0.5f), new Vector2(150, -40), new Vector2(120, 200));
        UiKit.Image(light, Color.White, 0f, ScreenArt.TrafficLight()).raycastTarget = false;
        page.Slide(light, new Vector2(-400, 0), 0.1f);
        // Clear of "Opções" beside "Ranking".
        var who = UiKit.Anchored(page.root, "Characters", new Vector2(1, 0.5f), new Vector2(-96, -36), new Vector2(260, 260));
        UiKit.Image(who, Color.White, 0f, CharacterArt.Portrait(PlayerType.Bike, 1)).raycastTarget = false;
        page.Slide(who, new Vector2(500, 0), 0.15f);

        // Under the buttons, only when this session's progress cannot be kept.
        var notice = UiKit.Anchored(page.root, "Save Notice", Bottom, new Vector2(0, 10), new Vector2(640, 50), Bottom);
        // The box is a child of the notice so that it can be hidden alone: the outer object, which
        // carries SaveNotice and the slide, stays active.
        var noteBox = UiKit.Panel(notice, "Note", Center, Vector2.Zero, new Vector2(640, 50), Ink.WithAlpha(0.9f), 25f);
        UiKit.Label(noteBox.gameObject, "Text", c.texts["menu.saveNotice"], 27, Color.Hex("#FFE27A"), bold: true);
        notice.AddComponent(new SaveNotice { note = noteBox.gameObject });
        // First state, taken from the settings at build time: hidden when progress will be saved,
        // shown when it will not.
        noteBox.gameObject.SetActive(!c.scene.Settings.WillSave);
        page.Slide(notice, new Vector2(0, -250), 0.28f);

        // This helper gets the whole PageKit rather than the root, while MuteButtons returns its
        // object and is given its slide here.
        SocialMenuButtons(c, page);
        var mute = MuteButtons(c, page.root, new Vector2(1, 0), new Vector2(-110, 70));
        page.Slide(mute, new Vector2(0, -250), 0.3f);
        return page.ToPage();
    }

    /// <summary>
    /// Cards stand at x -400, 0 and 400 and are 360 wide, so 40 separates them. Each carries a
    /// picture, a text, a button and a best score; modes 1 and 2 also get a locked look laid over
    /// these, whose parts go to UIBlockerModos.
    /// </summary>
    private static GroupPage BuildModes(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Page Modes");
        page.Slide(Title(page.root, c.texts["modesPage.title"], -44f).gameObject, new Vector2(0, 300));
        var locksGo = UiKit.Node(page.root, "Mode Locks");
        var locks = locksGo.AddComponent(new UIBlockerModos { words = TextWiring.Locks(c.texts) });
        locks.ranking = c.ranking;
        var modeTexts = c.texts.ByMode("modesPage.text");
        var modeNames = c.modeNames;
        // The object goes into the list, not the component, so whoever walks the list has to find
        // UIBlockerModos on it.
        c.gm.statables.Add(locksGo);
        Text? bikeHint = null, carHint = null;
        for (int m = 0; m < 3; m++)
        {
            // A copy for the click handler: a for loop has one shared variable, which is 3 by the
            // time anyone clicks, so capturing m would make each card call SetMode(3).
            int mode = m;
            var card = Card(page.root, "Card " + modeNames[m], Center, new Vector2(-400 + 400 * m, -24), new Vector2(360, 450), ModeColors[m]);
            var pic = UiKit.Anchored(card.gameObject, "Picture", Top, new Vector2(0, -18), new Vector2(210, 210));
            var portrait = CharacterArt.Portrait((PlayerType)m, 0);
            var picture = UiKit.Image(pic, Color.White, 0f, portrait);
            picture.raycastTarget = false;
            // The text stands clear of the button under it (three lines on the driver's card).
            UiKit.Label(card.gameObject, "Text", modeTexts[m], Center, new Vector2(0, -52), new Vector2(316, 110), 24, ModeInk[m], shadow: ModeInk[m] != Ink);
            // White face with the label in the mode's colour at 0.8 and the border at 0.7, so the
            // button stands out from a card filled with that same colour.
            var b = UiKit.Button(card.gameObject, "Button " + modeNames[m], modeNames[m], Bottom, new Vector2(0, 24), new Vector2(300, 78), Color.White, c.Clicked(() => c.ui.SetMode(mode)), 38, ModeColors[m].Scaled(0.8f));
            b.GetComponent<Image>()!.outlineColor = ModeColors[m].Scaled(0.7f);

            // The best run of the mode, on a tab over the card's top edge.
            var best = UiKit.Panel(card.gameObject, "Best", Top, new Vector2(0, 30), new Vector2(220, 50), Ink, 25f);
            // The tab is 50 high and raised by 30, so 20 of it overlaps the card.
            best.outlineWidth = 3f;
            best.outlineColor = Color.White.WithAlpha(0.9f);
            var cup = UiKit.Anchored(best.gameObject, "Trophy", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
            UiKit.Image(cup, Color.White, 0f, ScreenArt.Trophy()).raycastTarget = false;
            // Stored by mode number so c.scores can write the real distance; "0 m" stands until it
            // does.
            c.scores.modosScores[m] = UiKit.Label(best.gameObject, "Score", "0 m", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(150, 44), 30, Color.White, TextAlign.MiddleLeft, bold: true);

            // Mode 0 gets no veil and no entry in the locks, so it has no locked look to show.
            if (m > 0)
            {
                // Locked look: the picture in grey under a light veil that takes the clicks, a padlock, and
                // a dark box over the mode's text that says how far to go.
                var veil = UiKit.Stretched(card.gameObject, "Locked");
                UiKit.Image(veil, Color.Hex("#0E1830").WithAlpha(0.38f), 30f);
                // Above the hint box, whole, not cut by its top edge.
                var lockIcon = UiKit.Anchored(veil, "Padlock", Top, new Vector2(86, -116), new Vector2(72, 84));
                UiKit.Image(lockIcon, Color.White, 0f, ScreenArt.Padlock()).raycastTarget = false;
                // Covers the mode's text: the box is 336×134 around y -51, the text 316×110 around
                // y -52. The card's top edge is 225 above its centre, so the padlock ends at 225 -
                // 116 - 84 = 25 and the box begins at -51 + 67 = 16, which keeps them 9 apart.
                var hintBox = UiKit.Panel(veil, "Hint Box", Center, new Vector2(0, -51), new Vector2(336, 134), Ink, 20f);
                var hint = UiKit.Label(hintBox.gameObject, "Hint", "", 25, Color.White, bold: true);
                hint.GetComponent<RectTransform>()!.Stretch(12, 6, 12, 6);
                // Same anchor, offset and size as the real button, so it hides it exactly; move or
                // resize both together.
                var shut = UiKit.Panel(veil, "Locked Button", Bottom, new Vector2(0, 24), new Vector2(300, 78), Color.Hex("#4A5568"), 22f);
                UiKit.Label(shut.gameObject, "Text", c.texts["modesPage.locked"], 36, Color.Hex("#FFE27A"), bold: true);
                // Index 0 is the coloured portrait and index 1 the grey one; both modes hand the
                // pair over in this order.
                Texture[] looks = [portrait, ScreenArt.Greyed(portrait)];
                // Here m is 1 or 2, so the else branch means mode 2. A fourth mode would land
                // there too and overwrite the car's fields.
                if (m == 1)
                {
                    locks.targetUIBike = picture; locks.buttonsBike = [b]; locks.txtBike = veil; locks.matsUIBike = looks; bikeHint = hint;
                }
                else
                {
                    locks.targetUICar = picture; locks.buttonsCar = [b]; locks.txtCar = veil; locks.matsUICar = looks; carHint = hint;
                }
            }
            page.Slide(card.gameObject, new Vector2(0, -800), 0.08f * m);
        }
        // Has to follow the loop, as both hints are null until cards 1 and 2 have been built.
        // Their labels start empty and get their words later.
        locks.WireHints(bikeHint, carHint);
        BackButton(c, page, GameState.MainMenu);
        return page.ToPage();
    }

    /// <summary>
    /// All nine cards, three modes by three characters, are built up front. Each slot stacks the
    /// three cards of one character position, and its ModeVariants holds them by mode, so a change
    /// of mode needs no rebuilding.
    /// </summary>
    private static GroupPage BuildCharacters(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Page Characters");
        page.Slide(Title(page.root, c.texts["charactersPage.title"], y: -36f).gameObject, new Vector2(0, 300));
        var names = CharacterNames(c.texts);

        var sub = UiKit.Anchored(page.root, "Mode Name", Top, new Vector2(0, -124), new Vector2(600, 50));
        var subVariants = sub.AddComponent<ModeVariants>();
        for (int m = 0; m < 3; m++)
            subVariants.perMode[m] = UiKit.Label(sub, "Mode " + m, c.texts.Format("charactersPage.mode", "mode", c.modeNames[m]), 36, Color.Hex("#FFE27A"), bold: true, shadow: true).gameObject;
        page.Slide(sub, new Vector2(0, 300), 0.05f);

        var slots = new Animator?[3];
        var highlights = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // Copied for the click handler, which would otherwise see i at its final value, 3.
            int index = i;
            var slot = UiKit.Anchored(page.root, "Character " + i, Center, new Vector2(-390 + 390 * i, -30), new Vector2(340, 410));
            var group = slot.AddComponent<CanvasGroup>();
            // The slot starts invisible and, unlike the title, is not given to page.Slide, so
            // whatever brings it in must also raise this alpha. Its animator goes to c.ui below.
            group.alpha = 0f;
            slots[i] = slot.AddComponent<Animator>();
            slot.AddComponent<CharacterHop>();
            // The pick stays marked: a golden frame behind the card until the game starts.
            var glow = UiKit.Stretched(slot, "Highlight", -14, -14, -14, -14);
            // The negative margins push the frame 14 past the slot on each side, 368×438 around a
            // 340×410 card. It is added before the cards so that it lies behind them, with only
            // the rim showing.
            var glowImg = UiKit.Image(glow, Color.Hex("#FFC83D"), 42f);
            glowImg.raycastTarget = false;
            glowImg.outlineWidth = 5f;
            glowImg.outlineColor = Color.White;
            glow.SetActive(false);
            highlights[i] = glow;
            var variants = slot.AddComponent<ModeVariants>();
            for (int m = 0; m < 3; m++)
            {
                var card = UiKit.Stretched(slot, "Card " + names[m][i]);
                var face = UiKit.Image(card, Paper, 30f);
                face.outlineWidth = 6f;
                face.outlineColor = ModeColors[m];
                // The whole card is the button. It passes the slot's number only, so SetCharacter
                // has to know the mode from elsewhere.
                card.AddComponent<Button>().onClick += c.Clicked(() => c.ui.SetCharacter(index));
                // The name comes first among the texts: it is the button's label.
                var nameBar = UiKit.Panel(card, "Name Bar", Bottom, new Vector2(0, 18), new Vector2(290, 76), ModeColors[m], 24f);
                UiKit.Label(nameBar.gameObject, "Name", names[m][i], 40, ModeInk[m], bold: true);
                var pic = UiKit.Anchored(card, "Portrait", Top, new Vector2(0, -18), new Vector2(280, 280));
                UiKit.Image(pic, Color.White, 0f, CharacterArt.Portrait((PlayerType)m, i)).raycastTarget = false;
                variants.perMode[m] = card;
            }
        }
        // Animators and highlights share one index, the character's number that the cards pass to
        // SetCharacter.
        c.ui.characters2D = slots;
        c.ui.WireCharacterHighlights(highlights);
        BackButton(c, page, GameState.Modo);
        return page.ToPage();
    }

    /// <summary>Rows of the ranking table: two columns, so all the stored runs of a mode fit on one page.</summary>
    public const int RankingRows = RankingController.MAX_SCORES_SAVED;
    /// <summary>
    /// Two columns of 8 give 16 places. Row 16 would start a third column at x 20 + 1020 = 1040,
    /// the table's right edge, so storing more than 16 runs means changing this layout as well.
    /// </summary>
    private const int RowsPerColumn = 8;

    /// <summary>
    /// Lays out tabs and empty rows only. c.scores gets the arrays and fills them for the mode
    /// whose tab calls ChangeRanking.
    /// </summary>
    private static GroupPage BuildRanking(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Page Ranking");
        page.Slide(Title(page.root, c.texts["rankingPage.title"], -60f).gameObject, new Vector2(0, 300));
        var trophy = UiKit.Anchored(page.root, "Trophy", Top, new Vector2(-170, -60), new Vector2(80, 80));
        UiKit.Image(trophy, Color.White, 0f, ScreenArt.Trophy()).raycastTarget = false;
        page.Slide(trophy, new Vector2(0, 300));

        // One tab per mode.
        var tabs = UiKit.Anchored(page.root, "Tabs", Top, new Vector2(0, -150), new Vector2(900, 64));
        var tabImages = new Image?[3];
        var tabLabels = new Text?[3];
        for (int m = 0; m < 3; m++)
        {
            // Each tab's handler needs its own copy of the mode, as on the mode cards.
            int mode = m;
            var tab = UiKit.Button(tabs, "Tab " + c.modeNames[m], c.modeNames[m], new Vector2(0.5f, 0.5f), new Vector2(-300 + 300 * m, 0), new Vector2(280, 64), ModeColors[m], c.Clicked(() => c.scores.ChangeRanking(mode)), 32, ModeInk[m]);
            tabImages[m] = tab.GetComponent<Image>();
            // The tab's label is needed apart from its face, because the two are recoloured
            // separately; includeInactive finds it even if the tab is inactive during the build.
            tabLabels[m] = tab.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        }
        page.Slide(tabs, new Vector2(0, 400), 0.04f);

        var frame = Card(page.root, "Table", Top, new Vector2(0, -226), new Vector2(1040, 400), Paper.WithAlpha(0.96f), 26f);
        // Starts in mode 0's colour; the frame is also passed to WireRankingPage.
        frame.outlineColor = ModeColors[0];
        var names = new Text?[RankingRows];
        var distances = new Text?[RankingRows];
        for (int r = 0; r < RankingRows; r++)
        {
            int col = r / RowsPerColumn, line = r % RowsPerColumn;
            var row = UiKit.Anchored(frame.gameObject, "Row " + r, new Vector2(0, 1), new Vector2(20 + 510 * col, -16 - 46 * line), new Vector2(490, 42));
            // Striped by line, not by r, so both columns match even if RowsPerColumn becomes odd.
            UiKit.Image(row, line % 2 == 0 ? Color.Hex("#EEF3FB") : Paper, 12f).raycastTarget = false;
            // r counts from 0, so the three special colours belong to the first, second and third
            // places.
            var placeColor = r switch { 0 => Color.Hex("#AE7B10"), 1 => Color.Hex("#7C8797"), 2 => Color.Hex("#B0652B"), _ => Ink };
            UiKit.Label(row, "Place", (r + 1) + "°", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(60, 40), 28, placeColor, TextAlign.MiddleLeft, bold: true);
            names[r] = UiKit.Label(row, "Name", "", new Vector2(0, 0.5f), new Vector2(74, 0), new Vector2(270, 40), 27, Ink, TextAlign.MiddleLeft);
            // A long name must stay on one line, since the row is only 42 high.
            names[r]!.wrap = false;
            distances[r] = UiKit.Label(row, "Distance", "", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(130, 40), 27, Ink, TextAlign.MiddleRight, bold: true);
        }
        // Laid over the middle of the rows and handed to c.scores together with the frame.
        var empty = UiKit.Panel(frame.gameObject, "Empty", Center, Vector2.Zero, new Vector2(720, 110), Ink.WithAlpha(0.92f), 24f);
        UiKit.Label(empty.gameObject, "Text", c.texts["rankingPage.empty"], 32, Color.White, bold: true);
        c.scores.txtRankingNames = names;
        c.scores.txtRankingScores = distances;
        // The chosen tab is filled with its mode's colour; the others stand back, pale with the colour in their words.
        c.scores.WireRankingPage(tabImages, tabLabels, ModeInk, [OrangeText, DeepGreen, DeepBlue], [TabOff, TabOff, TabOff], frame, empty.gameObject);
        page.Slide(frame.gameObject, new Vector2(0, -800), 0.08f);
        BackButton(c, page, GameState.MainMenu);
        return page.ToPage();
    }

    /// <summary>
    /// The pale fill of unchosen tabs, passed once per mode so that a single mode's can be changed.
    /// </summary>
    private static readonly Color TabOff = Color.Hex("#EEF3FB");

    /// <summary>
    /// Sits in the bottom left corner. The button reaches x = 260, so the slide's offset of -400
    /// takes it fully past the left edge. The target is a parameter, so each call's handler keeps
    /// its own.
    /// </summary>
    private static void BackButton(Ctx c, PageKit page, GameState to)
    {
        var back = Btn(c, page.root, c.texts["common.back"], new Vector2(0, 0), new Vector2(40, 30), new Vector2(220, 72), Ink.WithAlpha(0.85f), () => c.ui.ChangeGamePage(to), 32);
        page.Slide(back.gameObject, new Vector2(-400, 0), 0.2f);
    }

    /// <summary>The characters' names, by mode then character (texts.json, "charactersPage.names").</summary>
    private static string[][] CharacterNames(GameTexts texts)
    {
        var names = new string[3][];
        for (int m = 0; m < 3; m++)
        {
            names[m] = new string[3];
            // Uses the same [mode][character] order as CharacterArt.Portrait, which keeps each
            // name under its own picture.
            for (int i = 0; i < 3; i++) names[m][i] = texts[CharacterArt.NameIds[m][i]];
        }
        return names;
    }
}
