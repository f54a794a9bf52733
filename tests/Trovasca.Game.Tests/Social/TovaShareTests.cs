/*
 * Runs TovaShare from the tap to the hand-over against a SocialRig, which supplies the scene, a
 * fake server, a data folder and a log. A screenshot share needs the test to act as the host: it
 * ticks a frame, takes the pending request, answers it with a picture or a failure, then waits for
 * the finished counter to rise. The upload path needs no screenshot and ends in a web page being
 * opened, or in none. TovaShare.Instance is read after the rig has been built in each test.
 */
using Trovasca.Engine;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Tests.Social;

/// <summary>
/// TovaShare.Instance and TovaWebRequest.Count are static, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(NetworkCollection.Name)]
public sealed class TovaShareTests
{
    /// <summary>
    /// Stands in for the system's share sheet. The answer function returns null to accept the
    /// intent or a text saying why it was refused, and it may throw.
    /// </summary>
    private sealed class Sheet(Func<ShareIntent, string?> answer) : IShareSheet
    {
        public readonly List<ShareIntent> got = [];
        public string? Send(ShareIntent intent, string dataFolder)
        {
            // List is not safe for concurrent adds, so the lock keeps the record intact if Send is
            // called off the test's thread.
            lock (got) got.Add(intent);
            return answer(intent);
        }
    }

    private static readonly Texture Screen = new("screen", 4, 3, Enumerable.Repeat(0xFF3366CCu, 12).ToArray());

    /// <summary>Starts a share and plays the host's part: the next frame's picture.</summary>
    private static void Share(SocialRig rig, TovaShare share, Texture? picture)
    {
        // Read before the share starts, so the wait below ends with this share and not with an
        // earlier one.
        int before = share.finished;
        share.TakeScreenShotAndShare("Trovasca!", "Jogue também");
        // The share asks for its picture during a frame, so without this tick there would be no
        // request to take.
        rig.scene.Tick(1f / 60f);
        Assert.True(rig.scene.Platform.TryTakeScreenshotRequest(out var request));
        if (picture is null) request.Fail(); else request.OnPicture!(picture);
        rig.Until(() => share.finished == before + 1);
    }

    [Fact]
    public void A_share_writes_the_png_named_by_local_date_and_time_and_hands_over_the_send_intent()
    {
        using var rig = new SocialRig(token: null);
        var sheet = new Sheet(_ => null);
        rig.host.shareSheet = sheet;
        rig.host.clock = () => new DateTime(2024, 1, 31, 23, 59, 59);
        var share = TovaShare.Instance;

        Share(rig, share, Screen);
        // The clock stands still, so both shares get the same file name. The widths differ, 4 and
        // then 2, which tells below whose picture is on disk.
        Share(rig, share, new Texture("second", 2, 2, new uint[4]));

        string path = Path.Combine(rig.data.Path, "Trovasca", "20240131235959.png");
        Assert.Equal(path, share.lastPath);
        Assert.Equal(["20240131235959.png"], Directory.GetFiles(Path.Combine(rig.data.Path, "Trovasca")).Select(Path.GetFileName));
        Assert.Equal(2, PictureCodec.Decode(File.ReadAllBytes(path), "x", out _)!.width); // the second replaced the first
        var intent = sheet.got[0];
        Assert.Equal(ShareIntent.ACTION_SEND, intent.Action);
        Assert.Equal("image/png", intent.Type);
        Assert.Equal(new Uri(path).AbsoluteUri, intent.Stream);
        Assert.StartsWith("file:///", intent.Stream);
        Assert.Equal("Jogue também", intent.Text);
        Assert.Equal("Trovasca!", intent.Subject);
        Assert.True(share.m_canShareImage);
    }

    [Fact]
    public void Two_taps_in_one_frame_start_one_share()
    {
        using var rig = new SocialRig(token: null);
        rig.host.shareSheet = new Sheet(_ => null);
        var share = TovaShare.Instance;
        share.TakeScreenShotAndShare("a", "b");
        share.TakeScreenShotAndShare("c", "d");
        // The first call holds the share until it finishes, so the second one leaves neither a
        // request nor its subject "c" behind.
        rig.scene.Tick(1f / 60f);
        Assert.Equal(1, rig.scene.Platform.PendingScreenshotRequests);
        Assert.Equal("a", share.m_shareSubject);
    }

    [Theory]
    [InlineData("refuse")]
    [InlineData("throw")]
    [InlineData("no picture")]
    public void A_failed_hand_over_logs_why_and_the_next_share_can_start(string how)
    {
        using var rig = new SocialRig(token: null);
        rig.host.shareSheet = new Sheet(_ => how == "throw" ? throw new IOException("disk gone") : "no app takes pictures");
        var share = TovaShare.Instance;

        Share(rig, share, how == "no picture" ? null : Screen);

        Assert.True(share.m_canShareImage);
        Assert.NotNull(share.lastProblem);
        Assert.True(rig.Logged(how switch { "refuse" => "no app takes pictures", "throw" => "disk gone", _ => "no picture of the screen" }));
        // A new share clears the flag at once. If the failed one still blocked, this call would be
        // ignored and the flag would stay true.
        share.TakeScreenShotAndShare("again", "x");
        Assert.False(share.m_canShareImage);
    }

    /// <summary>
    /// The image address goes into the u parameter percent-encoded, with ':' as %3A and '/' as %2F.
    /// An id of false counts as no id.
    /// </summary>
    [Theory]
    [InlineData("{}", null)]
    [InlineData("{\"data\":{\"id\":false}}", null)]
    [InlineData("not json", null)]
    [InlineData("{\"data\":{\"id\":\"AbC12\"},\"success\":true}", "https://share.example/sharer.php?u=http%3A%2F%2Fimg.example%2FAbC12")]
    public void An_upload_answer_opens_the_web_share_page_only_with_an_image_id(string answer, string? opened)
    {
        using var rig = new SocialRig(token: null);
        rig.server.Route("POST", "/3/image", _ => FakeGraphServer.Answer.Json(answer));
        var share = TovaShare.Instance;

        share.UploadImageAndShare(Screen, "client-id-12345");
        // Both conditions are needed: the server sees the request before its answer has been
        // handled in the scene.
        rig.Until(() => TovaWebRequest.Count == 0 && rig.server.Requests.Length > 0);
        // Gives a page that should not open the time to do so, otherwise the empty cases could
        // pass too early.
        rig.Settle(0.05);

        Assert.Equal(opened is null ? [] : [opened], rig.scene.Platform.OpenedUrls);
        // The answer that is not JSON is left out of this check, as it does not start with a
        // brace.
        if (answer.StartsWith('{') && opened is null) Assert.True(rig.Logged("error"));
        Assert.Equal("Client-ID client-id-12345", rig.server.Requests[^1].Authorization);
        Assert.DoesNotContain("client-id-12345", rig.Log);
    }
}
