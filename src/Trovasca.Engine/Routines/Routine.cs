using System.Collections;

namespace Trovasca.Engine;

/// <summary>
/// A running routine. Yield it from another routine to wait until it ends. Handles are never reused
/// for another routine, so a handle kept after its routine ended stays harmless to stop.
/// </summary>
public sealed class Routine
{
    internal const int MaxDepth = 64;
    // The body, and the IEnumerators it yielded (innermost last) only once it nests: most routines never do.
    private IEnumerator? _body;
    private IEnumerator?[]? _nested;
    internal int depth;
    internal Component? owner;
    internal WaitKind waitKind;
    internal float remaining;
    internal long readyFrame; // the earliest frame in which the current wait may resume
    internal Routine? waitingFor;
    /// <summary>In the scheduler's list (until the list drops it, some time after it ended).</summary>
    internal bool listed;

    /// <summary>True while the routine has not ended or been stopped.</summary>
    public bool IsRunning { get; internal set; }

    internal IEnumerator Top => depth == 1 ? _body! : _nested![depth - 2]!;

    internal void Push(IEnumerator e)
    {
        if (depth == 0) _body = e;
        else
        {
            _nested ??= new IEnumerator?[4];
            if (depth - 1 == _nested.Length) Array.Resize(ref _nested, _nested.Length * 2);
            _nested[depth - 1] = e;
        }
        depth++;
    }

    internal void Pop()
    {
        depth--;
        if (depth == 0) _body = null; else _nested![depth - 1] = null;
    }

    internal void Clear()
    {
        _body = null;
        if (_nested is not null) Array.Clear(_nested);
        depth = 0;
    }
}
