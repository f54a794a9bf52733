/*
 * Tests the UI through a running Scene instead of calling its parts directly. Helpers build
 * canvases, groups and buttons, a touch or key is put into the scene's Input, and Frames lets the
 * scene process it; the tests then check the recorded clicks, the computed rectangles, the draw
 * list or a field's text. Layout happens during a frame, so one has to run after elements are
 * built or the screen is resized and before anything is touched or measured. Elements are placed
 * in canvas units with y upwards, on a canvas that is 1280 by 720 at the start.
 */
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class UIToolkitTests
{
    /// <summary>
    /// A new instance is made for each test case, so each has an empty scene and its own click
    /// list.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly List<string> _clicks = [];

    private GameObject NewCanvas(int order = 0)
    {
        var go = _scene.CreateObject("canvas " + order);
        go.AddComponent<Canvas>().sortingOrder = order;
        // Stretching the canvas and the groups over their whole parent keeps the origin at the
        // bottom left of the screen, so a button's centre means the same point however deeply it
        // is nested.
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// The defaults describe a group without any effect: opaque, interactable and blocking. A test
    /// passes only the flag it is about.
    /// </summary>
    private GameObject NewGroup(GameObject parent, string name, float alpha = 1f, bool interactable = true, bool blocks = true)
    {
        var go = _scene.CreateObject(name, parent.transform);
        go.AddComponent<RectTransform>().Stretch();
        var g = go.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        g.interactable = interactable;
        g.blocksRaycasts = blocks;
        return go;
    }

    /// <summary>A button centred at a canvas point (y up from the bottom left), with a child label.</summary>
    private Button NewButton(GameObject parent, string label, Vector2 centre, Vector2? size = null)
    {
        var go = _scene.CreateObject("button " + label, parent.transform);
        // The anchor is the parent's bottom-left corner and the pivot the button's middle, so the
        // offset is the centre itself. A button at (640, 360) with the default size covers x 540
        // to 740 and y 320 to 400.
        go.AddComponent<RectTransform>().Anchor(Vector2.Zero, centre, size ?? new Vector2(200, 80), new Vector2(0.5f, 0.5f));
        // The Image gives the button its single Rect command in the draw list. The label's Text is
        // drawn as another kind, which lets the tests find a button by looking for Rect.
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.onClick += () => _clicks.Add(label);
        var text = _scene.CreateObject("label", go.transform);
        text.AddComponent<RectTransform>().Stretch();
        text.AddComponent<Text>().text = label;
        return b;
    }

    /// <summary>
    /// Each phase gets a frame of its own, so the scene sees the press and the release as separate
    /// steps. The touch stays set afterwards; the caller clears it.
    /// </summary>
    private void Touch(Vector2 at, TouchPhase phase)
    {
        _scene.Input.SetTouch(new Touch(0, at, Vector2.Zero, SceneExtensions.Step, phase));
        _scene.Frames(1);
    }

    /// <summary>A frame to lay out, then press, release and a frame without a touch.</summary>
    private void Click(Vector2 pressAt, Vector2? releaseAt = null, TouchPhase release = TouchPhase.Ended)
    {
        _scene.Frames(1);
        Touch(pressAt, TouchPhase.Began);
        Touch(releaseAt ?? pressAt, release);
        _scene.Input.ClearTouches();
        _scene.Frames(1);
    }

    [Fact]
    public void TheLaterSiblingIsOnTop()
    {
        var canvas = NewCanvas();
        NewButton(canvas, "under", new Vector2(640, 360));
        NewButton(canvas, "over", new Vector2(700, 360));

        // The buttons cover x 540 to 740 and x 600 to 800, so 660 lies in both and only the
        // sibling order can decide.
        Click(new Vector2(660, 360));

        Assert.Equal(["over"], _clicks);
    }

    [Fact]
    public void TheHigherSortingOrderIsOnTopWhateverTheOrderOfCreation()
    {
        // The popup is created first, so if creation order decided, the hud would win. Both
        // buttons cover the same rectangle, which leaves sortingOrder as the only reason for the
        // result.
        NewButton(NewCanvas(5), "popup", new Vector2(640, 360));
        NewButton(NewCanvas(0), "hud", new Vector2(640, 360));

        Click(new Vector2(640, 360));

        Assert.Equal(["popup"], _clicks);
    }

    /// <summary>
    /// The last argument is the button that gets the click, or null when none does. The group is
    /// created after "bottom" and lies over it, so "bottom" is clicked only when the group lets the
    /// pointer through. Null means the group's button caught the press and ignored it, which also
    /// keeps the press from reaching "bottom".
    /// </summary>
    [Theory]
    [InlineData(1f, true, true, "top")]
    [InlineData(0f, true, true, "top")]       // invisible still catches the pointer
    [InlineData(1f, false, true, null)]       // catches it and does nothing with it
    [InlineData(1f, true, false, "bottom")]   // lets it through
    [InlineData(0f, false, false, "bottom")]
    public void ACanvasGroupDecidesWhetherTheButtonsInsideCatchThePointer(float alpha, bool interactable, bool blocks, string? expected)
    {
        var canvas = NewCanvas();
        NewButton(canvas, "bottom", new Vector2(640, 360));
        var group = NewGroup(canvas, "group", alpha, interactable, blocks);
        NewButton(group, "top", new Vector2(640, 360));

        Click(new Vector2(640, 360));

        Assert.Equal(expected is null ? [] : [expected], _clicks);
    }

    /// <summary>
    /// A flag holds for a button only if it holds in both groups around it. One group that does not
    /// block lets the press through to "bottom"; one that is not interactable swallows it. The rows
    /// switch off each flag once in the outer and once in the inner group.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, "bottom")]
    [InlineData(true, true, false, true, "bottom")]
    [InlineData(true, false, true, true, null)]
    [InlineData(true, true, true, false, null)]
    public void NestedGroupsMultiplyTheirFlags(bool outerBlocks, bool outerInteractable, bool innerBlocks, bool innerInteractable, string? expected)
    {
        var canvas = NewCanvas();
        NewButton(canvas, "bottom", new Vector2(640, 360));
        var outer = NewGroup(canvas, "outer", 1f, outerInteractable, outerBlocks);
        var inner = NewGroup(outer, "inner", 1f, innerInteractable, innerBlocks);
        NewButton(inner, "top", new Vector2(640, 360));

        Click(new Vector2(640, 360));

        Assert.Equal(expected is null ? [] : [expected], _clicks);
    }

    [Fact]
    public void GroupAlphaIsMultipliedIntoWhatIsDrawn()
    {
        var outer = NewGroup(NewCanvas(), "outer", alpha: 0.5f);
        var inner = NewGroup(outer, "inner", alpha: 0.5f);
        var button = NewButton(inner, "fade", new Vector2(640, 360));
        // The drawn alpha is the product of both groups and the image's own colour: 0.5 * 0.5 *
        // 0.8 = 0.2.
        button.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.8f);

        var draw = _scene.UI.BuildDrawList();

        var cmd = draw.commands.Find(c => c.kind == UIDrawKind.Rect);
        Assert.Equal(0.2f, cmd.color.a, 4);
    }

    [Fact]
    public void DrawListRectsAreInScreenOrderFromTheTopLeft()
    {
        // The button fills the bottom-left corner, from (0, 0) to (200, 80) with y upwards. The
        // draw list measures y downwards from the top, so its upper edge is at 720 - 80 = 640.
        NewButton(NewCanvas(), "corner", new Vector2(100, 40), new Vector2(200, 80));

        var cmd = _scene.UI.BuildDrawList().commands.Find(c => c.kind == UIDrawKind.Rect);

        Assert.Equal((0f, 640f, 200f, 80f), (cmd.x, cmd.y, cmd.width, cmd.height));
    }

    public enum Release { SameButton, OtherButton, Outside, Cancelled }

    /// <summary>
    /// The press always lands on "ok", which covers x 300 to 500; only the release differs. (900,
    /// 360) is on "cancel" and (640, 700) on no button. The cancelled case ends over "ok" as well,
    /// so there only the touch phase prevents the click.
    /// </summary>
    [Theory]
    [InlineData(Release.SameButton, "ok")]
    [InlineData(Release.OtherButton, null)]
    [InlineData(Release.Outside, null)]
    [InlineData(Release.Cancelled, null)]
    public void AClickIsAPressAndAReleaseOverTheSameButton(Release how, string? expected)
    {
        var canvas = NewCanvas();
        NewButton(canvas, "ok", new Vector2(400, 360));
        NewButton(canvas, "cancel", new Vector2(900, 360));
        var press = new Vector2(400, 360);
        var release = how switch
        {
            Release.OtherButton => new Vector2(900, 360),
            Release.Outside => new Vector2(640, 700),
            _ => press,
        };

        Click(press, release, how == Release.Cancelled ? TouchPhase.Canceled : TouchPhase.Ended);

        Assert.Equal(expected is null ? [] : [expected], _clicks);
    }

    [Fact]
    public void PressingBesideAButtonAndReleasingOnItIsNoClick()
    {
        NewButton(NewCanvas(), "ok", new Vector2(400, 360));

        // The reverse of a release outside: the button under the press is the only one that can be
        // clicked, so ending over "ok" is not enough.
        Click(new Vector2(640, 700), new Vector2(400, 360));

        Assert.Empty(_clicks);
    }

    [Fact]
    public void AButtonSwitchedOffDuringThePressIsNotClicked()
    {
        var ok = NewButton(NewCanvas(), "ok", new Vector2(400, 360));
        // Click cannot be used here because the flag has to change between press and release. Its
        // first frame, which does the layout, is therefore run by hand.
        _scene.Frames(1);
        Touch(new Vector2(400, 360), TouchPhase.Began);

        ok.interactable = false;
        Touch(new Vector2(400, 360), TouchPhase.Ended);

        Assert.Empty(_clicks);
    }

    /// <summary>
    /// Four buttons share one label, and each is out of reach for a different reason: inactive, not
    /// interactable, covered by an image, or inside a group that is not interactable. The search
    /// must return null until the cover is taken away, and then find exactly the one that was under
    /// it.
    /// </summary>
    [Fact]
    public void FindClickableButtonTakesOnlyWhatAPlayerCouldClick()
    {
        var canvas = NewCanvas();
        NewButton(canvas, "Jogar", new Vector2(200, 600)).gameObject.SetActive(false);
        NewButton(canvas, "Jogar", new Vector2(200, 400)).interactable = false;
        var covered = NewButton(canvas, "Jogar", new Vector2(200, 200));
        var cover = _scene.CreateObject("cover", canvas.transform);
        // The cover spans x 0 to 400 and y 100 to 300, all of the button at (200, 200). It is
        // created after that button and so lies on top; its Image catches the pointer even without
        // a Button.
        cover.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(200, 200), new Vector2(400, 200), new Vector2(0.5f, 0.5f));
        cover.AddComponent<Image>();
        NewButton(NewGroup(canvas, "locked", interactable: false), "Jogar", new Vector2(900, 600));
        _scene.Frames(1);
        Assert.Null(_scene.UI.FindClickableButton("Jogar"));

        cover.SetActive(false);
        _scene.Frames(1);

        // Spaces around the wanted label are ignored, but upper and lower case must match.
        Assert.Same(covered, _scene.UI.FindClickableButton(" Jogar "));
        Assert.Null(_scene.UI.FindClickableButton("jogar"));
    }

    [Fact]
    public void AFailingClickHandlerIsReportedAndTheGameGoesOn()
    {
        // With this off, the scene counts an exception from a handler instead of passing it on, so
        // the frame finishes and the test can read the count.
        _scene.RethrowComponentExceptions = false;
        var b = NewButton(NewCanvas(), "bad", new Vector2(400, 360));
        // This handler is added after the one from NewButton and runs after it, so the click is
        // already recorded when the exception is thrown.
        b.onClick += () => throw new InvalidOperationException("handler fault");

        Click(new Vector2(400, 360));

        Assert.Equal(["bad"], _clicks);
        Assert.Equal(1, _scene.ComponentExceptionCount);
    }

    // ---------- layout ----------

    private RectTransform TopRightBadge(GameObject parent)
    {
        var go = _scene.CreateObject("badge", parent.transform);
        // Anchored to the parent's top-right corner, 20 units in from both edges. No pivot is
        // given, and the expected positions follow from the badge's own top-right corner being
        // placed there: on a 1280 by 720 canvas its lower left is (1280 - 20 - 100, 720 - 20 - 50)
        // = (1160, 650).
        var rt = go.AddComponent<RectTransform>().Anchor(Vector2.One, new Vector2(-20, -20), new Vector2(100, 50));
        go.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// The canvas scale is the smaller of width / 1280 and height / 720, and the other side gets
    /// the extra room. For 2560 by 1080 that is min(2, 1.5) = 1.5, so the canvas is 1706.67 by 720
    /// and the badge starts at 1706.67 - 120 = 1586.67. For 1280 by 1024 the scale stays 1 and the
    /// canvas is 1024 high, giving 1024 - 70 = 954.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1160f, 650f)]
    [InlineData(1280, 1024, 1160f, 954f)]  // taller window: the canvas grows upwards
    [InlineData(2560, 1080, 1586.67f, 650f)] // wider window: the canvas grows sideways
    [InlineData(640, 360, 1160f, 650f)]    // same shape, smaller: only the scale changes
    public void AnchoredElementStaysInItsCornerWhenTheWindowIsResized(int width, int height, float minX, float minY)
    {
        var badge = TopRightBadge(NewGroup(NewCanvas(), "panel"));
        // One frame at the old size comes first, so that the resize has to move an element that is
        // already laid out.
        _scene.Frames(1);

        _scene.UI.SetScreenSize(width, height);
        _scene.Frames(1);

        var (min, size) = badge.CanvasRect;
        Assert.Equal(minX, min.X, 1);
        Assert.Equal(minY, min.Y, 1);
        Assert.Equal(new Vector2(100, 50), size);
    }

    /// <summary>
    /// Children anchored to a point are placed in a 1280 by 720 area in the middle of the canvas. A
    /// square window gives a 1280 by 1280 canvas, with the area from y 280 to 1000 and the badge at
    /// 1000 - 70 = 930. 1600 by 600 gives 1920 by 720, with the area from x 320 to 1600 and the
    /// badge at 1600 - 120 = 1480.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1160f, 650f, 1280f, 720f)]
    [InlineData(1000, 1000, 1160f, 930f, 1280f, 1280f)]   // square: the content stays in the middle band
    [InlineData(1600, 600, 1480f, 650f, 1920f, 720f)]     // very wide: in the middle columns
    public void A_safe_area_keeps_anchored_children_in_a_centred_16_by_9_area_and_stretched_ones_full(int width, int height,
        float minX, float minY, float fullW, float fullH)
    {
        var canvas = NewCanvas();
        var page = _scene.CreateObject("page", canvas.transform);
        page.AddComponent<RectTransform>().Stretch().safeArea = new Vector2(1280, 720);
        var badge = TopRightBadge(page);
        // The backdrop has the same parent as the badge but is stretched, so it must ignore the
        // safe area and fill the canvas to its edges.
        var back = _scene.CreateObject("backdrop", page.transform).AddComponent<RectTransform>().Stretch();
        _scene.UI.SetScreenSize(width, height);
        _scene.Frames(1);

        var (min, _) = badge.CanvasRect;
        Assert.Equal(minX, min.X, 1);
        Assert.Equal(minY, min.Y, 1);
        var (bMin, bSize) = back.CanvasRect;
        Assert.Equal(Vector2.Zero, bMin);
        Assert.Equal(new Vector2(fullW, fullH), bSize);
    }

    [Fact]
    public void ATweenedElementKeepsItsNewPlaceAcrossAResize()
    {
        var badge = TopRightBadge(NewCanvas());
        _scene.Frames(1);
        float startX = badge.transform.position.X;

        // The tween moves the transform's position, while layout works from anchoredPosition. The
        // move has to be carried over into the latter, or the next layout would put the badge back
        // in its old place.
        Tween.MoveX(badge.gameObject, startX - 300f, 0.5f);
        // Half a second is 30 frames; one more makes sure the tween has ended in spite of
        // rounding. The x offset is then -20 - 300 = -320.
        _scene.Frames(31);
        Assert.Equal(new Vector2(-320, -20), badge.anchoredPosition);
        _scene.UI.SetScreenSize(1280, 1024);
        _scene.Frames(1);

        var (min, _) = badge.CanvasRect;
        Assert.Equal(1280f - 320f - 100f, min.X, 2);
        Assert.Equal(1024f - 20f - 50f, min.Y, 2);
    }

    [Fact]
    public void StretchedPanelFollowsTheCanvasAndItsChildrenFollowThePanel()
    {
        var canvas = NewCanvas();
        var panel = _scene.CreateObject("panel", canvas.transform);
        var rt = panel.AddComponent<RectTransform>().Stretch(left: 10, bottom: 20, right: 30, top: 40);
        var badge = TopRightBadge(panel);
        _scene.Frames(1);

        _scene.UI.SetScreenSize(1280, 1024);
        _scene.Frames(1);

        // The margins come off the new canvas size: 1280 - 10 - 30 = 1240 and 1024 - 20 - 40 =
        // 964. The badge hangs on the panel's corner, so the panel's right and top margins count
        // on top of its own 20.
        Assert.Equal(new Vector2(1240, 964), rt.size);
        var (min, _) = badge.CanvasRect;
        Assert.Equal(1280f - 30f - 20f - 100f, min.X, 2);
        Assert.Equal(1024f - 40f - 20f - 50f, min.Y, 2);
    }

    /// <summary>
    /// The popup canvas is both a child of the page and a canvas with its own order, so it could be
    /// drawn twice or miss the groups above it. The page's alpha of 0.5 must still reach its
    /// button, and because the page is not interactable the click must come to nothing.
    /// </summary>
    [Fact]
    public void ACanvasInsideAnotherIsDrawnOnceInItsOwnOrderUnderTheGroupsAboveIt()
    {
        var page = NewGroup(NewCanvas(0), "page", alpha: 0.5f, interactable: false);
        var popup = _scene.CreateObject("popup canvas", page.transform);
        popup.AddComponent<Canvas>().sortingOrder = 10;
        popup.AddComponent<RectTransform>().Stretch();
        NewButton(popup, "ok", new Vector2(640, 360));

        var rects = _scene.UI.BuildDrawList().commands.FindAll(c => c.kind == UIDrawKind.Rect);
        Click(new Vector2(640, 360));

        Assert.Single(rects);
        Assert.Equal(0.5f, rects[0].color.a, 4);
        Assert.Empty(_clicks);
    }

    // ---------- slider and text field ----------

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    public void SliderValueIsClampedAndReported(float set, float expected)
    {
        // The slider keeps its default range, 0 to 1, and starts at 0. Setting -3 is clamped to 0,
        // which is no change and so reports nothing; 7 becomes 1 and is reported once, in its
        // clamped form.
        var slider = NewCanvas().AddComponent<Slider>();
        var reported = new List<float>();
        slider.onValueChanged += reported.Add;

        slider.value = set;
        slider.value = set; // the same value again is no change

        Assert.Equal(expected, slider.value);
        Assert.Equal(expected == 0f ? [] : [expected], reported);
    }

    [Fact]
    public void DraggingOnASliderSetsItsValueFromThePointer()
    {
        var go = _scene.CreateObject("slider", NewCanvas().transform);
        // The slider spans x 440 to 840. A press at 540 is a quarter of the way along, (540 - 440)
        // / 400 * 10 = 2.5. The drag then goes far past the right end: the slider keeps following
        // the pointer outside its rectangle and stops at the maximum.
        go.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(640, 360), new Vector2(400, 40), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 10f;
        _scene.Frames(1);

        Touch(new Vector2(540, 360), TouchPhase.Began);
        Assert.Equal(2.5f, slider.value, 3);
        Touch(new Vector2(2000, 360), TouchPhase.Moved);

        Assert.Equal(10f, slider.value);
    }

    /// <summary>
    /// Builds a field in the middle of the screen and taps it, so it has the focus when it is
    /// returned. The filter gets one whole character at a time, as a string because it may take
    /// several code units, and returns what to store, or null to leave it out.
    /// </summary>
    private InputField FocusedField(Func<string, string?>? filter = null)
    {
        var go = _scene.CreateObject("name", NewCanvas().transform);
        go.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(640, 360), new Vector2(400, 60), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.filterCharacter = filter;
        _scene.Frames(1);
        Touch(new Vector2(640, 360), TouchPhase.Began);
        Touch(new Vector2(640, 360), TouchPhase.Ended);
        _scene.Input.ClearTouches();
        return field;
    }

    /// <summary>Plays keystrokes: "⌫" is Backspace, anything else is typed in one frame.</summary>
    private void Play(params string[] strokes)
    {
        foreach (var k in strokes)
        {
            if (k == "⌫") _scene.Input.PressKey(Key.Backspace);
            else _scene.Input.Type(k);
            _scene.Frames(1);
        }
    }

    /// <summary>
    /// Keystrokes and the text that must be left. Backspace removes what a reader sees as one
    /// character, however many code units it takes: the flag is four units and the joined emoji
    /// five. In the last row the second Backspace meets an empty field and must do nothing.
    /// </summary>
    public static TheoryData<string[], string> Strokes => new()
    {
        { ["ab\ud83d\ude97", "⌫"], "ab" },                                  // a surrogate pair goes whole
        { ["ab\ud83d\udc68\u200D\ud83d\udc69", "⌫"], "ab" },              // a joined emoji too
        { ["Ana\ud83c\udde7\ud83c\uddf7", "⌫"], "Ana" },                    // a flag: two regional letters
        { ["Jose", "\u0301"], "Jose\u0301" },                               // an accent typed on its own joins its letter
        { ["Jose", "\u0301", "⌫"], "Jos" },                                 // and goes with it
        { ["Ze\u0308\u0301", "⌫"], "Z" },                                   // a letter with two accents goes whole
        { ["a", "⌫", "⌫", "b"], "b" },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void BackspaceRemovesAWholeCharacterNeverHalfOfOne(string[] strokes, string left)
    {
        var field = FocusedField();
        Play(strokes);
        Assert.Equal(left, field.text);
    }

    /// <summary>
    /// An accent typed on its own is offered to the filter together with the letter before it.
    /// After "Jose" the filter gets "e" + U+0301 and answers "é", which replaces the "e". After "é"
    /// it gets two units that it refuses, so only the new accent is dropped and the "é" stays.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["Ana\ud83d\ude00"], "Ana" },                   // an emoji is left out as it is typed
        { ["Bi", "\ud83d\ude00", "a"], "Bia" },
        { ["Jose", "\u0301"], "Jos\u00E9" },               // what the filter makes of a letter and its accent is taken
        { ["\u00E9", "\u0301"], "\u00E9" },                // an accent that makes a letter the filter refuses is left out, the letter stays
        { ["Lia\u2764\uFE0F"], "Lia" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFieldLeavesOutWhatItDoesNotAcceptAsItIsTyped(string[] strokes, string kept)
    {
        // Takes one-unit characters below U+0100, and "e" + acute as "é".
        var field = FocusedField(e => e == "e\u0301" ? "\u00E9" : e.Length == 1 && e[0] < 0x100 ? e : null);
        Play(strokes);
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void TypingGoesToTheTappedFieldWithinItsLimitAndWithoutControlCharacters()
    {
        // The field is built here and not by FocusedField because the first typing has to happen
        // before it is tapped.
        var go = _scene.CreateObject("name", NewCanvas().transform);
        go.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(640, 360), new Vector2(400, 60), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.characterLimit = 8;
        var ended = new List<string>();
        field.onEndEdit += ended.Add;
        _scene.Frames(1);
        _scene.Input.Type("nobody");
        _scene.Frames(1);
        Assert.Equal("", field.text); // not focused yet

        Touch(new Vector2(640, 360), TouchPhase.Began);
        Touch(new Vector2(640, 360), TouchPhase.Ended);
        _scene.Input.ClearTouches();
        // The control characters are dropped before the limit counts, which leaves "João daSilva".
        // Its first 8 characters are "João daS", and the Backspace that follows takes the "S" off
        // again.
        _scene.Input.Type("Jo\u0007ão da\nSilva");
        _scene.Frames(1);
        _scene.Input.PressKey(Key.Backspace);
        _scene.Frames(1);
        // Enter gives up the focus and reports the final text, once.
        _scene.Input.PressKey(Key.Enter);
        _scene.Frames(1);

        Assert.Equal("João da", field.text);
        Assert.False(field.isFocused);
        Assert.Equal(["João da"], ended);
    }

    [Fact]
    public void AltEnterIsNotTheEndOfTyping()
    {
        // Enter pressed while Alt is held must leave the field focused. Once Alt is released, the
        // same key ends the typing, which shows that Alt alone made the difference.
        var field = FocusedField();
        _scene.Input.PressKey(Key.Alt);
        _scene.Input.PressKey(Key.Enter);
        _scene.Frames(1);
        Assert.True(field.isFocused);

        _scene.Input.ReleaseKey(Key.Alt);
        _scene.Input.PressKey(Key.Enter);
        _scene.Frames(1);
        Assert.False(field.isFocused);
    }

    /// <summary>
    /// The limit of 4 counts visible characters, not code units. "ab🚗xy" keeps a, b, the car and x,
    /// which is four characters in five units. In "abcd🚗" the car would be the fifth, so it is left
    /// out as a whole.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "abcd")]
    [InlineData("abc\ud83d\ude97", "abc\ud83d\ude97")]    // the car emoji is one character, not two
    [InlineData("abcd\ud83d\ude97", "abcd")]              // and is never cut in half
    [InlineData("ab\ud83d\ude97xy", "ab\ud83d\ude97x")]
    [InlineData("abce\u0301f", "abce\u0301")]             // a letter with its accent counts once
    [InlineData("ab\ud83d\udc68\u200D\ud83d\udc69xy", "ab\ud83d\udc68\u200D\ud83d\udc69x")] // so does a joined emoji
    public void TheCharacterLimitKeepsWholeCharacters(string typed, string kept)
    {
        var field = NewCanvas().AddComponent<InputField>();
        field.characterLimit = 4;

        // The text is assigned directly to a field without focus, so the limit has to hold for
        // values set by code and not only for typing.
        field.text = typed;

        Assert.Equal(kept, field.text);
    }
}
