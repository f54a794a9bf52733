/*
 * Takes the player through signing in, posting with a missing permission, being refused and being
 * offline, with the test itself acting as the browser. The game opens a dialog URL on the test
 * platform; Redirect reads the return address and state from it and calls the game back, and
 * TokenExchange makes the fake server give out a token only for the right code, app id and proof
 * key. SocialRigFrom then starts a second run over the first rig's folder and server, to see what
 * a kept sign-in does. TokenStoreTests checks the kept file directly, without a server.
 */
using System.Security.Cryptography;
using System.Text;
using Trovasca.Engine;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Social.Sdk;

namespace Trovasca.Game.Tests.Social;

[Collection(NetworkCollection.Name)]
public sealed class SignInTests
{
    internal const string NewToken = "EAAnewtoken-abcdefghijklmnop";

    /// <summary>The browser's part: follows the sign-in page's redirect back to the game with a code and a state.</summary>
    internal static int Redirect(string dialogUrl, string? state = null, string code = "the-code-1234567", string? error = null)
    {
        var q = System.Web.HttpUtility.ParseQueryString(new Uri(dialogUrl).Query);
        // Unless a test passes its own state, the one from the dialog URL is sent back, which is
        // what the game expects; a different one plays a forged answer.
        var back = q["redirect_uri"] + "?" + (error is null ? "code=" + code : "error=" + error) + "&state=" + Uri.EscapeDataString(state ?? q["state"]!);
        // The call blocks the thread that ticks the scene, so the game has to answer the redirect
        // without waiting for a frame.
        using var http = new HttpClient();
        return (int)http.GetAsync(back).Result.StatusCode;
    }

    private static void TokenExchange(SocialRig rig, Func<string>? challengeOf = null) => TokenExchange(rig.server, "123456", challengeOf!);

