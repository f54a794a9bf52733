using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Ui;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

/// <summary>What the screens hand back to the scene assembly.</summary>
internal sealed record ScreenParts(GameObject HudRoot);

/// <summary>Builds every page of the user interface and wires it to the controller.</summary>
internal static partial class ScreenBuilder
{
    /// <summary>Card colour of each mode, by <see cref="PlayerType"/>.</summary>
    public static readonly Color[] ModeColors = [Orange, DeepGreen, DeepBlue];
    /// <summary>The colour of text on each mode's colour.</summary>
    public static readonly Color[] ModeInk = [Ink, Color.White, Color.White];
    /// <summary>The modes' names as the shipped texts give them (the screens take them from their scene's texts).</summary>
    public static string[] ModeNames => GameTexts.Shipped.ByMode("modes");

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Shared while building: the click sound and the mute icons.</summary>
    private sealed class Ctx
    {
        public required Scene scene { get; init; }
        public required UIController ui;
        public required GameManager gm { get; init; }
        public required AudioSource click { get; init; }
        public required GameLaunchOptions options;
        public required RankingController ranking;
        public required UIFBScores scores { get; init; }
        /// <summary>The screens' words (texts.json).</summary>
        public required GameTexts texts { get; init; }
        /// <summary>The modes' names, by <see cref="PlayerType"/>.</summary>
        public required string[] modeNames { get; init; }
        /// <summary>The social settings, read once with the social page (before the menu that shows its buttons).</summary>
        public SocialSettings social = new();
        public readonly List<Image> bgmIcons = [];
        public readonly List<Image> sfxIcons = [];
        public Action Clicked(Action a) => () => { click.Play(); a(); };
    }

    public static ScreenParts Build(Scene scene, UIController ui, GameManager gm, AudioMixerGroup sfx, GameLaunchOptions options, GameTexts texts, PopupCatalog popups)
    {
        var click = SoundBank.AddSource(ui.gameObject, SoundBank.Click, sfx, 0.6f);
        var rankingGo = scene.CreateObject("Ranking");
        var ranking = rankingGo.AddComponent<RankingController>();
        // The score screens with the friends' page: it fills the local ranking's labels and the social ones.
        var scores = rankingGo.AddComponent(new UIFBScores { modeColors = ModeColors, words = TextWiring.Scores(texts), friendsWords = TextWiring.Friends(texts) });
        scores.controller = ranking;
        ui.scoresController = scores;
        var c = new Ctx { scene = scene, ui = ui, gm = gm, click = click, options = options, ranking = ranking, scores = scores, texts = texts, modeNames = texts.ByMode("modes") };
        ui.muteButtonsImgs = [ScreenArt.Music(false), ScreenArt.Music(true)];
        ui.muteButtonsSFXImgs = [ScreenArt.Sound(false), ScreenArt.Sound(true)];
        ui.gameObject.AddComponent<BackKey>();
        ui.gameObject.AddComponent<PadPause>();
        ui.gameObject.AddComponent<Printer>();
        ui.gameObject.AddComponent<FullscreenKeys>();

        var screens = new GroupPage?[(int)GameState.HighScore + 1];

        var bgCanvas = UiKit.Canvas(scene, "Canvas Background", 0);
        ui.backgroundFiller = BuildBackground(bgCanvas);

        var hudCanvas = UiKit.Canvas(scene, "Canvas HUD", 10);
        var (gamePage, hudRoot) = BuildGamePage(c, hudCanvas);
        screens[(int)GameState.Game] = gamePage;
        BuildImpact(c, hudCanvas);

        // The social page's scores are what the main menu's buttons open, so it is built first.
        BuildSocial(c);

        var pagesCanvas = UiKit.Canvas(scene, "Canvas Pages", 20);
        screens[(int)GameState.Splash] = BuildSplash(c, pagesCanvas);
        screens[(int)GameState.MainMenu] = BuildMainMenu(c, pagesCanvas);
        screens[(int)GameState.Modo] = BuildModes(c, pagesCanvas);
        screens[(int)GameState.SelecaoChar] = BuildCharacters(c, pagesCanvas);
        screens[(int)GameState.HighScore] = BuildRanking(c, pagesCanvas);
        // The intro runs on the in-game page (its tutorial and images), which stays open from Intro to Game.

        var overlays = UiKit.Canvas(scene, "Canvas Overlays", 30);
        ui.groupPause = BuildPause(c, overlays);
        BuildOptions(c, overlays);
        ui.groupEndGame = BuildEndGame(c, overlays);
        BuildLesson(c, overlays);
        ui.quizController = BuildQuizWindow(c, overlays);

        var confirm = UiKit.Canvas(scene, "Canvas Confirm", 40);
        ui.confirmationPopup = BuildConfirmation(c, confirm);

        var share = UiKit.Canvas(scene, "Canvas Share", 50);
        ui.objFacebook = BuildShareFrame(share);

        ui.gameScreens = screens;
        ui.muteButtonBGM = [.. c.bgmIcons];
        ui.muteButtonSFX = [.. c.sfxIcons];
        ui.popupController = PopupBuilder.Build(hudRoot, ui.gameObject, popups, texts);
        return new ScreenParts(hudRoot);
    }

