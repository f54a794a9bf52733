/*
 * Counts what actually reaches the wire when requests fail, using RawHttpServer so that lower
 * layers cannot hide a repeat. The first test drives the whole controller through a SocialRig, the
 * second calls the HTTP client and the picture request alone on an empty scene. After the failure
 * is reported both wait a little longer, so that a late extra attempt would still be counted. The
 * last test checks the masking of registered secrets in the log and uses no network.
 */
using Trovasca.Engine;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Social.Sdk;

namespace Trovasca.Game.Tests.Social;

/// <summary>
/// What goes out again after a failure: a read may be asked again, a score post never (the service may have
/// stored it already), and the configured count of repeats is the bound on the wire, connections included.
/// </summary>
[Collection(NetworkCollection.Name)]
public sealed class RepeatTests
{
    private const string Version = FakeGraphServer.Version;
    private const string Granted = "{\"data\":[{\"permission\":\"publish_actions\",\"status\":\"granted\"}]}";

    [Theory]
    [InlineData(RawHttpServer.Trouble.Reset)]
    [InlineData(RawHttpServer.Trouble.HangUp)]
    [InlineData(RawHttpServer.Trouble.Status500)]
    [InlineData(RawHttpServer.Trouble.Stall)]
    public void A_failed_score_post_goes_out_once_while_a_failed_read_is_asked_again_as_often_as_configured(RawHttpServer.Trouble trouble)
    {
        // The permissions request must succeed, or the score post would stop for lack of
        // publish_actions and never reach the failing path.
        using var raw = new RawHttpServer(r => r.Path == $"/{Version}/{FacebookSdk.PermissionsPath}" ? (RawHttpServer.Trouble.None, Granted) : (trouble, "{}"));
        // Two repeats make three reads at most. With the rig's timeout of 400 ms a stalled read
        // needs about 1.2 s, well inside the ten-second wait.
        using var rig = new SocialRig(tune: s => s with { GraphUrl = raw.Url, Retries = 2 });

        rig.fb.PostScore("1200");
        rig.fb.LoadPlayerName();
        rig.Until(() => rig.Logged("POST /me/scores failed") && rig.Logged("Failed! Try Again!"));
        rig.Settle(0.5);

        Assert.Equal(1, raw.Count("POST", $"/{Version}/me/scores"));
        Assert.Equal(3, raw.Count("GET", $"/{Version}/me"));
    }

    [Theory]
    [InlineData(RawHttpServer.Trouble.Reset, 0)]
    [InlineData(RawHttpServer.Trouble.HangUp, 0)]
    [InlineData(RawHttpServer.Trouble.HangUp, 2)]
    [InlineData(RawHttpServer.Trouble.Status500, 0)]
    public void A_picture_download_opens_one_connection_per_configured_attempt(RawHttpServer.Trouble trouble, int retries)
    {
        using var raw = new RawHttpServer(_ => (trouble, "{}"));
        var scene = new Scene();
        // The repeat count is the number under test: 0 must give one connection, 2 must give
        // three.
        var http = new SocialHttp(TimeSpan.FromSeconds(2), retries);

        var www = WebRequest.GetPicture(scene.MainThread, http, raw.Url + "/pic.png", 1 << 20);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The limit of ten seconds turns a request that never finishes into a failed assertion
        // instead of a hung run.
        while (!www.isDone && sw.Elapsed.TotalSeconds < 10) { scene.Tick(1f / 60f); Thread.Sleep(2); }
        Thread.Sleep(300);

        Assert.True(www.isDone);
        Assert.NotNull(www.error);
        Assert.Null(www.texture);
        // Connections and requests are compared separately, so one opened without sending a
        // request would be noticed too.
        Assert.Equal(retries + 1, raw.Connections);
        Assert.Equal(retries + 1, raw.Requests.Length);
    }

    [Theory]
    [InlineData("Zq")]
    [InlineData("Zq7x")]
    [InlineData("Zq7xW2p")]
    public void A_secret_of_any_length_is_masked_in_every_line(string secret)
    {
        SocialLog.AddSecret(secret);
        // A longer secret that holds the short one is masked whole, not cut around the short one.
        string longer = "EAA" + secret + "rest-of-a-long-token";
        // The short secret is registered first on purpose. If "Zq" were masked first in
        // "EAAZqrest-of-a-long-token", the longer secret would no longer match and its tail would
        // stay readable.
        SocialLog.AddSecret(longer);

        Debug.ClearRecent();
        SocialLog.Log($"Bearer {secret}; token={longer}; again:{secret}.");
        var line = Assert.Single(Debug.RecentLines(), l => l.Contains("Bearer", StringComparison.Ordinal));

        Assert.DoesNotContain(secret, line);
        Assert.DoesNotContain("rest-of-a-long-token", line);
        // The text around the secrets has to remain, so dropping the whole line would not pass.
        Assert.Contains("again:", line);
    }
}
