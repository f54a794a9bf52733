namespace Trovasca.Engine;

/// <summary>Mono PCM samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 22050)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public float length => samples.Length / (float)sampleRate;
}

/// <summary>A group of the mixer whose volume is an exposed parameter in decibels.</summary>
public sealed class AudioMixerGroup(string name, string volumeParameter)
{
    public string name { get; } = name;
    public string volumeParameter { get; } = volumeParameter;
}

/// <summary>Mixer groups and their exposed parameters, in decibels.</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _params = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> _groups = [];

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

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

    /// <summary>Linear gain of a group: 10^(dB/20); −80 dB or less is silence.</summary>
    public float GroupGain(AudioMixerGroup? group)
    {
        if (group is null || !_params.TryGetValue(group.volumeParameter, out var db)) return 1f;
        return db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
    }
}

/// <summary>Plays one clip. The model runs without a sound device; the host plays what it says.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }
    public bool isPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }
    /// <summary>Bumped at every Play, so the host restarts the sound.</summary>
    public int playVersion { get; private set; }
    public int playCount { get; private set; }

    protected override void Awake()
    {
        scene.Audio.Register(this);
        if (playOnAwake) Play();
    }

    protected override void OnDestroy() => scene.Audio.Unregister(this);

    public void Play()
    {
        if (clip is null) return;
        isPlaying = true;
        time = 0f;
        playVersion++;
        playCount++;
    }

    public void Stop() { isPlaying = false; time = 0f; }

    /// <summary>Gain after the mixer group, what the host should play at.</summary>
    public float EffectiveGain => volume * scene.Audio.mixer.GroupGain(outputAudioMixerGroup);

    internal void Advance(float dt)
    {
        if (!isPlaying || clip is null) return;
        time += dt * pitch;
        if (time >= clip.length)
        {
            if (loop && clip.length > 0f) time %= clip.length;
            else { isPlaying = false; time = 0f; }
        }
    }
}

/// <summary>Every source of the scene and the mixer. Sounds advance in real time, like a sound card.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];
    public AudioMixer mixer { get; } = new();
    public IReadOnlyList<AudioSource> sources => _sources;

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Advance(float unscaledDt)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            // An inactive source is silent, as on a real engine.
            if (!s.gameObject.activeInHierarchy && s.isPlaying) s.Stop();
            s.Advance(unscaledDt);
        }
    }
}
