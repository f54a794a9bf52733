using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>F11 and Alt+Enter switch full screen on and off, on every screen and at any moment of a game.</summary>
public sealed class FullscreenKeys : Component
{
    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && input.GetKey(Key.Alt)))
            scene.Platform.SetFullscreen(!scene.Platform.IsFullscreen);
    }
}
