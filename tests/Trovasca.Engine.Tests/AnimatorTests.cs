/*
 * Checks that the animator works as a record of what game code asked for: triggers queue up until
 * they are consumed, a separate history keeps past firings, and floats are stored by name.
 */
namespace Trovasca.Engine.Tests;

public class AnimatorTests
{
    private static Animator NewAnimator() => new Scene().CreateObject("body").AddComponent<Animator>();

    [Fact]
    public void EachFiringIsTakenOnce()
    {
        var animator = NewAnimator();
        animator.SetTrigger("Select");
        animator.SetTrigger("Select");

        Assert.True(animator.ConsumeTrigger("Select"));
        Assert.True(animator.ConsumeTrigger("Select"));
        Assert.False(animator.ConsumeTrigger("Select"));
        Assert.False(animator.ConsumeTrigger("Death"));
        // The count covers firings, not pending ones, so it is still 2 after both were consumed.
        Assert.Equal(2, animator.TriggerCount("Select"));
    }

    [Fact]
    public void ResetDropsPendingFiringsButNotTheHistory()
    {
        var animator = NewAnimator();
        animator.SetTrigger("Death");

        animator.ResetTrigger("Death");

        Assert.False(animator.IsTriggerPending("Death"));
        // Resetting clears what is waiting to be consumed, while the history still shows that the
        // trigger was fired.
        Assert.Equal(["Death"], animator.History);
    }

    [Fact]
    public void HistoryKeepsTheNewestFirings()
    {
        var animator = NewAnimator();
        for (int i = 0; i < 100; i++) animator.SetTrigger("t" + i);

        // The history holds 64 entries, so after 100 firings the first 36, t0 to t35, are gone and
        // t36 is the oldest.
        Assert.Equal(64, animator.History.Count);
        Assert.Equal("t36", animator.History[0]);
        Assert.Equal("t99", animator.History[^1]);
    }

    [Fact]
    public void FloatsDefaultToZero()
    {
        var animator = NewAnimator();
        animator.SetFloat("Speed", 3.5f);

        Assert.Equal(3.5f, animator.GetFloat("Speed"));
        Assert.Equal(0f, animator.GetFloat("Lean"));
    }
}
