using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Window;

namespace Trovasca.Desktop.Tests;

[Collection(HostCollection.Name)]
public class CaptureKeyTests
{
    [Theory]
    [InlineData(1280, 720, 5, 5)]     // 6400 x 3600
    [InlineData(1920, 1080, 5, 4)]    // 7680 x 4320, the cap itself
    [InlineData(3840, 2160, 5, 2)]    // a 4K window: not 19200 x 10800
    [InlineData(7680, 4320, 5, 1)]
    [InlineData(9000, 9000, 3, 1)]    // bigger than the cap already: the window's own size, never less
    [InlineData(640, 360, 0, 1)]
    public void ACaptureIsEnlargedOnlyUpToTheCap(int w, int h, int asked, int given)
    {
        Assert.Equal(given, DesktopWindow.CappedSuperSize(w, h, asked));
    }

    /// <summary>One press of F10 leaves exactly one picture: the game's own when it takes the key, else the host's.</summary>
    [WindowFact]
    public void OnePressOfTheCaptureKeySavesOnePicture()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "A display is required here (TROVASCA_REQUIRE_DISPLAY=1) but DISPLAY is not set.");
        foreach (bool gameTakesTheKey in new[] { true, false })
        {
            using var dir = new TempDir();
            File.WriteAllText(dir.File("play.txt"), "1 key F10\n2 quit\n");
            int code = HostRunner.Run(new HostOptions { DataDir = dir.Path, ScriptPath = dir.File("play.txt"), Seconds = 10 },
                new StringWriter(), (s, o) =>
                {
                    new TestScene().Build(s, o);
                    if (gameTakesTheKey) using (s.Build()) s.CreateObject("printer").AddComponent<Game.Ui.Printer>();
                }, o => new DesktopWindow(o));

            Assert.Equal(0, code);
            var pictures = Directory.GetFiles(dir.Path, "*.png", SearchOption.AllDirectories);
            var only = Assert.Single(pictures);
            if (gameTakesTheKey) Assert.Equal("Capture_1.png", Path.GetFileName(only));
            else Assert.Equal("screenshots", Path.GetFileName(Path.GetDirectoryName(only)));
        }
    }
}
