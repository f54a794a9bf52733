namespace Trovasca.Engine.Tests;

public class RecentLinesTests
{
    [Fact]
    public void EachTestReadsAndClearsOnlyTheLinesItsOwnWorkWrote()
    {
        Debug.ClearRecent();
        Debug.LogWarning("recent-lines: mine");
        string[] theirs = [];
        // Another test running at the same time (its own flow of work): it writes a warning and clears its own lines.
        var other = new Thread(() =>
        {
            Debug.LogWarning("recent-lines: theirs");
            theirs = Debug.RecentLines();
            Debug.ClearRecent();
        });
        using (ExecutionContext.SuppressFlow()) other.Start();
        other.Join();

        Assert.Equal(["[warn] recent-lines: mine"], Debug.RecentLines());
        Assert.Equal(["[warn] recent-lines: theirs"], theirs);
    }

    [Fact]
    public async Task LinesOfATaskThisTestStartedAreAmongItsLines()
    {
        Debug.ClearRecent();
        await Task.Run(() => Debug.LogWarning("recent-lines: from a worker"));

        Assert.Equal(["[warn] recent-lines: from a worker"], Debug.RecentLines());
    }
}
