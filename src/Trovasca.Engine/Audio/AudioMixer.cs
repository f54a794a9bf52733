namespace Trovasca.Engine;

/// <summary>Mixer groups and their exposed parameters, in decibels.</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _params = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> _groups = [];

    public AudioMixerGroup AddGroup(string name, string volumeParameter)
    {
        var g = new AudioMixerGroup(name, volumeParameter);
        _groups.Add(g);
        _params.TryAdd(volumeParameter, 0f);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups) if (g.name == name) return g;
        return null;
    }

    /// <summary>Sets an exposed parameter; false when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float db)
    {
        if (!_params.ContainsKey(name)) return false;
        _params[name] = db;
        return true;
    }

    public bool GetFloat(string name, out float db) => _params.TryGetValue(name, out db);

    /// <summary>Linear gain of a group: its volume × 10^(dB/20); −80 dB or less is silence.</summary>
    public float GroupGain(AudioMixerGroup? group)
    {
        if (group is null) return 1f;
        if (!_params.TryGetValue(group.volumeParameter, out var db)) return group.volume;
        return db <= -80f ? 0f : group.volume * MathF.Pow(10f, db / 20f);
    }
}
