using System.Collections;

namespace Trovasca.Engine;

/// <summary>
/// Runs the routines of one scene. Waiting allocates nothing: the scheduler keeps what a wait needs in
/// the routine itself, and wait objects are shared.
/// </summary>
public sealed class RoutineScheduler(Scene scene)
{
    private readonly List<Routine> _running = new(128);
    private readonly List<Routine> _added = new(64);
    private bool _iterating;

    /// <summary>Routines that have not ended.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].IsRunning) n++;
            for (int i = 0; i < _added.Count; i++) if (_added[i].IsRunning) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts a routine owned by <paramref name="owner"/>; it runs at once to its first yield. A component
    /// that is destroyed or whose object is inactive cannot start one (it would never be stopped by
    /// deactivation): the call is logged and the returned routine is not running.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine();
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"A routine of {owner.GetType().Name} was not started: '{owner.gameObject.name}' is {(owner.IsDestroyed ? "destroyed" : "inactive")}.");
            return r;
        }
        r.owner = owner;
        r.Push(body);
        r.IsRunning = true;
        List(r);
        using (scene.Enter()) Step(r);
        return r;
    }

    private void List(Routine r)
    {
        if (r.listed) return; // ended and started again before the list dropped it: it keeps its place
        r.listed = true;
        if (_iterating) _added.Add(r); else _running.Add(r);
    }

    /// <summary>
    /// The start of a <see cref="StepRoutine"/>: the same routine object again for the same body, which nobody
    /// else holds, so starting it again allocates nothing. The run before is stopped.
    /// </summary>
    internal void Restart(Component owner, ref Routine? slot, StepRoutine body)
    {
        var r = slot ??= new Routine();
        if (r.IsRunning) End(r);
        body.Reset();
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"A routine of {owner.GetType().Name} was not started: '{owner.gameObject.name}' is {(owner.IsDestroyed ? "destroyed" : "inactive")}.");
            return;
        }
        r.owner = owner;
        r.waitKind = WaitKind.NextFrame;
        r.remaining = 0f;
        r.readyFrame = 0;
        r.Push(body);
        r.IsRunning = true;
        List(r);
        using (scene.Enter()) Step(r);
    }

    public void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        End(r);
    }

    /// <summary>Stops every routine of a component; called when its object leaves the active hierarchy and when it is destroyed.</summary>
    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].owner == owner && _running[i].IsRunning) End(_running[i]);
        for (int i = 0; i < _added.Count; i++)
            if (_added[i].owner == owner && _added[i].IsRunning) End(_added[i]);
    }

    private static void End(Routine r)
    {
        r.IsRunning = false;
        r.Clear();
        r.owner = null;
        r.waitingFor = null;
    }

    /// <summary>The routines step of the frame: next-frame, game-time and real-time waits.</summary>
    internal void RunFrameWaits(float dt, float unscaledDt) => Run(scene.Time.frameCount, dt, unscaledDt, endOfFrame: false);

    /// <summary>The end-of-frame step: end-of-frame waits (and routines waiting for one that just ended).</summary>
    internal void RunEndOfFrame() => Run(scene.Time.frameCount, 0f, 0f, endOfFrame: true);

    private void Run(long frame, float dt, float unscaledDt, bool endOfFrame)
    {
        _iterating = true;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            bool ready = false;
            switch (r.waitKind)
            {
                case WaitKind.EndOfFrame:
                    ready = endOfFrame && frame >= r.readyFrame;
                    break;
                case WaitKind.NextFrame:
                    ready = !endOfFrame && frame >= r.readyFrame;
                    break;
                case WaitKind.Seconds:
                    if (!endOfFrame && frame >= r.readyFrame) { r.remaining -= dt; ready = r.remaining <= 1e-5f; }
                    break;
                case WaitKind.RealSeconds:
                    if (!endOfFrame && frame >= r.readyFrame) { r.remaining -= unscaledDt; ready = r.remaining <= 1e-5f; }
                    break;
                case WaitKind.Routine:
                    ready = r.waitingFor is null || !r.waitingFor.IsRunning;
                    break;
            }
            if (ready) Step(r);
        }
        _iterating = false;
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
        // Drop ended routines, keeping the start order of the rest.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].IsRunning) _running[w++] = _running[i];
            else _running[i].listed = false;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private void Step(Routine r)
    {
        long frame = scene.Time.frameCount;
        while (r.IsRunning && r.depth > 0)
        {
            var top = r.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Fail(r, ex);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside
            if (!more)
            {
                r.Pop();
                if (r.depth == 0) { End(r); return; }
                continue; // the enclosing routine goes on in the same step
            }
            switch (top.Current)
            {
                case null:
                    r.waitKind = WaitKind.NextFrame; r.readyFrame = frame + 1; return;
                case Wait w:
                    r.waitKind = w.kind;
                    r.remaining = w.seconds;
                    // Seconds count from the next frame's routines step on. An end-of-frame wait resumes in
                    // this frame's end-of-frame step, or in the next one when we are already there.
                    r.readyFrame = w.kind == WaitKind.EndOfFrame && scene.Loop.CurrentStep != FrameStep.EndOfFrame ? frame : frame + 1;
                    if (w.kind is WaitKind.Seconds or WaitKind.RealSeconds && w.seconds <= 0f) r.waitKind = WaitKind.NextFrame;
                    return;
                case Routine other:
                    if (other == r) { Fail(r, new InvalidOperationException("A routine cannot wait for itself.")); return; }
                    r.waitKind = WaitKind.Routine; r.waitingFor = other;
                    if (!other.IsRunning) continue;
                    return;
                case IEnumerator inner:
                    if (r.depth == Routine.MaxDepth) { Fail(r, new InvalidOperationException($"Routines nested deeper than {Routine.MaxDepth}.")); return; }
                    r.Push(inner);
                    continue;
                default:
                    r.waitKind = WaitKind.NextFrame; r.readyFrame = frame + 1; return;
            }
        }
    }

    private void Fail(Routine r, Exception ex)
    {
        var owner = r.owner;
        End(r);
        scene.ReportException($"routine of {owner?.GetType().Name} on '{owner?.gameObject.name}'", ex);
    }
}
