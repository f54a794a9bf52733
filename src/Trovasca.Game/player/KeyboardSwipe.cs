using Trovasca.Engine;

namespace Trovasca.Game.Player;

/// <summary>Desktop keys as swipes: arrows and WASD give exactly one swipe per press.</summary>
public sealed class KeyboardSwipe : Component
{
    // One fixed record per direction: its values never change, so a listener that keeps it sees it unchanged.
    private static readonly OnGestureProperties Left = OnGestureProperties.Swipe(-1, 0);
    private static readonly OnGestureProperties Right = OnGestureProperties.Swipe(1, 0);
    private static readonly OnGestureProperties Up = OnGestureProperties.Swipe(0, 1);
    private static readonly OnGestureProperties Down = OnGestureProperties.Swipe(0, -1);

    public static OnGestureProperties For(int horizontal, int vertical)
        => horizontal < 0 ? Left : horizontal > 0 ? Right : vertical > 0 ? Up : Down;

    protected override void Update()
    {
        // Letters typed into a name field are not steering.
        if (scene.UI.focusedField is not null) return;
        var input = Input;
        if (input.GetKeyDown(Key.Left)) InputDetector.Raise(Left);
        if (input.GetKeyDown(Key.A)) InputDetector.Raise(Left);
        if (input.GetKeyDown(Key.Right)) InputDetector.Raise(Right);
        if (input.GetKeyDown(Key.D)) InputDetector.Raise(Right);
        if (input.GetKeyDown(Key.Up)) InputDetector.Raise(Up);
        if (input.GetKeyDown(Key.W)) InputDetector.Raise(Up);
        if (input.GetKeyDown(Key.Down)) InputDetector.Raise(Down);
        if (input.GetKeyDown(Key.S)) InputDetector.Raise(Down);
    }
}
