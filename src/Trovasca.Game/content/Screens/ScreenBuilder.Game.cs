/*
 * Builds what the player sees during a game: the HUD, the tutorial, the three intro pictures and
 * the game over flash. BuildGamePage makes the page, fills the HUD, then adds tutorial and intro
 * beside it under the page's root, and returns both page and HUD. BuildImpact works on its own, on
 * whatever canvas it is given. The methods only create objects and hand them to the UI controller
 * through c.ui, which must show, hide and update them later. Modes and characters are plain
 * indexes 0 to 2, so the arrays built here must keep the same order as PlayerType and the mode
 * texts.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

internal static partial class ScreenBuilder
{
    private static (GroupPage Page, GameObject HudRoot) BuildGamePage(Ctx c, GameObject canvas)
    {
        var page = new PageKit(canvas, "Page Game");
        // Kept apart from the tutorial and intro, which hang on the page's root, so the caller can
        // add to the HUD alone.
        var hud = UiKit.Stretched(page.root, "HUD");

        // The offsets are large enough to clear the screen: this card spans x 24 to 284, so 400 to
        // the left puts its right edge at -116. The distance card reaches 540 and therefore needs
        // 700.
        page.Slide(EnergyCard(c, hud), new Vector2(-400, 0), 0.1f);

        // Beside the score, off the vanishing point: the far lights and the city gates' names show there.
        var distCard = Card(hud, "Distance Card", new Vector2(0, 1), new Vector2(290, -20), new Vector2(250, 104), Ink.WithAlpha(0.78f), 24f);
        UiKit.Label(distCard.gameObject, "Label", c.texts["hud.distance"], Top, new Vector2(0, -8), new Vector2(230, 30), 22, Color.Hex("#FFE27A"), bold: true);
        c.ui.txtDeslocamento = UiKit.Label(distCard.gameObject, "Distance", "0 m", Bottom, new Vector2(0, 8), new Vector2(230, 62), 50, Color.White, bold: true);
        page.Slide(distCard.gameObject, new Vector2(-700, 0), 0.15f);

        var corner = UiKit.Anchored(hud, "Corner Buttons", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(276, 80));
        IconButton(c, corner, "Pause", new Vector2(1, 0.5f), Vector2.Zero, 80f, ScreenArt.Pause(), () =>
        {
            // The button only ever pauses, and does nothing outside play, while a quiz is pending
            // or when the game is already paused.
            if (c.gm.CurrentGameState == GameState.Game && !c.gm.quizPending && !c.ui.isPaused) c.ui.SetPause(true);
        });
        MuteButtons(c, corner, new Vector2(0, 0.5f), Vector2.Zero);
        // In play the pad steers: Start pauses, and the pause has its own mute buttons.
        var cornerButtons = new List<Button>();
        // Has to come after the pause and mute buttons are created, since it changes just the
        // buttons found at this moment. Inactive ones are included, or they would take the focus
        // once shown.
        corner.GetComponentsInChildren(cornerButtons, includeInactive: true);
        foreach (var b in cornerButtons) b.focusable = false;
        page.Slide(corner, new Vector2(400, 0), 0.2f);

        // The chosen character, small, in the lower left corner.
        var inGame = new GameObject?[3];
        for (int i = 0; i < 3; i++)
            inGame[i] = CharacterPicture(hud, "Character In Game " + i, i, new Vector2(0, 0), new Vector2(20, 20), 130f, Ink.WithAlpha(0.55f), 10f);
        // The position in the array is the character's index; the first picture is the one active
        // until the controller switches.
        c.ui.characters2DInGame = inGame;

        BuildTutorial(c, page.root);
        BuildIntroImages(c, page.root);
        // The slides above are all registered before the page is turned into its final form here.
        return (page.ToPage(), hud);
    }

    /// <summary>
    /// The score as what it is, the energy that ends the game at 0: a label, the number and a bar against the
    /// 500 a game starts with, a red flash when it drops and the change floating up beside the card.
    /// </summary>
    private static GameObject EnergyCard(Ctx c, GameObject hud)
    {
        var card = Card(hud, "Score Card", new Vector2(0, 1), new Vector2(24, -20), new Vector2(260, 124), Ink.WithAlpha(0.78f), 24f);
        var go = card.gameObject;
        UiKit.Label(go, "Label", c.texts["hud.energy"], new Vector2(0, 1), new Vector2(22, -10), new Vector2(200, 28), 22, Color.Hex("#FFE27A"), TextAlign.MiddleLeft, bold: true);
        c.ui.txtScore = UiKit.Label(go, "Score", "500", new Vector2(0, 1), new Vector2(20, -38), new Vector2(220, 52), 48, Color.White, TextAlign.MiddleLeft, bold: true);
        var track = UiKit.Panel(go, "Bar", Bottom, new Vector2(0, 16), new Vector2(220, 18), Color.Hex("#0E1526").WithAlpha(0.9f), 9f);
        // An inset of 3 in the 220 by 18 track leaves a bar of 214 by 12, and its radius of 6
        // gives it round ends.
        var fill = UiKit.Stretched(track.gameObject, "Fill", 3, 3, 3, 3);
        var bar = UiKit.Image(fill, UIEnergy.Full, 6f);
        bar.raycastTarget = false;

        var flashGo = UiKit.Stretched(go, "Flash");
        UiKit.Image(flashGo, Red.WithAlpha(0.75f), 24f).raycastTarget = false;
        // A group of its own lets the flash fade without touching the card. It lies over the card,
        // so it must neither react nor block clicks.
        var flash = flashGo.AddComponent<CanvasGroup>();
        flash.interactable = false;
        flash.blocksRaycasts = false;

        var energy = go.AddComponent(new UIEnergy { bar = bar, flash = flash });
        // The changes float just under the card: beside it stands the distance card.
        var floaters = new Text[4];
        // The labels share one spot and start empty. Placed 78 below the card's bottom edge and 56
        // high, their top is 22 under it.
        for (int i = 0; i < floaters.Length; i++)
            floaters[i] = UiKit.Label(go, "Change " + i, "", Vector2.Zero, new Vector2(18, -78), new Vector2(220, 56), 44, Color.White, TextAlign.MiddleLeft, bold: true, shadow: true);
        // The labels are children of the card made after the component, so they are passed in
        // separately instead of in its initializer.
        energy.WireFloaters(floaters);
        return go;
    }

    /// <summary>The game over's flash over the whole screen, and the wait it asks of the panel that follows.</summary>
    private static void BuildImpact(Ctx c, GameObject canvas)
    {
        var go = UiKit.Stretched(canvas, "Impact");
        var img = UiKit.Image(go, GameOverImpact.Bright.WithAlpha(0.8f));
        img.raycastTarget = false;
        var group = go.AddComponent<CanvasGroup>();
        // Invisible from the start, and it never blocks clicks, so the panel that follows can be
        // used even while the flash fades.
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var impact = go.AddComponent(new GameOverImpact { flash = group, flashImage = img });
        c.ui.WireImpact(impact);
    }

    /// <summary>A round picture of character <paramref name="index"/> as the chosen mode draws it; only the first starts shown.</summary>
    private static GameObject CharacterPicture(GameObject parent, string name, int index, Vector2 anchor, Vector2 pos, float size, Color back, float inset)
    {
        var frame = UiKit.Anchored(parent, name, anchor, pos, new Vector2(size, size));
        // A corner radius of half the size turns the square into a disc.
        UiKit.Image(frame, back, size / 2f).raycastTarget = false;
        // Two choices are kept apart: ModeVariants picks the picture inside the frame by mode,
        // while the frame's own active state says whether this character is the chosen one.
        var variants = frame.AddComponent<ModeVariants>();
        for (int m = 0; m < 3; m++)
        {
            var pic = UiKit.Stretched(frame, "Mode " + m, inset, inset, inset, inset);
            UiKit.Image(pic, Color.White, 0f, CharacterArt.Portrait((PlayerType)m, index)).raycastTarget = false;
            variants.perMode[m] = pic;
        }
        frame.SetActive(index == 0);
        return frame;
    }

    /// <summary>Said once, in the tutorial: what the flashing red figure of the pedestrian light means (as shipped).</summary>
    public static string FlashingRed => GameTexts.Shipped["tutorial.mode.human"];
    /// <summary>
    /// The outer index is the mode. ModeRows pairs each entry with the text and name of the same
    /// index, so reordering here would put the wrong picture beside a line.
    /// </summary>
    private static Texture[][] TutorialModePictures() =>
    [
        [TrafficArt.PedestrianLight(UIFarol.FarolType.Yellow)],
        [TrafficArt.VehicleLight(UIFarol.FarolType.Red)],
        [ScreenArt.SpeedSign(40), TrafficArt.VehicleLight(UIFarol.FarolType.Yellow)],
    ];

    private static void BuildTutorial(Ctx c, GameObject parent)
    {
        var root = UiKit.Stretched(parent, "Tutorial");
        var group = root.AddComponent<CanvasGroup>();
        // Hidden twice over: the group is transparent and the root is switched off at the end. To
        // show the tutorial, both must be turned on, and the group must accept input again for its
        // button to work.
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        UiKit.Image(root, Dim).raycastTarget = true;

        var panel = Card(root, "Panel", Center, new Vector2(0, 0), new Vector2(960, 640), Paper, 34f);
        panel.outlineColor = Color.Hex("#FFC83D");
        var t = c.texts;
        UiKit.Label(panel.gameObject, "Title", t["tutorial.title"], Top, new Vector2(0, -24), new Vector2(800, 70), 54, Ink, bold: true);

        var touch = UiKit.Stretched(panel.gameObject, "Touch", 40, 120, 40, 104);
        Row(touch, 0, [ScreenArt.Swipe()], t["tutorial.touchLanes"]);
        Row(touch, 1, [ScreenArt.Swipe()], t["tutorial.touchSpeed"]);
        // Made once and used by both the touch and the desktop version.
        var pictures = TutorialModePictures();
        ModeRows(c, touch, 2, pictures);

        // The box is 960 - 80 = 880 wide, exactly a row, and 640 - 220 = 420 high. The third row
        // ends at 342 and the Esc line takes the last 64 from 356, so a fourth row would not fit.
        var desktop = UiKit.Stretched(panel.gameObject, "Desktop", 40, 122, 40, 98);
        Row(desktop, 0, [ScreenArt.MouseDrag(false), ScreenArt.ArrowKey(0), ScreenArt.ArrowKey(2)], t["tutorial.mouseLanes"]);
        Row(desktop, 1, [ScreenArt.MouseDrag(true), ScreenArt.ArrowKey(1), ScreenArt.ArrowKey(3)], t["tutorial.mouseSpeed"]);
        ModeRows(c, desktop, 2, pictures);
        var esc = UiKit.Anchored(desktop, "Esc", new Vector2(0, 0), new Vector2(0, 0), new Vector2(880, 64));
        var key = UiKit.Panel(esc, "Key", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 64), Color.Hex("#E7ECF5"), 14f);
        UiKit.Label(key.gameObject, "Text", "Esc", 30, Ink, bold: true);
        UiKit.Label(esc, "Text", t["tutorial.escKey"], new Vector2(0, 0.5f), new Vector2(220, 0), new Vector2(540, 64), 30, Ink, TextAlign.MiddleLeft);

        UiKit.Button(panel.gameObject, "Button " + t["tutorial.ok"], t["tutorial.ok"], Bottom, new Vector2(0, 26), new Vector2(340, 86), Green, c.Clicked(c.ui.BtAdvanceTutorial), 42);

        c.ui.tutorial = group;
        // The order matters to the controller: touch is 0 and desktop 1. Both are left active
        // here, so it has to hide the one that does not apply.
        c.ui.tutorialTypes = [touch, desktop];
        root.SetActive(false);
    }

    /// <summary>A line of the tutorial that each mode says its own way; the chosen mode's one shows.</summary>
    private static void ModeRows(Ctx c, GameObject parent, int index, Texture[][] pictures)
    {
        // The holder fills its parent, so a row inside it lands where a direct child would. The
        // three rows get the same index and lie on one spot, which is why just one may show.
        var holder = UiKit.Stretched(parent, "Row " + index + " Modes");
        var variants = holder.AddComponent<ModeVariants>();
        var lines = c.texts.ByMode("tutorial.mode");
        for (int m = 0; m < 3; m++)
        {
            var row = Row(holder, index, pictures[m], lines[m]);
            // Row names its object by index alone, so without this the three would share a name.
            row.name = "Row " + index + " " + c.modeNames[m];
            variants.perMode[m] = row;
        }
    }

    /// <summary>One line of the tutorial: its pictures on the left, the explanation on the right.</summary>
    private static GameObject Row(GameObject parent, int index, Texture[] pictures, string text)
    {
        // Rows are 110 high at a step of 116, which leaves 6 between them; index 2 starts 232
        // below the top.
        var row = UiKit.Anchored(parent, "Row " + index, new Vector2(0, 1), new Vector2(0, -index * 116), new Vector2(880, 110));
        float x = 0;
        foreach (var tex in pictures)
        {
            // Wide pictures, such as the 160-pixel mouse and swipe, get a slot of 150 by 104,
            // others 86 by 100. A mouse and two keys take 158 + 94 + 94 = 346, just short of the
            // text at 350, so more pictures would run into it.
            float w = tex.width >= 150 ? 150 : 86;
            var pic = UiKit.Anchored(row, tex.name, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(w, tex.width >= 150 ? 104 : 100));
            var img = UiKit.Image(pic, Color.White, 0f, tex);
            img.raycastTarget = false;
            // The slots do not have the pictures' proportions; without this a square key would be
            // stretched to 86 by 100.
            img.preserveAspect = true;
            x += w + 8;
        }
        UiKit.Label(row, "Text", text, new Vector2(0, 0.5f), new Vector2(350, 0), new Vector2(530, 108), 28, Ink, TextAlign.MiddleLeft);
        return row;
    }

    private static void BuildIntroImages(Ctx c, GameObject parent)
    {
        var images = new CanvasGroup?[3];
        var types = new GameObject?[3];

        // 1: the mission of the chosen mode.
        var portraits = new GameObject?[9];
        // The array is still empty here and is filled in the loop below, so this relies on the
        // controller keeping the array itself.
        c.ui.WireIntroPortraits(portraits);
        var mission = IntroImage(parent, "Intro Mission");
        var missions = c.texts.ByMode("intro.mission");
        for (int m = 0; m < 3; m++)
        {
            var card = Card(mission.gameObject, "Mission " + c.modeNames[m], Center, new Vector2(0, 0), new Vector2(900, 330), ModeColors[m], 34f);
            // A light disc behind the portrait, so a car of the card's own colour still stands out.
            var disc = UiKit.Anchored(card.gameObject, "Portrait Disc", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(250, 250));
            // Disc and portrait share a centre, 155 from the card's left edge (30 + 125 and 45 +
            // 110), so an even ring of 15 shows around the picture.
            UiKit.Image(disc, Color.Hex("#EEF3FB"), 125f).raycastTarget = false;
            // The character the player picked: one portrait per character, the intro shows the chosen one.
            for (int i = 0; i < 3; i++)
            {
                var pic = UiKit.Anchored(card.gameObject, "Portrait " + i, new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(220, 220));
                UiKit.Image(pic, Color.White, 0f, CharacterArt.Portrait((PlayerType)m, i)).raycastTarget = false;
                pic.SetActive(i == 0);
                // Nine portraits in one flat list, three per mode: mode 2 with character 1 is at 2
                // * 3 + 1 = 7. Whoever reads the list must use the same formula.
                portraits[m * 3 + i] = pic;
            }
            // True for any text colour other than Ink. Dark text gets no shadow, as it would only
            // look smudged.
            bool whiteText = ModeInk[m] != Ink;
            UiKit.Label(card.gameObject, "Head", c.texts.Format("intro.missionHead", "mode", c.modeNames[m]), new Vector2(0, 1), new Vector2(300, -30), new Vector2(570, 60), 42, ModeInk[m], TextAlign.MiddleLeft, bold: true, shadow: whiteText);
            UiKit.Label(card.gameObject, "Text", missions[m], new Vector2(0, 0), new Vector2(300, 40), new Vector2(570, 190), 32, ModeInk[m], TextAlign.MiddleLeft, shadow: whiteText);
            // All three cards lie on the same spot, so they start switched off and the controller
            // turns on the one for the chosen mode.
            card.gameObject.SetActive(false);
            types[m] = card.gameObject;
        }
        images[0] = mission;

        // 2: mind the signs.
        var signs = IntroImage(parent, "Intro Signs");
        var signsCard = Card(signs.gameObject, "Card", Center, Vector2.Zero, new Vector2(920, 250), Ink.WithAlpha(0.85f), 34f);
        var light = UiKit.Anchored(signsCard.gameObject, "Light", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(120, 200));
        UiKit.Image(light, Color.White, 0f, ScreenArt.TrafficLight()).raycastTarget = false;
        UiKit.Label(signsCard.gameObject, "Text", c.texts["intro.signs"], new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(700, 120), 70, Color.White, TextAlign.MiddleLeft, bold: true, shadow: true);
        images[1] = signs;

        // 3: go.
        var go = IntroImage(parent, "Intro Go");
        // The radius is half of 340, so this card is a circle.
        var goCard = Card(go.gameObject, "Card", Center, Vector2.Zero, new Vector2(340, 340), Green, 170f);
        UiKit.Label(goCard.gameObject, "Text", c.texts["intro.go"], 150, Color.White, bold: true, shadow: true);
        images[2] = go;

        // The pictures are stored in the order mission, signs, go; the cards inside the first one
        // are indexed by mode.
        c.ui.introImages = images;
        c.ui.introTypes = types;
    }

    /// <summary>
    /// Gives an empty, transparent layer that lets clicks through. Unlike the tutorial's root its
    /// object stays active, so raising the alpha is enough to show it.
    /// </summary>
    private static CanvasGroup IntroImage(GameObject parent, string name)
    {
        var go = UiKit.Stretched(parent, name);
        var g = go.AddComponent<CanvasGroup>();
        g.alpha = 0f;
        g.interactable = false;
        g.blocksRaycasts = false;
        return g;
    }
}
