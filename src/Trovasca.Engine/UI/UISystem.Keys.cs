namespace Trovasca.Engine;

/// <summary>
/// The keyboard on a page that the keys move through, the same focus the pad moves: the page asks for it
/// while it is up and hands its keys on here.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>A page is up whose buttons the keys move between: the arrows and the letters are not steering.</summary>
    public bool keysNavigate { get; set; }

    /// <summary>
    /// Moves the focus to the nearest button that way (dx, dy: one of them ±1, y up). The first key after the
    /// mouse only shows the ring, as the pad's first press does. False when the focus did not move.
    /// </summary>
    public bool MoveFocusByKey(int dx, int dy)
    {
        if (!ShowFocusForKeys()) return false;
        var before = _focus;
        MoveFocus(dx, dy);
        return _focus != before;
    }

    /// <summary>Presses the focused button (Enter on a page); the first key after the mouse only shows the ring.</summary>
    public bool PressFocusByKey()
    {
        if (!ShowFocusForKeys() || _focus is not { } b) return false;
        clickCount++;
        b.Click();
        return true;
    }

    /// <summary>Puts the ring up; true when it was already up (the key may act), false when this key only woke it.</summary>
    private bool ShowFocusForKeys()
    {
        bool was = padInUse;
        padInUse = true;
        KeepFocusValid();
        return was && _focus is not null;
    }
}
