namespace Trovasca.Desktop.Running;

/// <summary>What one drawn frame asked of the renderer.</summary>
public readonly record struct FrameCounts(int Triangles, int Vertices, int Draws, int Glyphs);

/// <summary>
/// Figures of the frames that are play (the game running with time going), apart from the splash, menus
/// and pauses that the whole-run figures mix in.
/// </summary>
public sealed class PlayFrames
{
    private readonly FrameTimes _ms = new();
    private readonly CountHistogram _triangles = new(1 << 20);
    private readonly CountHistogram _vertices = new(1 << 20);
    private readonly CountHistogram _draws = new(1 << 14);
    private readonly CountHistogram _glyphs = new(1 << 14);

    public long Count => _ms.Count;

    /// <summary>One play frame; <paramref name="counts"/> is null without a window.</summary>
    public void Add(double ms, FrameCounts? counts)
    {
        _ms.Add(ms);
        if (counts is not { } c) return;
        _triangles.Add(c.Triangles);
        _vertices.Add(c.Vertices);
        _draws.Add(c.Draws);
        _glyphs.Add(c.Glyphs);
    }

    public double? MsPercentile(double p) => Count == 0 ? null : _ms.Percentile(p);
    public int? TrianglesP50 => _triangles.Percentile(50);
    public int? VerticesP50 => _vertices.Percentile(50);
    public int? DrawsP50 => _draws.Percentile(50);
    public int? GlyphsP50 => _glyphs.Percentile(50);
}
