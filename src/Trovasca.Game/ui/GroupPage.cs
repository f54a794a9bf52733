using System.Collections;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>
/// One screen page: a canvas group that fades, and the elements that slide in and out with it.
/// Its owner starts <see cref="OpenPage"/> and <see cref="ClosePage"/> as routines on itself.
/// </summary>
public sealed class GroupPage
{
    public const float FadeTime = 0.3f;

    public CanvasGroup? thisPage;
    public UIEnterAnimation[] animatedObjects = [];

    // Bumped by every open, so a close still waiting to hide knows the page was opened again.
    private int _openCount;

    public GroupPage() { }

    public GroupPage(CanvasGroup page, params UIEnterAnimation[] animated)
    {
        thisPage = page;
        animatedObjects = animated;
    }

    /// <summary>True while the page is shown and takes input (open or opening).</summary>
    public bool IsOpen => thisPage is not null && thisPage.gameObject.activeSelf && thisPage.interactable;

    public IEnumerator OpenPage()
    {
        if (thisPage is null) yield break;
        _openCount++;
        thisPage.gameObject.SetActive(true);
        yield return Wait.EndOfFrame;
        for (int i = 0; i < animatedObjects.Length; i++)
            if (!animatedObjects[i].doOnStart) animatedObjects[i].DoTween(false);
        thisPage.interactable = true;
        thisPage.blocksRaycasts = true;
        Tween.Alpha(thisPage.gameObject, 1f, FadeTime).SetRealTime();
    }

    public IEnumerator ClosePage()
    {
        if (thisPage is null) yield break;
        int openedBefore = _openCount;
        for (int i = 0; i < animatedObjects.Length; i++)
            if (!animatedObjects[i].doOnStart) animatedObjects[i].DoTween(true);
        thisPage.interactable = false;
        thisPage.blocksRaycasts = false;
        Tween.Alpha(thisPage.gameObject, 0f, FadeTime).SetRealTime();
        yield return Wait.RealSeconds(FadeTime);
        // A page opened again during the wait stays shown.
        if (openedBefore == _openCount) thisPage.gameObject.SetActive(false);
    }
}
