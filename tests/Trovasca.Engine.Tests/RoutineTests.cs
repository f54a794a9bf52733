/*
 * Pins down, frame by frame, how routines started on a component wait, nest, stop and fail.
 * StartRoutine runs a body to its first wait before it returns, so frame 0 belongs to the start
 * and later scene ticks resume the body. Most tests take a fresh scene and owner from NewHost and
 * tick the scene by hand, which makes the frame numbers exact. The last tests cover StepRoutine, a
 * reusable routine driven by step numbers instead of an enumerator.
 */
using System.Collections;

namespace Trovasca.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (Scene Scene, Host Host) NewHost(string name = "host")
    {
        var scene = new Scene();
        return (scene, scene.CreateObject(name).AddComponent<Host>());
    }

    /// <summary>Ticks until the flag is set; the frame number it was set in, or -1.</summary>
    private static long FrameWhenDone(Scene scene, Func<bool> done, int maxFrames)
    {
        // The tick comes before the check, so the earliest answer is frame 1, and -1 means that
        // maxFrames ticks went by without the flag.
        for (int i = 0; i < maxFrames; i++)
        {
            scene.Tick(SceneExtensions.Step);
            if (done()) return scene.Time.frameCount;
        }
        return -1;
    }

    /// <summary>
    /// Game time runs at timeScale, real time does not. With steps of 1/60 s, 0.5 s takes 30
    /// frames; at half scale a frame adds only 1/120 s of game time, so it takes 60; at scale 0 the
    /// wait never ends and the 200-frame limit gives -1. The real wait takes 30 each time.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.Seconds, 1f, 30L)]
    [InlineData(WaitKind.Seconds, 0.5f, 60L)]
    [InlineData(WaitKind.Seconds, 0f, -1L)]
    [InlineData(WaitKind.RealSeconds, 1f, 30L)]
    [InlineData(WaitKind.RealSeconds, 0.5f, 30L)]
    [InlineData(WaitKind.RealSeconds, 0f, 30L)]
    public void HalfSecondWaitCountsItsOwnClock(WaitKind kind, float timeScale, long expectedFrame)
    {
        var (scene, host) = NewHost();
        scene.Time.timeScale = timeScale;
        bool done = false;
        IEnumerator Body()
        {
            yield return kind == WaitKind.Seconds ? Wait.Seconds(0.5f) : Wait.RealSeconds(0.5f);
            done = true;
        }
        host.StartRoutine(Body());

        Assert.Equal(expectedFrame, FrameWhenDone(scene, () => done, 200));
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnce()
    {
        var (_, host) = NewHost();
        var log = new List<string>();
        IEnumerator Body() { log.Add("before"); yield return null; log.Add("after"); }

        var r = host.StartRoutine(Body());

        Assert.Equal(["before"], log);
        Assert.True(r.IsRunning);
    }

    /// <summary>
    /// The start enters Outer and Inner in frame 0; the tick to frame 1 enters Innermost, whose
    /// wait of 2/60 s ends in frame 3. Inner and Outer finish in that same frame, since coming back
    /// from a nested body costs no extra frame.
    /// </summary>
    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterOneGoesOn()
    {
        var (scene, host) = NewHost();
        var log = new List<string>();
        IEnumerator Innermost() { log.Add($"innermost {scene.Time.frameCount}"); yield return Wait.Seconds(2f / 60f); log.Add($"innermost done {scene.Time.frameCount}"); }
        IEnumerator Inner() { log.Add($"inner {scene.Time.frameCount}"); yield return null; yield return Innermost(); log.Add($"inner done {scene.Time.frameCount}"); }
        IEnumerator Outer() { log.Add("outer"); yield return Inner(); log.Add($"outer done {scene.Time.frameCount}"); }

        var r = host.StartRoutine(Outer());
        scene.Frames(4);

        Assert.Equal(["outer", "inner 0", "innermost 1", "innermost done 3", "inner done 3", "outer done 3"], log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void DeepNestingUnwindsInOrderAndEndlessNestingIsReported()
    {
        var (scene, host) = NewHost();
        var log = new List<int>();
        IEnumerator Down(int n, int limit)
        {
            // Each level enters the next before its own wait, so all ten levels are entered during
            // the start. Level 9 then logs in frame 1, level 8 in frame 2 and level 0 in frame 10,
            // within the 12 ticked.
            if (n < limit) yield return Down(n + 1, limit);
            yield return null;
            log.Add(n);
        }
        host.StartRoutine(Down(0, 9));
        scene.Frames(12);
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2, 1, 0], log);

        // With rethrowing off, the failure is counted on the scene instead of coming out of
        // StartRoutine. The nesting is cut off during the start itself, so no tick is needed
        // before the checks.
        scene.RethrowComponentExceptions = false;
        var endless = host.StartRoutine(Down(0, int.MaxValue));

        Assert.False(endless.IsRunning);
        Assert.Equal(1, scene.ComponentExceptionCount);
    }

    [Fact]
    public void YieldingARoutineWaitsUntilItEnds()
    {
        var (scene, host) = NewHost();
        long resumedAt = -1;
        IEnumerator Slow() { yield return Wait.Seconds(0.1f); }
        IEnumerator Waiter(Routine other) { yield return other; resumedAt = scene.Time.frameCount; }
        var slow = host.StartRoutine(Slow());

        host.StartRoutine(Waiter(slow));
        scene.Frames(10);

        // 0.1 s is 6 frames; the waiter goes on in the very frame in which the other routine ends,
        // not one later.
        Assert.Equal(6, resumedAt);
    }

    /// <summary>
    /// No tick happens here, so the waiter must get past the ended routine within its own
    /// StartRoutine call.
    /// </summary>
    [Fact]
    public void YieldingAnEndedRoutineGoesOnAtOnce()
    {
        var (_, host) = NewHost();
        IEnumerator Nothing() { yield break; }
        var ended = host.StartRoutine(Nothing());
        bool after = false;
        IEnumerator Waiter() { yield return ended; after = true; }

        host.StartRoutine(Waiter());

        Assert.False(ended.IsRunning);
        Assert.True(after);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutinesForGood()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = parent.CreateChild("child").AddComponent<Host>();
        var other = scene.CreateObject("other").AddComponent<Host>();
        int childTicks = 0, otherTicks = 0;
        IEnumerator Count(Action tick) { while (true) { yield return null; tick(); } }
        var childRoutine = child.StartRoutine(Count(() => childTicks++));
        other.StartRoutine(Count(() => otherTicks++));
        scene.Frames(3);

        // Switching off the parent also stops the child's routine, and switching it back on does
        // not revive it: the child counts only the first 3 frames, while the other object counts
        // all 9.
        parent.SetActive(false);
        scene.Frames(3);
        parent.SetActive(true);
        scene.Frames(3);

        Assert.False(childRoutine.IsRunning);
        Assert.Equal(3, childTicks);
        Assert.Equal(9, otherTicks);
    }

    [Fact]
    public void DestroyingTheComponentStopsItsRoutines()
    {
        var (scene, host) = NewHost();
        int ticks = 0;
        IEnumerator Count() { while (true) { yield return null; ticks++; } }
        var r = host.StartRoutine(Count());
        scene.Frames(2);

        scene.Destroy(host.gameObject);
        scene.Frames(3);

        Assert.False(r.IsRunning);
        Assert.Equal(3, ticks); // the destroy waits for the end of the frame, so that frame's step still ran
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObjectIsRefusedAndLogged()
    {
        var (scene, host) = NewHost("sleeping-host-for-routine");
        host.gameObject.SetActive(false);
        bool ran = false;
        IEnumerator Body() { ran = true; yield break; }

        // A refused start still gives the caller a Routine, one that is not running, rather than
        // null.
        var r = host.StartRoutine(Body());
        scene.Frames(1);

        Assert.False(r.IsRunning);
        Assert.False(ran);
        Assert.Contains(Debug.RecentLines(), l => l.Contains("'sleeping-host-for-routine' is inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void StoppingAnEndedRoutineLeavesANewerOneRunning()
    {
        var (scene, host) = NewHost();
        IEnumerator Short() { yield return null; }
        IEnumerator Long() { while (true) yield return null; }
        // Short ends on the first tick, so its handle is already stale when Long starts. Stopping
        // through that handle must not reach the newer routine, though both have the same owner.
        var first = host.StartRoutine(Short());
        scene.Frames(2);
        var second = host.StartRoutine(Long());

        host.StopRoutine(first);

        Assert.NotSame(first, second);
        Assert.True(second.IsRunning);
    }

    /// <summary>
    /// One Wait object is yielded three times, and each yield must count a full 0.1 s from that
    /// moment: 6 frames each, hence 6, 12 and 18.
    /// </summary>
    [Fact]
    public void AKeptWaitObjectWaitsTheSameEveryTime()
    {
        var (scene, host) = NewHost();
        var fired = new List<long>();
        IEnumerator Repeat()
        {
            var wait = Wait.Seconds(0.1f);
            for (int i = 0; i < 3; i++) { yield return wait; fired.Add(scene.Time.frameCount); }
        }
        IEnumerator Noise()
        {
            // Other routines asking for other waits must not change the kept one.
            while (true) { yield return Wait.RealSeconds(1f / 60f); yield return Wait.Seconds(1f); }
        }
        host.StartRoutine(Noise());
        host.StartRoutine(Repeat());

        scene.Frames(20);

        Assert.Equal([6L, 12L, 18L], fired);
    }

    [Fact]
    public void AFailingRoutineIsReportedAndTheOthersGoOn()
    {
        var (scene, host) = NewHost();
        // With rethrowing off the exception is only counted. Fails throws in frame 1, yet Count
        // steps in that frame and in the two after it, which gives 3 ticks.
        scene.RethrowComponentExceptions = false;
        int ticks = 0;
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Count() { while (true) { yield return null; ticks++; } }
        var failing = host.StartRoutine(Fails());
        host.StartRoutine(Count());

        scene.Frames(3);

        Assert.False(failing.IsRunning);
        Assert.Equal(1, scene.ComponentExceptionCount);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void RunningRoutinesAllocateNothingPerFrame()
    {
        var (scene, host) = NewHost();
        IEnumerator Loop(int i)
        {
            while (true)
            {
                yield return null;
                yield return Wait.Seconds(0.05f * (i % 4 + 1));
                yield return Wait.RealSeconds(0.03f);
                yield return Wait.EndOfFrame;
            }
        }
        for (int i = 0; i < 20; i++) host.StartRoutine(Loop(i));
        // This warm-up takes each loop through its four kinds of wait several times, so that
        // one-time allocations fall before the 300 measured frames.
        scene.Frames(120);

        long allocated = AllocationMeter.BytesDuring(() => scene.Frames(300));

        Assert.Equal(0, allocated);
    }

    /// <summary>A step routine that logs "start", waits <paramref name="seconds"/> of game time, then logs "end".</summary>
    private static StepRoutine WaitThenLog(List<string> log, float seconds) => new(step =>
    {
        // Step 0 runs inside Restart, and the value it returns is the wait before the next step. A
        // later step logs the end and returns Done, which ends the run.
        if (step == 0) { log.Add("start"); return Wait.Seconds(seconds); }
        log.Add("end");
        return StepRoutine.Done;
    });

    [Fact]
    public void AStepRoutineRunsItsStepsAndStartsAgainFromTheFirstAfterItEnds()
    {
        var (scene, host) = NewHost();
        var log = new List<string>();
        var steps = WaitThenLog(log, 0.5f);

        steps.Restart(host);
        Assert.Equal(["start"], log);
        Assert.True(steps.IsRunning);
        scene.Frames(36);
        Assert.Equal(["start", "end"], log);
        Assert.False(steps.IsRunning);

        steps.Restart(host);
        scene.Frames(36);
        Assert.Equal(["start", "end", "start", "end"], log);
    }

    [Fact]
    public void RestartingAStepRoutineStillOnItsWayStopsTheRunBeforeAndWaitsTheWholeTimeAgain()
    {
        var (scene, host) = NewHost();
        var log = new List<string>();
        var steps = WaitThenLog(log, 0.5f);
        steps.Restart(host);
        scene.Frames(18);

        // The first run would have ended at frame 30. Restarting at frame 18 moves the end to
        // frame 48, so no end is logged by frame 36, and it is there by frame 54.
        steps.Restart(host);
        scene.Frames(18);
        Assert.Equal(["start", "start"], log); // the first run's end never comes
        scene.Frames(18);
        Assert.Equal(["start", "start", "end"], log);
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void AStepRoutineStopsWithItsOwnerLikeAnyRoutineAndDoesNotStartOnAnInactiveOne()
    {
        var (scene, host) = NewHost();
        var log = new List<string>();
        var steps = WaitThenLog(log, 0.5f);
        steps.Restart(host);

        // Deactivation ends the run for good, so 60 frames bring no end. The Restart on the
        // inactive owner is refused with a logged line but leaves the step routine usable: once
        // the owner is active, the next Restart begins at step 0.
        host.gameObject.SetActive(false);
        scene.Frames(60);
        Assert.False(steps.IsRunning);
        steps.Restart(host);

        Assert.Equal(["start"], log);
        Assert.Contains(Debug.RecentLines(), l => l.Contains("was not started", StringComparison.Ordinal));
        host.gameObject.SetActive(true);
        steps.Restart(host);
        scene.Frames(36);
        Assert.Equal(["start", "start", "end"], log);
    }

    [Fact]
    public void StartingAStepRoutineAgainAllocatesNothing()
    {
        var (scene, host) = NewHost();
        var log = new List<string>(16);
        var steps = new StepRoutine(step => step == 0 ? Wait.EndOfFrame : StepRoutine.Done);
        // This first run finishes before the measurement, which keeps the cost of first use out of
        // the count.
        steps.Restart(host);
        scene.Frames(2);

        long allocated = AllocationMeter.BytesDuring(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                steps.Restart(host);
                if (i % 2 == 0) scene.Frames(1); // half of the starts find the last run still waiting
            }
        });

        Assert.Equal(0, allocated);
    }
}
