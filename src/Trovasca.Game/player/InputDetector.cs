using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Player;

/// <summary>Turns the first touch into at most one swipe per touch and announces it to its scene's listeners.</summary>
public sealed class InputDetector : Component
{
    public delegate void OnDetectSwipe(OnGestureProperties gesture);

    /// <summary>A scene's swipe listeners. Kept apart from the detector, so a listener may join before the detector wakes.</summary>
    private sealed class Listeners
    {
        public OnDetectSwipe? handlers;
    }

    /// <summary>
    /// Listeners of swipes in this detector's scene, called in subscription order inside the frame that
    /// recognises the swipe.
    /// </summary>
    public event OnDetectSwipe? Swiped
    {
        add => scene.Services.GetOrAdd<Listeners>().handlers += value;
        remove => scene.Services.GetOrAdd<Listeners>().handlers -= value;
    }

    /// <summary>
    /// The swipes of the subscriber's scene: a component's handler joins its own scene's listeners; any other
    /// handler those of the ambient scene (<see cref="Scene.Current"/>).
    /// </summary>
    public static event OnDetectSwipe? Evt_OnDetectSwipe
    {
        add
        {
            var scene = SceneOf(value) ?? throw new InvalidOperationException(
                "A swipe listener needs a scene: subscribe from a component, or to a scene's InputDetector.Swiped.");
            scene.Services.GetOrAdd<Listeners>().handlers += value;
        }
        remove
        {
            if (SceneOf(value)?.Services.Get<Listeners>() is { } l) l.handlers -= value;
        }
    }

    private static Scene? SceneOf(Delegate? handler)
        => handler?.Target is Component { gameObject: { } go } ? go.scene : Scene.Current;

    public GestureSettings currentSettings = new();
    public GestureSettings mobileSettings = new() { maxGestureTime = 0.35f, deltaToTriggerHorizontal = 12f, deltaToTriggerVertical = 10f };
    // A deliberate mouse drag of about 80 px passes; a click (no travel) never does.
    public GestureSettings standaloneSettings = new() { maxGestureTime = 0.6f, deltaToTriggerHorizontal = 6f, deltaToTriggerVertical = 9f };
    public float calculatedDeltaHorizontal;
    public float calculatedDeltaVertical;
    public OnGestureProperties currentGesture = new();

    protected override void Awake() => DoSettings();

    protected override void Update() => DetectSwipe();

    /// <summary>Picks the settings of the platform and computes the thresholds in pixels, once.</summary>
    public void DoSettings()
    {
        currentSettings = scene.Platform.IsMobile ? mobileSettings : standaloneSettings;
        calculatedDeltaHorizontal = scene.Platform.ScreenWidth * (currentSettings.deltaToTriggerHorizontal / 100f);
        calculatedDeltaVertical = scene.Platform.ScreenHeight * (currentSettings.deltaToTriggerVertical / 100f);
    }

    public void DetectSwipe()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        var pos = new Vector3(touch.position.X, touch.position.Y, 0f);
        var g = currentGesture;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                currentGesture = new OnGestureProperties
                {
                    startPosition = pos,
                    currentPosition = pos,
                    uniqueId = touch.fingerId,
                    isDetecting = true,
                };
                return;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!g.isDetecting) return;
                g.totalDisplacement += pos - g.currentPosition;
                g.currentPosition = pos;
                g.gestureTime += touch.deltaTime;
                if (g.gestureTime > currentSettings.maxGestureTime || touch.fingerId != g.uniqueId)
                {
                    g.isDetecting = false;
                    return;
                }
                if (PassesThreshold(g)) DoSwipe(g);
                return;
            case TouchPhase.Ended:
                if (!g.isDetecting) return;
                if (g.gestureTime > currentSettings.maxGestureTime)
                {
                    g.isDetecting = false;
                    return;
                }
                if (PassesThreshold(g)) DoSwipe(g);
                return;
            default:
                return; // cancelled: the next touch replaces the record
        }
    }

    private bool PassesThreshold(OnGestureProperties g)
        => MathF.Abs(g.totalDisplacement.X) >= calculatedDeltaHorizontal || MathF.Abs(g.totalDisplacement.Y) >= calculatedDeltaVertical;

    /// <summary>Classifies a recognised gesture (horizontal wins a tie) and raises the event.</summary>
    public void DoSwipe(OnGestureProperties gesture)
    {
        gesture.isDetecting = false;
        if (MathF.Abs(gesture.totalDisplacement.X) >= calculatedDeltaHorizontal)
            gesture.sideHorizontal = gesture.totalDisplacement.X >= 0f ? 1 : -1;
        else if (MathF.Abs(gesture.totalDisplacement.Y) >= calculatedDeltaVertical)
            gesture.sideVertical = gesture.totalDisplacement.Y >= 0f ? 1 : -1;
        Raise(scene, gesture);
    }

    /// <summary>Announces a swipe that did not come from a touch (keys, the autopilot) to the ambient scene's listeners.</summary>
    public static void Raise(OnGestureProperties gesture)
    {
        if (Scene.Current is { } scene) Raise(scene, gesture);
    }

    /// <summary>Announces a swipe to the listeners of <paramref name="scene"/>.</summary>
    public static void Raise(Scene scene, OnGestureProperties gesture) => scene.Services.Get<Listeners>()?.handlers?.Invoke(gesture);
}
