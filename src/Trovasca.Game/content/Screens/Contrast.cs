using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>
/// How well a text reads on what it is drawn on, measured as WCAG 2.1 does: the ratio of the two colours'
/// relative luminances, from 1 (the same) to 21 (black on white). A child reading a popup in a second needs
/// 4.5:1 for ordinary text; bold text of 24 canvas pixels and more is large enough for 3:1.
/// </summary>
public static class Contrast
{
    public const float Body = 4.5f;
    public const float LargeBold = 3f;
    /// <summary>The size from which bold text counts as large (24 px is 18 pt).</summary>
    public const float LargeBoldSize = 24f;

    /// <summary>What a text of this size and weight needs.</summary>
    public static float Needed(float fontSize, bool bold) => bold && fontSize >= LargeBoldSize ? LargeBold : Body;

    /// <summary>The ratio between two colours; their alpha is ignored (compose first with <see cref="Over"/>).</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Relative luminance of the sRGB colour.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary><paramref name="top"/> blended over an opaque <paramref name="under"/>, as the screen shows it.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color(top.r * a + under.r * (1f - a), top.g * a + under.g * (1f - a), top.b * a + under.b * (1f - a));
    }

    /// <summary>Of white and <see cref="Palette.Ink"/>, the text colour that reads better on <paramref name="panel"/>.</summary>
    public static Color BetterInk(Color panel) => Ratio(Color.White, panel) >= Ratio(Palette.Ink, panel) ? Color.White : Palette.Ink;

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
