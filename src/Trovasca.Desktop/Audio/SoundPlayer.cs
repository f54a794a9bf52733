using Trovasca.Engine;

namespace Trovasca.Desktop.Audio;

/// <summary>
/// Plays what the audio model says, once a frame: each playing source gets a voice of its clip (the clip
/// is made into a sound once), restarts when its play count changes, loops by restarting, follows its
/// effective gain, and stops when the model stops it or the source goes away.
/// </summary>
public sealed class SoundPlayer(ISoundBackend backend)
{
    private sealed class Voice
    {
        public AudioClip? clip;
        public int handle = -1;
        public int playVersion = -1;
        public float volume = -1, pitch = -1;
        public bool playing;
        public int seenFrame;
    }

    private readonly Dictionary<AudioClip, int> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioSource> _gone = [];
    private int _frame;

    public int Voices => _voices.Count;

    public void Update(AudioSystem audio)
    {
        _frame++;
        var sources = audio.sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            _voices.TryGetValue(s, out var v);
            bool wants = s.isPlaying && s.clip is not null && !s.IsDestroyed;
            if (!wants)
            {
                if (v is not null) { v.seenFrame = _frame; StopVoice(v); v.playVersion = s.playVersion; }
                continue;
            }
            if (v is null) { v = new Voice(); _voices[s] = v; }
            v.seenFrame = _frame;
            if (v.clip != s.clip)
            {
                if (v.handle >= 0) { StopVoice(v); backend.DestroyVoice(v.handle); }
                v.clip = s.clip;
                v.handle = backend.CreateVoice(ClipHandle(s.clip!));
                v.playVersion = -1;
                v.volume = v.pitch = -1;
            }
            float gain = Math.Clamp(s.EffectiveGain, 0f, 1f);
            if (gain != v.volume) { v.volume = gain; backend.SetVolume(v.handle, gain); }
            float pitch = Math.Clamp(s.pitch, 0.1f, 4f);
            if (pitch != v.pitch) { v.pitch = pitch; backend.SetPitch(v.handle, pitch); }
            if (s.playVersion != v.playVersion)
            {
                // A new Play: start from the beginning even if the last one is still sounding.
                v.playVersion = s.playVersion;
                backend.Stop(v.handle);
                backend.Play(v.handle);
                v.playing = true;
            }
            else if (s.loop && !backend.IsPlaying(v.handle))
            {
                backend.Play(v.handle);
                v.playing = true;
            }
        }

        // Sources destroyed since the last frame are no longer listed: silence and forget their voices.
        foreach (var (s, v) in _voices) if (v.seenFrame != _frame) _gone.Add(s);
        if (_gone.Count == 0) return;
        foreach (var s in _gone)
        {
            var v = _voices[s];
            StopVoice(v);
            if (v.handle >= 0) backend.DestroyVoice(v.handle);
            _voices.Remove(s);
        }
        _gone.Clear();
    }

    private void StopVoice(Voice v)
    {
        if (!v.playing || v.handle < 0) return;
        backend.Stop(v.handle);
        v.playing = false;
    }

    private int ClipHandle(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out int h))
        {
            h = backend.LoadClip(clip);
            _clips[clip] = h;
        }
        return h;
    }
}
