using System.Globalization;

namespace Trovasca.Game.Core;

/// <summary>
/// The HUD's numbers as ready strings: built once per process, so play never formats a number. Scores are
/// clamped to 0…99999; distances up to 99 999 m come from the table, longer ones are formatted.
/// </summary>
public static class HudText
{
    public const int TableSize = GameManager.MAX_SCORE + 1;

    private static readonly Lazy<string[]> _numbers = new(() => Build(""));
    private static readonly Lazy<string[]> _metres = new(() => Build(" m"));

    public static string Number(int value)
        => value >= 0 && value < TableSize ? _numbers.Value[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole metres followed by " m".</summary>
    public static string Metres(int value)
        => value >= 0 && value < TableSize ? _metres.Value[value] : value.ToString(CultureInfo.InvariantCulture) + " m";

    private static string[] Build(string suffix)
    {
        var table = new string[TableSize];
        for (int i = 0; i < table.Length; i++) table[i] = i.ToString(CultureInfo.InvariantCulture) + suffix;
        return table;
    }
}
