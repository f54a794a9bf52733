namespace Trovasca.Desktop.Ui;

/// <summary>The characters the text font is loaded with, and what stands in for the rest.</summary>
public static class CodePoints
{
    /// <summary>Beyond Latin-1: degree is in it already; dashes, ellipsis, bullet and typographic quotes are not.</summary>
    public static readonly int[] Extras = [0x2013, 0x2014, 0x2026, 0x2022, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC];

    /// <summary>Latin-1 (32–255, which covers every Portuguese letter and °) plus <see cref="Extras"/>.</summary>
    public static int[] FontSet()
    {
        var list = new List<int>(224 + Extras.Length);
        for (int c = 32; c <= 255; c++) if (c is < 127 or > 159) list.Add(c);
        list.AddRange(Extras);
        return [.. list];
    }

    /// <summary>
    /// The character to draw for <paramref name="c"/> with a font that has <paramref name="has"/>: itself, a
    /// look-alike (a plain dash for "—" in Raylib's built-in font), or '?'.
    /// </summary>
    public static char Printable(char c, Func<char, bool> has)
    {
        if (has(c)) return c;
        char alt = c switch
        {
            '\u2013' or '\u2014' or '\u2212' => '-',
            '\u2026' => '.',
            '\u2022' => '\u00B7',
            '\u2018' or '\u2019' or '\u00B4' => '\'',
            '\u201C' or '\u201D' => '"',
            '\u00A0' or '\t' => ' ',
            '\u20AC' => 'E',
            _ => '?',
        };
        return has(alt) ? alt : '?';
    }
}
