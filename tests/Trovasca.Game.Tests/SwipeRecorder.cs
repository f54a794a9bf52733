/*
 * Subscribes to InputDetector's static swipe event and adds each swipe to both lists, so equal
 * indexes mean the same swipe. Left undisposed, it stays subscribed and goes on recording into
 * later tests.
 */
using Trovasca.Game.Player;

namespace Trovasca.Game.Tests;

/// <summary>Records every announced swipe while alive; unsubscribes on dispose.</summary>
internal sealed class SwipeRecorder : IDisposable
{
    public readonly List<(long Frame, int H, int V)> Swipes = [];
    public readonly List<OnGestureProperties> Records = [];
    private readonly Func<long> _frame;

    public SwipeRecorder(Func<long> frame)
    {
        _frame = frame;
        InputDetector.Evt_OnDetectSwipe += OnSwipe;
    }

    private void OnSwipe(OnGestureProperties g)
    {
        Swipes.Add((_frame(), g.sideHorizontal, g.sideVertical));
        Records.Add(g);
    }

    public void Dispose() => InputDetector.Evt_OnDetectSwipe -= OnSwipe;
}
