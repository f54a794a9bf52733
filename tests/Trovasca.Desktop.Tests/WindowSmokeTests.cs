using System.Text.Json;
using Raylib_cs;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Window;

namespace Trovasca.Desktop.Tests;

[Collection(HostCollection.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void AScriptedRunDrawsTheSceneAndClicksTheButton()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "A display is required here (TROVASCA_REQUIRE_DISPLAY=1) but DISPLAY is not set.");
        using var dir = new TempDir();
        string shot = dir.File(Path.Combine("shots", "smoke.png"));
        File.WriteAllText(dir.File("play.txt"), $"""
            1 click Começar já
            1.5 drag 200 500 900 500 0.4
            2.5 screenshot {shot}
            3 quit
            """);
        var scene = new TestScene { Record = true };
        var output = new StringWriter();
        int code = HostRunner.Run(new HostOptions { DataDir = dir.Path, ScriptPath = dir.File("play.txt"), Seconds = 20 },
            output, scene.Build, o => new DesktopWindow(o));

        Assert.Equal(0, code);
        var summary = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.InRange(summary.GetProperty("frames").GetInt64(), 10, 100_000);
        Assert.True(summary.GetProperty("firstFrameMs").GetDouble() > 0);
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
        Assert.Equal(1, scene.Button.clickCount);
        Assert.Contains(scene.Touches, t => t.phase == Engine.TouchPhase.Moved);

        Assert.True(File.Exists(shot), "the screenshot was not written");
        var pixels = ReadPixels(shot, out int w, out int h);
        Assert.Equal((1280, 720), (w, h));

        // Not blank: many colours and a real spread of brightness.
        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        foreach (var p in pixels)
        {
            colours.Add(p.R >> 3 << 10 | p.G >> 3 << 5 | p.B >> 3);
            double l = 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
            sum += l; sumSq += l * l;
        }
        double variance = sumSq / pixels.Length - (sum / pixels.Length) * (sum / pixels.Length);
        Assert.True(colours.Count > 50, $"only {colours.Count} colours");
        Assert.True(variance > 200, $"brightness variance {variance:0}");

        // The red box stands at +x, the blue one at −x: red must be on the right of the picture, blue on the left.
        var (redX, redCount) = Centroid(pixels, w, p => p.R > 150 && p.G < 90 && p.B < 90);
        var (blueX, blueCount) = Centroid(pixels, w, p => p.B > 150 && p.R < 90 && p.G < 120);
        Assert.True(redCount > 500 && blueCount > 500, $"boxes not found (red {redCount}, blue {blueCount} pixels)");
        Assert.True(redX > w / 2f, $"red box drawn at x = {redX:0}, expected the right half");
        Assert.True(blueX < w / 2f, $"blue box drawn at x = {blueX:0}, expected the left half");

        // The button's yellow is at the centre of the canvas.
        var centre = pixels[(h / 2 - 30) * w + w / 2 - 120];
        Assert.True(centre.R > 200 && centre.G > 150 && centre.B < 80, $"no button at the centre: {centre.R},{centre.G},{centre.B}");
    }

    private static (float X, int Count) Centroid(Color[] pixels, int w, Func<Color, bool> match)
    {
        double sx = 0; int n = 0;
        for (int i = 0; i < pixels.Length; i++)
            if (match(pixels[i])) { sx += i % w; n++; }
        return (n == 0 ? -1 : (float)(sx / n), n);
    }

    private static unsafe Color[] ReadPixels(string path, out int w, out int h)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            w = image.Width; h = image.Height;
            var colours = Raylib.LoadImageColors(image);
            try { return new ReadOnlySpan<Color>(colours, w * h).ToArray(); }
            finally { Raylib.UnloadImageColors(colours); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
