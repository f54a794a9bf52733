/*
 * Builds a city's landmark from simple shapes under the block builder's root. Build reads the kind
 * from the city style and hands over to one private routine, which places its parts at fixed
 * offsets from the given point. Materials come from the builder's bank, so a look asked for twice
 * is one shared material. Offsets are not chained: when a part's height changes, the parts above
 * it have to be moved by hand.
 */
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>Each city's landmark, standing in the square of its monument piece.</summary>
public static class Monuments
{
    public static void Build(BlockBuilder b, Vector3 at)
    {
        // Arch has no case of its own and arrives through default, so a kind added to MonumentKind
        // without a case here builds an arch too instead of failing.
        switch (b.city.monument)
        {
            case MonumentKind.ClockTower: ClockTower(b, at); break;
            case MonumentKind.Lighthouse: Lighthouse(b, at); break;
            case MonumentKind.TvTower: TvTower(b, at); break;
            default: Arch(b, at); break;
        }
    }

    private static void ClockTower(BlockBuilder b, Vector3 at)
    {
        var stone = b.bank.Get(Color.Hex("#F3E3C3"));
        var trim = b.bank.Get(b.city.accent);
        var face = b.bank.Get(Color.White, Color.Hex("#3A3A30"), false);
        var gold = b.bank.Glow(Color.Hex("#F2C230"), 0.4f);
        var r = b.root;
        Parts.Stand(r, at, new Vector3(7f, 2f, 7f), trim);
        Parts.Stand(r, at + new Vector3(0, 2f, 0), new Vector3(4.4f, 17f, 4.4f), stone);
        for (int i = 0; i < 4; i++) Parts.Stand(r, at + new Vector3(0, 5f + i * 3.6f, 0), new Vector3(4.6f, 0.3f, 4.6f), trim);
        Parts.Stand(r, at + new Vector3(0, 19f, 0), new Vector3(5.2f, 3.6f, 5.2f), stone);
        // Clock faces towards the street and towards the player.
        Parts.Shape(r, ShapeKind.Cylinder, at + new Vector3(-2.62f, 20.8f, 0), new Vector3(3f, 0.1f, 3f), face, roll: 90f);
        Parts.Shape(r, ShapeKind.Cylinder, at + new Vector3(0, 20.8f, -2.62f), new Vector3(3f, 0.1f, 3f), face, pitch: 90f);
        // The dial's outer side is at 2.67 and the hands begin at 2.675, so they are not buried in
        // it. The long hand runs from the dial's centre at 20.8 up to 21.8.
        Parts.Box(r, at + new Vector3(-2.7f, 21.3f, 0), new Vector3(0.05f, 1f, 0.14f), b.dark);
        Parts.Box(r, at + new Vector3(-2.7f, 20.8f, 0.35f), new Vector3(0.05f, 0.12f, 0.7f), b.dark);
        Parts.Box(r, at + new Vector3(0, 21.3f, -2.7f), new Vector3(0.14f, 1f, 0.05f), b.dark);
        Parts.Box(r, at + new Vector3(0.35f, 20.8f, -2.7f), new Vector3(0.7f, 0.12f, 0.05f), b.dark);
        // The cone is placed by its centre: 24.8 plus half of 5.6 puts the tip at 27.6, where the
        // 0.8 ball at 28 begins.
        Parts.Cone(r, at + new Vector3(0, 24.8f, 0), 6.2f, 5.6f, b.roofMat);
        Parts.Sphere(r, at + new Vector3(0, 28f, 0), new Vector3(0.8f, 0.8f, 0.8f), gold);
    }

    private static void Lighthouse(BlockBuilder b, Vector3 at)
    {
        var red = b.bank.Get(Color.Hex("#D7261E"));
        var white = b.bank.Get(Color.Hex("#F7F7F2"));
        var rock = b.bank.Get(Color.Hex("#8C939B"));
        var lampMat = b.bank.Glow(Color.Hex("#FFE066"), 1f);
        var r = b.root;
        // Sine and cosine with unequal steps scatter the rocks irregularly, yet the same way on
        // each build: i = 0 gives (0, 3.2), i = 1 about (2.69, 0.86).
        for (int i = 0; i < 6; i++)
            Parts.Sphere(r, at + new Vector3(MathF.Sin(i) * 3.2f, 0.6f, MathF.Cos(i * 1.3f) * 3.2f), new Vector3(3f, 2f, 2.6f), rock);
        for (int i = 0; i < 6; i++)
        {
            float d = 4.6f - i * 0.3f;
            // The 1.6 is half a band's height, as cylinders are placed by their centre: band 0
            // spans 1.5 to 4.7 and band 1 starts at 4.7.
            Parts.Cylinder(r, at + new Vector3(0, 1.5f + i * 3.2f + 1.6f, 0), d, 3.2f, i % 2 == 0 ? red : white);
        }
        Parts.Cylinder(r, at + new Vector3(0, 21.1f, 0), 4.8f, 0.3f, b.dark);
        Parts.Cylinder(r, at + new Vector3(0, 22.4f, 0), 2.6f, 2.4f, lampMat);
        Parts.Cone(r, at + new Vector3(0, 24.6f, 0), 3.4f, 2f, red);
        Parts.Box(r, at + new Vector3(-1.9f, 3f, 0), new Vector3(0.3f, 2.2f, 1.1f), b.dark);
    }

