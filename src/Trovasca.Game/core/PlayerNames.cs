using System.Text;

namespace Trovasca.Game;

/// <summary>Player names as stored: one line, no control characters, at most <see cref="MaxLength"/> characters.</summary>
public static class PlayerNames
{
    public const int MaxLength = 16;

    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(Math.Min(name.Length, MaxLength));
        foreach (var ch in name)
        {
            if (char.IsControl(ch) || char.IsSurrogate(ch) || ch is '\u2028' or '\u2029') continue;
            sb.Append(ch);
            if (sb.Length == MaxLength) break;
        }
        return sb.ToString().Trim();
    }
}
