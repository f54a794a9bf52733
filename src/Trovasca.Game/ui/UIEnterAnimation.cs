using Trovasca.Engine;

namespace Trovasca.Game.Ui;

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
        // A slide of an element elsewhere is ours to stop too: shown again, the element starts outside.
        foreach (var s in _slides) s.tween.Cancel();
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
        var to = exit ? moveRefs[0] : moveRefs[1];
        if (to is null) return;
        var slide = FreeSlide();
        slide.to = to;
        slide.order = ++_slidesMade;
        slide.begun = false;
        // The slide runs as a fraction, read again every frame: it starts from wherever the element stands
        // when its delay ends (a page opened again, or closed halfway in, moves on from there instead of
        // jumping to a reference point first), and a window resized mid-slide moves the target with its
        // anchors, so the element still ends in its corner.
        slide.tween = Tween.Value(objectToMove, 0f, 1f, movementTime, slide.onValue).SetEase(tweenType).SetDelay(delayTime).SetRealTime();
    }

    /// <summary>One slide's own start and target; a few are made with the component and reused.</summary>
    private sealed class Slide
    {
        public Transform? to;
        public System.Numerics.Vector3 from;
        public int order;
        public bool begun;
        public TweenHandle tween;
        public Action<float> onValue = null!;
    }

    private readonly Slide[] _slides = new Slide[4];
    private int _slidesMade;
    // The slide that began last moves the element; one begun before it has nothing more to say.
    private int _leading;

    public UIEnterAnimation()
    {
        for (int i = 0; i < _slides.Length; i++)
        {
            var slide = new Slide();
            slide.onValue = t => Follow(slide, t);
            _slides[i] = slide;
        }
    }

    private Slide FreeSlide()
    {
        Slide oldest = _slides[0];
        foreach (var s in _slides)
        {
            if (!s.tween.IsRunning) return s;
            if (s.order < oldest.order) oldest = s;
        }
        oldest.tween.Cancel();
        return oldest;
    }

    // Where the element stood before the first slide moved it in this frame: a slide that takes over in
    // the same frame starts from there, not a step further on.
    private long _movedInFrame = -1;
    private System.Numerics.Vector3 _beforeThisFrame;

    private void Follow(Slide slide, float t)
    {
        if (objectToMove is null || slide.to is null) return;
        long frame = scene.Time.frameCount;
        if (!slide.begun)
        {
            slide.begun = true;
            if (slide.order < _leading) { slide.tween.Cancel(); return; }
            _leading = slide.order;
            slide.from = _movedInFrame == frame ? _beforeThisFrame : PositionOf(objectToMove.transform);
            foreach (var other in _slides)
                if (other != slide && other.order < slide.order && other.tween.IsRunning) other.tween.Cancel();
        }
        if (slide.order != _leading) return;
        if (_movedInFrame != frame)
        {
            _movedInFrame = frame;
            _beforeThisFrame = PositionOf(objectToMove.transform);
        }
        var b = PositionOf(slide.to);
        objectToMove.transform.position = t >= 1f ? b : t <= 0f ? slide.from : slide.from + (b - slide.from) * t;
    }
}
