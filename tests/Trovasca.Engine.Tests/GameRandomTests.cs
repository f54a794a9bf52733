/*
 * Checks that GameRandom repeats its sequence for a given seed and keeps to its bounds: integer
 * ranges leave out the maximum, float ranges stay within both ends.
 */
namespace Trovasca.Engine.Tests;

public class GameRandomTests
{
    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(7);
        // b has to drop the state it got from seed 7 entirely, or the two sequences would differ.
        b.InitState(42);

        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        Assert.NotEqual(new GameRandom(1).Range(0, int.MaxValue), new GameRandom(2).Range(0, int.MaxValue));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegerRangeNeverReachesItsMaximum(int min, int max)
    {
        var rng = new GameRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The subtraction is done in long because the widest case overflows int: int.MaxValue -
        // int.MinValue wraps to -1, which would pass the test for a small range.
        if ((long)max - min <= 4) Assert.Equal((int)((long)max - min), seen.Count); // every value turns up
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    public void IntegerRangeWithNoRoomGivesTheMinimum(int min, int max)
    {
        Assert.Equal(min, new GameRandom().Range(min, max));
    }

    [Fact]
    public void FloatRangeStaysWithinBothEnds()
    {
        var rng = new GameRandom(9);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = rng.Range(-0.5f, 0.5f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
            Assert.InRange(rng.value, 0f, 1f);
        }
        // With 20000 draws the extremes should come within 0.01 of each end, so a range that is
        // too narrow fails as well.
        Assert.InRange(lo, -0.5f, -0.49f);
        Assert.InRange(hi, 0.49f, 0.5f);
    }
}
