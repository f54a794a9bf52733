namespace Trovasca.Desktop.Running;

/// <summary>
/// Whole-number counts per frame (triangles, draws) kept as a histogram of unit bins, so recording a frame
/// allocates nothing; values past the table land in its last bin.
/// </summary>
public sealed class CountHistogram(int max)
{
    private readonly int[] _bins = new int[Math.Max(1, max) + 1];

    public long Count { get; private set; }

    public void Add(int value)
    {
        _bins[Math.Clamp(value, 0, _bins.Length - 1)]++;
        Count++;
    }

    /// <summary>The nearest-rank percentile (0..100); null when nothing was recorded.</summary>
    public int? Percentile(double p)
    {
        if (Count == 0) return null;
        long rank = Math.Max(1, (long)Math.Ceiling(p / 100.0 * Count));
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank) return i;
        }
        return _bins.Length - 1;
    }
}
