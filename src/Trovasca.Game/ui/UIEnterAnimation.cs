using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Slides one UI element between a point outside the screen and its place, in real time.</summary>
public sealed class UIEnterAnimation : Component
{
    public GameObject? objectToMove;
    /// <summary>[0] outside (start and end of the animation), [1] inside (shown).</summary>
    public Transform?[] moveRefs = new Transform?[2];
    public Ease tweenType = Ease.InOutQuad;
    public float movementTime = 1f;
    public float delayTime;
    /// <summary>Slides in by itself whenever enabled; its page does not move it.</summary>
    public bool doOnStart;

    protected override void OnEnable()
    {
        if (Tween.IsTweening(gameObject)) Tween.Cancel(gameObject);
        if (objectToMove is not null && moveRefs.Length > 0 && moveRefs[0] is { } outside)
            objectToMove.transform.position = PositionOf(outside);
        if (doOnStart) DoTween(false);
    }

    /// <summary>A reference point's position, re-anchored first in case the canvas changed size while it was hidden.</summary>
    private static System.Numerics.Vector3 PositionOf(Transform t)
    {
        _ = t.gameObject.GetComponent<RectTransform>()?.anchoredPosition;
        return t.position;
    }

    public void DoTween(bool exit = false)
    {
        if (objectToMove is null || moveRefs.Length < 2) return;
        var from = exit ? moveRefs[1] : moveRefs[0];
        var to = exit ? moveRefs[0] : moveRefs[1];
        if (to is null) return;
        _from = from ?? to;
        _to = to;
        // The slide runs as a fraction between the two points, read again every frame: a window resized
        // mid-slide moves the points with their anchors, and the element still ends in its corner.
        Tween.Value(objectToMove, 0f, 1f, movementTime, _onValue).SetEase(tweenType).SetDelay(delayTime).SetRealTime();
    }

    private Transform? _from, _to;
    private readonly Action<float> _onValue;

    // The handler is made with the component, not at its first slide in play.
    public UIEnterAnimation() => _onValue = Follow;

    private void Follow(float t)
    {
        if (objectToMove is null || _from is null || _to is null) return;
        var a = PositionOf(_from);
        var b = PositionOf(_to);
        objectToMove.transform.position = t >= 1f ? b : t <= 0f ? a : a + (b - a) * t;
    }
}
