using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Player;

/// <summary>Desktop keys as swipes: arrows, WASD and the keys the player chose give exactly one swipe per press.</summary>
public sealed class KeyboardSwipe : Component
{
    // One fixed record per direction: its values never change, so a listener that keeps it sees it unchanged.
    private static readonly OnGestureProperties Left = OnGestureProperties.Swipe(-1, 0);
    private static readonly OnGestureProperties Right = OnGestureProperties.Swipe(1, 0);
    private static readonly OnGestureProperties Up = OnGestureProperties.Swipe(0, 1);
    private static readonly OnGestureProperties Down = OnGestureProperties.Swipe(0, -1);

    public static OnGestureProperties For(int horizontal, int vertical)
        => horizontal < 0 ? Left : horizontal > 0 ? Right : vertical > 0 ? Up : Down;

    private GameOptions? _options;

    protected override void Update()
    {
        // Letters typed into a name field are not steering, nor keys that move through a page.
        if (scene.UI.focusedField is not null || scene.UI.keysNavigate) return;
        var input = Input;
        if (input.GetKeyDown(Key.Left)) InputDetector.Raise(scene, Left);
        if (input.GetKeyDown(Key.A)) InputDetector.Raise(scene, Left);
        if (input.GetKeyDown(Key.Right)) InputDetector.Raise(scene, Right);
        if (input.GetKeyDown(Key.D)) InputDetector.Raise(scene, Right);
        if (input.GetKeyDown(Key.Up)) InputDetector.Raise(scene, Up);
        if (input.GetKeyDown(Key.W)) InputDetector.Raise(scene, Up);
        if (input.GetKeyDown(Key.Down)) InputDetector.Raise(scene, Down);
        if (input.GetKeyDown(Key.S)) InputDetector.Raise(scene, Down);
        // The extra keys of the options (none chosen: Key.None, never down).
        var options = _options ??= scene.Services.Get<GameOptions>();
        if (options is null) return;
        if (input.GetKeyDown(options.KeyFor(KeyAction.Left))) InputDetector.Raise(scene, Left);
        if (input.GetKeyDown(options.KeyFor(KeyAction.Right))) InputDetector.Raise(scene, Right);
        if (input.GetKeyDown(options.KeyFor(KeyAction.Faster))) InputDetector.Raise(scene, Up);
        if (input.GetKeyDown(options.KeyFor(KeyAction.Slower))) InputDetector.Raise(scene, Down);
    }
}
