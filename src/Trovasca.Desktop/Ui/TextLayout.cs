namespace Trovasca.Desktop.Ui;

/// <summary>One laid-out line: a slice of the text and its width in pixels (trailing spaces not counted).</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines that fit a width: at spaces when it can, inside a word that is wider than the
/// whole line, and always at '\n'. Fills a list the caller keeps, so laying out allocates nothing.
/// </summary>
public static class TextLayout
{
    public static float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <param name="maxWidth">Pixels; <see cref="float.PositiveInfinity"/> for no wrapping.</param>
    public static void Layout(string text, float fontSize, float maxWidth, GlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        float k = fontSize / metrics.BaseSize;
        int start = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Add(lines, text, start, i - start, width, metrics, k);
                start = i + 1; lastSpace = -1; width = 0f;
                continue;
            }
            if (c == '\r') continue;
            float w = metrics.Advance(c) * k;
            if (c == ' ')
            {
                lastSpace = i; widthAtSpace = width;
                width += w;
                continue;
            }
            if (width + w > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    Add(lines, text, start, lastSpace - start, widthAtSpace, metrics, k);
                    start = lastSpace + 1;
                    width -= widthAtSpace + metrics.Advance(' ') * k;
                }
                else
                {
                    // One word wider than the line: break it where it overflows.
                    Add(lines, text, start, i - start, width, metrics, k);
                    start = i; width = 0f;
                }
                lastSpace = -1;
            }
            width += w;
        }
        Add(lines, text, start, text.Length - start, width, metrics, k);
    }

    /// <summary>
    /// Lays a text out without wrapping, at <paramref name="fontSize"/> or smaller so that its widest line fits
    /// <paramref name="maxWidth"/>; returns the size used.
    /// </summary>
    public static float LayoutOneLine(string text, float fontSize, float maxWidth, GlyphMetrics metrics, List<TextLine> lines)
    {
        Layout(text, fontSize, float.PositiveInfinity, metrics, lines);
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
        if (widest <= maxWidth || maxWidth <= 0f) return fontSize;
        float size = fontSize * maxWidth / widest;
        Layout(text, size, float.PositiveInfinity, metrics, lines);
        return size;
    }

    /// <summary>
    /// Wraps a text within <paramref name="maxWidth"/> at <paramref name="fontSize"/>, or smaller, in steps, until
    /// its lines fit <paramref name="maxHeight"/> (never below half the size asked for); returns the size used.
    /// </summary>
    public static float LayoutToFit(string text, float fontSize, float maxWidth, float maxHeight, GlyphMetrics metrics, List<TextLine> lines)
    {
        float size = fontSize, floor = fontSize * 0.5f;
        while (true)
        {
            Layout(text, size, MathF.Max(maxWidth, size), metrics, lines);
            if (BlockHeight(lines.Count, size) <= maxHeight + 0.5f || size <= floor) return size;
            size = MathF.Max(floor, size * 0.92f);
        }
    }

    /// <summary>Height of a block of <paramref name="lineCount"/> lines: the line spacing between them, one font size for the last.</summary>
    public static float BlockHeight(int lineCount, float fontSize) => Math.Max(0, lineCount - 1) * LineHeight(fontSize) + fontSize;

    private static void Add(List<TextLine> lines, string text, int start, int length, float width, GlyphMetrics m, float k)
    {
        // Trailing spaces take no room on screen.
        while (length > 0 && (text[start + length - 1] == ' ' || text[start + length - 1] == '\r'))
        {
            if (text[start + length - 1] == ' ') width -= m.Advance(' ') * k;
            length--;
        }
        lines.Add(new TextLine(start, length, MathF.Max(0f, width)));
    }
}
