using System.Collections;

namespace Trovasca.Engine;

/// <summary>Runs the routines of one scene. Routines and wait objects are recycled: steady routines allocate nothing.</summary>
public sealed class RoutineScheduler(Scene scene)
{
    private readonly List<Routine> _running = [];
    private readonly Stack<Routine> _free = new();
    private bool _iterating;
    private readonly List<Routine> _added = [];

    public int Count => _running.Count + _added.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = _free.Count > 0 ? _free.Pop() : new Routine();
        r.owner = owner;
        r.depth = 1;
        r.stack[0] = body;
        r.IsRunning = true;
        r.waitingFor = null;
        r.generation++;
        if (_iterating) _added.Add(r); else _running.Add(r);
        // A routine runs at once to its first yield.
        Step(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        End(r);
    }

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
        for (int i = 0; i < r.depth; i++) r.stack[i] = null;
        r.depth = 0;
        r.owner = null;
        r.waitingFor = null;
    }

    /// <summary>Step 5 of the frame: next-frame, game-time and real-time waits.</summary>
    internal void RunFrameWaits(float dt, float unscaledDt)
    {
        long frame = scene.Time.frameCount;
        Run(frame, dt, unscaledDt, endOfFrame: false);
    }

    /// <summary>Step 8 of the frame: end-of-frame waits.</summary>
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
        // Recycle ended routines, keeping the start order of the rest.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
            else _free.Push(r);
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private void Step(Routine r)
    {
        long frame = scene.Time.frameCount;
        while (r.IsRunning && r.depth > 0)
        {
            var top = r.stack[r.depth - 1]!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                var owner = r.owner;
                End(r);
                scene.ReportException($"routine of {owner?.GetType().Name} on '{owner?.gameObject.name}'", ex);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside
            if (!more)
            {
                r.stack[--r.depth] = null;
                if (r.depth == 0) { End(r); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.waitKind = WaitKind.NextFrame; r.readyFrame = frame + 1; return;
                case Wait w:
                    r.waitKind = w.kind;
                    r.remaining = w.seconds;
                    // Seconds count from the next frame's step on; end-of-frame waits resume this frame
                    // unless we are already in the end-of-frame step.
                    r.readyFrame = w.kind == WaitKind.EndOfFrame
                        ? (scene.Loop.CurrentStep == FrameStep.EndOfFrame ? frame + 1 : frame)
                        : frame + 1;
                    if ((w.kind == WaitKind.Seconds || w.kind == WaitKind.RealSeconds) && w.seconds <= 0f)
                        r.waitKind = WaitKind.NextFrame;
                    Wait.Return(w);
                    return;
                case Routine other:
                    r.waitKind = WaitKind.Routine; r.waitingFor = other;
                    if (!other.IsRunning) continue;
                    return;
                case IEnumerator inner:
                    if (r.depth == r.stack.Length) throw new InvalidOperationException("Routines nested too deeply.");
                    r.stack[r.depth++] = inner;
                    continue;
                default:
                    r.waitKind = WaitKind.NextFrame; r.readyFrame = frame + 1; return;
            }
        }
    }
}
