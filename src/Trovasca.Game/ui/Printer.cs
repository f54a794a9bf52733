using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>F10 saves a screenshot of the game at five times the window resolution, numbered from 1 in each run.</summary>
public sealed class Printer : Component
{
    public const int SuperSize = 5;
    public int count = 1;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F10)) return;
        var path = Path.Combine(scene.Platform.PersistentDataPath, "Capture_" + count + ".png");
        if (scene.Platform.RequestScreenshot(path, SuperSize)) count++;
    }
}
