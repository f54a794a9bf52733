namespace Trovasca.Desktop.Ui;

/// <summary>How far each character moves the pen at a font's base size.</summary>
public abstract class GlyphMetrics
{
    public abstract float BaseSize { get; }
    /// <summary>Advance of a character that the font can draw (already substituted).</summary>
    public abstract float Advance(char c);
}
