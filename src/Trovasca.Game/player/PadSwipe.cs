using Trovasca.Engine;

namespace Trovasca.Game.Player;

/// <summary>
/// The gamepad as swipes: each D-pad press or stick push is one swipe, as a key press is. A direction that
/// moved the focus on a screen's buttons is not steering.
/// </summary>
public sealed class PadSwipe : Component
{
    protected override void Update()
    {
        if (scene.UI.padDirectionTaken) return;
        if (Input.gamepad.TryGetDirectionDown(out int x, out int y)) InputDetector.Raise(KeyboardSwipe.For(x, y));
    }
}
