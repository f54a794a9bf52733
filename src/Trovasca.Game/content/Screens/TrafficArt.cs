using Trovasca.Engine;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Content;

/// <summary>Pictures painted in code for the traffic: the light icons of the display, the achievement star, sign faces.</summary>
public static class TrafficArt
{
    public const int IconWidth = 128, IconHeight = 280;

    private static readonly Color Housing = Color.Hex("#1E2430");
    private static readonly Color Rim = Color.Hex("#3A4356");
    private static readonly Color RedOn = Color.Hex("#FF3B30"), YellowOn = Color.Hex("#FFC400"), GreenOn = Color.Hex("#2EE06A");

    /// <summary>The vehicles' light with the lamp of <paramref name="lit"/> on: red on top, yellow, green below.</summary>
    public static Texture VehicleLight(UIFarol.FarolType lit) => new($"icon-light-{lit}", IconWidth, IconHeight, c =>
    {
        Frame(c);
        Lamp(c, 56, RedOn, lit == UIFarol.FarolType.Red);
        Lamp(c, 140, YellowOn, lit == UIFarol.FarolType.Yellow);
        Lamp(c, 224, GreenOn, lit == UIFarol.FarolType.Green);
    });

    /// <summary>
    /// The pedestrians' light on the player's way: a standing figure in red on top, a walking one in green
    /// below. It walks with the green of the road the player follows; on its yellow the red figure blinks
    /// (drawn with rays): do not start crossing.
    /// </summary>
    /// <summary>The pedestrian light; <paramref name="dark"/> draws both figures unlit (the off beat of the flashing red).</summary>
    public static Texture PedestrianLight(UIFarol.FarolType phase, bool dark = false) => new($"icon-walk-{phase}{(dark ? "-off" : "")}", IconWidth, IconHeight, c =>
    {
        Frame(c);
        bool walk = phase == UIFarol.FarolType.Green;
        var top = walk || dark ? RedOn.Scaled(0.22f) : RedOn;
        var bottom = walk ? GreenOn : GreenOn.Scaled(0.2f);
        c.RoundRect(14, 16, 100, 114, 18, Color.Hex("#0B0E14"));
        c.RoundRect(14, 150, 100, 114, 18, Color.Hex("#0B0E14"));
        Standing(c, 64, 73, top);
        Walking(c, 64, 207, bottom);
        if (phase == UIFarol.FarolType.Yellow)
            foreach (var (x0, y0, x1, y1) in new[] { (16f, 26f, 28f, 36f), (112f, 26f, 100f, 36f), (16f, 120f, 28f, 110f), (112f, 120f, 100f, 110f) })
                c.Stroke(x0, y0, x1, y1, 5, YellowOn);
    });

    private static void Frame(PixelCanvas c)
    {
        c.RoundRect(0, 0, IconWidth, IconHeight, 26, Rim);
        c.RoundRect(6, 6, IconWidth - 12, IconHeight - 12, 22, Housing);
    }

    private static void Lamp(PixelCanvas c, float cy, Color on, bool lit)
    {
        c.FillCircle(64, cy, 40, Color.Hex("#0B0E14"));
        if (lit)
        {
            c.FillCircle(64, cy, 36, on);
            c.FillCircle(52, cy - 12, 10, Color.White.WithAlpha(0.55f));
        }
        else c.FillCircle(64, cy, 34, on.Scaled(0.22f));
    }

    private static void Standing(PixelCanvas c, float cx, float cy, Color col)
    {
        c.FillCircle(cx, cy - 36, 10, col);
        c.RoundRect(cx - 14, cy - 24, 28, 36, 6, col);
        c.FillRect((int)(cx - 12), (int)(cy + 10), 9, 30, col);
        c.FillRect((int)(cx + 3), (int)(cy + 10), 9, 30, col);
        c.FillRect((int)(cx - 22), (int)(cy - 22), 8, 30, col);
        c.FillRect((int)(cx + 14), (int)(cy - 22), 8, 30, col);
    }

    private static void Walking(PixelCanvas c, float cx, float cy, Color col)
    {
        c.FillCircle(cx + 4, cy - 38, 10, col);
        c.Polygon(col, cx - 8, cy - 26, cx + 14, cy - 26, cx + 10, cy + 8, cx - 10, cy + 8);
        c.Stroke(cx - 4, cy + 6, cx - 20, cy + 36, 9, col);
        c.Stroke(cx + 6, cy + 6, cx + 20, cy + 36, 9, col);
        c.Stroke(cx - 6, cy - 20, cx - 22, cy - 2, 7, col);
        c.Stroke(cx + 12, cy - 20, cx + 26, cy - 6, 7, col);
    }

    /// <summary>A gold star on a ribbon disc, for the achievement popup.</summary>
    public static Texture Star() => new("icon-star", 128, 128, c =>
    {
        c.FillCircle(64, 64, 62, Color.Hex("#FFB020"));
        c.FillCircle(64, 64, 54, Color.Hex("#FFD54A"));
        var pts = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 44f : 19f;
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            pts[2 * i] = 64 + MathF.Cos(a) * r;
            pts[2 * i + 1] = 66 + MathF.Sin(a) * r;
        }
        c.Polygon(Color.White, pts);
    });

    /// <summary>The faces of the special road signs, each a warning or a rule of the street.</summary>
    public static Texture[] SpecialSigns() =>
    [
        new("sign-school", 128, 128, c => Diamond(c, p => Children(p))),
        new("sign-bikes", 128, 128, c => Diamond(c, p => Bike(p, Color.Hex("#1E1E1E")))),
        new("sign-walkers", 128, 128, c => Diamond(c, p => Walking(p, 64, 72, Color.Hex("#1E1E1E")))),
        new("sign-yield", 128, 128, c =>
        {
            c.Polygon(Color.Hex("#D7261E"), 6, 10, 122, 10, 64, 118);
            c.Polygon(Color.White, 26, 22, 102, 22, 64, 92);
        }),
        new("sign-no-parking", 128, 128, c =>
        {
            c.FillCircle(64, 64, 62, Color.Hex("#D7261E"));
            c.FillCircle(64, 64, 50, Color.Hex("#2C5FC7"));
            c.Stroke(30, 30, 98, 98, 12, Color.Hex("#D7261E"));
        }),
    ];

    private static void Diamond(PixelCanvas c, Action<PixelCanvas> draw)
    {
        c.Polygon(Color.Hex("#1E1E1E"), 64, 0, 128, 64, 64, 128, 0, 64);
        c.Polygon(Color.Hex("#FFC72C"), 64, 7, 121, 64, 64, 121, 7, 64);
        draw(c);
    }

    private static void Children(PixelCanvas c)
    {
        var k = Color.Hex("#1E1E1E");
        Walking(c, 52, 76, k);
        c.FillCircle(82, 62, 7, k);
        c.Polygon(k, 74, 70, 90, 70, 88, 92, 76, 92);
        c.Stroke(78, 92, 72, 108, 6, k);
        c.Stroke(86, 92, 92, 108, 6, k);
    }

    private static void Bike(PixelCanvas c, Color k)
    {
        c.Ring(40, 82, 16, 5, k);
        c.Ring(88, 82, 16, 5, k);
        c.Stroke(40, 82, 60, 60, 5, k);
        c.Stroke(60, 60, 88, 82, 5, k);
        c.Stroke(60, 60, 64, 82, 5, k);
        c.Stroke(64, 82, 40, 82, 5, k);
        c.Stroke(84, 56, 88, 82, 5, k);
        c.FillCircle(64, 42, 7, k);
    }
}