    /// <summary>
    /// The challenge is passed as a function because the dialog URL that holds it does not exist
    /// yet when the answer is registered. It is called at each exchange, so a second sign-in is
    /// checked against its own challenge.
    /// </summary>
    internal static void TokenExchange(FakeGraphServer server, string appId, Func<string> challengeOf)
    {
        server.Graph("POST", "oauth/access_token", r =>
        {
            // The verifier's SHA-256 hash is written as base64url without padding, the form the
            // S256 method prescribes: plus becomes minus, slash becomes underscore and the
            // trailing equals signs go.
            var f = r.Form();
            // The proof key: the verifier must hash to the challenge the sign-in page was given.
            var challenge = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(f["code_verifier"]))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            bool ok = f["code"] == "the-code-1234567" && f["client_id"] == appId && challenge == challengeOf();
            return FakeGraphServer.Answer.Json(ok ? $"{{\"access_token\":\"{NewToken}\",\"token_type\":\"bearer\"}}" : "{\"error\":{\"message\":\"bad code\"}}", ok ? 200 : 400);
        });
    }

    [Fact]
    public void Signing_in_when_already_signed_in_makes_no_request_and_raises_no_event()
    {
        using var rig = new SocialRig();
        int events = 0;
        rig.fb.Evt_OnLogin += _ => events++;
        // Starting the rig has already asked for the permissions, so the comparison is with this
        // count and not with zero.
        int before = rig.server.Requests.Length;

        rig.fb.LoginFB();
        rig.Settle(0.2);

        Assert.Equal(before, rig.server.Requests.Length);
        Assert.Empty(rig.scene.Platform.OpenedUrls);
        Assert.Equal(0, events);
        Assert.True(rig.Logged("Logged In !"));
    }

    [Fact]
    public void The_browser_sign_in_checks_the_state_exchanges_the_code_with_its_proof_key_and_keeps_the_token_for_the_owner_only()
    {
        // An app id without a token leaves the game configured but signed out, the only state in
        // which the browser sign-in is needed.
        using var rig = new SocialRig(token: null, appId: "123456");
        // Read again at each use, since the list is empty until LoginFB opens the page.
        string Dialog() => rig.scene.Platform.OpenedUrls[^1];
        TokenExchange(rig, () => System.Web.HttpUtility.ParseQueryString(new Uri(Dialog()).Query)["code_challenge"]!);
        int events = 0;
        rig.fb.Evt_OnLogin += ok => { Assert.True(ok); events++; };

        rig.fb.LoginFB();
        var dialog = new Uri(Dialog());
        Assert.Equal($"/{FakeGraphServer.Version}/dialog/oauth", dialog.AbsolutePath);
        var q = System.Web.HttpUtility.ParseQueryString(dialog.Query);
        Assert.Equal("123456", q["client_id"]);
        Assert.Equal("public_profile,user_friends,user_games_activity", q["scope"]);
        Assert.Equal("S256", q["code_challenge_method"]);
        Assert.StartsWith("http://127.0.0.1:", q["redirect_uri"]);

        // A forged answer is refused and the game keeps waiting for the real one.
        Assert.Equal(400, Redirect(Dialog(), state: "forged"));
        // These frames give a wrongly accepted answer time to take effect before the sign-in state
        // is checked.
        rig.Settle(0.1);
        Assert.False(rig.fb.IsFacebookLogged());
        Assert.Equal(200, Redirect(Dialog()));
        rig.Until(() => events == 1);

        Assert.True(rig.fb.IsFacebookLogged());
        Assert.Contains("user_friends", rig.sdk.Permissions);
        // The rig's permission answer lists email as declined, so a declined entry must not be
        // taken for a granted one.
        Assert.DoesNotContain("email", rig.sdk.Permissions);
        Assert.True(rig.Logged("Logged In Successfully!"));
        var kept = Path.Combine(rig.data.Path, TokenStore.FileName);
        Assert.Contains(NewToken, File.ReadAllText(kept));
        // Only the owner may read and write the kept file. Windows has no such file modes, and
        // asking for them there throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
        Assert.DoesNotContain(NewToken, rig.Log);
        Assert.DoesNotContain("the-code-1234567", rig.Log);
        // The latest permissions request shows that the new token is in use, sent in the header.
        Assert.Equal("Bearer " + NewToken, Array.FindLast(rig.server.Requests, r => r.Path.EndsWith(FacebookSdk.PermissionsPath))!.Authorization);

        // The next run starts signed in from the kept file.
        using var next = new SocialRigFrom(rig);
        Assert.True(next.sdk.IsLoggedIn);
    }

    [Theory]
    [InlineData("access_denied")]
    [InlineData(null)]
    public void A_refused_or_abandoned_sign_in_logs_user_cancelled_and_raises_nothing(string? error)
    {
        // With no error the browser never comes back, so a wait of 300 ms ends the sign-in. With
        // an error the wait is ten seconds, so that the refusal is what ends it and not the clock.
        using var rig = new SocialRig(token: null, appId: "123456", tune: s => s with { LoginWait = TimeSpan.FromMilliseconds(error is null ? 300 : 10_000) });
        int events = 0;
        rig.fb.Evt_OnLogin += _ => events++;

        rig.fb.LoginFB();
        if (error is not null) Assert.Equal(200, Redirect(rig.scene.Platform.OpenedUrls[^1], error: error));
        rig.Until(() => rig.Logged("User cancelled login"));

        Assert.Equal(0, events);
        Assert.False(rig.sdk.LoginInProgress);
        Assert.NotNull(rig.sdk.LastLoginProblem);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Posting_without_the_publish_permission_signs_in_for_it_first_and_posts_only_when_granted(bool granted)
    {
        // The player is already signed in with the rig's token but lacks publish_actions, so the
        // post must open the dialog again.
        using var rig = new SocialRig(appId: "123456", permissions: ["public_profile"]);
        TokenExchange(rig, () => System.Web.HttpUtility.ParseQueryString(new Uri(rig.scene.Platform.OpenedUrls[^1]).Query)["code_challenge"]!);
        rig.server.Graph("POST", "/me/scores", "{\"success\":true}");
        // Set before the second sign-in, whose permissions check then finds the grant. Otherwise
        // the answer from the constructor stays, and the post must be given up.
        if (granted) rig.Permissions("public_profile", "publish_actions");

        rig.fb.PostScore("1200");
        var scope = System.Web.HttpUtility.ParseQueryString(new Uri(rig.scene.Platform.OpenedUrls[^1]).Query)["scope"];
        // Just the missing permission is asked for, not the full list of a first sign-in.
        Assert.Equal("publish_actions", scope);
        Redirect(rig.scene.Platform.OpenedUrls[^1]);

        if (granted)
        {
            rig.Until(() => rig.Logged("Result: "));
            var post = Assert.Single(rig.server.Requests, r => r.Method == "POST" && r.Path.EndsWith("/me/scores"));
            Assert.Equal("1200", post.Form()["score"]);
            // The post has to carry the token from the second sign-in, not the one the rig started
            // with.
            Assert.Equal("Bearer " + NewToken, post.Authorization);
        }
        else
        {
            rig.Until(() => rig.Logged("No publish_actions! permission"));
            Assert.DoesNotContain(rig.server.Requests, r => r.Path.EndsWith("/me/scores"));
        }
    }

    [Fact]
    public void A_token_the_service_refuses_signs_the_player_out_and_removes_the_kept_sign_in()
    {
        // The first rig is not ticked, so it only supplies the folder and the server. The old
        // token and the refusal are both in place before the second run starts and reads them.
        using var rig = new SocialRig(token: null, appId: "123456", start: false);
        new TokenStore(rig.data.Path).Save("EAAold-token-0000000000", ["public_profile"]);
        // Registered after the rig's own answer for the same path, which it has to replace.
        rig.server.Graph("GET", FacebookSdk.PermissionsPath, "{\"error\":{\"message\":\"Error validating access token\",\"type\":\"OAuthException\",\"code\":190}}", 400);
        using var again = new SocialRigFrom(rig);

        Assert.False(again.sdk.IsLoggedIn);
        Assert.False(File.Exists(Path.Combine(rig.data.Path, TokenStore.FileName)));
        Assert.DoesNotContain("EAAold-token-0000000000", rig.Log);
    }

    [Fact]
    public void With_nothing_configured_the_game_is_offline_and_nothing_asks_the_network()
    {
        // With neither token nor app id the SDK never becomes initialized, so every social call
        // has to end quietly.
        using var rig = new SocialRig(token: null, appId: "");
        rig.fb.LoginFB();
        rig.fb.LoadLeaderboard();
        rig.fb.PostScore("10");
        rig.Settle(0.2);

        Assert.False(rig.sdk.IsInitialized);
        Assert.False(rig.fb.IsFacebookLogged());
        Assert.Empty(rig.server.Requests);
        Assert.Empty(rig.scene.Platform.OpenedUrls);
        Assert.True(rig.Logged("Failed to Initialize the Facebook SDK!"));
        // The log names the setting that is missing, so whoever sets up the machine knows what to
        // fill in.
        Assert.True(rig.Logged(SocialSettings.Env.AppId));
    }
}

