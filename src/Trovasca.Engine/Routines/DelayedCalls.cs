/*
 * Counts pending actions down once per Advance, each tied to an owner component. Those that fall
 * due move to a second list and run from there, so an action that schedules or cancels calls
 * changes only the pending list, not the one being walked.
 */
namespace Trovasca.Engine;

/// <summary>Calls scheduled for later game time ("Invoke"), run in the end-of-frame step.</summary>
public sealed class DelayedCalls(Scene scene)
{
    private struct Entry
    {
        public Component Owner;
        public Action Action;
        public float Remaining;
        public long ScheduledFrame;
    }

    private readonly List<Entry> _entries = new(64);
    private readonly List<Entry> _due = new(64);

    internal void Schedule(Component owner, Action action, float seconds)
        => _entries.Add(new Entry { Owner = owner, Action = action, Remaining = seconds, ScheduledFrame = scene.Time.frameCount });

    internal void CancelAll(Component owner)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Owner == owner) _entries.RemoveAt(i);
    }

    internal void Advance(float dt)
    {
        if (_entries.Count == 0) return;
        long frame = scene.Time.frameCount;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            // Time starts to count in the frame after scheduling; a delay of 0 passes the test
            // below without it.
            if (e.ScheduledFrame < frame) e.Remaining -= dt;
            if (e.Remaining <= 1e-5f)
            {
                _due.Add(e);
                _entries.RemoveAt(i);
            }
            else _entries[i] = e;
        }
        // The backward pass above filled this list newest first, so walking it backward restores
        // the scheduling order.
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            var e = _due[i];
            if (e.Owner.IsDestroyed) continue;
            try { e.Action(); }
            catch (Exception ex) { scene.ReportException($"delayed call of {e.Owner.GetType().Name}", ex); }
        }
        _due.Clear();
    }
}
