namespace Trovasca.Engine;

/// <summary>
/// Named figures that the game contributes to the summary line printed at the end of a run.
/// Values are read once, at the end; they must be JSON-serializable (numbers, texts, lists, dictionaries).
/// </summary>
public sealed class RunReport
{
    private readonly List<(string Name, Func<object?> Value)> _fields = [];

    /// <summary>Adds or replaces a field.</summary>
    public void Set(string name, Func<object?> value)
    {
        for (int i = 0; i < _fields.Count; i++)
            if (_fields[i].Name == name) { _fields[i] = (name, value); return; }
        _fields.Add((name, value));
    }

    public IReadOnlyList<(string Name, Func<object?> Value)> Fields => _fields;
}
