using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>
/// Obstacle-group templates and the scenery-only recipes the road starts with. A group lies exactly on the
/// block it rides on, in the block's frame; its recipe adds the road objects (the traffic content adds the
/// ones the player meets).
/// </summary>
public static class ObstacleGroups
{
    /// <summary>
    /// The group's end node and its despawn marker are both placed at z = BlockLength, so the group
    /// ends where its block does. They are added before the recipe runs, so even a recipe that
    /// builds nothing yields a complete group.
    /// </summary>
    public static Prefab Template(WorldContent content, ObstacleRecipe recipe) => new("Obstáculos " + recipe.name, scene =>
    {
        var root = scene.CreateObject("Obstáculos " + recipe.name);
        var group = root.AddComponent<Obstacles>();
        group.endPositionRef = Parts.Node(root, CityBlock.ENDING_BLOCK, new Vector3(0, 0, BlockLength)).transform;
        Markers.Despawn(root, new Vector3(0, 0, BlockLength), 0f);
        recipe.build(new ObstacleBuild(root, content.materials, content));
        return root;
    });

    /// <summary>The street furniture every city starts with, on the far sidewalk's free middle (z 14..26).</summary>
    public static void AddSceneryRecipes(WorldContent content)
    {
        for (int i = 0; i < SceneryNames.Length; i++) content.AddObstacleRecipe(SceneryNames[i], Scenery[i]);
    }

    /// <summary>The furniture's names, as the traffic recipes (recipes.json, "street") name them.</summary>
    public static readonly string[] SceneryNames = ["ponto de ônibus", "bicicletário", "banca", "canteiros", "livre"];
    private static readonly Action<ObstacleBuild>[] Scenery = [BusStop, BikeRack, Newsstand, Planters, _ => { }];

    /// <summary>
    /// Reference line for the furniture, 1.1 from the building line. Adding to x moves away from
    /// the buildings, so a piece may reach at most 1.1 the other way before it enters them.
    /// </summary>
    private static readonly float FarX = -BuildingLine + 1.1f;

    private static void BusStop(ObstacleBuild o)
    {
        var r = o.root;
        var m = o.materials;
        var metal = m.Get(Color.Hex("#6F7680"));
        var glass = m.Get(Color.Hex("#9FC7E0"));
        var roof = m.Get(Color.Hex("#2F9E8F"));
        var seat = m.Get(Color.Hex("#B07A46"));
        Parts.Box(r, new Vector3(FarX - 0.5f, SidewalkTop + 1.2f, 20f), new Vector3(0.08f, 2.1f, 4f), glass);
        // The roof's underside is at 2.29 and the posts end at 2.3, so they meet. It is 4.4 long
        // over posts 4 apart, an overhang of 0.2 at each end.
        Parts.Box(r, new Vector3(FarX, SidewalkTop + 2.35f, 20f), new Vector3(1.8f, 0.12f, 4.4f), roof);
        foreach (float z in new[] { 18f, 22f }) Parts.Box(r, new Vector3(FarX - 0.5f, SidewalkTop + 1.15f, z), new Vector3(0.1f, 2.3f, 0.1f), metal);
        Parts.Box(r, new Vector3(FarX - 0.2f, SidewalkTop + 0.45f, 20f), new Vector3(0.45f, 0.08f, 3f), seat);
        Parts.Cylinder(r, new Vector3(FarX + 0.8f, SidewalkTop + 1.3f, 23.2f), 0.08f, 2.6f, metal);
        Parts.Box(r, new Vector3(FarX + 0.8f, SidewalkTop + 2.5f, 23.2f), new Vector3(0.05f, 0.5f, 0.6f), roof);
    }

