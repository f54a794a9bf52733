using System.Numerics;

namespace Trovasca.Engine.Tests;

/// <summary>The pad on the UI: which button has the focus, where the D-pad takes it, what the south button presses.</summary>
public class PadFocusTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _clicks = [];

    private GameObject NewCanvas(int order = 0)
    {
        var go = _scene.CreateObject("canvas " + order);
        go.AddComponent<Canvas>().sortingOrder = order;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A button centred at a canvas point (y up from the bottom left), with a child label.</summary>
    private Button NewButton(GameObject parent, string label, Vector2 centre, Vector2? size = null)
    {
        var go = _scene.CreateObject("button " + label, parent.transform);
        go.AddComponent<RectTransform>().Anchor(Vector2.Zero, centre, size ?? new Vector2(200, 80), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>().cornerRadius = 20f;
        var b = go.AddComponent<Button>();
        b.onClick += () => _clicks.Add(label);
        var text = _scene.CreateObject("label", go.transform);
        text.AddComponent<RectTransform>().Stretch();
        text.AddComponent<Text>().text = label;
        return b;
    }

    private void Pad(PadButton button)
    {
        _scene.Input.gamepad.PressButton(button);
        _scene.Frames(1);
        _scene.Input.gamepad.ReleaseButton(button);
        _scene.Frames(1);
    }

    private string? Focused => _scene.UI.focusedButton?.Label;

    /// <summary>
    /// A screen that is not a grid:
    ///                 Top
    ///                          Near
    ///   Left          Mid                 Right
    ///                 Low
    ///  FarLow                                  Corner
    /// </summary>
    private void Layout()
    {
        var c = NewCanvas();
        NewButton(c, "Mid", new Vector2(640, 360));
        NewButton(c, "Top", new Vector2(640, 600));
        NewButton(c, "Left", new Vector2(240, 360));
        NewButton(c, "Right", new Vector2(1040, 360));
        NewButton(c, "Near", new Vector2(900, 520));
        NewButton(c, "Low", new Vector2(640, 200));
        NewButton(c, "FarLow", new Vector2(150, 80), new Vector2(100, 60));
        NewButton(c, "Corner", new Vector2(1150, 80), new Vector2(100, 60));
    }

    [Theory]
    [InlineData("", "Mid")] // the page opens on the button built first
    [InlineData("R", "Right")] // straight ahead beats Near, nearer but off to the side
    [InlineData("L", "Left")]
    [InlineData("U", "Top")]
    [InlineData("D", "Low")]
    [InlineData("U U", "Top")] // nothing above: it stays, no wrapping round
    [InlineData("U D", "Mid")] // the nearer of the two in its column
    [InlineData("L D", "FarLow")] // its column, though Low is as near
    [InlineData("L D R", "Corner")] // along its row first, past Low
    [InlineData("L D R R", "Corner")]
    [InlineData("L D R D", "Corner")] // FarLow is in its row, not below it
    [InlineData("D R", "Right")] // Near lies more up than right: outside the cone
    [InlineData("R U", "Near")] // in Right's column though off its centre
    [InlineData("R U L", "Top")] // the one nearer to Near's height of the two to its left
    [InlineData("R L", "Mid")]
    public void The_d_pad_moves_the_focus_to_the_nearest_button_that_way(string presses, string expected)
    {
        Layout();
        _scene.Input.gamepad.SetConnected(true);
        _scene.Frames(2);
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Pad(p switch { "R" => PadButton.DpadRight, "L" => PadButton.DpadLeft, "U" => PadButton.DpadUp, _ => PadButton.DpadDown });
        Assert.Equal(expected, Focused);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_stick_push_moves_the_focus_once_and_the_south_button_presses_it()
    {
        Layout();
        _scene.Input.gamepad.SetConnected(true);
        _scene.Frames(2);

        _scene.Input.gamepad.SetLeftStick(new Vector2(1, 0.1f));
        _scene.Frames(10);
        Assert.Equal("Right", Focused);
        Assert.True(_scene.UI.padDirectionTaken is false, "only the frame of the push takes the direction");
        _scene.Input.gamepad.SetLeftStick(Vector2.Zero);
        _scene.Frames(1);
        Pad(PadButton.South);

        Assert.Equal(["Right"], _clicks);
    }

    [Fact]
    public void Buttons_covered_by_an_overlay_or_not_focusable_are_skipped_and_a_preferred_one_opens_first()
    {
        var under = NewCanvas(0);
        NewButton(under, "Under", new Vector2(640, 360));
        NewButton(under, "Beside", new Vector2(1100, 360));
        var hud = NewButton(under, "Hud", new Vector2(640, 650));
        hud.focusable = false;
        var over = NewCanvas(5);
        var dim = _scene.CreateObject("dim", over.transform);
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>();
        NewButton(over, "Yes", new Vector2(540, 360));
        NewButton(over, "No", new Vector2(740, 360)).focusFirst = true;
        _scene.Input.gamepad.SetConnected(true);
        _scene.Frames(2);
        Assert.Equal("No", Focused);

        Pad(PadButton.DpadRight);
        Assert.Equal("No", Focused); // "Beside" is under the dim
        Pad(PadButton.DpadUp);
        Assert.Equal("No", Focused); // "Hud" never takes the focus

        // The overlay goes: the focus moves to the first button that can take it.
        over.SetActive(false);
        _scene.Frames(2);
        Assert.Equal("Under", Focused);
        Pad(PadButton.DpadUp);
        Assert.Equal("Under", Focused);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_the_next_pad_press_only_shows_it_again()
    {
        var c = NewCanvas();
        NewButton(c, "One", new Vector2(400, 360));
        NewButton(c, "Two", new Vector2(880, 360));
        _scene.Frames(2);
        Assert.False(_scene.UI.padInUse, "no pad, no ring");

        // Clicked with the mouse: the ring is not shown, but the pad will start from there.
        var at = new Vector2(880, 360);
        _scene.Input.SetTouch(new Touch(0, at, Vector2.Zero, SceneExtensions.Step, TouchPhase.Began));
        _scene.Frames(1);
        _scene.Input.SetTouch(new Touch(0, at, Vector2.Zero, SceneExtensions.Step, TouchPhase.Ended));
        _scene.Frames(1);
        _scene.Input.ClearTouches();
        _scene.Frames(1);
        Assert.Equal(["Two"], _clicks);
        Assert.Equal(0, RingCommands());

        Pad(PadButton.DpadLeft);
        Assert.True(_scene.UI.padInUse);
        Assert.Equal("Two", Focused);
        Assert.Equal(2, RingCommands());
        Pad(PadButton.South);
        Assert.Equal(["Two", "Two"], _clicks);
        Pad(PadButton.DpadLeft);
        Assert.Equal("One", Focused);

        // A mouse press hides the ring again.
        _scene.Input.SetTouch(new Touch(0, new Vector2(10, 10), Vector2.Zero, SceneExtensions.Step, TouchPhase.Began));
        _scene.Frames(1);
        _scene.Input.ClearTouches();
        _scene.Frames(1);
        Assert.False(_scene.UI.padInUse);
        Assert.Equal(0, RingCommands());
    }

    [Fact]
    public void The_ring_is_drawn_round_the_focused_button_and_fades_with_its_page()
    {
        var c = NewCanvas();
        var page = _scene.CreateObject("page", c.transform);
        page.AddComponent<RectTransform>().Stretch();
        var group = page.AddComponent<CanvasGroup>();
        NewButton(page, "Only", new Vector2(400, 300), new Vector2(200, 80));
        _scene.Input.gamepad.SetConnected(true);
        _scene.Frames(2);

        var ring = Ring();
        // Outside the button's rect (x 300..500, y from the top 380..460), on every side.
        Assert.True(ring.x < 300 && ring.x + ring.width > 500, $"ring x {ring.x} w {ring.width}");
        Assert.True(ring.y < 380 && ring.y + ring.height > 460, $"ring y {ring.y} h {ring.height}");
        Assert.Equal(UISystem.FocusRingColor, ring.outlineColor);
        Assert.Equal(0f, ring.color.a);

        group.alpha = 0.5f;
        _scene.Frames(1);
        Assert.Equal(0.5f, Ring().outlineColor.a, 3);
        group.alpha = 0f;
        _scene.Frames(1);
        Assert.Equal(0, RingCommands());
    }

    private int RingCommands()
    {
        int n = 0;
        foreach (var cmd in _scene.UI.drawList.commands)
            if (cmd.outlineWidth > 0 && (cmd.outlineColor.WithAlpha(1) == UISystem.FocusRingColor || cmd.outlineColor.WithAlpha(1) == UISystem.FocusRingEdge)) n++;
        return n;
    }

    private UIDrawCommand Ring()
    {
        foreach (var cmd in _scene.UI.drawList.commands)
            if (cmd.outlineWidth > 0 && cmd.outlineColor.WithAlpha(1) == UISystem.FocusRingColor) return cmd;
        throw new Xunit.Sdk.XunitException("no focus ring in the draw list");
    }
}
