using System.Text;

namespace Trovasca.Game;

/// <summary>
/// Player names as stored: one line, no control or format characters, at most <see cref="MaxLength"/>
/// characters. Format characters (a right-to-left override, zero-width spaces, a byte-order mark) are
/// invisible and let two names that look alike differ, or turn the rest of a line round.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 16;

    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(Math.Min(name.Length, MaxLength));
        foreach (var ch in name)
        {
            if (char.IsControl(ch) || char.IsSurrogate(ch) || ch is '\u2028' or '\u2029'
                || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(ch) == System.Globalization.UnicodeCategory.Format) continue;
            sb.Append(ch);
            if (sb.Length == MaxLength) break;
        }
        return sb.ToString().Trim();
    }
}
