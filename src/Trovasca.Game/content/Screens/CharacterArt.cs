/*
 * Paints the portrait of each mode and character from plain shapes. Portrait picks a painter by
 * mode, and the painter picks colours and extras by index. Later shapes cover earlier ones, so the
 * order of the calls decides what lies in front. Coordinates are pixels with y growing downwards,
 * written for a 256-pixel square.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

/// <summary>The character portraits of the choice screens, painted in code (256×256, transparent).</summary>
internal static class CharacterArt
{
    /// <summary>
    /// The painters use fixed coordinates, so a different size would crop the figures or leave a
    /// border, not scale them.
    /// </summary>
    public const int Size = 256;

    /// <summary>Where the cards' names are in texts.json, by mode then character index (the portraits' order).</summary>
    public static readonly string[][] NameIds =
    [
        ["charactersPage.names.human.student", "charactersPage.names.human.runner", "charactersPage.names.human.grandpa"],
        ["charactersPage.names.bike.courier", "charactersPage.names.bike.cyclist", "charactersPage.names.bike.athlete"],
        ["charactersPage.names.car.hatch", "charactersPage.names.car.sedan", "charactersPage.names.car.pickup"],
    ];

    private static readonly Color SkinA = Color.Hex("#F2C29B");
    private static readonly Color SkinB = Color.Hex("#C98B5E");
    private static readonly Color SkinC = Color.Hex("#8D5A3B");

    /// <summary>
    /// Each call makes a new texture, named for instance char_Bike_1. The index must follow the
    /// order of NameIds, or a card shows the wrong name. An index outside 0 to 2 doesn't fail here:
    /// it draws the last figure of the mode.
    /// </summary>
    public static Texture Portrait(PlayerType mode, int index) => new($"char_{mode}_{index}", Size, Size, c =>
    {
        switch (mode)
        {
            case PlayerType.Human: Pedestrian(c, index); break;
            case PlayerType.Bike: Cyclist(c, index); break;
            default: Car(c, index); break;
        }
    });

    // ---------- people ----------

    private static void Pedestrian(PixelCanvas c, int index)
    {
        switch (index)
        {
            case 0: // student: backpack, blue uniform
                // Painted before the person, so the shirt, which starts at x 92, covers the inner
                // part of the pack (70 to 114) and it seems to hang behind.
                c.RoundRect(70, 92, 44, 78, 14, Color.Hex("#E5484D"));
                Person(c, 128, SkinB, Color.Hex("#3A8DFF"), Color.Hex("#27406E"), Color.Hex("#2B1B10"), hairLong: false);
                // The strap comes after the person because it has to lie over the shirt.
                c.Stroke(112, 100, 100, 150, 8, Color.Hex("#B83238"));
                break;
            case 1: // runner: ponytail, headband, sporty
                // Painted first so the head hides its root: the head ends at x 160 and the tail
                // sticks out to 178.
                c.Ellipse(162, 58, 16, 10, Color.Hex("#7A3E12"));
                Person(c, 128, SkinA, Color.Hex("#FF8A3D"), Color.Hex("#1E2A44"), Color.Hex("#7A3E12"), hairLong: true);
                c.FillRect(102, 40, 52, 8, Color.Hex("#2EBD6B"));
                break;
            default: // grandpa: white hair, glasses, cane
                Person(c, 128, SkinA, Color.Hex("#8E6CD9"), Color.Hex("#5A5F6E"), Color.Hex("#EDEDED"), hairLong: false, bald: true);
                // The lenses sit around the eyes that Person paints at 117 and 139. With a radius
                // of 9 their inner edges are at 125 and 131, just where the bridge below starts
                // and ends.
                c.Ring(116, 60, 9, 3, Ink);
                c.Ring(140, 60, 9, 3, Ink);
                c.Stroke(125, 60, 131, 60, 3, Ink);
                // Passes over the right hand, centred at 174, 164, so he seems to hold it. The
                // hook's right end, at 180, meets the top of the shaft.
                c.Stroke(178, 130, 184, 236, 7, Color.Hex("#8B5A2B"));
                c.Arc(170, 130, 10, 180, 360, 7, Color.Hex("#8B5A2B"));
                break;
        }
    }

    /// <summary>
    /// Only cx moves the figure; heights are fixed, and extras painted by the caller assume a
    /// centre of 128. When bald is set, hairLong has no effect.
    /// </summary>
    private static void Person(PixelCanvas c, float cx, Color skin, Color shirt, Color pants, Color hair, bool hairLong, bool bald = false)
    {
        // legs and shoes
        c.RoundRect(cx - 26, 160, 22, 72, 8, pants);
        c.RoundRect(cx + 4, 160, 22, 72, 8, pants);
        c.RoundRect(cx - 32, 226, 30, 14, 6, Ink);
        c.RoundRect(cx + 2, 226, 30, 14, 6, Ink);
        // arms
        c.Stroke(cx - 34, 104, cx - 46, 160, 16, shirt.Scaled(0.85f));
        // The arms come before the body: their shoulder ends, 34 from the centre, disappear under
        // a shirt that reaches 36, and the darker shade keeps the sleeves apart from it.
        c.Stroke(cx + 34, 104, cx + 46, 160, 16, shirt.Scaled(0.85f));
        c.FillCircle(cx - 46, 164, 9, skin);
        c.FillCircle(cx + 46, 164, 9, skin);
        // body
        c.RoundRect(cx - 36, 92, 72, 80, 20, shirt);
        // head
        c.FillCircle(cx, 62, 32, skin);
        if (bald)
        {
            // Two tufts centred near the head's edge: they reach 38 from the centre, 6 beyond the
            // head, and leave the crown bare.
            c.Ellipse(cx - 30, 56, 8, 14, hair);
            c.Ellipse(cx + 30, 56, 8, 14, hair);
        }
        else
        {
            // The cap of hair spans y 24 to 56: it rises 6 above the head and stops just over the
            // eyes, whose tops are at 58.
            c.Ellipse(cx, 40, 32, 16, hair);
            if (hairLong) c.Ellipse(cx + 26, 62, 10, 22, hair);
        }
        c.FillCircle(cx - 11, 62, 4, Ink);
        c.FillCircle(cx + 11, 62, 4, Ink);
        c.Arc(cx, 70, 12, 30, 150, 4, Ink);
    }

    // ---------- cyclists ----------

    private static void Cyclist(PixelCanvas c, int index)
    {
        // Frame, shirt and skin are chosen separately by the same index, so a new character needs
        // a case in all three and in the extras at the end.
        var frame = index switch { 0 => Color.Hex("#FF8A3D"), 1 => Color.Hex("#2EBD6B"), _ => Color.Hex("#E5484D") };
        var shirt = index switch { 0 => Color.Hex("#FFC83D"), 1 => Color.Hex("#3A8DFF"), _ => Color.Hex("#1E2A44") };
        var skin = index switch { 0 => SkinC, 1 => SkinA, _ => SkinB };
        // wheels
        c.Ring(68, 196, 40, 8, Ink);
        c.Ring(188, 196, 40, 8, Ink);
        c.FillCircle(68, 196, 5, Color.Gray);
        c.FillCircle(188, 196, 5, Color.Gray);
        // frame
        c.Stroke(68, 196, 112, 140, 8, frame);
        // The strokes meet at shared points: hubs at 68, 196 and 188, 196, seat at 112, 140,
        // steering at 170, 140 and pedals at 128, 196. Move a point in every stroke that uses it,
        // or the frame comes apart.
        c.Stroke(112, 140, 170, 140, 8, frame);
        c.Stroke(112, 140, 128, 196, 8, frame);
        c.Stroke(128, 196, 68, 196, 8, frame);
        c.Stroke(170, 140, 188, 196, 8, frame);
        c.Stroke(128, 196, 170, 140, 8, frame);
        c.Stroke(170, 140, 164, 116, 7, Ink);
        c.Stroke(156, 116, 178, 112, 7, Ink);
        c.RoundRect(96, 128, 30, 10, 5, Ink);
        // rider
        c.Stroke(112, 128, 138, 162, 14, Color.Hex("#27406E"));
        // The lower leg ends on the pedal point, 128, 196, and the arm further down ends between
        // the ends of the handlebar, so the rider's pose depends on the frame's points.
        c.Stroke(138, 162, 128, 196, 12, Color.Hex("#27406E"));
        c.Stroke(110, 124, 130, 78, 26, shirt);
        c.Stroke(132, 86, 166, 112, 12, shirt.Scaled(0.85f));
        c.FillCircle(138, 54, 24, skin);
        c.FillCircle(146, 52, 3, Ink);
        switch (index)
        {
            case 0: // delivery box on the back
                c.RoundRect(62, 70, 54, 50, 6, Color.Hex("#E5484D"));
                // A white band set in 8 pixels from each side of the box: 62 + 8 = 70 and 116 - 8
                // = 108.
                c.FillRect(70, 90, 38, 6, Color.White);
                c.Ellipse(136, 36, 26, 10, Color.Hex("#E5484D"));
                break;
            case 1: // cap
                c.Ellipse(136, 36, 24, 12, Color.Hex("#2EBD6B"));
                c.Ellipse(158, 40, 14, 5, Color.Hex("#2EBD6B"));
                break;
            default: // helmet
                c.Ellipse(136, 40, 28, 18, Color.Hex("#FFC83D"));
                c.FillRect(118, 36, 36, 4, Ink);
                break;
        }
    }

    // ---------- cars (side view, facing right) ----------

    private static void Car(PixelCanvas c, int index)
    {
        var body = index switch { 0 => Color.Hex("#E5484D"), 1 => Color.Hex("#3A8DFF"), _ => Color.Hex("#2EBD6B") };
        var glass = Color.Hex("#BFE3FF");
        switch (index)
        {
            case 0: // hatch: short, tall rear
                c.RoundRect(40, 120, 176, 60, 20, body);
                // The cabin reaches down to 124, 4 pixels into the hull that starts at 120, so no
                // gap shows between them. The two panes leave an 8-pixel pillar, from 124 to 132.
                c.Polygon(body, 62, 124, 84, 76, 164, 76, 196, 124);
                c.Polygon(glass, 76, 120, 92, 86, 124, 86, 124, 120);
                c.Polygon(glass, 132, 120, 132, 86, 158, 86, 182, 120);
                break;
            case 1: // sedan: long with a trunk
                c.RoundRect(20, 124, 216, 56, 20, body);
                // The cabin leaves over 40 pixels of hull free at each end, against about 20 on
                // the hatch, which is what makes this one read as a sedan.
                c.Polygon(body, 64, 128, 92, 80, 160, 80, 194, 128);
                c.Polygon(glass, 80, 124, 98, 90, 126, 90, 126, 124);
                c.Polygon(glass, 134, 124, 134, 90, 156, 90, 180, 124);
                break;
            default: // pickup: cab in front, open bed behind
                c.RoundRect(20, 122, 216, 58, 14, body);
                c.Polygon(body, 120, 126, 132, 72, 186, 72, 212, 126);
                c.Polygon(glass, 138, 122, 146, 82, 180, 82, 200, 122);
                // The bed's side wall overlaps the hull's top by 2 pixels and is a shade darker,
                // so it stays visible against the body.
                c.FillRect(28, 112, 88, 12, body.Scaled(0.8f));
                break;
        }
        c.RoundRect(212, 136, 16, 12, 4, Color.Hex("#FFE08A"));
        c.RoundRect(26, 138, 12, 10, 3, Color.Hex("#FF6B6B"));
        // One pair of wheels serves all three shapes because each hull ends at y 180 (120 + 60,
        // 124 + 56, 122 + 58). They are painted last to cover its lower edge.
        foreach (var wx in new[] { 70f, 186f })
        {
            c.FillCircle(wx, 182, 26, Ink);
            c.FillCircle(wx, 182, 11, Color.Hex("#C9CED8"));
        }
    }
}
