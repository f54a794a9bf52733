namespace Trovasca.Engine;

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
