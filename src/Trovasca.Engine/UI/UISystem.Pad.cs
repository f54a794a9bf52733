using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// The gamepad on the UI: one button has the focus, the D-pad or a stick push moves it to the nearest button
/// in that direction, the south button presses it, and a ring around it shows where it is while the pad is in
/// use. The pointer keeps working beside it; a press of the mouse hides the ring until the pad is used again.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>How far the ring stands out of the button's edge, in canvas units; the pages keep about 10 between buttons.</summary>
    public const float FocusRingGap = 7f;
    public static readonly Color FocusRingColor = Color.Hex("#FFD23F");
    public static readonly Color FocusRingEdge = Color.Hex("#0E1830");

    private readonly List<Button> _candidates = [];
    private readonly List<(Vector2 Min, Vector2 Size)> _candidateRects = [];
    private Button? _focus;
    private bool _padWasConnected;

    /// <summary>The button the pad's south button presses, when there is one to press.</summary>
    public Button? focusedButton => _focus;
    /// <summary>The pad (or the keys on a page they move through) was the last thing used, or a pad was plugged in since the last mouse press: the ring shows.</summary>
    public bool padInUse { get; private set; }
    /// <summary>This frame's D-pad or stick direction moved the focus; the game does not also steer with it.</summary>
    public bool padDirectionTaken { get; private set; }

    /// <summary>
    /// The pad's part of the frame's input, after the pointer, against last frame's layout. The first press
    /// after the mouse (or a direction, when nothing had the focus) only shows the ring where the focus is:
    /// a child sees what the next press will do before it does it.
    /// </summary>
    public void ProcessGamepad()
    {
        var pad = scene.Input.gamepad;
        padDirectionTaken = false;
        bool woke = false;
        if (pad.connected && !_padWasConnected) padInUse = true;
        _padWasConnected = pad.connected;
        if (pad.AnyInputThisFrame && !padInUse)
        {
            padInUse = true;
            woke = true;
        }
        if (!padInUse) return;
        KeepFocusValid();
        if (_focus is null) return;
        if (pad.TryGetDirectionDown(out int dx, out int dy))
        {
            padDirectionTaken = true;
            if (!woke) MoveFocus(dx, dy);
        }
        if (!woke && pad.GetButtonDown(PadButton.South) && _focus is { } b)
        {
            clickCount++;
            b.Click();
        }
    }

    /// <summary>The mouse pressed: the ring goes, and a button it clicks keeps the focus for the pad.</summary>
    private void PointerTookOver(Component? pressed)
    {
        padInUse = false;
        if (pressed is Button { focusable: true } b) _focus = b;
    }

    /// <summary>A focus that is gone, covered or switched off moves to the first button that can take it.</summary>
    private void KeepFocusValid()
    {
        if (_focus is not null && !CanFocus(_focus)) _focus = null;
        _focus ??= FirstFocusable();
    }

    /// <summary>Visible, interactable, on top where it stands, and willing.</summary>
    private bool CanFocus(Button b)
    {
        if (b.IsGone || !b.isActiveAndEnabled || !b.interactable || !b.focusable) return false;
        if (b.GetComponent<RectTransform>() is not { } rt) return false;
        var (min, size) = rt.CanvasRect;
        var top = Raycast(min + size / 2f, out bool inter);
        return top is not null && inter && ControlOf(top) == b;
    }

    /// <summary>The buttons that may take the focus, in draw order (the order their pages built them).</summary>
    private void CollectFocusable(List<Button> into)
    {
        into.Clear();
        for (int i = 0; i < _targets.Count; i++)
        {
            var (g, blocks, inter) = _targets[i];
            if (!blocks || !inter || !g.isActiveAndEnabled) continue;
            if (ControlOf(g) is not Button { focusable: true } b || into.Contains(b)) continue;
            if (CanFocus(b)) into.Add(b);
        }
    }

    private Button? FirstFocusable()
    {
        CollectFocusable(_candidates);
        foreach (var b in _candidates) if (b.focusFirst) return b;
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private void MoveFocus(int dx, int dy)
    {
        if (_focus is null) return;
        CollectFocusable(_candidates);
        var (fromMin, fromSize) = _focus.GetComponent<RectTransform>()!.CanvasRect;
        _candidateRects.Clear();
        int self = -1;
        for (int i = 0; i < _candidates.Count; i++)
        {
            _candidateRects.Add(_candidates[i].GetComponent<RectTransform>()!.CanvasRect);
            if (_candidates[i] == _focus) self = i;
        }
        int next = NearestInDirection((fromMin, fromSize), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_candidateRects), self, dx, dy);
        if (next >= 0) _focus = _candidates[next];
    }

    /// <summary>
    /// Spatial navigation, from <paramref name="from"/> in the direction (dx, dy) (canvas units, y up), over
    /// rects that lie ahead of it: ones in its row (or column, for up and down) first, the nearest of them;
    /// else ones within 45° of the direction, by 13 × the gap ahead² + the sideways offset of the centres²,
    /// so a button nearly straight ahead beats a nearer one well off to the side. -1 when nothing lies that
    /// way: the focus stays, it does not wrap round.
    /// </summary>
    public static int NearestInDirection((Vector2 Min, Vector2 Size) from, ReadOnlySpan<(Vector2 Min, Vector2 Size)> rects, int skip, int dx, int dy)
    {
        bool sideways = dx != 0;
        float sign = sideways ? Math.Sign(dx) : Math.Sign(dy);
        var (srcLo, srcHi) = Along(from, sideways, sign);
        var (srcSideLo, srcSideHi) = Across(from, sideways);
        float srcSideCentre = (srcSideLo + srcSideHi) / 2f;
        int best = -1;
        bool bestInRow = false;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < rects.Length; i++)
        {
            if (i == skip) continue;
            var (lo, hi) = Along(rects[i], sideways, sign);
            // Wholly further on than the start, at both ends.
            if (lo <= srcLo || hi <= srcHi) continue;
            var (sideLo, sideHi) = Across(rects[i], sideways);
            bool inRow = sideLo < srcSideHi && srcSideLo < sideHi;
            float ahead = MathF.Max(0f, lo - srcHi);
            float offset = (sideLo + sideHi) / 2f - srcSideCentre;
            if (!inRow && MathF.Abs(offset) > (lo + hi) / 2f - (srcLo + srcHi) / 2f) continue; // outside the 45° cone
            if (bestInRow && !inRow) continue;
            float score = inRow ? ahead + 0.001f * MathF.Abs(offset) : 13f * ahead * ahead + offset * offset;
            if ((inRow && !bestInRow) || score < bestScore)
            {
                best = i;
                bestInRow = inRow;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>A rect's span along the direction, turned so that further on is larger.</summary>
    private static (float Lo, float Hi) Along((Vector2 Min, Vector2 Size) r, bool sideways, float sign)
    {
        float a = sideways ? r.Min.X : r.Min.Y, b = a + (sideways ? r.Size.X : r.Size.Y);
        return sign > 0 ? (a, b) : (-b, -a);
    }

    private static (float Lo, float Hi) Across((Vector2 Min, Vector2 Size) r, bool sideways)
    {
        float a = sideways ? r.Min.Y : r.Min.X;
        return (a, a + (sideways ? r.Size.Y : r.Size.X));
    }

    /// <summary>The ring around the focused button, on top of everything, faded with the button's page.</summary>
    private void AddFocusRing()
    {
        if (!padInUse) return;
        KeepFocusValid();
        if (_focus is null) return;
        var (min, size) = _focus.GetComponent<RectTransform>()!.CanvasRect;
        float alpha = 1f;
        for (var t = _focus.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g) alpha *= g.alpha;
        if (alpha <= 0.01f) return;
        // Rounded even round a square face or a picture whose corners are painted in: it reads as a ring, not a frame.
        float radius = MathF.Max(_focus.GetComponent<Image>()?.cornerRadius ?? 0f, 12f);
        // A dark edge outside the bright ring, so it shows on light panels and on the bright city alike.
        Ring(min, size, FocusRingGap + 3f, 3f, radius, FocusRingEdge.WithAlpha(0.9f * alpha));
        Ring(min, size, FocusRingGap, 6f, radius, FocusRingColor.WithAlpha(alpha));
    }

    private void Ring(Vector2 min, Vector2 size, float grow, float width, float radius, Color color)
    {
        _draw.commands.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Rect,
            x = min.X - grow,
            y = canvasHeight - (min.Y + size.Y) - grow,
            width = size.X + 2 * grow,
            height = size.Y + 2 * grow,
            color = default,
            cornerRadius = radius + grow,
            fillAmount = 1f,
            outlineWidth = width,
            outlineColor = color,
        });
    }
}
