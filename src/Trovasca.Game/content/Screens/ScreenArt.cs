/*
 * Paints the flat pictures of the screens in code: button icons, tutorial keys and gestures,
 * signs, cups and the menu's city. Each method returns a new Texture made from a name, a size in
 * pixels and a callback that paints its canvas, and nothing is cached here, so a caller that wants
 * one picture twice should keep it. Coordinates run from the top left with y growing downwards.
 * Order inside a callback matters, because later shapes cover earlier ones. Slash, TrophyIn and
 * Cloud are pieces shared by several pictures, while Greyed works from another texture's finished
 * pixels instead of shapes.
 */
using Trovasca.Engine;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

/// <summary>Pictures of the screens: buttons' icons, tutorial keys, the background city.</summary>
internal static class ScreenArt
{
    public static readonly Color White = Color.White;

    public static Texture Music(bool muted) => new(muted ? "icon_music_off" : "icon_music_on", 96, 96, c =>
    {
        c.FillCircle(34, 68, 12, White);
        c.FillCircle(66, 60, 12, White);
        c.FillRect(42, 22, 6, 48, White);
        c.FillRect(74, 16, 6, 46, White);
        c.Polygon(White, 42, 22, 80, 14, 80, 26, 42, 34);
        if (muted) Slash(c);
    });

    public static Texture Sound(bool muted) => new(muted ? "icon_sfx_off" : "icon_sfx_on", 96, 96, c =>
    {
        c.FillRect(16, 36, 18, 24, White);
        c.Polygon(White, 30, 36, 52, 16, 52, 80, 30, 60);
        if (!muted)
        {
            c.Arc(52, 48, 16, -50, 50, 6, White);
            c.Arc(52, 48, 30, -50, 50, 6, White);
        }
        else Slash(c);
    });

    /// <summary>
    /// Its ends are fixed for a 96 by 96 canvas, the size Music and Sound both use. They call it
    /// last, so the bar lies over the symbol.
    /// </summary>
    private static void Slash(PixelCanvas c) => c.Stroke(14, 14, 82, 82, 9, Red);

    public static Texture Pause() => new("icon_pause", 96, 96, c =>
    {
        // Two bars of 16 with a gap of 12 leave 26 pixels free on either side, which centres the
        // pair on 96.
        c.RoundRect(26, 20, 16, 56, 5, White);
        c.RoundRect(54, 20, 16, 56, 5, White);
    });

    /// <summary>A key cap with an arrow; direction 0 left, 1 up, 2 right, 3 down.</summary>
    public static Texture ArrowKey(int direction) => new($"key_{direction}", 96, 96, c =>
    {
        // The grey cap sits 8 pixels lower than the white one painted over it, so only its bottom
        // strip shows, as the key's edge.
        c.RoundRect(4, 8, 88, 84, 16, Color.Hex("#B7C3D9"));
        c.RoundRect(4, 4, 88, 80, 16, White);
        float cx = 48, cy = 44;
        // Tip first, then the two corners of the head's base. Direction 0 gives the tip (24, 44)
        // and a base at x = 50 from y 22 to 66. Any number other than 0, 1 or 2 points down.
        float[] pts = direction switch
        {
            0 => [cx - 24, cy, cx + 2, cy - 22, cx + 2, cy + 22],
            1 => [cx, cy - 24, cx - 22, cy + 2, cx + 22, cy + 2],
            2 => [cx + 24, cy, cx - 2, cy - 22, cx - 2, cy + 22],
            _ => [cx, cy + 24, cx - 22, cy - 2, cx + 22, cy - 2],
        };
        c.Polygon(Ink, pts);
        // The shaft runs 2 pixels into the head so no seam shows: for direction 0 it covers x 48
        // to 70 while the head's base is at 50.
        if (direction is 0 or 2) c.FillRect((int)(direction == 0 ? cx : cx - 22), (int)cy - 7, 22, 14, Ink);
        else c.FillRect((int)cx - 7, (int)(direction == 1 ? cy : cy - 22), 14, 22, Ink);
    });

