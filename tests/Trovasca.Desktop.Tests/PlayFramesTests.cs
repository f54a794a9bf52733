/*
 * Checks the statistics of play frames: CountHistogram's percentiles over whole numbers, and
 * PlayFrames, which always takes a time but may get no draw counts.
 */
using Trovasca.Desktop.Running;

namespace Trovasca.Desktop.Tests;

public class PlayFramesTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(99, 99)]
    [InlineData(1, 1)]
    [InlineData(100, 100)]
    public void CountPercentilesByNearestRank(double p, int expected)
    {
        var h = new CountHistogram(1000);
        // 101 is prime, so this shuffles 1 to 100 without ties; the result must not depend on the
        // order of adding.
        foreach (int i in Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101)) h.Add(i);
        Assert.Equal(expected, h.Percentile(p));
    }

    [Fact]
    public void CountsOutsideTheTableAreKeptAtItsEnds()
    {
        var h = new CountHistogram(10);
        Assert.Null(h.Percentile(50));
        h.Add(-5);
        h.Add(1_000_000);
        // The -5 was counted as 0 and the million as 10, the table's last value.
        Assert.Equal(0, h.Percentile(1));
        Assert.Equal(10, h.Percentile(100));
    }

    [Fact]
    public void WithoutAWindowOnlyTheTimesAreKnown()
    {
        var play = new PlayFrames();
        Assert.Null(play.MsPercentile(50));
        play.Add(2.0, null);
        play.Add(4.0, null);
        Assert.Equal(2.0, play.MsPercentile(50)!.Value, 1);
        Assert.Null(play.TrianglesP50);
        Assert.Null(play.DrawsP50);

        play.Add(3.0, new FrameCounts(1200, 2400, 40, 30));
        // Three frames have times but one has counts, so the medians are that frame's own numbers.
        Assert.Equal((1200, 2400, 40, 30), (play.TrianglesP50, play.VerticesP50, play.DrawsP50, play.GlyphsP50));
    }
}
