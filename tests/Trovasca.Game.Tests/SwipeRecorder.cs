using Trovasca.Engine;
using Trovasca.Game.Player;

namespace Trovasca.Game.Tests;

/// <summary>Records every swipe announced in one scene while alive; unsubscribes on dispose.</summary>
internal sealed class SwipeRecorder : IDisposable
{
    public readonly List<(long Frame, int H, int V)> Swipes = [];
    public readonly List<OnGestureProperties> Records = [];
    private readonly Scene _scene;
    private readonly Func<long> _frame;

    public SwipeRecorder(Scene scene, Func<long> frame)
    {
        _scene = scene;
        _frame = frame;
        // A plain handler joins the swipes of the scene entered.
        using (scene.Enter()) InputDetector.Evt_OnDetectSwipe += OnSwipe;
    }

    private void OnSwipe(OnGestureProperties g)
    {
        Swipes.Add((_frame(), g.sideHorizontal, g.sideVertical));
        Records.Add(g);
    }

    public void Dispose()
    {
        using (_scene.Enter()) InputDetector.Evt_OnDetectSwipe -= OnSwipe;
    }
}
