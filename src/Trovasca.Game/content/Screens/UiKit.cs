/*
 * Creates the objects of the user interface and gives them their components, in layers that build
 * on each other. Canvas makes a root, Node makes a bare child, and Stretched and Anchored place
 * such a child inside its parent. Image and the two Label overloads then add something to draw,
 * while Page, Panel and Button combine these steps into ready pieces. Nothing is remembered here:
 * the caller keeps the returned object or component and sets whatever else it needs on it.
 */
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>Small helpers that build UI elements on the reference canvas (units y up, origin bottom left).</summary>
internal static class UiKit
{
    /// <summary>
    /// Creates a root without a parent. The sorting order decides which canvas covers which: the
    /// infraction overlay at 5 lies under the display at 10, and the pages at 20 lie over both.
    /// </summary>
    public static GameObject Canvas(Scene scene, string name, int sortingOrder)
    {
        var go = scene.CreateObject(name);
        go.layer = Layers.UI;
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// Stretched and Anchored both rely on the RectTransform added here, which they fetch without a
    /// null check. The node has no placement of its own yet.
    /// </summary>
    public static GameObject Node(GameObject parent, string name)
    {
        var go = parent.scene.CreateObject(name, parent.transform);
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// The four numbers are margins from the parent's edges, so the defaults fill it completely. A
    /// 100 unit parent with 16 on every side leaves a 68 unit child.
    /// </summary>
    public static GameObject Stretched(GameObject parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var go = Node(parent, name);
        go.GetComponent<RectTransform>()!.Stretch(left, bottom, right, top);
        return go;
    }

    /// <summary>
    /// Position is measured from the anchor point with y up, so a place below a top anchor is
    /// negative. With anchor and pivot (1, 1) and position (-24, -124), the top right corner sits
    /// 24 left of and 124 below the parent's.
    /// </summary>
    public static GameObject Anchored(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = Node(parent, name);
        go.GetComponent<RectTransform>()!.Anchor(anchor, position, size, pivot);
        return go;
    }

    /// <summary>A page root: stretched, with the canvas group that fades it; starts hidden.</summary>
    public static CanvasGroup Page(GameObject parent, string name)
    {
        var go = Stretched(parent, name);
        // Whatever the window's shape, a page's content keeps the arrangement it was laid out in.
        go.GetComponent<RectTransform>()!.safeArea = new Vector2(UISystem.ReferenceWidth, UISystem.ReferenceHeight);
        // Showing a page takes more than activating it: until alpha, interactable and
        // blocksRaycasts are raised too, it stays transparent and deaf to clicks.
        var group = go.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        go.SetActive(false);
        return group;
    }

    /// <summary>
    /// Leaves raycastTarget as the component has it, so callers clear it themselves on decoration.
    /// A radius of half the side gives a disc, as 26 does on a 52 unit square.
    /// </summary>
    public static Image Image(GameObject go, Color color, float cornerRadius = 0f, Texture? sprite = null)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        img.sprite = sprite;
        return img;
    }

    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var go = Anchored(parent, name, anchor, position, size);
        var img = Image(go, color, cornerRadius);
        // A panel is only a backdrop, so it must not catch clicks meant for what lies behind it.
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, float fontSize, Color color,
        TextAlign alignment = TextAlign.MiddleCenter, bool bold = false, bool shadow = false)
        => TextOn(Stretched(parent, name), text, fontSize, color, alignment, bold, shadow);

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlign alignment = TextAlign.MiddleCenter, bool bold = false, bool shadow = false)
        => TextOn(Anchored(parent, name, anchor, position, size), text, fontSize, color, alignment, bold, shadow);

    private static Text TextOn(GameObject go, string text, float fontSize, Color color, TextAlign alignment, bool bold, bool shadow)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.shadow = shadow;
        return t;
    }

    /// <summary>A rounded button with a label; scripts and tests find it by the label text.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, float fontSize = 34f, Color? textColor = null)
    {
        var go = Anchored(parent, name, anchor, position, size);
        // Half the height gives fully round ends, capped at 22: a 40 high button gets 20, an 80
        // high one gets 22 instead of 40.
        var img = Image(go, color, MathF.Min(size.Y / 2f, 22f));
        img.outlineWidth = 3f;
        img.outlineColor = color.Scaled(0.7f);
        var b = go.AddComponent<Button>();
        // The handler is attached as given, so a click sound must already be wrapped into it, as
        // ScreenBuilder.Btn does.
        b.onClick += onClick;
        Label(go, "Label", label, fontSize, textColor ?? Color.White, bold: true);
        return b;
    }
}
