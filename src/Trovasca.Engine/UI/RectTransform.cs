using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// Layout of a UI element in canvas units (y up, origin at the canvas' bottom left). The element's
/// transform position is its pivot point in canvas units, so ordinary tweens move UI elements; the
/// anchored position follows such moves, and a resized parent re-anchors the element.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchoredPosition;
    // Where the anchors last put the pivot (local x, y). A different local position means someone moved
    // the transform (a tween): that move is kept. The same one means we may re-anchor (parent resized).
    private Vector2 _appliedLocal;
    private bool _applied;

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size added to the anchors' span (the whole size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { _anchoredPosition = value; Apply(); }
    }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent, with margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>
    /// When set, children anchored to points or edges of this rect lay out in a centred area of at most this
    /// size (a page keeps its 16:9 arrangement in a square or very wide window); children stretched over the
    /// whole rect (backgrounds, the HUD) still cover all of it.
    /// </summary>
    public Vector2? safeArea { get; set; }

    private RectTransform? ParentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    private bool StretchesFully => anchorMin == Vector2.Zero && anchorMax == Vector2.One;

    /// <summary>Size of the parent rect (or its safe area), or of the canvas when this is a root.</summary>
    private Vector2 ParentSize(out Vector2 parentMinLocal)
    {
        var p = ParentRect;
        if (p is null)
        {
            var c = scene.UI;
            parentMinLocal = Vector2.Zero;
            return new Vector2(c.canvasWidth, c.canvasHeight);
        }
        var s = p.size;
        parentMinLocal = -s * p.pivot; // parent's rect min relative to its pivot
        if (p.safeArea is { } safe && !StretchesFully)
        {
            var inner = Vector2.Min(s, safe);
            parentMinLocal += (s - inner) / 2f;
            return inner;
        }
        return s;
    }

    public Vector2 size
    {
        get
        {
            var ps = ParentSize(out _);
            return (anchorMax - anchorMin) * ps + sizeDelta;
        }
    }

    /// <summary>The anchor reference point, relative to the parent's pivot.</summary>
    private Vector2 AnchorReference()
    {
        var ps = ParentSize(out var pmin);
        var aMin = pmin + anchorMin * ps;
        var aMax = pmin + anchorMax * ps;
        return aMin + (aMax - aMin) * pivot;
    }

    private void Apply()
    {
        var r = AnchorReference() + _anchoredPosition;
        var lp = transform.localPosition;
        if (lp.X != r.X || lp.Y != r.Y) transform.localPosition = new Vector3(r.X, r.Y, lp.Z);
        _appliedLocal = r;
        _applied = true;
    }

    /// <summary>
    /// Keeps the anchored position and the transform in step: a move made through the transform (a tween)
    /// becomes the new anchored position; otherwise the anchors are applied again, so the element follows
    /// a resized parent or window. Called when the UI is laid out each frame.
    /// </summary>
    internal void Sync()
    {
        if (gameObject is null) return;
        var lp = transform.localPosition;
        if (_applied && (lp.X != _appliedLocal.X || lp.Y != _appliedLocal.Y))
        {
            _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
            _appliedLocal = new Vector2(lp.X, lp.Y);
        }
        else Apply();
    }

    /// <summary>The rect in canvas units, (x, y) its bottom-left corner, with the transform's scale applied about the pivot.</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect
    {
        get
        {
            var pos = transform.position;
            var sc = transform.lossyScale;
            var s = size * new Vector2(sc.X, sc.Y);
            var min = new Vector2(pos.X, pos.Y) - s * pivot;
            return (min, s);
        }
    }
}