    private static void BikeRack(ObstacleBuild o)
    {
        var m = o.materials;
        var dark = m.Get(Color.Hex("#26262B"));
        var metal = m.Get(Color.Hex("#B8BCC4"));
        Color[] frames = [Color.Hex("#E8483B"), Color.Hex("#2F9E8F"), Color.Hex("#F2B134"), Color.Hex("#5B6ED9")];
        // The bicycles stand at z 16, 18.2, 20.4 and 22.6. The count must not exceed the number of
        // frame colours, as the loop index picks the colour. The 90 degree yaw turns each one's
        // length along x, where its wheels reach 0.84 either way from the centre.
        for (int i = 0; i < 4; i++)
        {
            // Parked side by side, across the sidewalk.
            var bike = Parts.Node(o.root, "Bike", new Vector3(FarX + 0.1f, SidewalkTop, 16f + i * 2.2f), 90f);
            foreach (float z in new[] { -0.5f, 0.5f })
                Parts.Shape(bike, ShapeKind.Cylinder, new Vector3(0, 0.34f, z), new Vector3(0.68f, 0.05f, 0.68f), dark, roll: 90f);
            Parts.Box(bike, new Vector3(0, 0.58f, 0), new Vector3(0.06f, 0.06f, 0.8f), m.Get(frames[i]));
            Parts.Box(bike, new Vector3(0, 0.8f, -0.3f), new Vector3(0.12f, 0.05f, 0.22f), dark);
            Parts.Box(bike, new Vector3(0, 0.9f, 0.42f), new Vector3(0.45f, 0.04f, 0.04f), dark);
        }
        // The rail is centred at 19.3, midway between the first and last bicycle, and extends 0.45
        // beyond both. Changing their number or spacing means recalculating it.
        Parts.Box(o.root, new Vector3(FarX + 0.1f, SidewalkTop + 0.4f, 19.3f), new Vector3(0.06f, 0.06f, 7.5f), metal);
    }

    private static void Newsstand(ObstacleBuild o)
    {
        var m = o.materials;
        // The kiosk's back is 0.1 from the building line and its front at FarX + 0.6. The pale
        // panel further down is centred at FarX + 0.62, so it stands 0.05 out from that front.
        Parts.Stand(o.root, new Vector3(FarX - 0.2f, SidewalkTop, 20f), new Vector3(1.6f, 2.3f, 3.2f), m.Get(Color.Hex("#2F6DB5")));
        // The negative roll lowers the awning's outer edge, so it slopes away from the kiosk.
        Parts.Shape(o.root, ShapeKind.Cube, new Vector3(FarX + 0.75f, SidewalkTop + 2.2f, 20f), new Vector3(0.9f, 0.08f, 3.4f), m.Get(Color.Hex("#F2B134")), roll: -12f);
        Parts.Box(o.root, new Vector3(FarX + 0.62f, SidewalkTop + 1.3f, 20f), new Vector3(0.06f, 1.1f, 2.6f), m.Get(Color.Hex("#F7F7F2")));
    }

    private static void Planters(ObstacleBuild o)
    {
        var m = o.materials;
        var pot = m.Get(Color.Hex("#C9B79C"));
        var bin = m.Get(Color.Hex("#3D7A3A"));
        for (int i = 0; i < 3; i++)
        {
            // The pots are at z 15, 20 and 25, filling 14.5 to 25.5 of the free stretch. The bins
            // go midway between them, at 17.5 and 22.5.
            var at = new Vector3(FarX, SidewalkTop, 15f + i * 5f);
            Parts.Stand(o.root, at, new Vector3(1f, 0.55f, 1f), pot);
            // The bush starts near 0.45, inside a pot 0.55 tall, so it seems to grow out of it.
            Parts.Sphere(o.root, at + new Vector3(0, 0.8f, 0), new Vector3(0.95f, 0.7f, 0.95f), m.Get(Color.Hex("#4FA64B")));
        }
        // Cylinders are placed by their centre, unlike the pots, so a bin 0.9 tall needs 0.45
        // added to stand on the sidewalk.
        Parts.Cylinder(o.root, new Vector3(FarX + 0.7f, SidewalkTop + 0.45f, 17.5f), 0.55f, 0.9f, bin);
        Parts.Cylinder(o.root, new Vector3(FarX + 0.7f, SidewalkTop + 0.45f, 22.5f), 0.55f, 0.9f, bin);
    }
}
