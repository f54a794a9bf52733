/*
 * Checks the order in which a Scene runs the work of a frame, from posted actions and physics to
 * the final destruction of objects. The tests share one pattern: build a scene, attach probes that
 * write "name:event" lines to a list, advance the scene with Frames or Tick, then compare the list
 * with an exact sequence. A test that cares only about a later frame notes the list's length first
 * and compares what After returns from there. The lists are ordered, so a step that moves within
 * the frame fails a test even when the same calls are still made.
 */
using System.Collections;
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Copies the entries from index from to the end. Callers pass a log.Count taken earlier, so
    /// when nothing was logged since then the result is an empty list.
    /// </summary>
    private static List<string> After(List<string> log, int from) => log.GetRange(from, log.Count - from);

    /// <summary>
    /// Never ends by itself. It yields before it logs, so a label appears only once the scene
    /// resumes the routine, and wait decides in which step of the frame that happens.
    /// </summary>
    private static IEnumerator LogEachFrame(List<string> log, string label, object? wait)
    {
        while (true)
        {
            yield return wait;
            log.Add(label);
        }
    }

    [Fact]
    public void OneFrameRunsItsStepsInOrder()
    {
        var scene = new Scene();
        var log = new List<string>();
        var trigger = scene.CreateObject("trigger");
        trigger.AddComponent<BoxCollider>();
        var body = scene.CreateObject("body");
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>();
        // Five units from the trigger at the origin, so the warm-up frames bring no contact and
        // the Enter falls in the measured frame.
        body.transform.position = new Vector3(0, 0, 5);
        var probe = body.AddProbe(log);
        scene.Frames(1);
        probe.StartRoutine(LogEachFrame(log, "routine", null));
        probe.StartRoutine(LogEachFrame(log, "end-of-frame routine", Wait.EndOfFrame));
        Tween.Value(body, 0f, 1f, 10f, _ => log.Add("tween"));
        var doomed = scene.CreateObject("doomed");
        doomed.AddProbe(log);
        // Gives doomed its Start before the mark is taken; otherwise a Start line would appear in
        // the measured frame.
        scene.Frames(1);
        // Asked for between frames, yet doomed still gets its Update and LateUpdate in the next
        // one. Its OnDisable and OnDestroy close that frame.
        scene.Destroy(doomed);
        body.transform.position = Vector3.Zero; // into the trigger
        // A delay of zero does not run the call on the spot: it waits for the end of the next
        // frame, after the end-of-frame routine.
        probe.Invoke(() => log.Add("delayed call"), 0f);
        int mark = log.Count;

        // The callback given to Tick runs after LateUpdate and before the end-of-frame routines,
        // which is where the host draws.
        scene.Tick(SceneExtensions.Step, () => log.Add("draw"));

        Assert.Equal(
            ["body:Enter trigger", "body:Update", "doomed:Update", "routine", "tween", "body:LateUpdate", "doomed:LateUpdate",
             "draw", "end-of-frame routine", "delayed call", "doomed:OnDisable", "doomed:OnDestroy"],
            After(log, mark));
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateInTheFrameAfterCreation()
    {
        var scene = new Scene();
        var log = new List<string>();
        scene.CreateObject("a").AddProbe(log);
        // Awake and OnEnable have run by the time AddProbe returns, before any frame; Start has to
        // wait for one.
        Assert.Equal(["a:Awake", "a:OnEnable"], log);

        scene.Frames(2);

        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate"], log);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsInTheNextFrame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var a = scene.CreateObject("a").AddProbe(log);
        scene.Frames(1);
        // The handler clears itself, so only one b is created. b wakes inside a's Update but takes
        // no part in the rest of that frame, not even its LateUpdate.
        a.onUpdate = p => { p.gameObject.scene.CreateObject("b").AddProbe(log); p.onUpdate = null; };
        int mark = log.Count;

        scene.Frames(1);
        Assert.Equal(["a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate"], After(log, mark));
        mark = log.Count;
        scene.Frames(1);
        // b:Start comes ahead of a:Update although a is older: pending Starts run before the
        // Updates, not just before the component's own.
        Assert.Equal(["b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], After(log, mark));
    }

    [Fact]
    public void StartIsDelayedUntilADisabledComponentIsEnabled()
    {
        var scene = new Scene();
        var log = new List<string>();
        var a = scene.CreateObject("a").AddProbe(log);
        // Switched off before the first frame, so Start is still owed. The full list below also
        // shows that no Update or LateUpdate ran during the two disabled frames.
        a.enabled = false;
        scene.Frames(2);
        Assert.DoesNotContain("a:Start", log);

        a.enabled = true;
        scene.Frames(1);

        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], log);
    }

    /// <summary>
    /// Game time moves by realDt times timeScale, so a zero in either stops physics. Update and
    /// LateUpdate are expected in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f / 60f, 0f, false)]
    public void PhysicsRunsBeforeUpdateAndOnlyWhenGameTimeMoves(float realDt, float timeScale, bool expectEnter)
    {
        var scene = new Scene();
        var log = new List<string>();
        // Trigger and body both stay at the origin, so they overlap from the outset and the Enter
        // is due in the first physics step. It lands after Start and before Update.
        scene.CreateObject("trigger").AddComponent<BoxCollider>();
        var body = scene.CreateObject("body");
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>();
        body.AddProbe(log);
        scene.Time.timeScale = timeScale;

        scene.Tick(realDt);

        var expected = expectEnter
            ? new List<string> { "body:Awake", "body:OnEnable", "body:Start", "body:Enter trigger", "body:Update", "body:LateUpdate" }
            : ["body:Awake", "body:OnEnable", "body:Start", "body:Update", "body:LateUpdate"];
        Assert.Equal(expected, log);
    }

    [Fact]
    public void EndOfFrameRoutineStartedDuringTheEndOfFrameWaitsForTheNextFrame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var a = scene.CreateObject("a").AddProbe(log);
        scene.Frames(1);
        // The second wait is requested while the end-of-frame step is already running. If that
        // step also took newly added waits, both lines would carry the same frame number; with one
        // frame already run, they must read 2 and 3.
        IEnumerator Twice()
        {
            yield return Wait.EndOfFrame;
            log.Add($"first {scene.Time.frameCount}");
            yield return Wait.EndOfFrame;
            log.Add($"second {scene.Time.frameCount}");
        }
        a.StartRoutine(Twice());
        log.Clear();

        scene.Frames(2);

        Assert.Equal(["a:Update", "a:LateUpdate", "first 2", "a:Update", "a:LateUpdate", "second 3"], log);
    }

    [Fact]
    public void DelayedCallRunsInTheEndOfFrameStepOfTheFrameItFallsDue()
    {
        var scene = new Scene();
        var log = new List<string>();
        var a = scene.CreateObject("a").AddProbe(log);
        scene.Frames(1);
        a.StartRoutine(LogEachFrame(log, "end-of-frame routine", Wait.EndOfFrame));
        a.Invoke(() => log.Add($"call {scene.Time.frameCount}"), 0.1f);
        // With steps of 1/60 s, five frames make about 0.083 s, short of the 0.1 s delay. The
        // sixth reaches it, and as one frame ran before the Invoke, that is frame 7.
        scene.Frames(5);
        Assert.DoesNotContain(log, l => l.StartsWith("call", StringComparison.Ordinal));
        int mark = log.Count;

        scene.Tick(SceneExtensions.Step, () => log.Add("draw"));

        Assert.Equal(["a:Update", "a:LateUpdate", "draw", "end-of-frame routine", "call 7"], After(log, mark));
    }

    [Fact]
    public void DestroyedObjectLivesOnUntilTheEndOfTheFrame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var killer = scene.CreateObject("killer").AddProbe(log);
        var victim = scene.CreateObject("victim");
        victim.AddProbe(log);
        scene.Frames(1);
        bool destroyedDuringFrame = true;
        // IsDestroyed is read straight after Destroy to show that the call only marks the victim.
        // Clearing the handler keeps the second frame from destroying it again.
        killer.onUpdate = _ => { scene.Destroy(victim); destroyedDuringFrame = victim.IsDestroyed; killer.onUpdate = null; };
        int mark = log.Count;

        scene.Tick(SceneExtensions.Step, () => log.Add($"draw, victim destroyed: {victim.IsDestroyed}"));
        scene.Frames(1);

        Assert.False(destroyedDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.Equal(
            ["killer:Update", "victim:Update", "killer:LateUpdate", "victim:LateUpdate", "draw, victim destroyed: False",
             "victim:OnDisable", "victim:OnDestroy", "killer:Update", "killer:LateUpdate"],
            After(log, mark));
        Assert.Null(scene.FindObject("victim"));
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenFirst()
    {
        var scene = new Scene();
        var log = new List<string>();
        var parent = scene.CreateObject("parent");
        parent.AddProbe(log);
        parent.CreateChild("child").AddProbe(log);
        // Requested before the first frame, so both objects still get Start, Update and
        // LateUpdate. At the end the child finishes both OnDisable and OnDestroy before the parent
        // begins its own.
        scene.Destroy(parent);
        int mark = log.Count;

        scene.Frames(1);

        Assert.Equal(
            ["parent:Start", "child:Start", "parent:Update", "child:Update", "parent:LateUpdate", "child:LateUpdate",
             "child:OnDisable", "child:OnDestroy", "parent:OnDisable", "parent:OnDestroy"],
            After(log, mark));
        Assert.Null(scene.FindFirst<Probe>());
    }

    private sealed class Faulty : Component
    {
        protected override void OnEnable() => throw new InvalidOperationException("fault in OnEnable");
        protected override void OnDestroy() => throw new InvalidOperationException("fault in OnDestroy");
    }

    [Fact]
    public void AFailingHandlerInTheHostLeavesTheRestOfTheHierarchyConsistent()
    {
        // With rethrowing off, the scene counts a component's exception and carries on, instead of
        // letting it out through SetActive or Frames.
        var scene = new Scene { RethrowComponentExceptions = false };
        var log = new List<string>();
        var root = scene.CreateObject("root");
        // Inactive while it is being built, so nothing wakes until SetActive(true). Faulty then
        // comes ahead of the probe and the child, and its exception would cut them off if it
        // stopped the walk through the hierarchy.
        root.SetActive(false);
        root.AddComponent<Faulty>();
        root.AddProbe(log);
        var child = root.CreateChild("child");
        child.AddProbe(log);

        root.SetActive(true);
        scene.Destroy(root);
        scene.Frames(1);

        Assert.True(child.IsDestroyed);
        // One exception from OnEnable and one from OnDestroy.
        Assert.Equal(2, scene.ComponentExceptionCount);
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable",
                      "root:Start", "child:Start", "root:Update", "child:Update", "root:LateUpdate", "child:LateUpdate",
                      "child:OnDisable", "child:OnDestroy", "root:OnDisable", "root:OnDestroy"], log);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsAtTheStartOfTheNextFrameBeforeStartAndUpdate()
    {
        var scene = new Scene();
        var log = new List<string>();
        var a = scene.CreateObject("a").AddProbe(log);
        scene.Frames(1);
        // Posting again from a posted action waits for the following frame: a chain never holds one frame.
        var t = new Thread(() => scene.MainThread.Post(() =>
        {
            log.Add("posted");
            scene.MainThread.Post(() => log.Add("posted again"));
            // Posted actions run before the Start step, so b gets Start and Update in this same
            // frame, unlike an object created during an Update.
            scene.CreateObject("b").AddProbe(log);
        }));
        t.Start();
        // Joining makes sure the action is queued before the frame runs; without it the test would
        // depend on thread timing.
        t.Join();
        int mark = log.Count;

        scene.Frames(1);
        Assert.Equal(["posted", "b:Awake", "b:OnEnable", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], After(log, mark));
        mark = log.Count;
        scene.Frames(1);
        Assert.Equal("posted again", log[mark]);
        Assert.Equal(0, scene.MainThread.Pending);
    }
}
