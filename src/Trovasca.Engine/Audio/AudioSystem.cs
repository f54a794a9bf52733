namespace Trovasca.Engine;

/// <summary>Every source of the scene and the mixer. Sounds advance in real time, like a sound card.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];
    public AudioMixer mixer { get; } = new();
    public IReadOnlyList<AudioSource> sources => _sources;

    internal void Register(AudioSource s) => _sources.Add(s);

    /// <summary>Room for <paramref name="count"/> sources now: a source registers when first switched on, which for a light's trigger is in play.</summary>
    public void Reserve(int count) => _sources.Capacity = Math.Max(_sources.Capacity, count);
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
