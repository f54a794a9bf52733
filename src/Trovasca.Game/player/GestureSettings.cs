namespace Trovasca.Game.Player;

/// <summary>Swipe thresholds of one platform family; the designer sets every value.</summary>
public sealed class GestureSettings
{
    /// <summary>Longest time, in seconds, a touch may take and still count as a swipe.</summary>
    public float maxGestureTime = 0.5f;
    /// <summary>Horizontal travel needed, in percent of the screen width (0..100).</summary>
    public float deltaToTriggerHorizontal = 10f;
    /// <summary>Vertical travel needed, in percent of the screen height (0..100).</summary>
    public float deltaToTriggerVertical = 10f;
}
