using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// The UI of one scene: the reference canvas scaled to the window, the draw list, pointer input
/// (touch 0) with hit-testing through canvas groups, keyboard focus for text fields, and the gamepad's
/// focus on buttons (UISystem.Pad.cs).
/// </summary>
public sealed partial class UISystem(Scene scene)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly UIDrawList _draw = new();
    private readonly List<(Graphic G, bool Blocks, bool Interactable)> _targets = [];
    private Component? _pressed;
    private bool _wasDown;

    /// <summary>Canvas units per window pixel is 1/scale; the canvas is at least 1280×720 units.</summary>
    public float scale { get; private set; } = 1f;
    public float canvasWidth { get; private set; } = ReferenceWidth;
    public float canvasHeight { get; private set; } = ReferenceHeight;
    public InputField? focusedField { get; private set; }
    public int clickCount { get; private set; }
    /// <summary>The draw list built by the last <see cref="BuildDrawList"/>, for the host to draw.</summary>
    public UIDrawList drawList => _draw;

    internal void Register(Canvas c) => _canvases.Add(c);
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Sets the window size; the host calls it before each frame.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        canvasWidth = width / scale;
        canvasHeight = height / scale;
    }

    public Vector2 ScreenToCanvas(Vector2 screenYUp) => screenYUp / scale;

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases) if (c.isActiveAndEnabled) _sorted.Add(c);
        // Insertion sort: stable and allocation-free for a handful of canvases.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
    }

    /// <summary>Builds the draw list and the hit-test order for this frame.</summary>
    public UIDrawList BuildDrawList()
    {
        _draw.commands.Clear();
        _draw.scale = scale;
        _targets.Clear();
        SortCanvases();
        foreach (var c in _sorted)
        {
            // A canvas placed inside another object still takes the groups above it into account.
            float alpha = 1f;
            bool blocks = true, interactable = true;
            for (var p = c.transform.parent; p is not null; p = p.parent)
            {
                if (p.gameObject.GetComponent<CanvasGroup>() is not { enabled: true } g) continue;
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
                interactable &= g.interactable;
            }
            Visit(c.transform, alpha, blocks, interactable, c);
        }
        AddFocusRing();
        return _draw;
    }

    private void Visit(Transform t, float alpha, bool blocks, bool interactable, Canvas root)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // A canvas inside another is drawn in its own turn, by its own sorting order.
        if (t != root.transform && go.GetComponent<Canvas>() is { } inner && inner.isActiveAndEnabled) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
            interactable &= group.interactable;
        }
        go.GetComponent<RectTransform>()?.Sync();
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            var (min, size) = rt.CanvasRect;
            var cmd = new UIDrawCommand
            {
                x = min.X,
                y = canvasHeight - (min.Y + size.Y),
                width = size.X,
                height = size.Y,
                color = g.color.WithAlpha(g.color.a * alpha),
            };
            if (g is Image img)
            {
                cmd.kind = img.sprite is null ? UIDrawKind.Rect : UIDrawKind.Image;
                cmd.texture = img.sprite;
                cmd.cornerRadius = img.cornerRadius;
                cmd.fillAmount = img.fillAmount;
                cmd.preserveAspect = img.preserveAspect;
                cmd.coverAspect = img.coverAspect;
                cmd.outlineWidth = img.outlineWidth;
                cmd.outlineColor = img.outlineColor.WithAlpha(img.outlineColor.a * alpha);
            }
            else if (g is Text txt)
            {
                cmd.kind = UIDrawKind.Text;
                cmd.text = txt.text;
                cmd.fontSize = txt.fontSize * t.lossyScale.Y;
                cmd.alignment = txt.alignment;
                cmd.wrap = txt.wrap;
                cmd.bold = txt.bold;
                cmd.shadow = txt.shadow;
                cmd.fit = txt.shrinkToFit;
            }
            if (alpha > 0.001f || g.raycastTarget) _draw.commands.Add(cmd);
            if (g.raycastTarget) _targets.Add((g, blocks, interactable));
        }
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), alpha, blocks, interactable, root);
    }

    /// <summary>The topmost raycast target under a canvas point (y up) whose groups catch input, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint, out bool interactable)
    {
        interactable = false;
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (g, blocks, inter) = _targets[i];
            if (!blocks || !g.isActiveAndEnabled) continue;
            var (min, size) = g.rectTransform.CanvasRect;
            if (canvasPoint.X >= min.X && canvasPoint.X <= min.X + size.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= min.Y + size.Y)
            {
                interactable = inter;
                return g;
            }
        }
        return null;
    }

    /// <summary>
    /// Pointer handling for this frame, from touch 0: press, release over the same control = click.
    /// The host calls it after filling the input and before the scene's frame.
    /// </summary>
    public void ProcessPointer()
    {
        var input = scene.Input;
        // Hit-test against what was drawn last frame: that is what the player saw.
        bool down = false;
        Vector2 pos = default;
        TouchPhase phase = TouchPhase.Canceled;
        if (input.touchCount > 0)
        {
            var t = input.GetTouch(0);
            pos = ScreenToCanvas(t.position);
            phase = t.phase;
            down = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }

        if (down && !_wasDown)
        {
            var hit = Raycast(pos, out var inter);
            _pressed = inter && hit is not null ? ControlOf(hit) : null;
            PointerTookOver(_pressed);
            if (focusedField is not null && _pressed != focusedField) Unfocus();
            if (_pressed is InputField f && f.interactable) { focusedField = f; f.isFocused = true; }
        }
        if (down && _pressed is Slider s && s.interactable)
        {
            var (min, size) = s.GetComponent<RectTransform>()!.CanvasRect;
            float n = size.X > 0 ? Mathf.Clamp01((pos.X - min.X) / size.X) : 0f;
            s.value = s.minValue + n * (s.maxValue - s.minValue);
        }
        if (!down && _wasDown)
        {
            if (_pressed is Button b && phase == TouchPhase.Ended)
            {
                var hit = Raycast(pos, out var inter);
                if (inter && hit is not null && ControlOf(hit) == b && b.interactable && b.isActiveAndEnabled)
                {
                    clickCount++;
                    b.Click();
                }
            }
            _pressed = null;
        }
        _wasDown = down;

        if (focusedField is not null)
        {
            if (!focusedField.isActiveAndEnabled || !focusedField.interactable) Unfocus();
            else
            {
                focusedField.Receive(input);
                // Alt+Enter is the full-screen switch, not the end of typing.
                if (input.GetKeyDown(Key.Enter) && !input.GetKey(Key.Alt)) Unfocus();
            }
        }
    }

    /// <summary>Gives the keyboard to a text field, as a click on it would (a screen that opens with its field ready).</summary>
    public void Focus(InputField field)
    {
        if (focusedField == field) return;
        Unfocus();
        if (!field.interactable) return;
        focusedField = field;
        field.isFocused = true;
    }

    private void Unfocus()
    {
        if (focusedField is null) return;
        focusedField.isFocused = false;
        var f = focusedField;
        focusedField = null;
        f.EndEdit();
    }

    /// <summary>The button, slider or text field that owns a graphic (itself or an ancestor).</summary>
    private static Component? ControlOf(Graphic g)
    {
        for (var t = g.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<Button>() is { } b) return b.interactable ? b : null;
            if (go.GetComponent<Slider>() is { } s) return s.interactable ? s : null;
            if (go.GetComponent<InputField>() is { } f) return f.interactable ? f : null;
        }
        return null;
    }

    /// <summary>
    /// The first visible, interactable button whose label is <paramref name="label"/>, in draw order
    /// from the top: what a player could click. Needs the draw list of the current frame.
    /// </summary>
    public Button? FindClickableButton(string label)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (g, blocks, inter) = _targets[i];
            if (!blocks || !inter || !g.isActiveAndEnabled) continue;
            if (ControlOf(g) is not Button b || !b.isActiveAndEnabled) continue;
            if (!string.Equals(b.Label.Trim(), label.Trim(), StringComparison.Ordinal)) continue;
            // Covered by something on top? Then it is not clickable where it stands.
            var (min, size) = g.rectTransform.CanvasRect;
            var centre = min + size / 2f;
            var top = Raycast(centre, out var topInter);
            if (top is not null && topInter && ControlOf(top) == b) return b;
        }
        return null;
    }

    /// <summary>Screen position (pixels, y up) of a control's centre, for scripted clicks.</summary>
    public Vector2 ScreenCentreOf(Component control)
    {
        var rt = control.GetComponent<RectTransform>()!;
        var (min, size) = rt.CanvasRect;
        return (min + size / 2f) * scale;
    }
}
