/*
 * Checks the ranking soak scenes from two sides. One test runs the soak and then the check scene
 * on the same data folder, so the rankings pass through the stored settings; the other feeds
 * hand-made lists to the IsWhole rule that tells a complete ranking from a damaged one.
 */
using System.Text.Json;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.TestScenes;
using Trovasca.Game.Content;
using Entry = Trovasca.Game.Progress.RankingController.RankingEntry;

namespace Trovasca.Desktop.Tests;

[Collection(HostCollection.Name)]
public class RankingSoakTests
{
    /// <summary>
    /// Clone lets the returned summary be used independently of its JsonDocument.
    /// </summary>
    private static JsonElement Run(string dir, double seconds, Action<Engine.Scene, GameLaunchOptions> build)
    {
        var output = new StringWriter();
        Assert.Equal(0, HostRunner.Run(new HostOptions { Headless = true, Seconds = seconds, DataDir = dir }, output, build));
        return JsonDocument.Parse(output.ToString().Trim()).RootElement.Clone();
    }

    [Fact]
    public void The_soak_saves_a_run_a_frame_and_the_check_reads_back_whole_rankings()
    {
        using var dir = new TempDir();
        var soak = Run(dir.Path, 1, RankingSoakScene.BuildSoak);
        Assert.Equal(60, soak.GetProperty("added").GetInt32());

        // A new run of only three frames, enough for the check scene to report what it read from
        // the folder.
        var check = Run(dir.Path, 0.05, RankingSoakScene.BuildCheck).GetProperty("rankingCheck");
        foreach (var mode in new[] { "human", "bike", "car" })
        {
            // 60 runs over three modes make 20 each, so the best score is 20, while the list keeps
            // only 15 entries.
            Assert.Equal(20, check.GetProperty(mode).GetProperty("top").GetInt32());
            Assert.Equal(15, check.GetProperty(mode).GetProperty("count").GetInt32());
            Assert.True(check.GetProperty(mode).GetProperty("whole").GetBoolean());
        }
    }

    private static List<Entry> List(params (int Score, string Name)[] e) => [.. e.Select(x => new Entry { score = x.Score, name = x.Name })];

    /// <summary>
    /// As these cases show, a whole list falls by one from its top score, names each entry "r" plus
    /// its score, and holds 15 entries, or as many as the top score if that is lower. A top of 20
    /// with two entries therefore fails, while 40 down to 26 passes.
    /// </summary>
    public static TheoryData<List<Entry>, bool> States => new()
    {
        { List(), true },
        { List((3, "r3"), (2, "r2"), (1, "r1")), true },
        { List((3, "r3"), (1, "r1")), false },                // a position lost
        { List((3, "r3"), (2, "r9"), (1, "r1")), false },     // a name from another state
        { List((20, "r20"), (19, "r19")), false },            // cut short
        { List([.. Enumerable.Range(0, 15).Select(i => (40 - i, "r" + (40 - i)))]), true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_check_tells_a_whole_state_from_a_torn_one(List<Entry> list, bool whole)
        => Assert.Equal(whole, RankingSoakScene.IsWhole(list));
}
