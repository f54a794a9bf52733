using System.Collections;

namespace Trovasca.Engine;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    private const int MaxDepth = 16;
    internal readonly IEnumerator?[] stack = new IEnumerator?[MaxDepth];
    internal int depth;
    internal Component? owner;
    internal WaitKind waitKind;
    internal float remaining;
    internal long readyFrame; // the earliest frame in which a next-frame or end-of-frame wait resumes
    internal Routine? waitingFor;
    internal int generation;

    /// <summary>True while the routine has not ended or been stopped.</summary>
    public bool IsRunning { get; internal set; }
}
