/*
 * Builds the fixture the social tests share: a fake server, a temporary data folder and a scene
 * whose host and controller are wired to them. The constructor registers the permission answer,
 * settles the settings, assembles the scene and then ticks until the SDK is ready or known to be
 * unconfigured. Tests start work through the controller and drive it with Until or Settle, since
 * time in the scene passes only when it is ticked. Log and Logged read the engine's shared list of
 * recent lines, which each new rig clears.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Social.Sdk;

namespace Trovasca.Game.Tests.Social;

/// <summary>
/// A small scene with the social services pointed at a fake server on loopback and a controller with the
/// labels, picture, filter and row list it fills. Ticks until the answers have come back.
/// </summary>
internal sealed class SocialRig : IDisposable
{
    public const string Token = "EAAtesttoken-0123456789abcdef";
    /// <summary>
    /// Field initializers run before the constructor body, so the server is already listening when
    /// its address goes into the settings.
    /// </summary>
    public readonly FakeGraphServer server = new();
    public readonly TempData data = new();
    public readonly Scene scene;
    public readonly SocialHost host;
    public readonly FacebookController fb;
    public readonly Text name, score;
    public readonly Image dp;
    public readonly InputField filter;
    public readonly Texture placeholder = new("placeholder", 1, 1, new uint[1]);

    /// <summary>
    /// A null token starts signed out, an empty app id leaves no browser sign-in, and both together
    /// mean offline. With start set to false the constructor does not tick, so a test can change
    /// the folder or the answers first.
    /// </summary>
    public SocialRig(string? token = Token, string appId = "", string[]? permissions = null, Func<SocialSettings, SocialSettings>? tune = null, bool start = true)
    {
        // The recent log lines and the app id are static and would otherwise carry over from the
        // previous test.
        Debug.ClearRecent();
        FacebookController.appID = "";
        // Registered before the host exists, so the first permissions request already finds its
        // answer.
        Permissions(permissions ?? ["public_profile", "user_friends", "user_games_activity"]);
        var s = new SocialSettings
        {
            GraphUrl = server.Url, GraphVersion = FakeGraphServer.Version, DialogUrl = server.Url, AppId = appId, Token = token,
            Timeout = TimeSpan.FromMilliseconds(400), Retries = 1, LoginWait = TimeSpan.FromSeconds(10),
            ImageHostUrl = server.Url, ImageHostPage = "img.example", SharePageUrl = "https://share.example",
        };
        // Applied last, so a test can override any default, the server address included.
        if (tune is not null) s = tune(s);
        scene = new Scene(new PlatformServices(data.Path));
        using (scene.Build())
        {
            var hostGo = scene.CreateObject("[ SOCIAL ]");
            host = hostGo.AddComponent<SocialHost>();
            host.Configure(s);
            var canvasGo = scene.CreateObject("Canvas");
            canvasGo.AddComponent<Canvas>();
            canvasGo.AddComponent<RectTransform>().Stretch();
            var page = canvasGo.CreateChild("Page");
            page.AddComponent<RectTransform>().Stretch();
            name = page.CreateChild("Name").AddComponent<Text>();
            score = page.CreateChild("Score").AddComponent<Text>();
            dp = page.CreateChild("Picture").AddComponent<Image>();
            dp.sprite = placeholder;
            filter = page.CreateChild("Filter").AddComponent<InputField>();
            var list = page.CreateChild("List");
            list.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
            // The controller's references are filled in inside the build scope, before the scene
            // is ticked for the first time.
            fb = page.AddComponent<FacebookController>();
            fb.leaderParent = list.transform;
            fb.inpLeadSearcher = filter;
            fb.playerName = name;
            fb.playerScore = score;
            fb.playerDp = dp;
            var ph = placeholder;
            // Makes one row of the friends' list with the four parts its component refers to; the
            // picture starts as the placeholder.
            fb.leaderTemplate = new Prefab("Row", sc =>
            {
                var root = sc.CreateObject("Row");
                root.AddComponent<RectTransform>();
                var row = root.AddComponent<UIFBListLeaderboard>();
                row.txtRank = root.CreateChild("Rank").AddComponent<Text>();
                row.txtName = root.CreateChild("Name").AddComponent<Text>();
                row.txtScore = root.CreateChild("Score").AddComponent<Text>();
                row.imgPic = root.CreateChild("Pic").AddComponent<Image>();
                row.imgPic.sprite = ph;
                return root;
            });
        }
        // The second condition is needed for the offline rig, which never initializes and would
        // otherwise wait until the timeout.
        if (start) Until(() => sdk.IsInitialized || !sdk.IsConfigured);
    }

    public FacebookSdk sdk => host.sdk;

    /// <summary>
    /// Replaces the server's permission answer, so it can be called again before a new sign-in. A
    /// declined email is added to each list to show that presence alone is not a grant.
    /// </summary>
    public void Permissions(params string[] granted)
    {
        var items = string.Join(",", Array.ConvertAll(granted, p => $"{{\"permission\":\"{p}\",\"status\":\"granted\"}}"));
        server.Graph("GET", FacebookSdk.PermissionsPath, $"{{\"data\":[{items},{{\"permission\":\"email\",\"status\":\"declined\"}}]}}");
    }

    /// <summary>Ticks frames (with short real pauses for the network) until <paramref name="done"/> holds.</summary>
    public void Until(Func<bool> done, double seconds = 10)
    {
        // The limit is real time, while each pass advances the scene by a sixtieth of a second
        // however long it took. A condition that already holds returns without a tick.
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            // The log goes into the failure message, since it usually tells which request went
            // wrong.
            if (sw.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException("Timed out waiting. Log:\n" + string.Join("\n", Debug.RecentLines()));
            scene.Tick(1f / 60f);
            Thread.Sleep(2);
        }
    }

    /// <summary>Ticks for a while of real time, for checks that something did not happen.</summary>
    public void Settle(double seconds = 0.3)
    {
        // The whole period passes even if the unwanted thing happens early; the caller checks
        // afterwards.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { scene.Tick(1f / 60f); Thread.Sleep(2); }
    }

    public bool Logged(string text)
    {
        foreach (var l in Debug.RecentLines()) if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public string Log => string.Join("\n", Debug.RecentLines());

    /// <summary>
    /// Makes a real PNG of one colour, so downloads and decoding can be tested without picture
    /// files.
    /// </summary>
    public static byte[] Png(int w, int h, uint rgba)
    {
        var px = new uint[w * h];
        Array.Fill(px, rgba);
        return PictureCodec.EncodePng(new Texture("p", w, h, px));
    }

    public void Dispose()
    {
        // The host is destroyed first, then the server it talks to and the folder it writes in.
        scene.DestroyImmediate(host.gameObject);
        server.Dispose();
        data.Dispose();
    }
}
