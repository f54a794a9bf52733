/*
 * Runs the desktop host from end to end in a real window and checks what comes out: the exit code,
 * the JSON summary, the state of the scene and, in two tests, screenshots read back pixel by
 * pixel. Each test hands HostRunner.Run its options, a scene builder and a window factory, and
 * asserts once the call has returned. Clicks come from a play.txt script of timed lines, written
 * before the run. The files lie in a TempDir disposed with the test, so Keep must copy a picture
 * out before the test ends.
 */
using System.Text.Json;
using Raylib_cs;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Window;

namespace Trovasca.Desktop.Tests;

/// <summary>
/// Tests of one xUnit collection run one after another; the first test clears and then reads
/// Engine.Debug's recent lines, which are reached through static calls.
/// </summary>
[Collection(HostCollection.Name)]
public class WindowSmokeTests
{
    /// <summary>
    /// The script's quit at 3 ends the run well before the 20 seconds in the options.
    /// </summary>
    [WindowFact]
    public void AScriptedRunDrawsTheSceneAndClicksTheButton()
    {
        // The attribute skips the test without a display unless the variable is 1, so this fails
        // only in that case, with a plain message before a window is tried.
        Assert.True(WindowFactAttribute.HasDisplay, "A display is required here (TROVASCA_REQUIRE_DISPLAY=1) but DISPLAY is not set.");
        using var dir = new TempDir();
        string shot = dir.File(Path.Combine("shots", "smoke.png"));
        // The closing quotes set the margin stripped from every line, so each script line starts
        // at its number. WriteAllText writes UTF-8, which keeps the accents of the button's label.
        File.WriteAllText(dir.File("play.txt"), $"""
            1 click Começar já
            1.5 drag 200 500 900 500 0.4
            2.5 screenshot {shot}
            3 quit
            """);
        var scene = new TestScene { Record = true };
        var output = new StringWriter();
        // Cleared before the run, so that the count of 'broken' lines below covers this run alone.
        Engine.Debug.ClearRecent();
        // Assigned by the builder callback during Run, and read only after it.
        ScreenshotAsker asker = null!;
        int code = HostRunner.Run(new HostOptions { DataDir = dir.Path, ScriptPath = dir.File("play.txt"), Seconds = 20 },
            output, (s, o) =>
            {
                scene.Build(s, o);
                using (s.Build()) asker = s.CreateObject("asker").AddComponent<ScreenshotAsker>();
                asker.path = dir.File("game-shot.png");
            }, o => new DesktopWindow(o));

        Assert.Equal(0, code);
        // Parse throws on anything but a single JSON value, so the host must write nothing else to
        // this output.
        var summary = JsonDocument.Parse(output.ToString()).RootElement;
        // The upper bound is loose: over three seconds it would take more than 33 000 frames a
        // second.
        Assert.InRange(summary.GetProperty("frames").GetInt64(), 10, 100_000);
        Assert.True(summary.GetProperty("firstFrameMs").GetDouble() > 0);
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
        // Exactly one line: a failed texture retried and reported again would break this. The
        // failure is logged but must not count among the exceptions above.
        Assert.Single(Engine.Debug.RecentLines(), l => l.Contains("The texture 'broken' could not be painted: no paint"));
        // One click from the script's click line; the drag must not add a second.
        Assert.Equal(1, scene.Button.clickCount);
        Assert.Contains(scene.Touches, t => t.phase == Engine.TouchPhase.Moved);

        // What the game asked for: a file at twice the size, and the frame as a texture.
        Assert.True(asker.saved);
        ReadPixels(dir.File("game-shot.png"), out int gw, out int gh);
        Assert.Equal((2560, 1440), (gw, gh));
        Assert.NotNull(asker.picture);
        Assert.Equal((1280, 720), (asker.picture.width, asker.picture.height));
        // One pixel unlike the first is enough to show that the texture is not a single flat
        // colour.
        Assert.Contains(asker.picture.Pixels, p => p != asker.picture.Pixels[0]);

        Assert.True(File.Exists(shot), "the screenshot was not written");
        // Copied before the pixel checks, so the picture can still be looked at when one of them
        // fails.
        Keep(shot);
        var pixels = ReadPixels(shot, out int w, out int h);
        Assert.Equal((1280, 720), (w, h));

        // Not blank: many colours and a real spread of brightness.
        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        foreach (var p in pixels)
        {
            // Packs the top five bits of each channel into one number, so shades within the same
            // step of 8 count once. For example 255,128,8 gives 31, 16 and 1, packed as 31744 +
            // 512 + 1 = 32257.
            colours.Add(p.R >> 3 << 10 | p.G >> 3 << 5 | p.B >> 3);
            double l = 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
            sum += l; sumSq += l * l;
        }
        // Mean of the squares less the square of the mean: 0 for a flat picture, about 16 256 for
        // one half black and half white.
        double variance = sumSq / pixels.Length - (sum / pixels.Length) * (sum / pixels.Length);
        Assert.True(colours.Count > 50, $"only {colours.Count} colours");
        Assert.True(variance > 200, $"brightness variance {variance:0}");

        // The red box stands at +x, the blue one at −x: red must be on the right of the picture, blue on the left.
        var (redX, redCount) = Centroid(pixels, w, p => p.R > 150 && p.G < 90 && p.B < 90);
        var (blueX, blueCount) = Centroid(pixels, w, p => p.B > 150 && p.R < 90 && p.G < 120);
        // The counts come first because Centroid gives -1 when nothing matches, and -1 would pass
        // the left-half check for blue.
        Assert.True(redCount > 500 && blueCount > 500, $"boxes not found (red {redCount}, blue {blueCount} pixels)");
        Assert.True(redX > w / 2f, $"red box drawn at x = {redX:0}, expected the right half");
        Assert.True(blueX < w / 2f, $"blue box drawn at x = {blueX:0}, expected the left half");

        // The repainted corner picture shows its new magenta, not the first blue.
        var corner = pixels[(h - 80) * w + 80];
        // Pixels run row by row from the top, so this one is column 80, 80 rows up from the
        // bottom: in a 1280 x 720 picture 640 * 1280 + 80 = 819280.
        Assert.True(corner.R > 200 && corner.G < 60 && corner.B > 200, $"corner picture is {corner.R},{corner.G},{corner.B}");

        // The button's yellow is at the centre of the canvas.
        var centre = pixels[(h / 2 - 30) * w + w / 2 - 120];
        // Sampled at (520, 330), 120 pixels left of the middle and 30 above it, so the button's
        // fill must reach that far.
        Assert.True(centre.R > 200 && centre.G > 150 && centre.B < 80, $"no button at the centre: {centre.R},{centre.G},{centre.B}");
    }

