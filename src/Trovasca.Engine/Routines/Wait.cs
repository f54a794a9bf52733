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
    // Enough for the round durations made at start and every constant a game waits for; past it (random
    // durations) each call makes its own.
    private const int CacheCapacity = 1024;
    private static readonly ConcurrentDictionary<float, Wait> GameCache = Prefilled(WaitKind.Seconds);
    private static readonly ConcurrentDictionary<float, Wait> RealCache = Prefilled(WaitKind.RealSeconds);

    /// <summary>
    /// The round durations (every 0.05 s up to 10 s) exist from the start: a routine that first runs in play
    /// (the intro of the first game) finds its waits made instead of adding to the cache then.
    /// </summary>
    private static ConcurrentDictionary<float, Wait> Prefilled(WaitKind kind)
    {
        var cache = new ConcurrentDictionary<float, Wait>(concurrencyLevel: 1, capacity: CacheCapacity);
        for (int k = 1; k <= 200; k++)
        {
            float s = (float)(k / 20.0m);
            cache.TryAdd(s, new Wait(kind, s));
        }
        return cache;
    }

    public WaitKind kind { get; }
    public float seconds { get; }

    public Wait(WaitKind kind, float seconds = 0f)
    {
        this.kind = kind;
        this.seconds = float.IsNaN(seconds) ? 0f : seconds;
    }

    /// <summary>Resume in the end-of-frame step of the current frame (after drawing).</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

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
