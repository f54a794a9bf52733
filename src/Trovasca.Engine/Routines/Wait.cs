namespace Trovasca.Engine;

public enum WaitKind { NextFrame, EndOfFrame, Seconds, RealSeconds, Routine }

/// <summary>
/// What a routine yields to wait. <see cref="Seconds"/> and <see cref="RealSeconds"/> hand out recycled
/// objects: yield them at once (the scheduler takes the value and recycles the object), or keep your own
/// <c>new Wait(...)</c> when a routine yields the same wait many times.
/// </summary>
public sealed class Wait
{
    [ThreadStatic] private static Stack<Wait>? _free;

    public WaitKind kind { get; private set; }
    public float seconds { get; private set; }
    internal bool recycled;

    public Wait(WaitKind kind, float seconds = 0f) { this.kind = kind; this.seconds = seconds; }

    /// <summary>Resume in step 8 of the current frame (after drawing).</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);
    /// <summary>Resume in the next frame; the same as yielding null.</summary>
    public static readonly Wait NextFrame = new(WaitKind.NextFrame);

    /// <summary>Waits for game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float s) => Rent(WaitKind.Seconds, s);
    /// <summary>Waits for real time: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float s) => Rent(WaitKind.RealSeconds, s);

    private static Wait Rent(WaitKind k, float s)
    {
        var free = _free ??= new Stack<Wait>();
        var w = free.Count > 0 ? free.Pop() : new Wait(k);
        w.kind = k;
        w.seconds = s;
        w.recycled = true;
        return w;
    }

    internal static void Return(Wait w)
    {
        if (!w.recycled) return;
        (_free ??= new Stack<Wait>()).Push(w);
    }
}
