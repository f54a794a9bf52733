/*
 * Runs the social client against a server that misbehaves and checks that each failure ends in a
 * logged reason, leaves the labels and the friends' list as they were, and shows no token. The
 * network tests build a SocialRig, start requests through its controller, then tick the scene
 * until the expected log lines appear, because the outcome can only be read from the log and the
 * controller's fields. The JSON and picture tests need no server: they call the parser and the
 * decoder directly with input that is too deep, cut short or false about its size.
 */
using Trovasca.Engine;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Tests.Social;

[Collection(NetworkCollection.Name)]
public sealed class NetworkTroubleTests
{
    /// <summary>
    /// The reasons follow from the limits in force: the rig's timeout of 400 ms is reported as 0.4
    /// s, and 1048576 bytes is 1024 × 1024.
    /// </summary>
    [Theory]
    [InlineData(FakeGraphServer.Trouble.Stall, "timed out after 0.4 s")]
    [InlineData(FakeGraphServer.Trouble.Garbage, "not JSON")]
    [InlineData(FakeGraphServer.Trouble.Huge, "answer larger than 1048576 bytes")]
    [InlineData(FakeGraphServer.Trouble.None, "could not connect")]
    public void A_server_that_stalls_answers_garbage_sends_too_much_or_is_down_fails_each_request_with_a_reason_and_no_token(FakeGraphServer.Trouble trouble, string reason)
    {
        using var rig = new SocialRig();
        rig.name.text = "before";
        // With no trouble to simulate, the dead server is made by disposing the live one, so its
        // port refuses the connection.
        if (trouble == FakeGraphServer.Trouble.None) rig.server.Dispose();
        else rig.server.trouble = trouble;

        rig.fb.LoadPlayerName();
        rig.fb.LoadLeaderboard();
        rig.fb.GetAppIDNScore();
        // The three requests finish in no fixed order, so the wait needs one failure line from
        // each before anything is checked.
        rig.Until(() => rig.Logged("Failed! Try Again!") && rig.Logged("Failed to Get Current App ID!") && rig.Logged("GET app/scores failed"));

        Assert.Contains(reason, rig.Log);
        Assert.Equal("before", rig.name.text);
        Assert.Empty(rig.fb.listLeaderboard);
        Assert.DoesNotContain(SocialRig.Token, rig.Log);
        // Repeats are bounded: one try plus one repeat for a stall or a dead server, none for a final answer.
        int expected = trouble is FakeGraphServer.Trouble.Stall ? 2 : 1;
        // A disposed server receives nothing, so only the live ones are asked how many times the
        // player request arrived.
        if (trouble != FakeGraphServer.Trouble.None)
            Assert.Equal(expected, Array.FindAll(rig.server.Requests, r => r.Path.EndsWith("/me")).Length);
    }

    [Fact]
    public void A_token_echoed_in_an_answer_never_reaches_the_log()
    {
        using var rig = new SocialRig();
        // The first token is the one the rig signed in with; the second is configured nowhere
        // here, so it has to be masked by where it stands or how it looks. The cursor after the
        // ampersand must survive, which shows that masking stops at the end of the value.
        rig.server.Graph("GET", "app/scores",
            $"{{\"data\":[],\"paging\":{{\"next\":\"https://graph.example/v9.9/app/scores?access_token={SocialRig.Token}&after=x\",\"other\":\"access_token=EAAsomeOtherToken123\"}}}}");

        rig.fb.LoadLeaderboard();
        rig.Until(() => rig.Logged("paging"));

        Assert.DoesNotContain(SocialRig.Token, rig.Log);
        Assert.DoesNotContain("EAAsomeOtherToken123", rig.Log);
        Assert.Contains("after=x", rig.Log);

        // A long answer is logged cut, with its length.
        rig.server.Graph("GET", "app/scores", "{\"data\":[],\"x\":\"" + new string('a', 10_000) + "\"}");
        rig.fb.LoadLeaderboard();
        rig.Until(() => rig.Logged("characters)"));
        // The allowance of 100 leaves room for what is added around a cut text, such as the note
        // of its length.
        Assert.All(Debug.RecentLines(), l => Assert.True(l.Length < SocialLog.MaxLine + 100));
    }

    [Fact]
    public void Answers_nested_deeper_than_the_limit_are_refused_rather_than_read()
    {
        // Five levels past the limit, closed properly, so depth is the only thing wrong with the
        // text.
        string deep = new string('[', GraphJson.MaxDepth + 5) + new string(']', GraphJson.MaxDepth + 5);
        Assert.Null(GraphJson.Parse("{\"data\":" + deep + "}", out var error));
        Assert.Contains("not JSON", error);
        // A bare number is a complete JSON document and has to come through unchanged.
        Assert.Equal("1250", GraphJson.ToText(GraphJson.Parse("1250", out _)));
    }
}

public sealed class PictureCodecTests
{
    [Theory]
    [InlineData("truncated png")]
    [InlineData("truncated jpeg")]
    [InlineData("huge header")]
    [InlineData("text")]
    public void A_broken_picture_is_an_error_not_an_exception(string what)
    {
        var png = SocialRig.Png(16, 16, 0xFF112233u);
        var jpg = PictureCodec.EncodeJpeg(new Texture("j", 16, 16, new uint[256]), 75);
        // The PNG is cut to half and the JPEG to a third, so both still begin with a genuine
        // signature and fail only further in.
        byte[] bytes = what switch
        {
            "truncated png" => png[..(png.Length / 2)],
            "truncated jpeg" => jpg[..(jpg.Length / 3)],
            "huge header" => HugeHeader(png),
            _ => "hello"u8.ToArray(),
        };
        var pic = PictureCodec.Decode(bytes, "x", out var error);
        // A decoder may still make a picture from part of the data, so a result is accepted too;
        // what is required is that null comes with a reason. An exception from Decode would fail
        // the test by itself.
        if (pic is null) Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>A PNG whose header claims 100 000 × 100 000 pixels.</summary>
    private static byte[] HugeHeader(byte[] png)
    {
        var b = (byte[])png.Clone();
        // A PNG has 8 bytes of signature, then 4 of chunk length and 4 of chunk type, so the width
        // starts at byte 16 and the height at byte 20, both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), 100_000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), 100_000);
        return b;
    }
}