    // ---------- shared pieces ----------

    private static Button Btn(Ctx c, GameObject parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Action onClick, float font = 36f)
        => UiKit.Button(parent, "Button " + label, label, anchor, pos, size, color, c.Clicked(onClick), font);

    /// <summary>A round icon button; the icon image is the one the controller swaps.</summary>
    private static Image IconButton(Ctx c, GameObject parent, string name, Vector2 anchor, Vector2 pos, float size, Texture icon, Action onClick)
    {
        var go = UiKit.Anchored(parent, name, anchor, pos, new Vector2(size, size));
        var bg = UiKit.Image(go, Ink.WithAlpha(0.85f), size / 2f);
        bg.outlineWidth = 3f;
        bg.outlineColor = Color.White.WithAlpha(0.9f);
        go.AddComponent<Button>().onClick += c.Clicked(onClick);
        var iconGo = UiKit.Stretched(go, "Icon", size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f);
        var img = UiKit.Image(iconGo, Color.White, 0f, icon);
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>The music and effects mute buttons, side by side.</summary>
    private static GameObject MuteButtons(Ctx c, GameObject parent, Vector2 anchor, Vector2 pos, float size = 76f)
    {
        var row = UiKit.Anchored(parent, "Mute Buttons", anchor, pos, new Vector2(size * 2 + 16, size));
        c.bgmIcons.Add(IconButton(c, row, "Mute Music", new Vector2(0, 0.5f), Vector2.Zero, size, c.ui.muteButtonsImgs[0]!, () => c.gm.ChangeMute(0)));
        c.sfxIcons.Add(IconButton(c, row, "Mute Effects", new Vector2(1, 0.5f), Vector2.Zero, size, c.ui.muteButtonsSFXImgs[0]!, () => c.gm.ChangeMute(1)));
        return row;
    }

    private static Text Title(GameObject parent, string text, float y = -70f, float size = 64f)
        => UiKit.Label(parent, "Title", text, Top, new Vector2(0, y), new Vector2(1100, 90), size, Color.White, bold: true, shadow: true);

    private static Image Card(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius = 30f)
    {
        var img = UiKit.Panel(parent, name, anchor, pos, size, color, radius);
        img.outlineWidth = 4f;
        img.outlineColor = Color.White.WithAlpha(0.9f);
        return img;
    }

    private static GroupPage BuildBackground(GameObject canvas)
    {
        var page = new PageKit(canvas, "Background Filler");
        var img = UiKit.Image(page.root, Color.White, 0f, ScreenArt.City());
        img.raycastTarget = false;
        // A square or tall window crops the picture rather than squashing it (the sun stays round).
        img.coverAspect = true;
        // A soft veil so white text stays readable over the picture.
        var veil = UiKit.Stretched(page.root, "Veil");
        UiKit.Image(veil, Color.Hex("#0E1830").WithAlpha(0.18f)).raycastTarget = false;
        return page.ToPage();
    }

    private static GameObject BuildShareFrame(GameObject canvas)
    {
        var frame = UiKit.Stretched(canvas, "Share Frame");
        var border = UiKit.Image(frame, Color.Clear);
        border.raycastTarget = false;
        border.outlineWidth = 14f;
        border.outlineColor = Color.Hex("#FFC83D");
        // The invitation sits in the end screen's portrait place (the share emblem), clear of its buttons.
        frame.SetActive(false);
        return frame;
    }
}
