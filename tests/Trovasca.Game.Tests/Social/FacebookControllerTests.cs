/*
 * Runs FacebookController against a local fake Graph server held by SocialRig, and checks the
 * leaderboard rows, the name filter, the player's name, score and picture, and score posting. A
 * test first registers the answers, then calls the controller and pumps the rig with Until until a
 * label, row or log line shows the result. Settle then gives unwanted extra requests time to
 * appear before the request list is checked. Answers must be registered before the call that asks
 * for them.
 */
using Trovasca.Engine;
using Trovasca.Game.Social;

namespace Trovasca.Game.Tests.Social;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters for shared state such as
/// the static FacebookController.appID.
/// </summary>
[Collection(NetworkCollection.Name)]
public sealed class FacebookControllerTests
{
    /// <summary>
    /// The elements go into the data array as raw JSON, so a test can also put in a malformed
    /// entry. Registering the same path again replaces the earlier answer, which the reload test
    /// relies on.
    /// </summary>
    private static void Leaderboard(SocialRig rig, string elements) => rig.server.Graph("GET", "app/scores", $"{{\"data\":[{elements}]}}");

    /// <summary>
    /// The score is pasted in as raw JSON: "1250" gives a number, "\"900\"" gives a JSON string,
    /// and null leaves the field out. Bruno's entry becomes
    /// {"score":"900","user":{"name":"Bruno","id":"7"}}.
    /// </summary>
    private static string Friend(string id, string name, string? score) =>
        $"{{{(score is null ? "" : $"\"score\":{score},")}\"user\":{{\"name\":\"{name}\",\"id\":\"{id}\"}}}}";

    [Fact]
    public void A_leaderboard_of_three_makes_rows_ranked_in_answer_order_with_metres_and_one_picture_request_each()
    {
        using var rig = new SocialRig();
        // Not sorted again: the answer's order is the ranking; a missing score shows 0 m.
        Leaderboard(rig, string.Join(",", Friend("42", "Ana", "1250"), Friend("7", "Bruno", "\"900\""), Friend("9", "Caio", null)));
        // All three friends share one picture address, so the three downloads counted at the end
        // show that each row fetches its own.
        var pic = rig.server.File("/pics/ana.png", SocialRig.Png(4, 4, 0xFF0000FFu));
        foreach (var id in new[] { "42", "7", "9" })
            rig.server.Graph("GET", $"/{id}/picture?g&redirect=false", $"{{\"data\":{{\"url\":\"{pic}\",\"is_silhouette\":false}}}}");

        rig.fb.LoadLeaderboard();
        // Rows exist before their pictures arrive, so waiting for the count alone would let the
        // sprite check run too early.
        rig.Until(() => rig.fb.listLeaderboard.Count == 3 && rig.fb.listLeaderboard.TrueForAll(r => r.imgPic!.sprite != rig.placeholder));

        var rows = rig.fb.listLeaderboard;
        Assert.Equal(["1°", "2°", "3°"], rows.ConvertAll(r => r.txtRank!.text));
        Assert.Equal(["Ana", "Bruno", "Caio"], rows.ConvertAll(r => r.txtName!.text));
        Assert.Equal(["1250 m", "900 m", "0 m"], rows.ConvertAll(r => r.txtScore!.text));
        Assert.Equal(["42", "7", "9"], rows.ConvertAll(r => r.fId));
        Assert.Equal(4, rows[0].imgPic!.sprite!.width);
        var calls = rig.server.GraphCalls();
        Assert.Single(calls, "GET app/scores");
        foreach (var id in new[] { "42", "7", "9" }) Assert.Single(calls, $"GET {id}/picture?g&redirect=false");
        Assert.Equal(3, Array.FindAll(rig.server.Requests, r => r.Path == "/pics/ana.png").Length);
        // The token may travel only in the Authorization header, never in a path, and each Graph
        // request must carry it.
        Assert.All(rig.server.Requests, r => Assert.DoesNotContain(SocialRig.Token, r.Path));
        Assert.All(Array.FindAll(rig.server.Requests, r => r.Path.StartsWith("/" + FakeGraphServer.Version)), r => Assert.Equal("Bearer " + SocialRig.Token, r.Authorization));
    }

    [Fact]
    public void A_broken_element_stops_the_rows_there_and_a_reload_replaces_the_rows_instead_of_adding_to_them()
    {
        using var rig = new SocialRig();
        Leaderboard(rig, string.Join(",", Friend("1", "Ana", "10"), "{\"score\":5}", Friend("3", "Caio", "1")));
        rig.fb.LoadLeaderboard();
        // The second element has no user. Its text in the log marks the point where row building
        // stopped, so Caio gets no row although his own entry is valid.
        rig.Until(() => rig.Logged("\"score\":5"));
        Assert.Single(rig.fb.listLeaderboard);

        Leaderboard(rig, string.Join(",", Friend("1", "Ana", "10"), Friend("3", "Caio", "1")));
        rig.fb.LoadLeaderboard();
        rig.Until(() => rig.fb.listLeaderboard.Count == 2);
        rig.Settle(0.1);
        // The list could be right while old row objects stay in the scene, so the children of the
        // parent are counted as well.
        Assert.Equal(2, rig.fb.leaderParent!.childCount);
    }

    [Fact]
    public void A_friend_id_that_is_not_an_id_is_escaped_and_never_asked_for_as_a_path()
    {
        Assert.Equal("/42/picture?g&redirect=false", Util.GetPictureURL("42"));
        Assert.Equal("/42/picture?g&width=50&height=60&type=square&redirect=false", Util.GetPictureURL("42", 50, 60, "square"));
        // The slash, question mark and equals sign become %2F, %3F and %3D, so the whole id stays
        // one path segment and cannot add a query.
        Assert.Equal("/..%2Fme%3Fx%3D1/picture?g&redirect=false", Util.GetPictureURL("../me?x=1"));

        using var rig = new SocialRig();
        Leaderboard(rig, Friend("../../app", "Eva", "3"));
        rig.fb.LoadLeaderboard();
        rig.Until(() => rig.fb.listLeaderboard.Count == 1 && rig.Logged("is not an id"));
        rig.Settle(0.1);
        // The permissions query is filtered out; any picture request for the bad id would make the
        // lists differ.
        Assert.Equal(["GET app/scores"], rig.server.GraphCalls().FindAll(c => c != "GET me/permissions"));
    }

    [Fact]
    public void A_friend_picture_that_never_arrives_is_tried_three_times_and_the_row_keeps_its_placeholder()
    {
        using var rig = new SocialRig();
        Leaderboard(rig, Friend("42", "Ana", "1"));
        var missing = rig.server.File("/pics/gone.png", [1, 2, 3], "image/png", 404);
        rig.server.Graph("GET", "/42/picture?g&redirect=false", $"{{\"data\":{{\"url\":\"{missing}\"}}}}");

        rig.fb.LoadLeaderboard();
        rig.Until(() => rig.Logged("did not arrive after 3 tries"));
        // The extra time would let a fourth attempt show up in the count below.
        rig.Settle(0.2);

        // Each download is a GET that may be repeated once more by the client (Retries = 1) on a 5xx only; a 404 is final.
        Assert.Equal(FacebookController.MaxPictureAttempts, Array.FindAll(rig.server.Requests, r => r.Path == "/pics/gone.png").Length);
        Assert.Same(rig.placeholder, rig.fb.listLeaderboard[0].imgPic!.sprite);
    }

    [Theory]
    [InlineData("an", "Ana,anabela,AN")]
    [InlineData("", "Ana,anabela,Bruno,AN")]
    [InlineData("ANAB", "anabela")]
    [InlineData("bruno!", "")]
    [InlineData("á", "")]
    public void The_name_filter_shows_the_rows_whose_name_starts_with_the_text_in_any_case(string q, string shown)
    {
        using var rig = new SocialRig();
        Leaderboard(rig, string.Join(",", Friend("1", "Ana", "4"), Friend("2", "anabela", "3"), Friend("3", "Bruno", "2"), Friend("4", "AN", "1")));
        rig.fb.LoadLeaderboard();
        rig.Until(() => rig.fb.listLeaderboard.Count == 4);

        // No name starts with "x", so this hides every row first. The rows seen afterwards were
        // shown again by q, and an empty q is a real change of text.
        rig.filter.text = "x";
        rig.filter.text = q;

        var visible = rig.fb.listLeaderboard.FindAll(r => r.gameObject.activeSelf).ConvertAll(r => r.txtName!.text);
        Assert.Equal(shown, string.Join(",", visible));
        Assert.True(rig.Logged("Friend's Name is " + q));
        if (q.Length == 0) Assert.True(rig.Logged("No query It's blank !"));
    }

    [Fact]
    public void The_player_name_comes_from_me_and_the_score_from_the_entry_of_this_app_found_by_its_id()
    {
        using var rig = new SocialRig();
        rig.server.Graph("GET", "me", "{\"name\":\"Maria\\u0007 Silva\",\"id\":\"5\"}");
        rig.server.Graph("GET", "app", "{\"id\":\"777\",\"name\":\"Trovasca\"}");
        // The matching entry comes second and has its id as a number, while "app" gave it as a
        // string. Taking the first entry would show 5 m, and comparing without regard to the JSON
        // type is what finds 2150.
        rig.server.Graph("GET", "me/scores?fields=application,score", "{\"data\":[{\"application\":{\"id\":\"111\"},\"score\":5},{\"application\":{\"id\":777},\"score\":2150}]}");

        rig.fb.LoadPlayerName();
        rig.fb.GetAppIDNScore();
        // The two loads run side by side and may finish in either order, so both labels are
        // awaited.
        rig.Until(() => rig.score.text.Length > 0 && rig.name.text.Length > 0);

        Assert.Equal("Maria Silva", rig.name.text);
        Assert.Equal("2150 m", rig.score.text);
        Assert.Equal("777", FacebookController.appID);
        Assert.True(rig.Logged("Name Loaded !"));
        Assert.True(rig.Logged("Current App Id is 777Now getting Score !"));
        Assert.True(rig.Logged("Current Player Score is 2150 For Current AppID 777"));

        // With the id known, only the scores are asked again.
        rig.score.text = "";
        rig.fb.GetAppIDNScore();
        rig.Until(() => rig.score.text.Length > 0);
        var calls = rig.server.GraphCalls();
        Assert.Single(calls, "GET app");
        Assert.Equal(2, calls.FindAll(c => c == "GET me/scores?fields=application,score").Count);
    }

    [Theory]
    [InlineData("app", "Failed to Get Current App ID! You can try again!")]
    [InlineData("me/scores?fields=application,score", "Failed to Get Current App Score! You can try again!")]
    [InlineData("me", "Failed! Try Again!")]
    public void A_failed_answer_logs_its_line_and_leaves_the_labels(string failing, string line)
    {
        using var rig = new SocialRig();
        rig.server.Graph("GET", "app", "{\"id\":\"777\"}");
        rig.server.Graph("GET", "me/scores?fields=application,score", "{\"data\":[]}");
        rig.server.Graph("GET", "me", "{\"name\":\"Maria\"}");
        // Registered last, so the error replaces the good answer for the failing path and the
        // other paths still succeed.
        rig.server.Graph("GET", failing, "{\"error\":{\"message\":\"nope\",\"code\":2}}", 500);
        rig.name.text = "before";
        rig.score.text = "before";

        // Only LoadPlayerName asks for "me"; the other two paths are successive steps of
        // GetAppIDNScore.
        if (failing == "me") rig.fb.LoadPlayerName(); else rig.fb.GetAppIDNScore();
        rig.Until(() => rig.Logged(line));

        Assert.Equal("before", rig.name.text);
        Assert.Equal("before", rig.score.text);
    }

    [Fact]
    public void The_player_picture_is_downloaded_and_cached_once_and_the_next_visit_shows_the_file_without_a_request()
    {
        using var rig = new SocialRig();
        var url = rig.server.File("/pics/me.png", SocialRig.Png(8, 6, 0xFF00FF00u));
        rig.server.Graph("GET", "me?fields=picture.height(128)", $"{{\"picture\":{{\"data\":{{\"url\":\"{url}\",\"height\":128}}}}}}");
        string path = Path.Combine(rig.data.Path, FacebookController.FILE_NAME);

        Assert.False(rig.fb.LoadDPifExists());
        Assert.True(rig.Logged("Nothing Stored Locally Yet!"));
        rig.fb.LoadPlayerPic(true);
        // The save finishes later than the download, so the file is read only once its task has
        // completed.
        rig.Until(() => rig.fb.pictureSave is { IsCompleted: true });
        Assert.Equal(8, rig.dp.sprite!.width);
        // The server sent a PNG, so a JPEG header here shows that the picture is encoded again for
        // the cache.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal([0xFF, 0xD8], bytes[..2]); // a JPEG
        var written = File.GetLastWriteTimeUtc(path);

        // Putting the placeholder back lets the wait below tell when the cached picture has been
        // shown.
        rig.dp.sprite = rig.placeholder;
        int before = rig.server.Requests.Length;
        Assert.True(rig.fb.LoadDPifExists());
        rig.Until(() => rig.dp.sprite != rig.placeholder);
        rig.Settle(0.1);

        // A cache hit must neither ask the server nor write the file again.
        Assert.Equal(before, rig.server.Requests.Length);
        Assert.Equal((8, 6), (rig.dp.sprite!.width, rig.dp.sprite.height));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        Assert.True(rig.Logged("Dp Loaded From Local Storage! Address => " + path));
    }

    [Fact]
    public void A_cached_picture_that_does_not_decode_is_downloaded_again()
    {
        using var rig = new SocialRig();
        var url = rig.server.File("/pics/me.png", SocialRig.Png(3, 3, 0xFFFFFFFFu));
        rig.server.Graph("GET", "me?fields=picture.height(128)", $"{{\"picture\":{{\"data\":{{\"url\":\"{url}\"}}}}}}");
        File.WriteAllText(Path.Combine(rig.data.Path, FacebookController.FILE_NAME), "not a picture");

        // True means only that a file exists. Decoding fails afterwards and leads to the download,
        // whose width of 3 ends the wait.
        Assert.True(rig.fb.LoadDPifExists());
        rig.Until(() => rig.dp.sprite is { width: 3 });
    }

    [Fact]
    public void Posting_with_the_publish_permission_makes_exactly_one_post_with_the_score_field()
    {
        using var rig = new SocialRig(permissions: ["public_profile", "publish_actions"]);
        rig.server.Graph("POST", "/me/scores", "{\"success\":true}");

        rig.fb.PostScore("1200");
        rig.Until(() => rig.Logged("Result: {\"success\":true}"));

        var posts = Array.FindAll(rig.server.Requests, r => r.Method == "POST");
        var post = Assert.Single(posts);
        Assert.Equal($"/{FakeGraphServer.Version}/me/scores", post.Path);
        Assert.Equal(new Dictionary<string, string> { ["score"] = "1200" }, post.Form());
        // Apart from the permission check, posting must not trigger any read.
        Assert.Empty(rig.server.GraphCalls().FindAll(c => c.StartsWith("GET") && c != "GET me/permissions"));
    }

    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("-5")]
    public void A_score_that_is_not_a_whole_number_is_not_posted(string score)
    {
        using var rig = new SocialRig(permissions: ["publish_actions"]);
        // The permission is granted, so only the value can stop the post. "-5" shows that a sign
        // is refused too.
        rig.fb.PostScore(score);
        rig.Settle(0.1);
        Assert.DoesNotContain(rig.server.Requests, r => r.Method == "POST");
    }
}
