/*
 * Animates properties of game objects over time. Add takes a state object from a free stack, or
 * makes one, and appends it to the running list; Advance moves the live tweens on, writes their
 * values to the targets and calls back at the end. Ending or cancelling only clears the alive
 * flag, and the object returns to the stack at the end of Advance, so list positions hold while
 * callbacks run.
 */
using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// The scene's tweens. A tween reads its start value when its delay ends; two tweens on one property
/// both run. Tween objects are recycled, so running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenManager(Scene scene)
{
    // A few tweens made up front: the first lane change or popup of a game allocates nothing.
    private readonly List<TweenState> _running = new(64);
    private readonly Stack<TweenState> _free = Prefilled(128);

    private static Stack<TweenState> Prefilled(int n)
    {
        var s = new Stack<TweenState>(n);
        for (int i = 0; i < n; i++) s.Push(new TweenState());
        return s;
    }
    /// <summary>
    /// A new number at each reuse makes handles to the object's earlier tweens go dead, since a
    /// handle compares ids.
    /// </summary>
    private int _nextId = 1;

    internal TweenHandle Add(GameObject target, TweenProperty property, Vector3 to, float seconds, Action<float>? onValue = null)
    {
        var t = _free.Count > 0 ? _free.Pop() : new TweenState();
        // A recycled object still holds option values of its last tween, so they are all set again
        // here.
        t.id = _nextId++;
        t.target = target;
        t.property = property;
        t.to = to;
        t.from = default;
        t.duration = MathF.Max(0f, seconds);
        t.delay = 0f;
        t.elapsed = 0f;
        t.ease = Ease.Linear;
        t.realTime = false;
        t.loops = 1;
        t.pingPong = false;
        t.started = false;
        t.alive = true;
        t.onValue = onValue;
        t.onComplete = null;
        // Looked up once here, not at each step; the graphic is used only where there is no canvas
        // group.
        t.group = property == TweenProperty.Alpha ? target.GetComponent<CanvasGroup>() : null;
        t.graphic = property == TweenProperty.Alpha && t.group is null ? target.GetComponent<Graphic>() : null;
        _running.Add(t);
        return new TweenHandle(t);
    }

    public void Cancel(GameObject target)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].target == target) _running[i].alive = false;
    }

    public bool IsTweening(GameObject target)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].alive && _running[i].target == target) return true;
        return false;
    }

    /// <summary>Step 5 of the frame, after the routines.</summary>
    internal void Advance(float dt, float unscaledDt)
    {
        // Tweens added by callbacks during the loop land beyond n and take their first step in the
        // next Advance.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (!t.alive) continue;
            if (t.target.IsDestroyed) { t.alive = false; continue; }
            float step = t.realTime ? unscaledDt : dt;
            if (t.delay > 0f)
            {
                // With 0.1 s of delay left and a step of 0.25 s, delay becomes -0.15 and the tween
                // plays 0.15 s at once.
                t.delay -= step;
                if (t.delay > 0f) continue;
                step = -t.delay; // the part of the step beyond the delay
                t.delay = 0f;
            }
            if (!t.started) { t.from = Read(t); t.started = true; }
            t.elapsed += step;
            // Frame steps summed in floats fall a hair short: a 1 s tween at 60 fps must end on frame 60.
            float p = t.elapsed >= t.duration - 1e-5f ? 1f : Mathf.Clamp01(t.elapsed / t.duration);
            float e = Easing.Evaluate(t.ease, p);
            Write(t, e);
            if (p < 1f) continue;
            if (t.loops != 1)
            {
                // A count of 3 goes to 2, then 1, and the play that finds 1 is the last; -1 is not
                // counted down.
                if (t.loops > 1) t.loops--;
                // Time past the end carries over: 1.25 s into a 1 s play leaves 0.25 s. With a
                // zero duration the remainder would be NaN, hence the 0.
                t.elapsed = t.duration > 0f ? (t.elapsed - t.duration) % t.duration : 0f;
                if (t.pingPong) (t.from, t.to) = (t.to, t.from);
                continue;
            }
            // Cleared before the call, so a completion that asks IsTweening no longer sees this
            // tween.
            t.alive = false;
            if (t.onComplete is { } done)
            {
                try { done(); }
                catch (Exception ex) { scene.ReportException($"tween completion on '{t.target.name}'", ex); }
            }
        }
        // Recycle finished tweens, keeping the order of the rest.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            // Dropping the references keeps the free stack from holding game objects and callbacks
            // in memory.
            if (t.alive) _running[w++] = t;
            else { t.onComplete = null; t.onValue = null; t.group = null; t.graphic = null; t.target = null!; _free.Push(t); }
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private static Vector3 Read(TweenState t)
    {
        var tr = t.target.transform;
        return t.property switch
        {
            TweenProperty.MoveX => new Vector3(tr.position.X, 0, 0),
            TweenProperty.Move => tr.position,
            TweenProperty.Scale => tr.localScale,
            TweenProperty.Alpha => new Vector3(t.group?.alpha ?? t.graphic?.color.a ?? 1f, 0, 0),
            _ => t.from,
        };
    }

    private static void Write(TweenState t, float e)
    {
        var tr = t.target.transform;
        var v = t.from + (t.to - t.from) * e;
        switch (t.property)
        {
            // The position is read afresh and only X changes, so Y and Z set by others in the
            // meantime stay.
            case TweenProperty.MoveX: { var p = tr.position; p.X = v.X; tr.position = p; break; }
            case TweenProperty.Move: tr.position = v; break;
            case TweenProperty.Scale: tr.localScale = v; break;
            case TweenProperty.Alpha:
                if (t.group is not null) t.group.alpha = v.X;
                else if (t.graphic is not null) t.graphic.color = t.graphic.color.WithAlpha(v.X);
                break;
            case TweenProperty.Value: t.onValue?.Invoke(v.X); break;
        }
    }
}
