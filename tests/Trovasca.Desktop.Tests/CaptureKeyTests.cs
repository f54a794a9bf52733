using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Window;

namespace Trovasca.Desktop.Tests;

[Collection(HostCollection.Name)]
public class CaptureKeyTests
{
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
                    if (gameTakesTheKey) using (s.Build()) s.CreateObject("printer").AddComponent<Game.Printer>();
                }, o => new DesktopWindow(o));

            Assert.Equal(0, code);
            var pictures = Directory.GetFiles(dir.Path, "*.png", SearchOption.AllDirectories);
            var only = Assert.Single(pictures);
            if (gameTakesTheKey) Assert.Equal("Capture_1.png", Path.GetFileName(only));
            else Assert.Equal("screenshots", Path.GetFileName(Path.GetDirectoryName(only)));
        }
    }
}
