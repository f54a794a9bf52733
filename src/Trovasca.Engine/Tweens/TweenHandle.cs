using System.Numerics;

namespace Trovasca.Engine;

/// <summary>A handle to a tween, for setting its options right after creation.</summary>
public readonly struct TweenHandle
{
    private readonly TweenState? _t;
    private readonly int _id;
    internal TweenHandle(TweenState t) { _t = t; _id = t.id; }
    private TweenState? Live => _t is not null && _t.alive && _t.id == _id ? _t : null;

    public bool IsRunning => Live is not null;
    public TweenHandle SetEase(Ease ease) { if (Live is { } t) t.ease = ease; return this; }
    public TweenHandle SetDelay(float seconds) { if (Live is { } t) t.delay = seconds; return this; }
    /// <summary>Counts real time: runs on while the game is paused.</summary>
    public TweenHandle SetRealTime(bool value = true) { if (Live is { } t) t.realTime = value; return this; }
    /// <summary>
    /// Plays the tween <paramref name="loops"/> times in all (-1: for ever), each time from the start
    /// again, or back and forth with <paramref name="pingPong"/>. The completion call comes after the last.
    /// </summary>
    public TweenHandle SetLoops(int loops = -1, bool pingPong = false)
    {
        if (Live is { } t) { t.loops = loops == 0 ? 1 : loops; t.pingPong = pingPong; }
        return this;
    }
    public TweenHandle SetOnComplete(Action action) { if (Live is { } t) t.onComplete = action; return this; }
    /// <summary>Sets the start value now instead of reading it when the delay ends.</summary>
    public TweenHandle SetFrom(Vector3 from) { if (Live is { } t) { t.from = from; t.started = true; } return this; }
    public void Cancel() { if (Live is { } t) t.alive = false; }
}
