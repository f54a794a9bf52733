using Trovasca.Engine;
using static Trovasca.Game.Traffic.UIFarol;

namespace Trovasca.Game.Content;

/// <summary>
/// The shapes that say a light's meaning without its colour, painted in code: for the road an octagon (the
/// shape of the "PARE" sign) on red, a warning triangle on yellow, an arrow ahead on green; for walkers a
/// raised hand and a walking figure. Also the boards that carry shape and word on the poles.
/// </summary>
internal static class LightCueArt
{
    public const int ShapeSize = 96;
    public static readonly Color RedOn = Color.Hex("#FF3B30"), YellowOn = Color.Hex("#FFC400"), GreenOn = Color.Hex("#2EE06A");
    private static readonly Color Board = Color.Hex("#151A24");
    private static readonly Color Mark = Color.Hex("#151A24");

    public enum Cue { Stop, Caution, Go, Hand, Walker }

    /// <summary>What a phase says: to the road (<paramref name="walker"/> false) or to a walker, whose yellow is the flashing red.</summary>
    public static Cue CueOf(FarolType phase, bool walker) => (phase, walker) switch
    {
        (FarolType.Green, false) => Cue.Go,
        (FarolType.Yellow, false) => Cue.Caution,
        (_, false) => Cue.Stop,
        (FarolType.Green, true) => Cue.Walker,
        _ => Cue.Hand,
    };

    public static Color ColorOf(Cue cue) => cue switch
    {
        Cue.Go or Cue.Walker => GreenOn,
        Cue.Caution => YellowOn,
        _ => RedOn,
    };

    /// <summary>The texts.json name of the word that goes with a cue.</summary>
    public static string WordId(Cue cue) => cue switch
    {
        Cue.Go or Cue.Walker => "hud.lightCue.go",
        Cue.Caution => "hud.lightCue.caution",
        _ => "hud.lightCue.stop",
    };

    /// <summary>A cue's shape alone, on a clear square, for the display's plate.</summary>
    public static Texture Shape(Cue cue) => new($"cue-{cue}", ShapeSize, ShapeSize, c => Paint(c, cue, ShapeSize / 2f, ShapeSize / 2f, ShapeSize * 0.47f));

    /// <summary>A pole's board: the shape on the left and the word beside it, white, in a frame of the light's colour.</summary>
    public static Texture PoleBoard(Cue cue, string word, int width, int height) => new($"cue-board-{cue}-{width}", width, height, c =>
    {
        int rim = height / 12;
        c.Clear(ColorOf(cue));
        c.FillRect(rim, rim, width - 2 * rim, height - 2 * rim, Board);
        Paint(c, cue, height * 0.52f, height / 2f, height * 0.36f);
    })
    {
        labels = [Word(word, height, width - height / 6, height)],
    };

    /// <summary>The word as large as the board's height and its space beside the shape allow: it is read from well before the crossing.</summary>
    private static TextureLabel Word(string word, float left, float right, int height)
    {
        float size = MathF.Min(height * 0.62f, (right - left) / (MathF.Max(1, word.Length) * 0.74f));
        return new TextureLabel(word, (left + right) / 2f, height * 0.52f, size, Color.White);
    }

    private static void Paint(PixelCanvas c, Cue cue, float cx, float cy, float r)
    {
        var col = ColorOf(cue);
        switch (cue)
        {
            case Cue.Stop:
                c.Polygon(Color.White, Octagon(cx, cy, r));
                c.Polygon(col, Octagon(cx, cy, r * 0.82f));
                break;
            case Cue.Caution:
                c.Polygon(col, cx, cy - r, cx + r * 1.05f, cy + r * 0.85f, cx - r * 1.05f, cy + r * 0.85f);
                c.RoundRect(cx - r * 0.11f, cy - r * 0.45f, r * 0.22f, r * 0.78f, r * 0.1f, Mark);
                c.FillCircle(cx, cy + r * 0.55f, r * 0.13f, Mark);
                break;
            case Cue.Go:
                c.Polygon(col, cx, cy - r, cx + r * 0.85f, cy - r * 0.05f, cx + r * 0.32f, cy - r * 0.05f,
                    cx + r * 0.32f, cy + r, cx - r * 0.32f, cy + r, cx - r * 0.32f, cy - r * 0.05f, cx - r * 0.85f, cy - r * 0.05f);
                break;
            case Cue.Hand:
                // A raised open hand, palm out: four fingers, the thumb to the side.
                c.RoundRect(cx - r * 0.5f, cy - r * 0.1f, r * 1.0f, r * 0.95f, r * 0.3f, col);
                for (int i = 0; i < 4; i++)
                {
                    float fx = cx - r * 0.5f + r * 0.04f + i * r * 0.245f;
                    float top = cy - r * (i is 1 or 2 ? 0.98f : 0.85f);
                    c.RoundRect(fx, top, r * 0.2f, cy - top + r * 0.2f, r * 0.1f, col);
                }
                c.Stroke(cx + r * 0.42f, cy + r * 0.45f, cx + r * 0.85f, cy - r * 0.05f, r * 0.24f, col);
                break;
            default:
                // Mid-stride, leaning into the step.
                c.FillCircle(cx + r * 0.1f, cy - r * 0.78f, r * 0.2f, col);
                c.Polygon(col, cx - r * 0.18f, cy - r * 0.52f, cx + r * 0.3f, cy - r * 0.52f, cx + r * 0.2f, cy + r * 0.18f, cx - r * 0.22f, cy + r * 0.18f);
                c.Stroke(cx - r * 0.1f, cy + r * 0.12f, cx - r * 0.5f, cy + r * 0.92f, r * 0.2f, col);
                c.Stroke(cx + r * 0.12f, cy + r * 0.12f, cx + r * 0.5f, cy + r * 0.92f, r * 0.2f, col);
                c.Stroke(cx - r * 0.12f, cy - r * 0.4f, cx - r * 0.52f, cy - r * 0.02f, r * 0.16f, col);
                c.Stroke(cx + r * 0.24f, cy - r * 0.4f, cx + r * 0.58f, cy - r * 0.12f, r * 0.16f, col);
                break;
        }
    }

    private static float[] Octagon(float cx, float cy, float r)
    {
        var xy = new float[16];
        for (int i = 0; i < 8; i++)
        {
            float a = (22.5f + i * 45f) * MathF.PI / 180f;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return xy;
    }
}
