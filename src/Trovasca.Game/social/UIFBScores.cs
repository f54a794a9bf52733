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
    /// <summary>The status line's words, from the game's text file (set by the screens' builder).</summary>
    public string textOffline = "", textInvite = "", textWaiting = "", textFailed = "", textConnecting = "";

    /// <summary>[0] shown while not signed in (the invitation), [1] while signed in.</summary>
    public GameObject?[] mainGroups = new GameObject?[2];
    /// <summary>The main menu's sign-in button, shown while not signed in.</summary>
    public GameObject? btMainScreen;
    /// <summary>Says why the player is not signed in and how to connect.</summary>
    public Text? txtStatus;
    /// <summary>The sign-in button of the invitation; hidden when there is nothing to connect with.</summary>
    public GameObject? btLogin;
    /// <summary>The end-of-game screen's post control, shown while signed in.</summary>
    public GameObject? btPostScore;
    /// <summary>The screen's own page, opened from the main menu.</summary>
    public GroupPage page = new();

    private int _status = -1;
    /// <summary>Loads of the social data started (for tests).</summary>
    public int loads { get; private set; }

    private static FacebookController? Controller => FacebookController.instance;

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
        var sdk = SocialHost.instance?.sdk;
        int status = sdk is null || !sdk.IsConfigured ? 0 : sdk.LoginInProgress ? 1 : sdk.LastLoginProblem is not null ? 2 : !sdk.IsInitialized ? 3 : 4;
        if (status == _status) return;
        _status = status;
        if (txtStatus is not null) txtStatus.text = status switch { 0 => textOffline, 1 => textWaiting, 2 => textFailed, 3 => textConnecting, _ => textInvite };
        SetShown(btLogin, status is 2 or 4);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && go.activeSelf != shown) go.SetActive(shown);
    }

    public void BtDoFacebookLogin() => Controller?.LoginFB();

    /// <summary>The score post's note: its head and line when it went, and when it did not.</summary>
    public string headPosted = "", textPosted = "", headNotPosted = "", textNotBest = "";

    /// <summary>The end-of-game screen's "Postar no Facebook".</summary>
    public void BtPostScore()
    {
        bool posted = controller?.DoFacebookPostScore() ?? false;
        ShareNotice.instance?.ShowMessage(posted ? headPosted : headNotPosted, posted ? textPosted : textNotBest);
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
        var sdk = SocialHost.instance?.sdk;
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
