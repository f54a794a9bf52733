/*
 * Paints popup icons on a 128 by 128 canvas, choosing the picture by a painter name. Icon lays
 * down the disc, looks the name up in Painters and runs the painter found with the popup's accent
 * colour. Painters use fixed canvas coordinates, with y growing downwards, and share helpers for
 * bottles, traffic lights, people and impacts. Later shapes cover earlier ones, so the order of
 * calls inside a painter is part of its picture.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

/// <summary>
/// The icon of each popup kind: a white disc with a picture of the subject (128×128). The gold of the praise
/// star is the praise's alone, so a warning never seems to carry it; a crash is a jagged red-orange impact.
/// </summary>
internal static class PopupArt
{
    public static readonly Color PraiseGold = Color.Hex("#FFC83D");
    private static readonly Color LampYellow = Color.Hex("#FFD600");
    private static readonly Color BeerAmber = Color.Hex("#F2A93B");
    private static readonly Color ImpactOrange = Color.Hex("#FF7A2F");
    private static readonly Color ImpactCore = Color.Hex("#FFF1DC");
    /// <summary>
    /// This green and the blue below hide the Palette colours of the same names inside this class;
    /// Red and Ink still come from Palette.
    /// </summary>
    private static readonly Color Green = Color.Hex("#2EBD6B");
    private static readonly Color Blue = Color.Hex("#3A8DFF");

    /// <summary>The painter of a popup icon that no entry names (or names wrongly): a warning sign.</summary>
    public const string FallbackIcon = "attention";

    /// <summary>
    /// The icon painters, by the name popups.json gives in "icon": each draws its subject on the white disc, in
    /// <c>accent</c> (the popup's colour) where it needs one. A new popup kind brings its painter here.
    /// </summary>
    private static readonly Dictionary<string, Action<PixelCanvas, Color>> Painters = new(StringComparer.Ordinal)
    {
        ["brain"] = (c, accent) =>
        {
            // The two halves overlap between x = 48 and x = 80, and the dividing line is drawn at
            // the middle of that span, x = 64.
            c.Ellipse(50, 62, 30, 34, Color.Hex("#F7A6C8"));
            c.Ellipse(78, 62, 30, 34, Color.Hex("#F49BBF"));
            c.Stroke(64, 32, 64, 94, 3, Color.Hex("#C0577F"));
            c.Arc(46, 48, 10, 200, 340, 3, Color.Hex("#C0577F"));
            c.Arc(42, 72, 10, 20, 160, 3, Color.Hex("#C0577F"));
            c.Arc(82, 48, 10, 200, 340, 3, Color.Hex("#C0577F"));
            c.Arc(86, 72, 10, 20, 160, 3, Color.Hex("#C0577F"));
            c.FillRect(58, 94, 12, 14, Color.Hex("#E58AAE"));
            Sparkle(c, 104, 26);
        },
        ["phone"] = (c, accent) =>
        {
            c.RoundRect(40, 20, 48, 88, 10, Ink);
            c.RoundRect(45, 30, 38, 64, 4, Color.Hex("#8FD3FF"));
            c.FillCircle(64, 101, 4, Color.Hex("#8FA0BE"));
            NoSign(c);
        },
        ["message"] = (c, accent) =>
        {
            c.RoundRect(22, 28, 84, 56, 16, accent);
            // The tail starts at y = 80, inside the bubble that ends at y = 84, so the two join
            // without a gap.
            c.Polygon(accent, 40, 80, 36, 100, 60, 82);
            c.FillCircle(44, 56, 6, Color.White);
            c.FillCircle(64, 56, 6, Color.White);
            c.FillCircle(84, 56, 6, Color.White);
        },
        ["headphones"] = (c, accent) =>
        {
            // With y growing downwards, 180 to 360 degrees is the upper half of the circle: the
            // band over the head.
            c.Arc(64, 66, 34, 180, 360, 9, Ink);
            c.RoundRect(22, 62, 22, 36, 9, accent);
            c.RoundRect(84, 62, 22, 36, 9, accent);
            c.Arc(64, 66, 18, 200, 340, 3, Color.Hex("#8FA0BE"));
        },
        ["beer"] = (c, accent) =>
        {
            Bottle(c, 52, Green);
            c.Polygon(Color.Hex("#BFE3FF"), 78, 50, 108, 50, 100, 94, 86, 94);
            c.Polygon(BeerAmber, 80, 62, 106, 62, 100, 92, 86, 92);
        },
        ["puddle"] = (c, accent) =>
        {
            c.Ellipse(64, 90, 46, 14, Color.Hex("#5BB8F0"));
            c.Ellipse(64, 90, 30, 8, Color.Hex("#9BD6FA"));
            // The triangle's base runs from x = 46 to 82, the same width as the circle of radius
            // 18 below it, so together they make one drop.
            c.Polygon(Blue, 64, 16, 46, 52, 82, 52);
            c.FillCircle(64, 56, 18, Blue);
            c.FillCircle(58, 54, 5, Color.Hex("#BFE3FF"));
        },
        ["crosswalk"] = (c, accent) =>
        {
            // A road seen from above with its zebra, and a walker on it.
            c.Polygon(Color.Hex("#4A5160"), 30, 58, 98, 58, 118, 110, 10, 110);
            for (int i = 0; i < 5; i++)
            {
                // Stripes start 13 px apart at the far edge and end 20 px apart at the near one,
                // fanning out with the road. The last one (i = 4) runs from x = 88 at the top to x
                // = 100 at the bottom.
                float x0 = 36 + i * 13, x1 = 20 + i * 20;
                c.Polygon(Color.White, x0, 62, x0 + 7, 62, x1 + 11, 106, x1, 106);
            }
            c.FillCircle(64, 22, 9, Ink);
            c.Stroke(64, 30, 64, 48, 8, Ink);
            c.Stroke(64, 46, 56, 58, 6, Ink);
            c.Stroke(64, 46, 72, 58, 6, Ink);
            c.Stroke(64, 36, 54, 44, 5, Ink);
            c.Stroke(64, 36, 74, 42, 5, Ink);
        },
        ["redLight"] = (c, accent) => Light(c, 0),
        ["carCrash"] = (c, accent) =>
        {
            c.RoundRect(18, 58, 70, 28, 10, Red);
            c.Polygon(Red, 30, 60, 40, 40, 66, 40, 76, 60);
            c.FillCircle(34, 88, 9, Ink);
            c.FillCircle(72, 88, 9, Ink);
            // Drawn last, so its left spikes, reaching to about x = 73, cover the end of the car
            // body at x = 88.
            Impact(c, 98, 56);
        },
        ["yellowLight"] = (c, accent) => Light(c, 1),
        ["peopleBump"] = (c, accent) =>
        {
            Stick(c, 44, accent);
            Stick(c, 84, Blue);
            Impact(c, 64, 28);
        },
        ["strongDrink"] = (c, accent) =>
        {
            Bottle(c, 46, Color.Hex("#7A1020"));
            Bottle(c, 82, Color.Hex("#7A1020"));
            // The cross has to follow the bottles, or they would hide its strokes.
            c.Stroke(30, 30, 98, 98, 10, Red);
            c.Stroke(98, 30, 30, 98, 10, Red);
        },
        [FallbackIcon] = (c, accent) =>
        {
            c.Polygon(accent, 64, 14, 116, 106, 12, 106);
            c.RoundRect(58, 42, 12, 40, 5, Color.White);
            c.FillCircle(64, 92, 7, Color.White);
        },
    };

    public static IEnumerable<string> IconNames => Painters.Keys;

    /// <summary>
    /// The match is exact and case-sensitive. A name that gives false here is one for which Icon
    /// draws the fallback.
    /// </summary>
    public static bool HasIcon(string name) => Painters.ContainsKey(name);

    /// <summary>The icon of a kind (a white disc under its painter's picture); an unknown painter draws the fallback.</summary>
    public static Texture Icon(POPUP_TYPE kind, string painter, Color accent) => new($"popup_icon_{(int)kind}", 128, 128, c =>
    {
        // The disc goes first because the painter draws over it. The painter name may be unknown
        // but not null, as the dictionary lookup throws on a null key.
        c.FillCircle(64, 64, 62, Color.White);
        (Painters.TryGetValue(painter, out var paint) ? paint : Painters[FallbackIcon])(c, accent);
    });

    /// <summary>
    /// Call it after the subject, which it crosses out. The slash ends about 57 px from the centre,
    /// (40, 40) away on each side, so it meets the ring of radius 58.
    /// </summary>
    private static void NoSign(PixelCanvas c)
    {
        c.Ring(64, 64, 58, 8, Red);
        c.Stroke(24, 24, 104, 104, 8, Red);
    }

    /// <summary>
    /// Here x is the bottle's centre line. The neck reaches down to y = 52 while the body starts at
    /// y = 48, so they overlap in one colour; the cap and the label come after the glass they
    /// cover.
    /// </summary>
    private static void Bottle(PixelCanvas c, float x, Color glass)
    {
        c.RoundRect(x - 14, 48, 28, 58, 8, glass);
        c.FillRect((int)x - 6, 22, 12, 30, glass);
        c.FillRect((int)x - 7, 18, 14, 6, Ink);
        c.FillRect((int)x - 14, 66, 28, 18, Color.Hex("#F4E3B5"));
    }

    /// <summary>
    /// The argument lit counts lamps from the top: 0 red, 1 yellow, 2 green. The other two keep
    /// their hue at 0.35 of its strength, and the centres fall at y = 32, 64 and 96.
    /// </summary>
    private static void Light(PixelCanvas c, int lit)
    {
        c.RoundRect(40, 10, 48, 108, 12, Ink);
        Color[] on = [Color.Hex("#FF4D4D"), LampYellow, Color.Hex("#2EE07A")];
        for (int i = 0; i < 3; i++)
        {
            var col = i == lit ? on[i] : on[i].Scaled(0.35f);
            c.FillCircle(64, 32 + i * 32, 12, col);
        }
    }

    // Uneven spikes, so it reads as a knock and not as a star.
    private static readonly float[] ImpactRadii = [25, 15, 20, 14, 26, 16, 19, 13, 24, 15, 21, 14, 25, 16, 18, 14];

    private static void Impact(PixelCanvas c, float cx, float cy)
    {
        c.Polygon(ImpactOrange, Spikes(cx, cy, 1f));
        c.FillCircle(cx, cy, 8f, ImpactCore);
    }

    /// <summary>
    /// Returns the outline as x, y pairs, the form Polygon takes. The 16 radii stand 22.5 degrees
    /// apart, starting at -80, just right of straight up. For a centre of (98, 56) and scale 1, the
    /// first point is about (102.3, 31.4). Adding or removing a radius changes the spacing by
    /// itself.
    /// </summary>
    private static float[] Spikes(float cx, float cy, float scale)
    {
        var xy = new float[ImpactRadii.Length * 2];
        for (int i = 0; i < ImpactRadii.Length; i++)
        {
            float a = (-80f + i * 360f / ImpactRadii.Length) * MathF.PI / 180f;
            xy[2 * i] = cx + MathF.Cos(a) * ImpactRadii[i] * scale;
            xy[2 * i + 1] = cy + MathF.Sin(a) * ImpactRadii[i] * scale;
        }
        return xy;
    }

    /// <summary>
    /// Here x is the figure's centre line. The legs start at y = 92, just inside the body that ends
    /// at y = 94, and are drawn after it so that no gap shows.
    /// </summary>
    private static void Stick(PixelCanvas c, float x, Color body)
    {
        c.FillCircle(x, 50, 11, Color.Hex("#F2C29B"));
        c.RoundRect(x - 12, 62, 24, 32, 8, body);
        c.FillRect((int)x - 10, 92, 8, 22, Ink);
        c.FillRect((int)x + 2, 92, 8, 22, Ink);
    }

    /// <summary>
    /// A four-pointed star: the tips lie 14 px from the centre, and the corners between them only 4
    /// px out on each axis, which pinches the sides inwards.
    /// </summary>
    private static void Sparkle(PixelCanvas c, float x, float y)
    {
        c.Polygon(PraiseGold, x, y - 14, x + 4, y - 4, x + 14, y, x + 4, y + 4, x, y + 14, x - 4, y + 4, x - 14, y, x - 4, y - 4);
    }
}