    /// <summary>A mouse with a drag arrow: horizontal or vertical.</summary>
    public static Texture MouseDrag(bool vertical) => new(vertical ? "mouse_v" : "mouse_h", 160, 120, c =>
    {
        // The mouse ends at x = 102 and y = 90, which leaves room for the vertical arrow on its
        // right or the horizontal one below it.
        c.RoundRect(58, 20, 44, 70, 22, White);
        c.FillRect(79, 22, 3, 26, Color.Hex("#B7C3D9"));
        c.RoundRect(58, 20, 22, 30, 10, Color.Hex("#FF8A3D"));
        var y = Color.Hex("#FFC83D");
        if (vertical)
        {
            c.Stroke(130, 24, 130, 96, 6, y);
            c.Polygon(y, 130, 8, 116, 28, 144, 28);
            c.Polygon(y, 130, 112, 116, 92, 144, 92);
        }
        else
        {
            c.Stroke(20, 104, 140, 104, 6, y);
            c.Polygon(y, 6, 104, 24, 92, 24, 116);
            c.Polygon(y, 154, 104, 136, 92, 136, 116);
        }
    });

    /// <summary>A finger swiping, for the touch tutorial.</summary>
    public static Texture Swipe() => new("swipe", 160, 120, c =>
    {
        var skin = Color.Hex("#F2C29B");
        c.RoundRect(66, 20, 22, 60, 11, skin);
        c.RoundRect(52, 60, 60, 50, 18, skin);
        var y = Color.Hex("#FFC83D");
        c.Stroke(10, 14, 150, 14, 6, y);
        c.Polygon(y, 0, 14, 16, 4, 16, 24);
        c.Polygon(y, 160, 14, 144, 4, 144, 24);
    });

    public static Texture TrafficLight() => new("icon_light", 96, 160, c =>
    {
        c.FillRect(42, 120, 12, 40, Color.Hex("#4A5568"));
        // Painted after the post, whose top 8 pixels it hides, so the two join without a gap.
        c.RoundRect(16, 4, 64, 124, 16, Ink);
        c.FillCircle(48, 30, 15, Color.Hex("#FF4D4D"));
        c.FillCircle(48, 66, 15, Color.Hex("#FFC83D"));
        c.FillCircle(48, 102, 15, Color.Hex("#2EE07A"));
    });

    /// <summary>A speed-limit sign on a clear ground, for the tutorial's line.</summary>
    public static Texture SpeedSign(int kmh) => new($"icon_speed_{kmh}", 128, 128, c =>
    {
        // The red disc of radius 62 under a white one of 48 leaves a rim 14 pixels wide.
        c.FillCircle(64, 64, 62, Color.Hex("#D7261E"));
        c.FillCircle(64, 64, 48, White);
    })
    {
        // The number is a text label set on the texture, not painted shapes; the invariant culture
        // keeps it the same under any system language.
        labels = [new(kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, 62, 56, Color.Hex("#111111"))],
    };

    public static Texture Trophy() => TrophyIn("icon_trophy", Color.Hex("#FFC83D"), Color.Hex("#C58B12"));

    /// <summary>A plain white cup, for tinting by the image's colour.</summary>
    public static Texture TrophyPlain() => TrophyIn("icon_trophy_plain", White, White);

    private static Texture TrophyIn(string name, Color gold, Color foot) => new(name, 128, 128, c =>
    {
        c.Ring(30, 44, 20, 7, gold);
        c.Ring(98, 44, 20, 7, gold);
        // The cup goes over the inner halves of the two rings, so only their outer halves remain
        // as handles.
        c.Polygon(gold, 28, 18, 100, 18, 90, 66, 64, 82, 38, 66);
        c.FillRect(56, 78, 16, 22, gold);
        c.RoundRect(36, 98, 56, 16, 5, foot);
    });

    /// <summary>A padlock, white, for the locked modes.</summary>
    public static Texture Padlock() => new("icon_padlock", 96, 112, c =>
    {
        c.Ring(48, 42, 26, 10, White);
        // The body starts at y = 48 and covers the lower part of the ring, which leaves the
        // shackle's arch.
        c.RoundRect(10, 48, 76, 60, 12, White);
        c.FillCircle(48, 72, 9, Ink);
        c.FillRect(44, 74, 8, 18, Ink);
    });

