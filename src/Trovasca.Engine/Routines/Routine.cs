using System.Collections;

namespace Trovasca.Engine;

/// <summary>
/// A running routine. Yield it from another routine to wait until it ends. Handles are never reused
/// for another routine, so a handle kept after its routine ended stays harmless to stop.
/// </summary>
public sealed class Routine
{
    internal const int MaxDepth = 64;
    // The body and the IEnumerators it yielded, innermost last; grown only when nesting goes deeper.
    internal IEnumerator?[] stack = new IEnumerator?[4];
    internal int depth;
    internal Component? owner;
    internal WaitKind waitKind;
    internal float remaining;
    internal long readyFrame; // the earliest frame in which the current wait may resume
    internal Routine? waitingFor;

    /// <summary>True while the routine has not ended or been stopped.</summary>
    public bool IsRunning { get; internal set; }

    internal void Push(IEnumerator e)
    {
        if (depth == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[depth++] = e;
    }
}
