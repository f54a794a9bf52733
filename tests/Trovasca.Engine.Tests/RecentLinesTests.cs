namespace Trovasca.Engine.Tests;

public class RecentLinesTests
{
    [Fact]
    public void EachThreadReadsAndClearsOnlyTheLinesItWrote()
    {
        Debug.ClearRecent();
        Debug.LogWarning("recent-lines: mine");
        string[] theirs = [];
        // Another test running at the same time: it writes a warning and clears its own lines.
        var other = new Thread(() =>
        {
            Debug.LogWarning("recent-lines: theirs");
            theirs = Debug.RecentLines();
            Debug.ClearRecent();
        });
        other.Start();
        other.Join();

        Assert.Equal(["[warn] recent-lines: mine"], Debug.RecentLines());
        Assert.Equal(["[warn] recent-lines: theirs"], theirs);
    }
}
