namespace Trovasca.Engine;

/// <summary>
/// Float parameters and fired triggers. Pose components of the content read it to move bodies;
/// <see cref="History"/> keeps what was fired, for tests.
/// </summary>
public sealed class Animator : Component
{
    // Sized when built: an empty dictionary makes its tables at the first key, which for a pooled
    // vehicle is its first frame on the road, in the middle of play.
    private readonly Dictionary<string, float> _floats = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, int> _pendingTriggers = new(4, StringComparer.Ordinal);
    private const int HistoryCapacity = 64;
    // Full size from the start: firing triggers in play never grows it.
    private readonly List<string> _history = new(HistoryCapacity);

    public IReadOnlyList<string> History => _history;
    public int TriggerCount(string name) { int n = 0; foreach (var h in _history) if (h == name) n++; return n; }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name)
    {
        _pendingTriggers[name] = _pendingTriggers.TryGetValue(name, out var n) ? n + 1 : 1;
        if (_history.Count == HistoryCapacity) _history.RemoveAt(0);
        _history.Add(name);
    }

    public void ResetTrigger(string name) => _pendingTriggers.Remove(name);

    /// <summary>Takes a fired trigger: true once per firing.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!_pendingTriggers.TryGetValue(name, out var n) || n == 0) return false;
        if (n == 1) _pendingTriggers.Remove(name); else _pendingTriggers[name] = n - 1;
        return true;
    }

    public bool IsTriggerPending(string name) => _pendingTriggers.ContainsKey(name);

    /// <summary>Back to a new animator's state: no floats, no pending triggers, an empty history (a body kept for the next game).</summary>
    public void ResetParameters()
    {
        _floats.Clear();
        _pendingTriggers.Clear();
        _history.Clear();
    }
}
