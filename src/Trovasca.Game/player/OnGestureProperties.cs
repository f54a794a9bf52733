using System.Numerics;

namespace Trovasca.Game.Player;

/// <summary>The record of one touch, handed to every swipe listener. A new one is made for each touch.</summary>
public sealed class OnGestureProperties
{
    public bool isDetecting;
    public Vector3 startPosition;
    public Vector3 currentPosition;
    public Vector3 totalDisplacement;
    public float gestureTime;
    public int uniqueId = -1;
    /// <summary>+1 swipe to the right, -1 to the left, 0 not horizontal.</summary>
    public int sideHorizontal;
    /// <summary>+1 swipe upwards, -1 downwards, 0 not vertical.</summary>
    public int sideVertical;

    /// <summary>A finished swipe in one direction, for input that is not a touch (keys, the autopilot).</summary>
    public static OnGestureProperties Swipe(int horizontal, int vertical)
        => new() { sideHorizontal = horizontal, sideVertical = horizontal != 0 ? 0 : vertical };
}
