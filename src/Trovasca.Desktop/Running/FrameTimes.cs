namespace Trovasca.Desktop.Running;

/// <summary>
/// Frame durations kept as a histogram of 0.01 ms bins, so a run of any length records them without
/// allocating; percentiles come out to the bin.
/// </summary>
public sealed class FrameTimes
{
    public const double BinMs = 0.01;
    private const int Bins = 200_000; // up to 2 s; longer frames land in the last bin
    private readonly int[] _bins = new int[Bins];

    public long Count { get; private set; }

    public void Add(double ms)
    {
        int b = ms <= 0 || double.IsNaN(ms) ? 0 : (int)Math.Min(Bins - 1, ms / BinMs);
        _bins[b]++;
        Count++;
    }

    /// <summary>The nearest-rank percentile (0..100) in milliseconds, at the middle of its bin; 0 when empty.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(p / 100.0 * Count));
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += _bins[i];
            if (seen >= rank) return (i + 0.5) * BinMs;
        }
        return (Bins - 0.5) * BinMs;
    }
}
