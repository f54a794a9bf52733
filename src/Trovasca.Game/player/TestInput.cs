using Trovasca.Engine;

namespace Trovasca.Game.Player;

/// <summary>Diagnostic: writes every swipe to the debug log. Not part of the game scene.</summary>
public sealed class TestInput : Component
{
    private InputDetector.OnDetectSwipe? _listener;

    protected override void Start()
    {
        _listener = OnSwipe;
        InputDetector.Evt_OnDetectSwipe += _listener;
    }

    // Unsubscribed when destroyed, so a removed diagnostic is not kept alive by the class-wide event.
    protected override void OnDestroy() => InputDetector.Evt_OnDetectSwipe -= _listener;

    public static string Direction(OnGestureProperties g)
        => g.sideHorizontal > 0 ? "DIREITA" : g.sideHorizontal < 0 ? "ESQUERDA" : g.sideVertical > 0 ? "CIMA" : g.sideVertical < 0 ? "BAIXO" : "";

    private void OnSwipe(OnGestureProperties g) => Debug.Log("Fez drag para a: " + Direction(g));
}
