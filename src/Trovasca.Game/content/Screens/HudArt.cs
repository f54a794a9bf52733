using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>The speedometer's pictures, painted in code.</summary>
internal static class HudArt
{
    private static Texture? _dial, _dialOver, _roundel;

    /// <summary>The dial: a dark disc with a ring, green within the limit and red above it.</summary>
    public static Texture Dial(bool over) => over
        ? _dialOver ??= Paint("dial over", Palette.Red, Color.Hex("#7A1C20"))
        : _dial ??= Paint("dial", Color.Hex("#2EBD6B"), Palette.Ink);

    private static Texture Paint(string name, Color ring, Color disc) => new(name, 256, 256, c =>
    {
        c.FillCircle(128, 128, 126, Color.Hex("#0E1526").WithAlpha(0.85f));
        c.FillCircle(128, 128, 116, disc.WithAlpha(0.92f));
        c.Ring(128, 128, 112, 14, ring);
        // Tick marks around the lower three quarters.
        for (int i = 0; i <= 8; i++)
        {
            float a = (135f + i * 33.75f) * Mathf.Deg2Rad;
            float x0 = 128 + MathF.Cos(a) * 92, y0 = 128 + MathF.Sin(a) * 92;
            float x1 = 128 + MathF.Cos(a) * 80, y1 = 128 + MathF.Sin(a) * 80;
            c.Line(x0, y0, x1, y1, 4, Color.White.WithAlpha(0.8f));
        }
    });

    public static Texture LimitRoundel() => _roundel ??= new Texture("roundel", 128, 128, c =>
    {
        c.FillCircle(64, 64, 62, Color.Hex("#D7261E"));
        c.FillCircle(64, 64, 48, Color.White);
    });
}