    /// <summary>The same picture in grey, for a locked look.</summary>
    public static Texture Greyed(Texture source) => new(source.name + "_grey", source.width, source.height, c =>
    {
        var from = source.Pixels;
        for (int i = 0; i < from.Length; i++)
        {
            // Red is in the lowest byte and alpha in the highest. Index i means the same pixel in
            // both pictures because the sizes are equal.
            uint p = from[i];
            float r = (p & 0xFF) / 255f, g = ((p >> 8) & 0xFF) / 255f, b = ((p >> 16) & 0xFF) / 255f;
            float a = (p >> 24) / 255f;
            // Brightness is squeezed into 0.3 to 0.75: black becomes 0.3, white 0.75 and pure red
            // about 0.43. Alpha is kept, so the outline does not change.
            float y = 0.3f + 0.45f * (0.299f * r + 0.587f * g + 0.114f * b);
            c.pixels[i] = new Color(y, y, y, a).ToRgba32();
        }
    });

    /// <summary>The background city behind the menus: sky, sun, skyline, a road with a zebra crossing.</summary>
    public static Texture City() => new("bg_city", 640, 360, c =>
    {
        c.VerticalGradient(Color.Hex("#5BC0FF"), Color.Hex("#C9F0FF"));
        c.FillCircle(520, 70, 36, Color.Hex("#FFE27A"));
        c.FillCircle(520, 70, 28, Color.Hex("#FFF3B0"));
        Cloud(c, 120, 60); Cloud(c, 330, 40); Cloud(c, 450, 110);
        // The fixed seed gives the same skyline each run. Both rows of buildings draw from this
        // one sequence, so an extra Next call in the first also changes the second.
        var rng = new System.Random(7);
        Color[] far = [Color.Hex("#8FB8E8"), Color.Hex("#9CC4EE"), Color.Hex("#86AEDD")];
        // Both rows start left of the canvas and run past its right edge, so FillRect is given
        // rectangles partly outside.
        for (int x = -10; x < 650; x += 34)
        {
            int h = 70 + rng.Next(0, 90);
            c.FillRect(x, 270 - h, 30, h, far[rng.Next(far.Length)]);
        }
        Color[] near = [Color.Hex("#FF8A65"), Color.Hex("#FFC857"), Color.Hex("#6CCB8B"), Color.Hex("#7E8CE0"), Color.Hex("#F06C9B"), Color.Hex("#4FC3C9")];
        for (int x = -20; x < 660; x += 58)
        {
            int h = 60 + rng.Next(0, 110);
            int w = 46 + rng.Next(0, 10);
            var col = near[rng.Next(near.Length)];
            c.FillRect(x, 280 - h, w, h, col);
            // Windows start 10 below the roof and stay inside the wall. A house 46 wide gets
            // columns at 7, 20 and 33; only the widest, 55, fits a fourth at 46.
            for (int wy = 280 - h + 10; wy < 270; wy += 18)
                for (int wx = x + 7; wx < x + w - 8; wx += 13)
                    c.FillRect(wx, wy, 7, 9, Color.Hex("#FFF6D8"));
        }
        // Covers the last 4 pixels of the near houses, which end at y = 280, and any window that
        // reaches below 276.
        c.FillRect(0, 276, 640, 14, Color.Hex("#C7CCD6"));
        c.FillRect(0, 290, 640, 70, Color.Hex("#4A5160"));
        for (int x = 0; x < 640; x += 60) c.FillRect(x, 322, 34, 5, Color.Hex("#FFD54A"));
        // Painted after the yellow dashes, so the seven stripes cover them where they cross.
        for (int x = 250; x < 390; x += 20) c.FillRect(x, 292, 12, 66, Color.Hex("#F4F4F4"));
    });

    private static void Cloud(PixelCanvas c, float x, float y)
    {
        c.FillCircle(x, y, 20, White);
        c.FillCircle(x + 22, y - 8, 24, White);
        c.FillCircle(x + 46, y, 18, White);
        // Fills the space between the puffs down to y + 18, where the right one ends. x is the
        // left puff's centre, so the cloud spans x - 20 to x + 64.
        c.FillRect((int)x, (int)y, 46, 18, White);
    }
}