    /// <summary>
    /// The resize comes on the fifth Update and the click only at 1.5 s. The script names the
    /// button by its label, so the click must find its place in the resized window.
    /// </summary>
    [WindowFact]
    public void TheGameCanResizeTheWindowAndClicksStillLandOnButtons()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "A display is required here (TROVASCA_REQUIRE_DISPLAY=1) but DISPLAY is not set.");
        using var dir = new TempDir();
        string shot = dir.File("resized.png");
        File.WriteAllText(dir.File("play.txt"), $"1.5 click Começar já\n2 screenshot {shot}\n2.5 quit\n");
        var scene = new TestScene { Record = false };
        // Handed over by afterRun, so that the scene's platform and canvas can be read once the
        // run is over.
        HostRunner runner = null!;
        int code = HostRunner.Run(new HostOptions { DataDir = dir.Path, ScriptPath = dir.File("play.txt"), Seconds = 20 }, new StringWriter(),
            (s, o) =>
            {
                scene.Build(s, o);
                using (s.Build()) s.CreateObject("resizer").AddComponent<Resizer>();
            }, o => new DesktopWindow(o), afterRun: r => runner = r);
        Assert.Equal(0, code);
        Assert.Equal((1000, 800), (runner.Scene.Platform.ScreenWidth, runner.Scene.Platform.ScreenHeight));
        // A taller window: the canvas keeps 1280 units across and grows in height.
        Assert.Equal(1280f, runner.Scene.UI.canvasWidth, 2);
        // 1280 units over 1000 pixels is 1.28 units a pixel, so 800 pixels make 1024 units.
        Assert.Equal(800f * 1280f / 1000f, runner.Scene.UI.canvasHeight, 2);
        Assert.Equal(1, scene.Button.clickCount);
        Keep(shot);
        ReadPixels(shot, out int w, out int h);
        Assert.Equal((1000, 800), (w, h));
    }

    private sealed class Resizer : Engine.Component
    {
        private int _frame;
        protected override void Update()
        {
            // Counts from 1, and the equality makes the request once rather than on every later
            // frame.
            if (++_frame == 5) scene.Platform.SetResolution(1000, 800, false);
        }
    }

    [WindowFact]
    public void TheMeasuringSceneMergesEachTemplateAndAllocatesNothingPerFrame()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "A display is required here (TROVASCA_REQUIRE_DISPLAY=1) but DISPLAY is not set.");
        using var dir = new TempDir();
        // Run returns only an exit code, so the factory keeps the window for its draw counts.
        DesktopWindow? window = null;
        var output = new StringWriter();
        int code = HostRunner.Run(new HostOptions { DataDir = dir.Path, Seconds = 4, TestScene = "shapes" }, output,
            TestScenes.ShapesScene.Build, o => window = new DesktopWindow(o));
        Assert.Equal(0, code);
        var summary = JsonDocument.Parse(output.ToString()).RootElement;
        // 3 000 parts in 60 templates: one merged mesh per template, so the draws stay far below the part count.
        Assert.Equal(TestScenes.ShapesScene.Templates, window!.World.TemplatesMerged);
        // At most two draws for each of the 60 templates.
        Assert.InRange(window.World.DrawCalls, 10, 120);
        // Exactly zero, with no tolerance.
        Assert.Equal(0, summary.GetProperty("allocBytesPerFrame").GetDouble());
    }

    [WindowFact]
    public void PooledObjectsFirstComingIntoViewAllocateNothing()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "A display is required here (TROVASCA_REQUIRE_DISPLAY=1) but DISPLAY is not set.");
        using var dir = new TempDir();
        var output = new StringWriter();
        // Four seconds: allocation is counted from two seconds on, and the parked houses come out at three.
        int code = HostRunner.Run(new HostOptions { DataDir = dir.Path, Seconds = 4 }, output, BuildPooledStreet, o => new DesktopWindow(o));
        Assert.Equal(0, code);
        var summary = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(0, summary.GetProperty("allocBytesPerFrame").GetDouble());
    }

    /// <summary>
    /// The two materials are made once and captured by the prefab's delegate, so every house it
    /// builds shares them.
    /// </summary>
    private static void BuildPooledStreet(Engine.Scene scene, Game.Content.GameLaunchOptions options)
    {
        var wall = new Engine.Material("wall", Engine.Color.Hex("#F2A65A"));
        var roof = new Engine.Material("roof", Engine.Color.Hex("#E4572E"));
        var house = new Engine.Prefab("house", s =>
        {
            var root = s.CreateObject("house");
            var body = root.CreateChild("body", new System.Numerics.Vector3(0, 1, 0));
            body.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
            var r = body.AddComponent<Engine.MeshRenderer>();
            r.shape = Engine.ShapeKind.Cube; r.sharedMaterial = wall; r.isStatic = true;
            // A part that moves on its own is drawn apart from the merged ones.
            var flag = root.CreateChild("flag", new System.Numerics.Vector3(0, 2.5f, 0)).AddComponent<Engine.MeshRenderer>();
            flag.shape = Engine.ShapeKind.Sphere; flag.sharedMaterial = roof;
            return root;
        });
        using (scene.Build())
        {
            var cam = scene.CreateObject("Main Camera");
            cam.transform.position = new System.Numerics.Vector3(0, 3, -6);
            cam.AddComponent<Engine.Camera>();
            // One house in view from the first frame, so the drawing calls are warm when the others come.
            scene.Instantiate(house, new System.Numerics.Vector3(0, 0, 30));
            // The prefab is set straight after AddComponent because StreetOpener spawns from it in
            // its first Update.
            scene.CreateObject("street").AddComponent<StreetOpener>().house = house;
        }
    }

    /// <summary>Warms the pool in its first frames (built and parked before anything is drawn), then opens the street at 3 s.</summary>
    private sealed class StreetOpener : Engine.Component
    {
        public Engine.Prefab house = null!;
        /// <summary>
        /// Filled again by each SpawnAll, so opening the street needs no new array while allocation
        /// is being counted.
        /// </summary>
        private readonly Engine.GameObject[] _houses = new Engine.GameObject[12];
        /// <summary>
        /// 0 and 1 are the warming frames, 2 waits for the third second, 3 is done.
        /// </summary>
        private int _step;
        protected override void Update()
        {
            // Two frames, as a pool warmed over the menus: the engine's start queue is double-buffered.
            if (_step < 2)
            {
                _step++;
                SpawnAll();
                // Parked in the same Update that spawned them, so the second round can draw on the
                // pool.
                foreach (var go in _houses) scene.Pool.Despawn(go);
            }
            else if (_step == 2 && Time.unscaledTime >= 3)
            {
                // Moved on to 3 so that the street opens only once.
                _step = 3;
                SpawnAll();
            }
        }

        private void SpawnAll()
        {
            // Pairs on either side of the road: i / 2 drops the remainder, so 0 and 1 stand at z =
            // 4 and 10 and 11 at z = 19, ahead of the camera at z = -6.
            for (int i = 0; i < _houses.Length; i++)
                _houses[i] = scene.Pool.Spawn(house, new System.Numerics.Vector3(i % 2 == 0 ? -3 : 3, 0, 4 + 3 * (i / 2)), System.Numerics.Quaternion.Identity);
        }
    }

    /// <summary>Copies a picture to $TROVASCA_TEST_SHOTS, when set, for a person to look at.</summary>
    private static void Keep(string path)
    {
        var folder = Environment.GetEnvironmentVariable("TROVASCA_TEST_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        // Only the file name is kept, so pictures from different folders land side by side and a
        // new run replaces the old ones.
        File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
    }

    /// <summary>
    /// Averages the columns of the matching pixels. The column is the index modulo the width: with
    /// w = 1280, index 1300 is column 20. Gives -1 and a count of 0 when nothing matches.
    /// </summary>
    private static (float X, int Count) Centroid(Color[] pixels, int w, Func<Color, bool> match)
    {
        double sx = 0; int n = 0;
        for (int i = 0; i < pixels.Length; i++)
            if (match(pixels[i])) { sx += i % w; n++; }
        return (n == 0 ? -1 : (float)(sx / n), n);
    }

    private static unsafe Color[] ReadPixels(string path, out int w, out int h)
    {
        // LoadImage decodes into ordinary memory, so it works after the window has closed.
        var image = Raylib.LoadImage(path);
        try
        {
            w = image.Width; h = image.Height;
            var colours = Raylib.LoadImageColors(image);
            // ToArray copies the native pixels into a managed array before the finally blocks free
            // the colours and then the image.
            try { return new ReadOnlySpan<Color>(colours, w * h).ToArray(); }
            finally { Raylib.UnloadImageColors(colours); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
