using System.Collections;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Social;

/// <summary>
/// The friends' leaderboard screen: an invitation with the sign-in button while the player is not signed in,
/// the player's name, picture and score and the friends' rows once signed in. It follows the signed-in state
/// every frame and loads the social data after start-up, after the first sign-in and at every refresh.
/// </summary>
public class UIFBScores : UIScores, IOverlayPage
{
    /// <summary>The friends' page's words: its status lines and the score post's notes (set by the screens' builder).</summary>
    public sealed record FriendsWords
    {
        public string textOffline { get; init; } = "";
        public string textInvite { get; init; } = "";
        public string textWaiting { get; init; } = "";
        public string textFailed { get; init; } = "";
        public string textConnecting { get; init; } = "";
        public string headPosted { get; init; } = "";
        public string textPosted { get; init; } = "";
        public string headNotPosted { get; init; } = "";
        public string textNotBest { get; init; } = "";
    }

    public FriendsWords friendsWords { get; init; } = new();

    /// <summary>[0] shown while not signed in (the invitation), [1] while signed in.</summary>
    public GameObject?[] mainGroups = new GameObject?[2];
    /// <summary>The main menu's sign-in button, shown while not signed in.</summary>
    public GameObject? btMainScreen;
    /// <summary>Says why the player is not signed in and how to connect.</summary>
    public Text? txtStatus { get; private set; }
    /// <summary>The sign-in button of the invitation; hidden when there is nothing to connect with.</summary>
    public GameObject? btLogin { get; private set; }
    /// <summary>The end-of-game screen's post control, shown while signed in.</summary>
    public GameObject? btPostScore { get; private set; }

    /// <summary>The invitation's status line and sign-in button.</summary>
    public void WireInvite(Text status, GameObject login) => (txtStatus, btLogin) = (status, login);

    /// <summary>The end-of-game screen's post control.</summary>
    public void WirePost(GameObject post) => btPostScore = post;
    /// <summary>The screen's own page, opened from the main menu.</summary>
    public GroupPage page = new();

    private int _status = -1;
    /// <summary>Loads of the social data started (for tests).</summary>
    public int loads { get; private set; }

    private FacebookController? Controller => scene.Services.Get<FacebookController>();

    protected override IEnumerator Routine_Start()
    {
        if (Controller is { } c) c.Evt_OnLogin += Instance_Evt_OnLogin;
        yield return Wait.EndOfFrame;
        FillRankingScreen(PlayerType.Human);
        FillModosScreen();
        yield return Wait.RealSeconds(4f);
        StartRoutine(FillAllDataRanking());
    }

    protected override void OnDestroy()
    {
        if (Controller is { } c) c.Evt_OnLogin -= Instance_Evt_OnLogin;
    }

    protected override void Update() => CheckEnabled();

    private void CheckEnabled()
    {
        bool logged = Controller?.IsFacebookLogged() ?? false;
        SetShown(btMainScreen, !logged);
        SetShown(mainGroups.Length > 0 ? mainGroups[0] : null, !logged);
        SetShown(mainGroups.Length > 1 ? mainGroups[1] : null, logged);
        SetShown(btPostScore, logged);
        if (!logged) ShowStatus();
    }

    private void ShowStatus()
    {
        var sdk = scene.Services.Get<SocialHost>()?.sdk;
        int status = sdk is null || !sdk.IsConfigured ? 0 : sdk.LoginInProgress ? 1 : sdk.LastLoginProblem is not null ? 2 : !sdk.IsInitialized ? 3 : 4;
        if (status == _status) return;
        _status = status;
        if (txtStatus is not null) txtStatus.text = status switch { 0 => friendsWords.textOffline, 1 => friendsWords.textWaiting, 2 => friendsWords.textFailed, 3 => friendsWords.textConnecting, _ => friendsWords.textInvite };
        SetShown(btLogin, status is 2 or 4);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && go.activeSelf != shown) go.SetActive(shown);
    }

    public void BtDoFacebookLogin() => Controller?.LoginFB();

    /// <summary>The end-of-game screen's "Postar no Facebook".</summary>
    public void BtPostScore()
    {
        bool posted = controller?.DoFacebookPostScore() ?? false;
        scene.Services.Get<ShareNotice>()?.ShowMessage(posted ? friendsWords.headPosted : friendsWords.headNotPosted, posted ? friendsWords.textPosted : friendsWords.textNotBest);
    }

    public void BtOpen()
    {
        page.Open(this);
        // Ready to type a friend's name at once.
        if (Controller?.inpLeadSearcher is { } filter) scene.UI.Focus(filter);
    }

    public void BtClose() => page.Close(this);

    bool IOverlayPage.IsOpen => page.IsOpen;
    void IOverlayPage.Close() => BtClose();

    public void Instance_Evt_OnLogin(bool sucessful)
    {
        if (!sucessful) return;
        if (Controller is { } c) c.Evt_OnLogin -= Instance_Evt_OnLogin;
        StartRoutine(FillAllDataRanking());
    }

    /// <summary>
    /// The local ranking's labels (this one component also drives the ranking page, whose table would
    /// otherwise stay empty), then the social data again.
    /// </summary>
    public override void ApplyScores()
    {
        base.ApplyScores();
        // Offline (the usual case) there is nothing to load: no routine at every game's reset.
        if (CanLoadSocial()) StartRoutine(FillAllDataRanking());
    }

    private bool CanLoadSocial()
    {
        var c = Controller;
        var sdk = scene.Services.Get<SocialHost>()?.sdk;
        return c is not null && sdk is not null && sdk.IsInitialized && c.IsFacebookLogged();
    }

    public IEnumerator FillAllDataRanking()
    {
        if (!CanLoadSocial()) yield break;
        var c = Controller!;
        loads++;
        c.LoadPlayerName();
        yield return Wait.EndOfFrame;
        if (!c.LoadDPifExists()) c.LoadPlayerPic(true);
        yield return Wait.EndOfFrame;
        c.GetAppIDNScore();
        yield return Wait.RealSeconds(0.05f);
        c.LoadLeaderboard();
    }
}
