/*
 * Builds the social side of the screens: the friends' page, the share notice, the main menu's two
 * buttons, the score post button and the leaderboard row. BuildSocial loads the settings into
 * c.social, configures the host with them, lays out the page and hands its pieces to
 * FacebookController and c.scores, which run it from then on. SocialMenuButtons reads c.social, so
 * it has to come after that assignment. The buttons call into c.scores, which must exist before
 * any of this is built.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

internal static partial class ScreenBuilder
{
    public static readonly Color SocialBlue = Color.Hex("#1877F2");
    /// <summary>
    /// Shared by the player's card and the friends' rows, so the two keep the same tint.
    /// </summary>
    private static readonly Color RowLight = Color.Hex("#EEF3FB");

    /// <summary>The social services, the friends' leaderboard page and the note that says where a shared picture went.</summary>
    private static void BuildSocial(Ctx c)
    {
        var scene = c.scene;
        var hostGo = scene.CreateObject("[ SOCIAL ]");
        var host = hostGo.AddComponent<SocialHost>();
        var t = c.texts;
        // Stored in the Ctx before the host is configured, so that the host and the menu buttons
        // work from the same settings.
        c.social = TextWiring.Social(t, SocialSettings.Load(scene.Settings, c.options.SocialEnvironment));
        host.Configure(c.social, c.options.ShareSheet);

        // The page's canvas has order 35 and the notice's has 60, which keeps the notice above an
        // open friends' page.
        var canvas = UiKit.Canvas(scene, "Canvas Social", 35);
        var pk = new PageKit(canvas, "Page Friends");
        UiKit.Image(pk.root, Dim).raycastTarget = true;
        var panel = Card(pk.root, "Panel", Center, new Vector2(0, 0), new Vector2(1120, 640), Paper, 36f);
        panel.outlineColor = SocialBlue;
        var p = panel.gameObject;
        UiKit.Label(p, "Title", t["friends.title"], Top, new Vector2(0, -24), new Vector2(900, 70), 54, Ink, bold: true);
        pk.Slide(p, new Vector2(0, -800));

        // Not signed in: the invitation.
        var invite = UiKit.Stretched(p, "Invitation", 40, 110, 40, 110);
        // An anchored element's pivot is its anchor: positions below are of its nearest edge or corner.
        var pic = UiKit.Anchored(invite, "Picture", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(220, 220));
        // The picture is decoration and lets the pointer through.
        UiKit.Image(pic, Color.White, 0f, CharacterArt.Portrait(PlayerType.Human, 1)).raycastTarget = false;
        // Starts at 300, 40 past the picture's right edge (40 + 220). The first text is read from
        // c.scores.friendsWords during the build; scores gets the label through WireInvite and can
        // replace it.
        var status = UiKit.Label(invite, "Status", c.scores.friendsWords.textInvite, new Vector2(0, 0.5f), new Vector2(300, 50), new Vector2(700, 200), 32, Ink, TextAlign.MiddleLeft, bold: true);
        // Created with an empty action; the real handler is added near the end of the method, once
        // scores has its page and groups. The back button is done the same way.
        var login = UiKit.Button(invite, "Button " + t["friends.signIn"], t["friends.signIn"], new Vector2(0, 0.5f), new Vector2(300, -110), new Vector2(400, 84), SocialBlue, () => { }, 32);

        // Signed in: the player and the friends.
        var signedIn = UiKit.Stretched(p, "Signed In", 30, 100, 30, 110);
        // The card covers 10 to 330 of an area 1060 wide, and the list on the right starts at 370
        // (1060 - 10 - 680), so there are 40 units between them.
        var me = UiKit.Panel(signedIn, "Player", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(320, 430), RowLight, 24f).gameObject;
        var dpGo = UiKit.Anchored(me, "Picture", Top, new Vector2(0, -24), new Vector2(170, 170));
        // The trophy is what the player sees until FacebookController, which receives this picture
        // as playerDp, puts another one in.
        var dp = UiKit.Image(dpGo, Color.White, 20f, ScreenArt.Trophy());
        dp.raycastTarget = false;
        dp.preserveAspect = true;
        var myName = UiKit.Label(me, "Name", "", Top, new Vector2(0, -222), new Vector2(300, 60), 32, Ink, bold: true);
        UiKit.Label(me, "Score Label", t["friends.yourDistance"], Top, new Vector2(0, -282), new Vector2(300, 40), 26, Ink);
        // A dash, not a zero, so that a score not yet known does not read as a distance of 0.
        var myScore = UiKit.Label(me, "Score", "– m", Top, new Vector2(0, -332), new Vector2(300, 70), 52, OrangeText, bold: true);

        var field = UiKit.Anchored(signedIn, "Filter Field", new Vector2(1, 1), new Vector2(-10, -5), new Vector2(680, 60));
        var fieldImg = UiKit.Image(field, Color.White, 16f);
        fieldImg.outlineWidth = 3f;
        fieldImg.outlineColor = SocialBlue;
        var filter = field.AddComponent<InputField>();
        filter.characterLimit = 24;
        filter.placeholder = t["friends.search"];
        var ph = UiKit.Label(field, "Placeholder", filter.placeholder, Vector2.Zero, Vector2.Zero, Vector2.Zero, 28, Placeholder, TextAlign.MiddleLeft);
        ph.GetComponent<RectTransform>()!.Stretch(16, 0, 16, 0);
        filter.textComponent = UiKit.Label(field, "Text", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 30, Ink, TextAlign.MiddleLeft);
        filter.textComponent.GetComponent<RectTransform>()!.Stretch(16, 0, 16, 0);
        // The placeholder shows only while the field is empty: the first letter hides it and
        // deleting the last one brings it back.
        filter.onValueChanged += s => ph.gameObject.SetActive(s.Length == 0);

        // Starts 15 under the search field, which ends at 65. At 360 high it has room for five
        // rows of 64, not six (384).
        var list = UiKit.Anchored(signedIn, "Friends", new Vector2(1, 1), new Vector2(-10, -80), new Vector2(680, 360));
        list.AddComponent<LeaderboardStack>();

        var back = UiKit.Button(p, "Button " + t["common.back"], t["common.back"], new Vector2(0, 0), new Vector2(40, 24), new Vector2(200, 64), Ink.WithAlpha(0.85f), () => { }, 30);

        // Awake on the canvas while the page is closed: it follows the sign-in and runs the loads.
        var fb = canvas.AddComponent<FacebookController>();
        // This is a recipe, not a finished row: new rows are made from it and belong under
        // leaderParent.
        fb.leaderTemplate = LeaderboardRow();
        fb.leaderParent = list.transform;
        fb.inpLeadSearcher = filter;
        fb.playerName = myName;
        fb.playerScore = myScore;
        fb.playerDp = dp;

        var scores = c.scores;
        // Entry 0 is the invitation and entry 1 the signed-in view. Both cover the same part of
        // the panel, so only one should be visible at a time.
        scores.mainGroups = [invite, signedIn];
        scores.WireInvite(status, login.gameObject);
        // The page must be handed over before anyone can press a button that opens or closes it.
        scores.page = pk.ToPage();
        login.onClick += c.Clicked(scores.BtDoFacebookLogin);
        back.onClick += c.Clicked(scores.BtClose);

        // Where a shared picture went, shown over everything for a few seconds along the bottom edge,
        // below the end-of-game panel, so it hides none of its buttons.
        var noteCanvas = UiKit.Canvas(scene, "Canvas Notice", 60);
        // The strip covers 4 to 42 above the bottom edge, so making it taller brings it closer to
        // the end-of-game panel.
        var note = UiKit.Panel(noteCanvas, "Share Notice", Bottom, new Vector2(0, 4), new Vector2(1200, 38), Ink.WithAlpha(0.94f), 16f);
        note.outlineWidth = 3f;
        note.outlineColor = Color.Hex("#FFC83D");
        // The component sits on the canvas and not on the strip, so it keeps running while the
        // strip is hidden. Its words are set on creation because the heading label reads them on
        // the next line.
        var sn = noteCanvas.AddComponent(new ShareNotice { words = TextWiring.Notice(t) });
        var head = UiKit.Label(note.gameObject, "Head", sn.words.savedHead, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(300, 36), 24, Color.Hex("#FFE27A"), TextAlign.MiddleLeft, bold: true);
        var path = UiKit.Label(note.gameObject, "Path", "", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(944, 36), 21, Color.White, TextAlign.MiddleLeft);
        sn.Wire(note.gameObject, head, path);
    }

    /// <summary>
    /// The main menu's way in: the friends' page, and a sign-in button while the player is not signed in. Neither
    /// exists when social is off or has nothing to connect with: a school's menu shows nothing it cannot use.
    /// </summary>
    private static void SocialMenuButtons(Ctx c, PageKit page)
    {
        // On this early return c.scores.btMainScreen is not assigned here, so code that uses it
        // must accept that there is no button.
        if (!c.social.IsConfigured) return;
        var friends = Btn(c, page.root, c.texts["menu.friends"], new Vector2(0, 0), new Vector2(40, 50), new Vector2(240, 76), SocialBlue, () => c.scores.BtOpen(), 34);
        page.Slide(friends.gameObject, new Vector2(-400, 0), 0.25f);
        // The page opens before the sign-in starts, because the status text belongs to that page.
        var login = Btn(c, page.root, c.texts["menu.signIn"], new Vector2(0, 0), new Vector2(40, 140), new Vector2(240, 64), SocialBlue.Scaled(0.8f), () =>
        {
            c.scores.BtOpen();
            c.scores.BtDoFacebookLogin();
        }, 24);
        page.Slide(login.gameObject, new Vector2(-400, 0), 0.3f);
        // scores keeps the button so it can be hidden once the player is signed in.
        c.scores.btMainScreen = login.gameObject;
    }

    /// <summary>The end-of-game screen's score post, under the character's name; shown while signed in.</summary>
    private static void EndGamePostButton(Ctx c, GameObject panel)
    {
        // Matches the name plate above it in left edge and width, and starts 8 below it (444
        // against 384 + 52). If the plate moves in BuildEndGame, this has to move too.
        var post = UiKit.Button(panel, "Button " + c.texts["end.post"], c.texts["end.post"], new Vector2(0, 1), new Vector2(40, -444), new Vector2(260, 52), SocialBlue.Scaled(0.8f), c.Clicked(c.scores.BtPostScore), 22);
        // Hidden until scores, which gets the button on the next line, finds the player signed in.
        post.gameObject.SetActive(false);
        c.scores.WirePost(post.gameObject);
    }

    /// <summary>
    /// The function inside runs when a row is made, in the scene passed as s, and not while
    /// BuildSocial runs.
    /// </summary>
    private static Prefab LeaderboardRow() => new("Leaderboard Row", s =>
    {
        var root = s.CreateObject("Leaderboard Row");
        // Set by hand because this root is created directly from the scene and not through UiKit.
        root.layer = Layers.UI;
        // As wide as the list that holds the rows, 680; change both together.
        root.AddComponent<RectTransform>().Anchor(Top, Vector2.Zero, new Vector2(680, 64));
        root.AddComponent<CanvasGroup>();
        UiKit.Image(root, RowLight, 16f).raycastTarget = false;
        var row = root.AddComponent<UIFBListLeaderboard>();
        // The columns run from left to right: rank 12 to 76, picture 84 to 136, name 152 to 502,
        // score 504 to 664. The name ends just before the score, so widening either one makes them
        // overlap.
        row.txtRank = UiKit.Label(root, "Rank", "", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(64, 56), 30, SocialBlue, bold: true);
        var picGo = UiKit.Anchored(root, "Picture", new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(52, 52));
        row.imgPic = UiKit.Image(picGo, Color.White, 12f, ScreenArt.Trophy());
        row.imgPic.raycastTarget = false;
        row.imgPic.preserveAspect = true;
        row.txtName = UiKit.Label(root, "Name", "", new Vector2(0, 0.5f), new Vector2(152, 0), new Vector2(350, 56), 28, Ink, TextAlign.MiddleLeft);
        row.txtScore = UiKit.Label(root, "Score", "", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 56), 30, Ink, TextAlign.MiddleRight, bold: true);
        return root;
    });
}