    /// <summary>A slim concrete tower with a round cabin and a striped mast, seen from far away.</summary>
    private static void TvTower(BlockBuilder b, Vector3 at)
    {
        var concrete = b.bank.Get(Color.Hex("#D8D8D2"));
        var cabin = b.bank.Get(Color.Hex("#2E6F9E"), Color.Hex("#0C1C28"), false);
        var red = b.bank.Get(Color.Hex("#D7261E"));
        var white = b.bank.Get(Color.Hex("#F7F7F2"));
        var r = b.root;
        Parts.Cylinder(r, at + new Vector3(0, 1f, 0), 8f, 2f, concrete);
        // Three legs about 120 degrees apart. Atan2(x, z) measures from +z, so the yaws come to
        // -90, about 30 and about 150 degrees, and the 8-degree pitch tilts each leg along its own
        // radius.
        foreach (var (x, z) in new[] { (-2.2f, 0f), (1.1f, 1.9f), (1.1f, -1.9f) })
            Parts.Shape(r, ShapeKind.Cube, at + new Vector3(x, 7f, z), new Vector3(1f, 12f, 1f), concrete, yaw: MathF.Atan2(x, z) * Mathf.Rad2Deg, pitch: 8f);
        Parts.Cylinder(r, at + new Vector3(0, 17f, 0), 1.8f, 30f, concrete);
        // The shaft ends at 32, inside the cabin, which spans 30.5 to 35.5 and hides that end.
        Parts.Sphere(r, at + new Vector3(0, 33f, 0), new Vector3(7f, 5f, 7f), cabin);
        Parts.Cylinder(r, at + new Vector3(0, 33f, 0), 8f, 0.4f, white);
        for (int i = 0; i < 4; i++)
            Parts.Cylinder(r, at + new Vector3(0, 37f + i * 2f, 0), 0.6f - i * 0.08f, 2f, i % 2 == 0 ? red : white);
    }

    private static void Arch(BlockBuilder b, Vector3 at)
    {
        var stone = b.bank.Get(Color.Hex("#E6D3B3"));
        var accent = b.bank.Get(b.city.accent);
        var water = b.bank.Get(Color.Hex("#6EC6F0"), Color.Hex("#1A3A4A"), false);
        var r = b.root;
        foreach (float z in new[] { -6f, 6f })
        {
            Parts.Stand(r, at + new Vector3(2f, 0, z), new Vector3(3f, 13f, 3f), stone);
            Parts.Stand(r, at + new Vector3(2f, 0, z), new Vector3(3.6f, 1.2f, 3.6f), accent);
        }
        // Rests on the pillars' height of 13. Their outer sides are 7.5 from the middle, so the
        // 16-long lintel overhangs by 0.5 at both ends.
        Parts.Stand(r, at + new Vector3(2f, 13f, 0), new Vector3(3.4f, 2.6f, 16f), stone);
        Parts.Stand(r, at + new Vector3(2f, 15.6f, 0), new Vector3(3.8f, 0.6f, 16.6f), accent);
        Parts.Stand(r, at + new Vector3(2f, 16.2f, 0), new Vector3(2.4f, 1.4f, 6f), stone);
        // A round fountain before the arch.
        Parts.Cylinder(r, at + new Vector3(-6f, 0.4f, 0), 7f, 0.8f, stone);
        // The water's top is at 0.86, just above the basin's 0.8; at equal heights the two
        // surfaces would flicker.
        Parts.Cylinder(r, at + new Vector3(-6f, 0.82f, 0), 6.2f, 0.08f, water);
        Parts.Cylinder(r, at + new Vector3(-6f, 1.5f, 0), 0.8f, 2.2f, stone);
        Parts.Sphere(r, at + new Vector3(-6f, 2.8f, 0), new Vector3(1.4f, 0.9f, 1.4f), water);
    }
}
