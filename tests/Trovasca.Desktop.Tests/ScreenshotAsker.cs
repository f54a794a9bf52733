using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

/// <summary>Asks the host for a screenshot file and a screen picture at a given frame, and keeps the answers.</summary>
internal sealed class ScreenshotAsker : Component
{
    public string path = "";
    public int atFrame = 30;
    public bool? saved;
    public Texture? picture;
    public bool pictureAnswered;
    private int _frame;

    protected override void Update()
    {
        if (++_frame != atFrame) return;
        scene.Platform.RequestScreenshot(path, 2, ok => saved = ok);
        scene.Platform.RequestScreenPicture(t => { picture = t; pictureAnswered = true; });
    }
}
