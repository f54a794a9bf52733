namespace Trovasca.Engine;

/// <summary>Every source of the scene and the mixer. Sounds advance in real time, like a sound card.</summary>
public sealed class AudioSystem
{
    // Sized for every source of a streamed road: a source registers when first switched on, which for
    // a light's trigger is its first red, in play.
    private readonly List<AudioSource> _sources = new(2048);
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
