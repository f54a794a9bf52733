using Trovasca.Desktop.Running;

namespace Trovasca.Desktop.Tests;

public class FrameTimesTests
{
    [Theory]
    [InlineData(50, 5.0)]
    [InlineData(99, 9.9)]
    [InlineData(100, 10.0)]
    [InlineData(1, 0.1)]
    public void PercentilesByNearestRank(double p, double expected)
    {
        var t = new FrameTimes();
        // 0.1, 0.2 … 10.0 ms in a shuffled order.
        foreach (int i in Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101)) t.Add(i / 10.0);
        Assert.Equal(expected, t.Percentile(p), 1);
    }

    [Fact]
    public void EmptyAndHugeFrames()
    {
        var t = new FrameTimes();
        Assert.Equal(0, t.Percentile(50));
        t.Add(1e9); // a stall longer than the table lands in the last bin instead of throwing
        t.Add(-3);
        Assert.Equal(2, t.Count);
        Assert.True(t.Percentile(100) >= 1999);
        Assert.True(t.Percentile(50) < 0.01);
    }
}
