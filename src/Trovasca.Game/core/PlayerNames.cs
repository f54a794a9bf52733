using System.Globalization;
using System.Text;

namespace Trovasca.Game.Core;

/// <summary>
/// Player names as stored and shown: one line of at most <see cref="MaxLength"/> characters (text elements: a
/// letter with its accents counts as one) that the UI font can draw. Control and format characters (a
/// right-to-left override, zero-width spaces, a byte-order mark) are left out: they are invisible and let two
/// names that look alike differ, or turn the rest of a line round. So are emoji and letters outside Latin-1:
/// the font has no picture for them, and a name of question marks helps nobody.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 16;

    /// <summary>A typed name as the game keeps it: cleaned, without spaces round it.</summary>
    public static string Clean(string? name) => Keep(name?.TrimStart()).Trim();

    /// <summary>
    /// A name read from the settings file, cleaned as a typed one but with its spaces: the ranking shows a
    /// stored name as it is, and one of spaces only as a blank.
    /// </summary>
    public static string CleanStored(string? name) => Keep(name);

    /// <summary>
    /// One character (a text element) as a name holds it, or null when it cannot be part of one: a printable
    /// Latin-1 character (every Portuguese letter) or a typographic apostrophe, the characters the UI font is
    /// loaded with. A letter typed with a separate accent ("e" + "´") becomes the accented letter ("é").
    /// </summary>
    public static string? Shown(string element)
    {
        if (element.Length == 2 && Composed(element[0], element[1]) is { } c) return c.ToString();
        return element.Length == 1 && CanShow(element[0]) ? element : null;
    }

    /// <summary>Whether one character can be part of a name (see <see cref="Shown"/>).</summary>
    public static bool CanShow(char c)
        => c is (>= ' ' and <= '~') or (>= '\u00A0' and <= '\u00FF' and not '\u00AD') or '\u2018' or '\u2019';

    private static string Keep(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        // Invisible characters go first: a zero-width joiner would otherwise make one character of the letter before it.
        // So does half of a surrogate pair, which a hand-edited settings file may hold (it cannot be composed).
        var visible = new StringBuilder(name.Length);
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            if (char.IsHighSurrogate(ch) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                visible.Append(ch).Append(name[++i]);
                continue;
            }
            if (char.IsSurrogate(ch) || char.IsControl(ch)
                || CharUnicodeInfo.GetUnicodeCategory(ch) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            visible.Append(ch);
        }
        var s = visible.ToString();
        var sb = new StringBuilder(Math.Min(s.Length, MaxLength));
        int count = 0, at = 0;
        while (at < s.Length && count < MaxLength)
        {
            int len = StringInfo.GetNextTextElementLength(s, at);
            if (len == 1 ? CanShow(s[at]) : len == 2 && Composed(s[at], s[at + 1]) is not null)
            {
                sb.Append(len == 1 ? s[at] : Composed(s[at], s[at + 1])!.Value);
                count++;
            }
            at += len;
        }
        return sb.ToString();
    }

    // The accented letters of Latin-1 as a letter and a combining accent; the game runs without the system's
    // Unicode tables (invariant globalization), so it composes these itself.
    private const string Bases = "AEIOUaeiou" + "AEIOUYaeiouy" + "AEIOUaeiou" + "ANOano" + "AEIOUaeiouy" + "Aa" + "Cc";
    private const string Marks = "\u0300\u0300\u0300\u0300\u0300\u0300\u0300\u0300\u0300\u0300"
        + "\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301"
        + "\u0302\u0302\u0302\u0302\u0302\u0302\u0302\u0302\u0302\u0302"
        + "\u0303\u0303\u0303\u0303\u0303\u0303"
        + "\u0308\u0308\u0308\u0308\u0308\u0308\u0308\u0308\u0308\u0308\u0308"
        + "\u030A\u030A" + "\u0327\u0327";
    private const string Letters = "ÀÈÌÒÙàèìòù" + "ÁÉÍÓÚÝáéíóúý" + "ÂÊÎÔÛâêîôû" + "ÃÑÕãñõ" + "ÄËÏÖÜäëïöüÿ" + "Åå" + "Çç";

    /// <summary>The Latin-1 letter that <paramref name="letter"/> with the combining <paramref name="mark"/> makes, if any.</summary>
    private static char? Composed(char letter, char mark)
    {
        for (int i = 0; i < Bases.Length; i++)
            if (Bases[i] == letter && Marks[i] == mark) return Letters[i];
        return null;
    }
}
