/*
 * Runs the friends' page and the score post inside the assembled game, with settings fed through a
 * function in place of environment variables. Each test prepares the fake server and a temporary
 * folder, builds a SceneFixture over them and ticks it, then compares what the screen shows with
 * what the server received. The page's load counter and the server's call list together show that
 * data is fetched once and at the right moment. ScorePostTests fills the local ranking and checks
 * when a run is good enough to be sent.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Social.Sdk;

namespace Trovasca.Game.Tests.Social;

/// <summary>The friends' page in the assembled game, against the fake server.</summary>
[Collection(NetworkCollection.Name)]
public sealed class SocialScreenTests
{
    /// <summary>
    /// Stands in for the environment: names not listed read as unset. The same server plays both
    /// the service and the sign-in page, and the timeout is shortened to half a second.
    /// </summary>
    private static Func<string, string?> Env(FakeGraphServer server, string? token, string appId = "") => name => name switch
    {
        SocialSettings.Env.GraphUrl or SocialSettings.Env.DialogUrl => server.Url,
        SocialSettings.Env.GraphVersion => FakeGraphServer.Version,
        SocialSettings.Env.Token => token,
        SocialSettings.Env.AppId => appId,
        SocialSettings.Env.TimeoutMs => "500",
        _ => null,
    };

    /// <summary>
    /// Holds an answer for each step of a full load. The id 1 is the same for the app, the score's
    /// application and the friend, and both picture answers lead to the same file, so one small PNG
    /// serves the player and the row.
    /// </summary>
    private static void Answers(FakeGraphServer server)
    {
        server.Graph("GET", FacebookSdk.PermissionsPath, "{\"data\":[{\"permission\":\"public_profile\",\"status\":\"granted\"}]}");
        server.Graph("GET", "me", "{\"name\":\"Lia\"}");
        server.Graph("GET", "app", "{\"id\":\"1\"}");
        server.Graph("GET", "me/scores?fields=application,score", "{\"data\":[{\"application\":{\"id\":\"1\"},\"score\":640}]}");
        server.Graph("GET", "me?fields=picture.height(128)", $"{{\"picture\":{{\"data\":{{\"url\":\"{server.File("/me.png", SocialRig.Png(2, 2, 0xFFFFFFFFu))}\"}}}}}}");
        server.Graph("GET", "app/scores", "{\"data\":[{\"score\":640,\"user\":{\"name\":\"Lia\",\"id\":\"1\"}}]}");
        server.Graph("GET", "/1/picture?g&redirect=false", "{\"data\":{\"url\":\"" + server.Url + "/me.png\"}}");
    }

    private static void Wait(SceneFixture f, Func<bool> done, double seconds = 10)
    {
        // The limit counts real time because the answers come over a real connection, while the
        // game's clock moves only with Tick.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException("Timed out. Log:\n" + string.Join("\n", Debug.RecentLines()));
            f.Tick();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Overrides the one switch and passes all other names through; null leaves the switch unset.
    /// </summary>
    private static Func<string, string?> With(Func<string, string?> env, string? social) => name => name == SocialSettings.Env.Social ? social : env(name);

    /// <summary>Every text of the assembled screens, shown or not.</summary>
    private static List<string> Texts(SceneFixture f)
    {
        var texts = new List<Text>();
        // Inactive objects are included, so a variable name on a screen not currently shown is
        // found as well.
        f.scene.FindAll(texts, includeInactive: true);
        return texts.ConvertAll(t => t.text);
    }

    /// <summary>
    /// The switch only takes away: turned on with nothing configured it still shows nothing, while
    /// off, OFF and 0 all hide a configured setup. Left unset, an app id alone is enough.
    /// </summary>
    public static TheoryData<string?, string, string?, bool> Setups => new()
    {
        // token, app id, TROVASCA_SOCIAL, the menu's way in
        { null, "", null, false },            // nothing configured: a school's machine
        { null, "", "on", false },            // switched on, still nothing to connect with
        { null, "55", null, true },
        { null, "55", "off", false },         // configured, switched off for pupils under 13
        { "EAAoff-token-1234567", "", "OFF", false },
        { "EAAoff-token-1234567", "55", "0", false },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_menu_shows_Amigos_and_the_sign_in_only_when_social_is_on_and_configured_and_off_nothing_is_asked(string? token, string appId, string? social, bool shown)
    {
        using var server = new FakeGraphServer();
        using var data = new TempData();
        Answers(server);
        var f = new SceneFixture(platform: new PlatformServices(data.Path), social: With(Env(server, token, appId), social));
        // Six seconds carry the game past its start-up to the main menu, and past the moment when
        // a signed-in page would load its data.
        f.TickSeconds(6f);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);

        var page = (UIFBScores)f.ui.scoresController!;
        Assert.Equal(shown, f.FindButton("Amigos") is not null);
        // A player with a token is already signed in and needs no sign-in button.
        Assert.Equal(shown && token is null, f.FindButton("Entrar no Facebook") is not null);
        // No screen names an environment variable (the README does).
        Assert.DoesNotContain(Texts(f), t => t.Contains("TROVASCA_", StringComparison.Ordinal));
        // The remaining checks are for setups where social is off; there the server must not have
        // been asked for anything, not even permissions.
        if (shown) return;
        Assert.Empty(server.Requests);
        Assert.Equal(0, page.loads);
        Assert.False(FacebookController.instance!.IsFacebookLogged());
        // Even opened from elsewhere, the page has nothing to sign in with and says so in plain words.
        page.BtOpen();
        f.TickSeconds(1f);
        Assert.Equal("O Facebook não está ligado neste computador.", page.txtStatus!.text);
        // Both controls would start a request, so neither may be active on an offline page.
        Assert.False(page.btLogin!.activeSelf);
        Assert.False(page.btPostScore!.activeSelf);
        Assert.DoesNotContain(Texts(f), t => t.Contains("TROVASCA_", StringComparison.Ordinal));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Signed_in_from_the_start_the_data_loads_once_after_the_start_up_wait_and_the_page_shows_it()
    {
        using var server = new FakeGraphServer();
        using var data = new TempData();
        Answers(server);
        var f = new SceneFixture(platform: new PlatformServices(data.Path), social: Env(server, "EAAscreen-token-1234567"));
        var page = (UIFBScores)f.ui.scoresController!;
        var fb = FacebookController.instance!;

        // The token is there from the start, yet the page holds its load back; at 3.5 seconds it
        // must not have begun.
        f.TickSeconds(3.5f);
        Assert.Equal(0, page.loads);
        // Name, score, list and picture come from separate requests, so all are awaited. The
        // picture save is included because the file is looked for below.
        Wait(f, () => fb.listLeaderboard.Count == 1 && fb.playerScore!.text == "640 m" && fb.playerName!.text == "Lia" && fb.pictureSave is { IsCompleted: true });

        Assert.Equal(1, page.loads);
        Assert.False(page.btMainScreen!.activeSelf);
        Assert.True(page.mainGroups[1]!.activeSelf);
        Assert.False(page.mainGroups[0]!.activeSelf);
        Assert.Equal("1°", fb.listLeaderboard[0].txtRank!.text);
        // Together with the load count this shows that a single load sent a single request for the
        // scores.
        Assert.Single(server.GraphCalls(), "GET app/scores");
        Assert.True(File.Exists(Path.Combine(data.Path, FacebookController.FILE_NAME)));
        Assert.DoesNotContain("EAAscreen-token-1234567", string.Join("\n", Debug.RecentLines()));

        // After a game the refresh loads again; the cached picture means no picture request for the player.
        int pictures = server.GraphCalls().FindAll(c => c == "GET me?fields=picture.height(128)").Count;
        // The second scores request marks the new load. The frames after it leave time for an
        // unwanted picture request, and the list must still hold one row, so the old one was
        // replaced and not added to.
        page.ApplyScores();
        Wait(f, () => server.GraphCalls().FindAll(c => c == "GET app/scores").Count == 2);
        f.TickSeconds(0.3f);
        Assert.Equal(pictures, server.GraphCalls().FindAll(c => c == "GET me?fields=picture.height(128)").Count);
        Assert.Single(fb.listLeaderboard);
    }

    [Fact]
    public void Signing_in_shows_the_signed_in_group_next_frame_and_only_the_first_sign_in_loads_through_the_event()
    {
        using var server = new FakeGraphServer();
        using var data = new TempData();
        Answers(server);
        var f = new SceneFixture(platform: new PlatformServices(data.Path), social: Env(server, null, appId: "55"));
        var platform = f.scene.Platform;
        // The function reads the newest dialog at the time of each exchange, so it serves both
        // sign-ins of this test.
        SignInTests.TokenExchange(server, "55", () => System.Web.HttpUtility.ParseQueryString(new Uri(platform.OpenedUrls[^1]).Query)["code_challenge"]!);
        var page = (UIFBScores)f.ui.scoresController!;
        var fb = FacebookController.instance!;
        f.TickSeconds(5f);
        // Without a token the start-up wait passes with no load and no request to the service.
        Assert.Equal(0, page.loads);
        Assert.Empty(server.GraphCalls());

        f.Click("Entrar no Facebook");
        f.Tick();
        Assert.Equal("Conclua o login na janela do navegador que abriu.", page.txtStatus!.text);
        SignInTests.Redirect(platform.OpenedUrls[^1]);
        Wait(f, fb.IsFacebookLogged);
        // The page notices the sign-in on a frame of its own, so one more tick is needed before
        // the groups are checked.
        f.Tick();
        Assert.True(page.mainGroups[1]!.activeSelf);
        Assert.False(page.btMainScreen!.activeSelf);
        Wait(f, () => fb.listLeaderboard.Count == 1);
        Assert.Equal(1, page.loads);

        // Signed out by the service and signed in again: the page no longer listens, so nothing reloads.
        SocialHost.instance!.sdk.SignOut("test");
        // The sign-out too shows on the page only after a frame.
        f.Tick();
        Assert.True(page.btMainScreen.activeSelf);
        fb.LoginFB();
        // The newest URL is now the second dialog, whose state differs from the first one's.
        SignInTests.Redirect(platform.OpenedUrls[^1]);
        Wait(f, fb.IsFacebookLogged);
        // Half a second gives a wrong second load the chance to start before the count is
        // compared.
        f.TickSeconds(0.5f);
        Assert.Equal(1, page.loads);
    }
}

[Collection(NetworkCollection.Name)]
public sealed class ScorePostTests
{
    /// <summary>
    /// The best stored run is 1200, so 1199 is refused. 1199.5 rounds to 1200, and a tie is posted;
    /// 1198.5 stays below 1200 whichever way it rounds. The value sent is the rounded one: 1250.4
    /// goes out as 1250.
    /// </summary>
    [Theory]
    [InlineData(1200f, "1200")]
    [InlineData(1250.4f, "1250")]
    [InlineData(1199.5f, "1200")]
    [InlineData(1199f, null)]
    [InlineData(1198.5f, null)]
    public void The_run_is_posted_only_when_no_mode_has_a_better_one_an_empty_mode_not_blocking(float distance, string? posted)
    {
        using var server = new FakeGraphServer();
        using var data = new TempData();
        // The publish permission is granted from the start, so no sign-in page comes between the
        // run and the post.
        server.Graph("GET", FacebookSdk.PermissionsPath, "{\"data\":[{\"permission\":\"publish_actions\",\"status\":\"granted\"}]}");
        server.Graph("POST", "/me/scores", "{\"success\":true}");
        var f = new SceneFixture(platform: new PlatformServices(data.Path), social: n => n switch
        {
            SocialSettings.Env.GraphUrl => server.Url, SocialSettings.Env.GraphVersion => FakeGraphServer.Version,
            SocialSettings.Env.Token => "EAApost-token-123456789", _ => null,
        });
        var ranking = f.ui.scoresController!.controller!;
        // Two modes get a score and the others stay empty; an empty one must not count as a better
        // run. The 800 is beaten by each distance tried, so 1200 decides.
        ranking.AddScore("Ana", 800, PlayerType.Human);
        ranking.AddScore("Rui", 1200, PlayerType.Car);
        // The permissions must have arrived first, or the post would be refused for a reason that
        // has nothing to do with the distance.
        Wait(f, () => SocialHost.instance!.sdk.IsInitialized);
        f.gm.currentDeslocamento = distance;

        // The result tells only that a post was started; the request itself reaches the server
        // some frames later, hence the wait that follows.
        Assert.Equal(posted is not null, ranking.DoFacebookPostScore());
        if (posted is not null) Wait(f, () => server.Requests.Any(r => r.Method == "POST"));
        else f.TickSeconds(0.3f);

        var posts = Array.FindAll(server.Requests, r => r.Method == "POST");
        if (posted is null) Assert.Empty(posts);
        else Assert.Equal(posted, Assert.Single(posts).Form()["score"]);
    }

    [Fact]
    public void Without_a_sign_in_nothing_is_posted_and_the_end_screen_hides_the_post_control()
    {
        using var data = new TempData();
        var f = new SceneFixture(platform: new PlatformServices(data.Path));
        // No score was added in this folder, so the distance is no obstacle and the missing
        // sign-in is what stops the post.
        f.gm.currentDeslocamento = 5000f;
        Assert.False(f.ui.scoresController!.controller!.DoFacebookPostScore());
        // The page needs a frame to bring its controls into line with the sign-in state.
        f.Tick();
        Assert.False(((UIFBScores)f.ui.scoresController).btPostScore!.activeSelf);
    }

    private static void Wait(SceneFixture f, Func<bool> done)
    {
        // Ticks the whole game and not a bare scene, with the same real-time limit of ten seconds.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > 10) throw new Xunit.Sdk.XunitException("Timed out.");
            f.Tick();
            Thread.Sleep(2);
        }
    }
}
