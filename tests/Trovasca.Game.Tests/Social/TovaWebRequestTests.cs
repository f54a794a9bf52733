/*
 * Sends real requests through TovaWebRequest to the rig's fake server and checks both what arrives
 * there and what the callback gets. Requests advance with the scene's frames, so a test starts
 * one, lets rig.Until run until the callback has fired, and often ticks once more for the clean-up
 * that follows it. Caller errors and HTTP errors reach the same callback, through the request's
 * error text.
 */
using System.Text;
using Trovasca.Engine;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Tests.Social;

[Collection(NetworkCollection.Name)]
public sealed class TovaWebRequestTests
{
    /// <summary>
    /// Ignores the request and gives the same JSON each time; what was sent is read from
    /// rig.server.Requests instead.
    /// </summary>
    private static FakeGraphServer.Answer Echo(FakeGraphServer.Request r) => FakeGraphServer.Answer.Json("{\"ok\":true}");

    [Fact]
    public void Get_posts_a_url_encoded_body_of_requestfrom_android_and_Count_is_one_until_the_callback_has_run()
    {
        using var rig = new SocialRig();
        rig.server.Route("POST", "/hello", Echo);
        var done = new List<WebRequest>();
        // Starts at -1 so that a 1 can only have been written inside the callback.
        int countInCallback = -1;

        TovaWebRequest.Get(rig.server.Url + "/hello", w => { done.Add(w); countInCallback = TovaWebRequest.Count; });
        // The count goes up inside Get itself, before a frame has run.
        Assert.Equal(1, TovaWebRequest.Count);
        var made = rig.scene.objects.Count(o => o.name == "[ WEB REQUEST ]" && !o.IsDestroyed);
        Assert.Equal(1, made);
        rig.Until(() => done.Count == 1);
        // The request still counts as in flight while its callback runs; one more frame lets the
        // count fall to 0 and its scene object go.
        rig.scene.Tick(1f / 60f);

        Assert.Equal(1, countInCallback);
        Assert.Equal(0, TovaWebRequest.Count);
        Assert.Null(done[0].error);
        Assert.Equal("{\"ok\":true}", done[0].text);
        var req = Assert.Single(rig.server.Requests, r => r.Path == "/hello");
        Assert.Equal("POST", req.Method);
        Assert.Equal("application/x-www-form-urlencoded", req.ContentType);
        // The caller passed no form at all, so this field is added by TovaWebRequest.
        Assert.Equal("requestfrom=android", req.BodyText);
        Assert.DoesNotContain(rig.scene.objects, o => o.name == "[ WEB REQUEST ]" && !o.IsDestroyed);
    }

    [Fact]
    public void A_picture_in_the_form_goes_as_a_png_file_part_after_the_requestfrom_text_part()
    {
        using var rig = new SocialRig();
        rig.server.Route("POST", "/3/image", Echo);
        // Six different pixels in a 3 by 2 picture, so swapped channels, rows or columns would
        // show in the comparison at the end.
        var pic = new Texture("shot", 3, 2, [0xFF0000FFu, 0xFF00FF00u, 0xFFFF0000u, 0xFFFFFFFFu, 0xFF000000u, 0x80808080u]);
        bool done = false;

        TovaWebRequest.Post(rig.server.Url + "/3/image", new Dictionary<string, object?> { ["image"] = pic, ["title"] = 7 },
            new Dictionary<string, object?> { ["Authorization"] = "Client-ID abc123456" }, _ => done = true);
        rig.Until(() => done);

        var req = Assert.Single(rig.server.Requests, r => r.Path == "/3/image");
        Assert.StartsWith("multipart/form-data; boundary=\"", req.ContentType);
        Assert.Equal("Client-ID abc123456", req.Authorization);
        // Latin-1 turns each byte into one character, so an index found in this string is also an
        // offset into req.Body.
        var body = Encoding.Latin1.GetString(req.Body);
        int from = body.IndexOf("name=requestfrom", StringComparison.Ordinal), image = body.IndexOf("name=image; filename=image.png", StringComparison.Ordinal);
        Assert.True(from >= 0 && image > from, body[..Math.Min(400, body.Length)]);
        Assert.Contains("name=title", body);
        // The part holds the picture as a PNG that decodes back to the same pixels.
        int start = body.IndexOf("\x89PNG", StringComparison.Ordinal);
        // Finds the boundary that opens the image part, so the content type checked next cannot
        // belong to another part. The search relies on the requestfrom part coming first, since
        // the first boundary of a body has no line break before it.
        int partStart = body.LastIndexOf("\r\n--", image, StringComparison.Ordinal);
        Assert.Contains("Content-Type: image/png", body[partStart..start]);
        // The slice runs past the picture to the end of the body, so the decoder has to stop at
        // the PNG's own end.
        var decoded = PictureCodec.Decode(req.Body[start..], "back", out _);
        Assert.Equal(pic.Pixels, decoded!.Pixels);
    }

    /// <summary>
    /// The first three rows spoil a header; the row of nulls sends no headers and spoils the form
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("Content-Type", "text/plain", "already present")]
    [InlineData("Bad Name", "x", "not valid")]
    [InlineData("X-Note", "a\r\nInjected: 1", "line break")]
    [InlineData(null, null, "has no value")]
    public void A_caller_error_fails_the_request_in_a_later_frame_without_sending_it_and_it_does_not_stay_in_flight(string? header, string? value, string why)
    {
        using var rig = new SocialRig();
        // The form value is null in the last row alone, which makes that row fail with "has no
        // value".
        var form = new Dictionary<string, object?> { ["a"] = header is null ? null : "1" };
        var headers = header is null ? null : new Dictionary<string, object?> { [header] = value };
        WebRequest? got = null;

        TovaWebRequest.Post(rig.server.Url + "/x", form, headers, w => got = w);
        rig.Until(() => got is not null);
        rig.scene.Tick(1f / 60f);

        Assert.Contains(why, got!.error);
        Assert.StartsWith("caller error", got.error);
        Assert.Equal(0, TovaWebRequest.Count);
        // The error must be found before anything goes out, so the server has seen no request for
        // this path.
        Assert.DoesNotContain(rig.server.Requests, r => r.Path == "/x");
    }

    [Fact]
    public void A_failed_request_still_reaches_its_callback_with_the_error()
    {
        using var rig = new SocialRig();
        // The body is valid JSON, so the error can come from the status code alone.
        rig.server.Route("POST", "/broken", _ => FakeGraphServer.Answer.Json("{}", 503));
        WebRequest? got = null;
        TovaWebRequest.Post(rig.server.Url + "/broken", null, w => got = w);
        rig.Until(() => got is not null);
        Assert.Equal("HTTP 503", got!.error);
        Assert.Equal(503, got.responseCode);
    }
}
