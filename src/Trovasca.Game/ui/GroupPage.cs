using System.Collections;
using Trovasca.Engine;

namespace Trovasca.Game.Ui;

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

    public GroupPage()
    {
        _open = new StepRoutine(OpenStep);
        _close = new StepRoutine(CloseStep);
    }

    public GroupPage(CanvasGroup page, params UIEnterAnimation[] animated) : this()
    {
        thisPage = page;
        animatedObjects = animated;
    }

    /// <summary>True while the page is shown and takes input (open or opening).</summary>
    public bool IsOpen => thisPage is not null && thisPage.gameObject.activeSelf && thisPage.interactable;

    public IEnumerator OpenPage()
    {
        if (!BeginOpen()) yield break;
        yield return Wait.EndOfFrame;
        EndOpen();
    }

    public IEnumerator ClosePage()
    {
        if (!BeginClose(out int openedBefore)) yield break;
        yield return Wait.RealSeconds(FadeTime);
        EndClose(openedBefore);
    }

    // The same two routines made once, for the owners that open and close a page at every game: a second
    // open (or close) while one is still on its way starts it again instead of running beside it.
    private readonly StepRoutine _open, _close;
    private int _closeOpenedBefore;

    /// <summary><see cref="OpenPage"/> as a routine of <paramref name="owner"/>, without allocating.</summary>
    public void Open(Component owner) => _open.Restart(owner);

    /// <summary><see cref="ClosePage"/> as a routine of <paramref name="owner"/>, without allocating.</summary>
    public void Close(Component owner) => _close.Restart(owner);

    private object? OpenStep(int step)
    {
        if (step == 0) return BeginOpen() ? Wait.EndOfFrame : StepRoutine.Done;
        EndOpen();
        return StepRoutine.Done;
    }

    private object? CloseStep(int step)
    {
        if (step == 0) return BeginClose(out _closeOpenedBefore) ? Wait.RealSeconds(FadeTime) : StepRoutine.Done;
        EndClose(_closeOpenedBefore);
        return StepRoutine.Done;
    }

    private bool BeginOpen()
    {
        if (thisPage is null) return false;
        _openCount++;
        thisPage.gameObject.SetActive(true);
        return true;
    }

    private void EndOpen()
    {
        for (int i = 0; i < animatedObjects.Length; i++)
            if (!animatedObjects[i].doOnStart) animatedObjects[i].DoTween(false);
        thisPage!.interactable = true;
        thisPage.blocksRaycasts = true;
        Tween.Alpha(thisPage.gameObject, 1f, FadeTime).SetRealTime();
    }

    private bool BeginClose(out int openedBefore)
    {
        openedBefore = _openCount;
        if (thisPage is null) return false;
        for (int i = 0; i < animatedObjects.Length; i++)
            if (!animatedObjects[i].doOnStart) animatedObjects[i].DoTween(true);
        thisPage.interactable = false;
        thisPage.blocksRaycasts = false;
        Tween.Alpha(thisPage.gameObject, 0f, FadeTime).SetRealTime();
        return true;
    }

    // A page opened again during the wait stays shown.
    private void EndClose(int openedBefore)
    {
        if (openedBefore == _openCount) thisPage!.gameObject.SetActive(false);
    }
}
