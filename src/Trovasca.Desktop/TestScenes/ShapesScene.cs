/*
 * Builds a repeatable street with a fixed number of shape parts, either with the buildings marked
 * static or with nothing static, so the two can be compared. The private Build stores that choice
 * in _static, seeds the random sources, places camera, props and cars, then instantiates the
 * building templates in two facing rows and adds the UI. Part creates the shapes and reads
 * _static, so the flag has to be set before any of them is made. Afterwards only Mover changes the
 * scene from here, wrapping the camera and cars along the street so that the run can go on without
 * end.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Content;

namespace Trovasca.Desktop.TestScenes;

/// <summary>
/// A measuring scene for the host: 3 000 static shape parts in 60 templates (one instance each) along a
/// street, a camera driving down it with the world bent, a few moving cars, markers at ±x and accented text.
/// </summary>
public static class ShapesScene
{
    public const int Templates = 60;
    /// <summary>
    /// Building counts its parts against this number, so the buildings total 60 × 50 = 3000; the
    /// props and cars come on top.
    /// </summary>
    public const int PartsPerTemplate = 50;

    public static void Build(Scene scene, GameLaunchOptions options) => Build(scene, options, merge: true);

    /// <summary>The same scene with no part marked static: every part is its own draw (to compare).</summary>
    public static void BuildLoose(Scene scene, GameLaunchOptions options) => Build(scene, options, merge: false);

    /// <summary>
    /// Shared by all builds in the process and read by Part at the moment a part is made. A
    /// prefab's builder that runs later sees the value of the latest build, not the one in force
    /// when the prefab was defined.
    /// </summary>
    private static bool _static = true;

    private static void Build(Scene scene, GameLaunchOptions options, bool merge)
    {
        _static = merge;
        // A measuring scene: the same shapes every run unless a seed is asked for.
        int shapesSeed = options.Seed ?? 12345;
        scene.Random.InitState(shapesSeed);
        // A generator of its own for the template seeds, so their sequence does not depend on how
        // often anything else draws from scene.Random.
        var rnd = new GameRandom(shapesSeed);
        var palette = new[]
        {
            Color.Hex("#F2A65A"), Color.Hex("#E4572E"), Color.Hex("#76B041"), Color.Hex("#2E86AB"), Color.Hex("#F6E27F"),
            Color.Hex("#A23B72"), Color.Hex("#C5D86D"), Color.Hex("#9AD1D4"), Color.Hex("#E8DAB2"), Color.Hex("#8F8CF2"),
        };
        // Ten materials shared by sixty templates: t % 10 gives each colour to six buildings.
        var materials = palette.Select((c, i) => new Material($"facade{i}", c)).ToArray();
        var window = new Material("window", Color.Hex("#2B3A55"));
        var lamp = new Material("lamp", Color.Hex("#FFE9A8")) { emission = Color.Hex("#806A30") };
        var road = new Material("road", Color.Hex("#4A4E57"));
        var grass = new Material("grass", Color.Hex("#7CC26B"));
        var red = new Material("marker+x", Color.Hex("#E8232B")) { unlit = true };
        var blue = new Material("marker-x", Color.Hex("#2050E8")) { unlit = true };
        var carPaint = new Material("car", Color.Hex("#FFD23F"));

        scene.Render.bend.bend = new Vector3(-2.5f, -1.5f, 0);

        using (scene.Build())
        {
            var cam = scene.CreateObject("Main Camera");
            cam.transform.position = new Vector3(0, 4.5f, -10);
            cam.transform.localEulerAngles = new Vector3(10, 0, 0);
            cam.AddComponent<Camera>().fieldOfView = 55f;
            // The camera drives at 8 units a second from z = -10, so it passes 640 after about 81
            // seconds and is then put back by Mover.
            cam.AddComponent<Mover>().velocity = new Vector3(0, 0, 8f);

            // Markers close to the camera's start: red on the right (+x), blue on the left.
            Part(scene, null, ShapeKind.Cube, red, new Vector3(4, 1, 8), new Vector3(1.5f, 2, 1.5f));
            Part(scene, null, ShapeKind.Sphere, blue, new Vector3(-4, 1, 8), new Vector3(2, 2, 2));

            // A textured sign on the right: the texture must read the right way round, not mirrored.
            var signTexture = new Texture("limit40", 64, 64, c =>
            {
                c.Clear(Color.Clear);
                c.FillCircle(32, 32, 31, Color.Red);
                c.FillCircle(32, 32, 24, Color.White);
                c.TextCentered("40", 32, 32, 3, Color.Black);
            });
            var sign = scene.CreateObject("sign");
            sign.transform.position = new Vector3(2.5f, 2.6f, 22);
            Part(scene, sign.transform, ShapeKind.Quad, new Material("sign", Color.White) { mainTexture = signTexture, unlit = true }, Vector3.Zero, new Vector3(1.6f, 1.6f, 1));
            // Positions are relative to the sign: y = 2.6 - 1.8 puts the pole's centre at 0.8. Its
            // z lies 0.05 further from the camera's start than the picture does.
            Part(scene, sign.transform, ShapeKind.Cylinder, window, new Vector3(0, -1.8f, 0.05f), new Vector3(0.12f, 2.4f, 0.12f));
            // A see-through box and a stream of sparks.
            Part(scene, null, ShapeKind.Cube, new Material("glass", new Color(0.6f, 0.9f, 1f, 0.45f)), new Vector3(-2.5f, 1.2f, 14), new Vector3(2, 2.4f, 2));
            var sparks = scene.CreateObject("sparks");
            sparks.transform.position = new Vector3(1.5f, 0.5f, 12);
            var fx = sparks.AddComponent<ParticleEffect>();
            fx.startColor = Color.Yellow;
            // The end colour has zero alpha, so sparks run from yellow towards a transparent red.
            fx.endColor = Color.Red.WithAlpha(0);
            fx.rate = 40;
            fx.lifetime = 1.2f;
            fx.Play();

            for (int i = 0; i < 6; i++)
            {
                var car = scene.CreateObject($"car{i}");
                // Even cars start on the right at x = 2.5 and odd ones on the left, 25 units apart
                // from z = 20 to 145. At 12 the even cars pull away from the camera, which does 8,
                // while the odd ones come towards it at -6.
                car.transform.position = new Vector3(i % 2 == 0 ? 2.5f : -2.5f, 0.6f, 20 + i * 25);
                car.AddComponent<Mover>().velocity = new Vector3(0, 0, i % 2 == 0 ? 12f : -6f);
                // Car parts leave isStatic at its default of false because their parent moves
                // every frame.
                Part(scene, car.transform, ShapeKind.Cube, carPaint, Vector3.Zero, new Vector3(1.8f, 0.8f, 4f));
                Part(scene, car.transform, ShapeKind.Cube, window, new Vector3(0, 0.7f, -0.3f), new Vector3(1.5f, 0.6f, 2f));
            }
        }

        for (int t = 0; t < Templates; t++)
        {
            // Drawn once per template, outside the builder, and captured by it. Each run of that
            // builder therefore makes the same building, and running it does not disturb the seeds
            // of later templates.
            int seed = rnd.Range(0, int.MaxValue);
            var body = materials[t % materials.Length];
            var prefab = new Prefab($"building{t}", s => Building(s, seed, body, window, lamp, road, grass));
            float side = t % 2 == 0 ? 1 : -1;
            // Integer division puts two templates in each row: 0 and 1 at z = 0, 2 and 3 at 22, up
            // to 58 and 59 at 638. The half turn on the left swings that building's road to the
            // inside, so the two halves meet at x = 0.
            var go = scene.Instantiate(prefab, new Vector3(side * 14f, 0, (t / 2) * 22f), side > 0 ? Quaternion.Identity : Mathf.Euler(0, 180, 0));
            go.name = prefab.name;
        }

        BuildUi(scene);
    }

    /// <summary>A block of 50 static parts: ground tiles, a tower of floors with window rows, a roof, a tree and a lamp.</summary>
    private static GameObject Building(Scene scene, int seed, Material body, Material window, Material lamp, Material road, Material grass)
    {
        // The draws below happen in a fixed order from this seed; adding or reordering one changes
        // the dimensions of every building and makes runs incomparable with earlier ones.
        var rnd = new GameRandom(seed);
        var root = scene.CreateObject("building");
        int floors = 6;
        float w = rnd.Range(8f, 12f), d = rnd.Range(8f, 14f), floorH = rnd.Range(2.6f, 3.6f);
        // Its half of the street and the ground around it, in 22 m tiles so that the bend curves them.
        Part(scene, root.transform, ShapeKind.Plane, road, new Vector3(-7, 0, 0), new Vector3(14, 1, 22), true);
        // Grass spans local x from 0 to 24 and the road from -14 to 0. With the root at x = 14,
        // the road covers 0 to 14 in the world and the grass 14 to 38.
        Part(scene, root.transform, ShapeKind.Plane, grass, new Vector3(12, -0.01f, 0), new Vector3(24, 1, 22), true);
        // Starts at 2 for the two ground tiles and must go up with each part added. Six floors of
        // one block and six windows add 42, and the roof, its cylinder, the tree and the lamp add
        // 6, which makes 50.
        int n = 2;
        for (int f = 0; f < floors; f++)
        {
            // A cube is centred on its position, hence the half: floor f reaches from f to f + 1
            // floor heights, and the blocks stack without gaps.
            Part(scene, root.transform, ShapeKind.Cube, body, new Vector3(0, floorH * (f + 0.5f), 0), new Vector3(w, floorH, d), true); n++;
            for (int k = 0; k < 6; k++)
            {
                // Centres of six equal columns. For w = 12 they fall at -5, -3, -1, 1, 3 and 5;
                // each window is w / 9 = 1.33 wide, which leaves 0.67 between neighbours.
                float x = -w / 2 + w * (k + 0.5f) / 6f;
                // The pane is 0.1 thick and centred 0.05 in front of the wall, so its back touches
                // the wall and its front stands clear of it.
                Part(scene, root.transform, ShapeKind.Cube, window, new Vector3(x, floorH * (f + 0.55f), -d / 2 - 0.05f), new Vector3(w / 9f, floorH * 0.45f, 0.1f), true); n++;
            }
        }
        // Half of the 0.6 thickness lifts the slab so that it rests on the top floor; it overhangs
        // the walls by 0.3 on each side.
        Part(scene, root.transform, ShapeKind.Cube, body, new Vector3(0, floorH * floors + 0.3f, 0), new Vector3(w + 0.6f, 0.6f, d + 0.6f), true); n++;
        Part(scene, root.transform, ShapeKind.Cylinder, window, new Vector3(w / 4, floorH * floors + 1.2f, 0), new Vector3(1.2f, 1.4f, 1.2f), true); n++;
        // Tree and lamp are placed from the wall, -w / 2, so they keep their distance of 2.5 and
        // 5.5 from it whatever width was drawn.
        Part(scene, root.transform, ShapeKind.Cylinder, Tree.Trunk, new Vector3(-w / 2 - 2.5f, 1.2f, -d / 2), new Vector3(0.4f, 2.4f, 0.4f), true); n++;
        Part(scene, root.transform, ShapeKind.Cone, Tree.Leaves, new Vector3(-w / 2 - 2.5f, 3.4f, -d / 2), new Vector3(2.4f, 3f, 2.4f), true); n++;
        Part(scene, root.transform, ShapeKind.Cylinder, window, new Vector3(-w / 2 - 5.5f, 2f, -d / 2), new Vector3(0.2f, 4f, 0.2f), true); n++;
        Part(scene, root.transform, ShapeKind.Sphere, lamp, new Vector3(-w / 2 - 5.5f, 4.1f, -d / 2), new Vector3(0.6f, 0.6f, 0.6f), true); n++;
        // Small boxes in front of the facade make up any shortfall, which keeps the part count
        // fixed if the floors change. Five floors would give 2 + 35 + 6 = 43 parts and so seven
        // boxes.
        while (n < PartsPerTemplate)
        {
            Part(scene, root.transform, ShapeKind.Cube, window, new Vector3(rnd.Range(-w / 2, w / 2), 0.25f, -d / 2 - 1.5f), new Vector3(0.5f, 0.5f, 0.5f), true);
            n++;
        }
        return root;
    }

    /// <summary>
    /// One pair of materials for every building and every build, created once and kept for the life
    /// of the process.
    /// </summary>
    private static class Tree
    {
        public static readonly Material Trunk = new("trunk", Color.Hex("#7A5230"));
        public static readonly Material Leaves = new("leaves", Color.Hex("#3FA34D"));
    }

    /// <summary>
    /// Position and scale are local to the parent, so parts given to a car or building move with
    /// it. A part becomes static only if the caller asks for it and the build allows it, which is
    /// how BuildLoose turns off all of them without its own building code.
    /// </summary>
    private static void Part(Scene scene, Transform? parent, ShapeKind shape, Material mat, Vector3 pos, Vector3 scale, bool isStatic = false)
    {
        var go = scene.CreateObject(shape.ToString(), parent);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.sharedMaterial = mat;
        r.isStatic = isStatic && _static;
    }

    private static void BuildUi(Scene scene)
    {
        using (scene.Build())
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var panel = scene.CreateObject("Panel", canvas.transform);
            panel.AddComponent<RectTransform>().Anchor(new Vector2(0, 1), new Vector2(24, -24), new Vector2(560, 110));
            var img = panel.AddComponent<Image>();
            img.color = new Color(1, 1, 1, 0.85f);
            img.cornerRadius = 18;
            img.outlineWidth = 3;
            img.outlineColor = Color.Hex("#2E86AB");
            var label = scene.CreateObject("Label", panel.transform);
            label.AddComponent<RectTransform>().Stretch(16, 8, 16, 8);
            var text = label.AddComponent<Text>();
            // The accents, dash, ellipsis and degree sign make the text need glyphs outside ASCII.
            text.text = "Atenção: travessia de pedestres à frente — reduza a velocidade… 30 °C";
            text.fontSize = 26;
            text.color = Color.Hex("#1B1B1B");
            text.alignment = TextAlign.MiddleLeft;

            // A bar two-thirds full and a square picture kept square in a wide box, top right.
            var track = scene.CreateObject("Track", canvas.transform);
            track.AddComponent<RectTransform>().Anchor(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(300, 36));
            var trackImage = track.AddComponent<Image>();
            trackImage.color = new Color(0, 0, 0, 0.35f);
            // Half of the 36 height, so the ends are full half circles; the bar stretched over the
            // track uses the same radius to follow its outline.
            trackImage.cornerRadius = 18;
            var bar = scene.CreateObject("Bar", track.transform);
            bar.AddComponent<RectTransform>().Stretch();
            var barImage = bar.AddComponent<Image>();
            barImage.color = Color.Hex("#76B041");
            barImage.cornerRadius = 18;
            barImage.fillAmount = 0.66f;
            var badge = scene.CreateObject("Badge", canvas.transform);
            badge.AddComponent<RectTransform>().Anchor(new Vector2(1, 1), new Vector2(-24, -80), new Vector2(300, 90));
            var badgeImage = badge.AddComponent<Image>();
            badgeImage.sprite = new Texture("badge", 32, 32, c => { c.Clear(Color.Yellow); c.Ring(16, 16, 13, 3, Color.Red); });
            // The picture is 32 by 32 in a box of 300 by 90; keeping its proportions limits it to
            // 90 by 90.
            badgeImage.preserveAspect = true;
            var caption = scene.CreateObject("BadgeText", badge.transform);
            caption.AddComponent<RectTransform>().Stretch();
            var t2 = caption.AddComponent<Text>();
            t2.text = "Nível 3";
            t2.fontSize = 22;
            t2.bold = true;
            t2.shadow = true;
            t2.alignment = TextAlign.LowerRight;
        }
    }

    /// <summary>
    /// Moves its object at a constant velocity, scaled by the frame's time so that the speed does
    /// not depend on the frame rate, and keeps z between -20 and 640.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 velocity;
        protected override void Update()
        {
            var p = transform.position + velocity * Time.deltaTime;
            // The jump of 660 equals the 30 building rows times 22, the length of the street. An
            // object at 641 lands at -19 and one at -21 at 639, so the overshoot is kept and
            // neither result triggers the other test. One jump a frame is enough as long as a step
            // is shorter than 660.
            if (p.Z > 640) p.Z -= 660;
            if (p.Z < -20) p.Z += 660;
            transform.position = p;
        }
    }
}
