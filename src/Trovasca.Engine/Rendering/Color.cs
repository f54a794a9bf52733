/*
 * Holds a colour as four floats and converts it from hex text and to one packed 32-bit value. Hex
 * and TryHex share one parser, the first throwing where the second returns false. The value is
 * immutable, so scaling, blending and changing alpha return new colours; the constructor itself
 * does not clamp.
 */
namespace Trovasca.Engine;

/// <summary>An RGBA colour, each channel 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(0.9f, 0.15f, 0.12f);
    public static readonly Color Yellow = new(1f, 0.82f, 0.1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; anything else is a <see cref="FormatException"/>.</summary>
    public static Color Hex(string hex)
    {
        if (!TryHex(hex, out var c)) throw new FormatException($"Not a colour: {hex}");
        return c;
    }

    /// <summary>Hex digits only: Convert.ToInt32 took "-1" and threw an ArgumentException nobody expected.</summary>
    public static bool TryHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null) return false;
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length is not (6 or 8)) return false;
        Span<float> ch = stackalloc float[4];
        ch[3] = 1f;
        // Each digit pair becomes one channel: "80" gives 8 * 16 + 0 = 128, then 128 / 255, about
        // 0.502. Six digits fill three channels and leave alpha at 1.
        for (int i = 0; i < s.Length / 2; i++)
        {
            int hi = HexDigit(s[2 * i]), lo = HexDigit(s[2 * i + 1]);
            if (hi < 0 || lo < 0) return false;
            ch[i] = (hi * 16 + lo) / 255f;
        }
        color = new Color(ch[0], ch[1], ch[2], ch[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    public Color WithAlpha(float alpha) => this with { a = alpha };
    /// <summary>
    /// Brightens or darkens without touching alpha; a channel pushed past 1 stops there, so strong
    /// factors shift the hue.
    /// </summary>
    public Color Scaled(float f) => new(Math.Clamp(r * f, 0, 1), Math.Clamp(g * f, 0, 1), Math.Clamp(b * f, 0, 1), a);
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Red takes the lowest byte and alpha the highest: (1, 0.5, 0, 1) packs to 0xFF0080FF.
    /// Clamping keeps a channel from spilling into its neighbour.
    /// </summary>
    public uint ToRgba32()
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(r) | B(g) << 8 | B(b) << 16 | B(a) << 24;
    }
}
