using System.Globalization;

namespace Trovasca.Game;

/// <summary>Whole numbers as text, cached for the small values the HUD shows every frame.</summary>
public static class NumberText
{
    private static readonly string[] Cache = Build(400);

    private static string[] Build(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    public static string Of(int value) => value >= 0 && value < Cache.Length ? Cache[value] : value.ToString(CultureInfo.InvariantCulture);
}
