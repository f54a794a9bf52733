namespace Trovasca.Desktop.Running;

/// <summary>What one drawn frame asked of the renderer.</summary>
public readonly record struct FrameCounts(int Triangles, int Vertices, int Draws, int Glyphs);

/// <summary>
/// Milliseconds of one drawn frame: finding, culling and sorting the world's draws; sending them; the UI;
/// showing the frame (which waits for the renderer to finish); and the whole drawing step.
/// </summary>
public readonly record struct DrawSections(double Collect, double Submit, double Ui, double Present, double Draw);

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

    private readonly FrameTimes[] _sections = [new(), new(), new(), new(), new(), new()];

    /// <summary>Names of <see cref="SectionsP50"/>: the game's own step (the frame less its drawing), then the drawing's parts.</summary>
    public static readonly string[] SectionNames = ["game", "collect", "submit", "ui", "present", "draw"];

    public long Count => _ms.Count;

    /// <summary>Set to 1 to add the median time of each section of a play frame to the summary line.</summary>
    public const string SectionsVariable = "TROVASCA_SECTION_TIMES";

    /// <summary>Also keeps the drawing's sections (for measuring the host, not on by default).</summary>
    public bool KeepSections { get; init; }

    /// <summary>One play frame; <paramref name="counts"/> is null without a window.</summary>
    public void Add(double ms, FrameCounts? counts, DrawSections? sections = null)
    {
        _ms.Add(ms);
        if (KeepSections && sections is { } d)
        {
            _sections[0].Add(ms - d.Draw);
            _sections[1].Add(d.Collect);
            _sections[2].Add(d.Submit);
            _sections[3].Add(d.Ui);
            _sections[4].Add(d.Present);
            _sections[5].Add(d.Draw);
        }
        if (counts is not { } c) return;
        _triangles.Add(c.Triangles);
        _vertices.Add(c.Vertices);
        _draws.Add(c.Draws);
        _glyphs.Add(c.Glyphs);
    }

    /// <summary>Median milliseconds per section, in the order of <see cref="SectionNames"/>; null when not kept.</summary>
    public double[]? SectionsP50()
    {
        if (!KeepSections || _sections[0].Count == 0) return null;
        var r = new double[_sections.Length];
        for (int i = 0; i < r.Length; i++) r[i] = _sections[i].Percentile(50);
        return r;
    }

    /// <summary>Play frames before allocation is counted: the first seconds still fill pools and caches.</summary>
    public const int AllocWarmupFrames = 600;
    private long _allocFrom = -1, _allocFromFrame, _allocTo, _allocToFrame;

    /// <summary>After a play frame: bytes allocated so far on the frame thread and the run's frame number.</summary>
    public void NoteAllocated(long bytes, long frame)
    {
        if (Count == AllocWarmupFrames) { _allocFrom = bytes; _allocFromFrame = frame; }
        _allocTo = bytes; _allocToFrame = frame;
    }

    /// <summary>Bytes per frame from the end of the warm-up to the last play frame; null for a shorter run.</summary>
    public double? AllocBytesPerFrame =>
        _allocFrom >= 0 && _allocToFrame > _allocFromFrame ? (_allocTo - _allocFrom) / (double)(_allocToFrame - _allocFromFrame) : null;

    public double? MsPercentile(double p) => Count == 0 ? null : _ms.Percentile(p);
    public int? TrianglesP50 => _triangles.Percentile(50);
    public int? VerticesP50 => _vertices.Percentile(50);
    public int? DrawsP50 => _draws.Percentile(50);
    public int? GlyphsP50 => _glyphs.Percentile(50);
}
