using System.Numerics;

namespace Trovasca.Engine;

/// <summary>One running tween; recycled by its manager.</summary>
internal sealed class TweenState
{
    public int id;
    public GameObject target = null!;
    public TweenProperty property;
    public Vector3 from, to;
    public float duration, delay, elapsed;
    public Ease ease;
    public bool realTime, started, alive, pingPong;
    /// <summary>Plays left, this one included; -1 for ever.</summary>
    public int loops;
    public Action<float>? onValue;
    public Action? onComplete;
    public CanvasGroup? group;
    public Graphic? graphic;
}
