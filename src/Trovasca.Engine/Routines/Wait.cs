using System.Collections.Concurrent;

namespace Trovasca.Engine;

public enum WaitKind { NextFrame, EndOfFrame, Seconds, RealSeconds, Routine }

/// <summary>
/// What a routine yields to wait. Wait objects never change once made, so a routine may keep one and
/// yield it again and again. <see cref="Seconds"/> and <see cref="RealSeconds"/> hand out shared objects
/// for the durations a game uses over and over, so waiting allocates nothing.
/// </summary>
public sealed class Wait
{
    // Enough for every constant a game waits for; past it (random durations) each call makes its own.
    private const int CacheCapacity = 512;
    private static readonly ConcurrentDictionary<float, Wait> GameCache = new();
    private static readonly ConcurrentDictionary<float, Wait> RealCache = new();

    public WaitKind kind { get; }
    public float seconds { get; }

    public Wait(WaitKind kind, float seconds = 0f)
    {
        this.kind = kind;
        this.seconds = float.IsNaN(seconds) ? 0f : seconds;
    }

    /// <summary>Resume in the end-of-frame step of the current frame (after drawing).</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);
    /// <summary>Resume in the next frame; the same as yielding null.</summary>
    public static readonly Wait NextFrame = new(WaitKind.NextFrame);

    /// <summary>Waits for game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float s) => Shared(GameCache, WaitKind.Seconds, s);
    /// <summary>Waits for real time: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float s) => Shared(RealCache, WaitKind.RealSeconds, s);

    private static Wait Shared(ConcurrentDictionary<float, Wait> cache, WaitKind kind, float s)
    {
        if (float.IsNaN(s)) s = 0f;
        if (cache.TryGetValue(s, out var w)) return w;
        w = new Wait(kind, s);
        if (cache.Count < CacheCapacity) cache.TryAdd(s, w);
        return w;
    }
}
