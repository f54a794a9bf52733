using System.Globalization;

namespace Trovasca.Game;

/// <summary>
/// Whole numbers as text, made once for the values the HUD shows every frame, so steady play builds no string:
/// plain numbers up to <see cref="MaxNumber"/> and distances ("123 m") up to <see cref="MaxMetres"/>.
/// </summary>
public static class NumberText
{
    public const int MaxNumber = 9999;
    public const int MaxMetres = 40000;

    private static string[]? _numbers, _metres;

    public static string Of(int value)
    {
        var a = _numbers ??= Build(MaxNumber, "");
        return value >= 0 && value <= MaxNumber ? a[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A distance in whole metres followed by " m".</summary>
    public static string Metres(int value)
    {
        var a = _metres ??= Build(MaxMetres, " m");
        return value >= 0 && value <= MaxMetres ? a[value] : value.ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>Makes the tables now (at load) rather than at the first frame that needs them.</summary>
    public static void Warm()
    {
        _ = Of(0);
        _ = Metres(0);
    }

    private static string[] Build(int max, string suffix)
    {
        var a = new string[max + 1];
        for (int i = 0; i <= max; i++) a[i] = i.ToString(CultureInfo.InvariantCulture) + suffix;
        return a;
    }
}
