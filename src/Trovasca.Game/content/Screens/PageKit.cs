/*
 * Gathers one page's canvas group and entry animations, then hands both over as a GroupPage. A
 * caller builds and places elements under root, calls Slide on those that should move, and calls
 * ToPage last, because the list is copied there. Each slide runs between two empty marker nodes,
 * one at the element's resting place and one offset from it.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Content;

/// <summary>Builds one page: its canvas group and the elements that slide in and out with it.</summary>
internal sealed class PageKit
{
    public const float SlideTime = 0.55f;
    private readonly List<UIEnterAnimation> _animated = [];

    public PageKit(GameObject parent, string name) => group = UiKit.Page(parent, name);

    public CanvasGroup group { get; }
    public GameObject root => group.gameObject;

    public GroupPage ToPage() => new(group, [.. _animated]);

    /// <summary>Makes <paramref name="element"/> slide in from <paramref name="offset"/> away when the page opens.</summary>
    public UIEnterAnimation Slide(GameObject element, Vector2 offset, float delay = 0f, bool onStart = false)
    {
        var anim = AddSlide(element, offset, delay, onStart);
        // An animation that starts by itself stays out of the list, so the GroupPage is not handed
        // it.
        if (!onStart) _animated.Add(anim);
        return anim;
    }

    public static UIEnterAnimation AddSlide(GameObject element, Vector2 offset, float delay, bool onStart)
    {
        var rt = element.GetComponent<RectTransform>()!;
        var parent = element.transform.parent!.gameObject;
        // The element needs its parent and final position before this point, since both markers
        // copy its layout now. As siblings of the element, they do not move along with it.
        var inside = Ref(parent, element.name + " In", rt, Vector2.Zero);
        var outside = Ref(parent, element.name + " Out", rt, offset);
        var anim = element.AddComponent<UIEnterAnimation>();
        anim.objectToMove = element;
        anim.moveRefs = [outside.transform, inside.transform];
        anim.tweenType = Ease.OutCubic;
        anim.movementTime = SlideTime;
        anim.delayTime = delay;
        anim.doOnStart = onStart;
        return anim;
    }

    private static GameObject Ref(GameObject parent, string name, RectTransform like, Vector2 offset)
    {
        var go = UiKit.Node(parent, name);
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = like.anchorMin;
        rt.anchorMax = like.anchorMax;
        rt.pivot = like.pivot;
        rt.sizeDelta = Vector2.Zero;
        // An element at (10, -8) with offset (0, -300) gets its outer marker at (10, -308).
        rt.anchoredPosition = like.anchoredPosition + offset;
        return go;
    }
}