public sealed class TokenStoreTests
{
    [Theory]
    [InlineData("open to others")]
    [InlineData("not json")]
    [InlineData("no token")]
    public void A_kept_sign_in_that_others_could_read_is_closed_and_a_broken_one_is_ignored(string what)
    {
        using var data = new TempData();
        Debug.ClearRecent();
        var store = new TokenStore(data.Path);
        var path = store.FilePath!;
        if (what == "open to others")
        {
            Assert.True(store.Save("EAAkept-token-1234567890", ["public_profile"]));
            // The rest of this case needs Unix file modes, so on Windows it ends once the save has
            // succeeded.
            if (OperatingSystem.IsWindows()) return;
            // Opens the file to group and others. Load must still return the sign-in, but leave
            // the file at owner read and write.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            var saved = store.Load();
            Assert.Equal("EAAkept-token-1234567890", saved!.Token);
            Assert.Equal(["public_profile"], saved.Permissions);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
        else
        {
            // The first text is not JSON at all; the second is valid but has no token. Both must
            // load as null, not throw.
            File.WriteAllText(path, what == "not json" ? "EAA{{{" : "{\"permissions\":[]}");
            Assert.Null(store.Load());
        }
        // Each case must leave a line in the log, and none may contain the token.
        Assert.NotEmpty(Debug.RecentLines());
        Assert.DoesNotContain(Debug.RecentLines(), l => l.Contains("EAAkept-token-1234567890"));
    }
}

/// <summary>A second run over the same data folder and server (the kept sign-in is read again).</summary>
internal sealed class SocialRigFrom : IDisposable
{
    public readonly Scene scene;
    public readonly SocialHost host;

    /// <summary>
    /// The first rig must still be alive, since its folder and server are used here. Clearing the
    /// token in the copied settings leaves the kept file as the only possible source of a sign-in.
    /// </summary>
    public SocialRigFrom(SocialRig first)
    {
        scene = new Scene(new PlatformServices(first.data.Path));
        using (scene.Build())
        {
            host = scene.CreateObject("[ SOCIAL ]").AddComponent<SocialHost>();
            host.Configure(first.sdk.Settings with { Token = null });
        }
        host.sdk.Init(null);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Running out of time does not throw; the caller's own assertions then show what is
        // missing.
        while (!host.sdk.IsInitialized && sw.Elapsed.TotalSeconds < 10) { scene.Tick(1f / 60f); Thread.Sleep(2); }
    }

    public FacebookSdk sdk => host.sdk;

    /// <summary>
    /// Destroys just this run's host: the folder and the server belong to the first rig, which
    /// disposes of them after this one.
    /// </summary>
    public void Dispose() => scene.DestroyImmediate(host.gameObject);
}
