/*
 * Implements the sound device on Raylib with list indexes as handles. LoadClip must come first,
 * since CreateVoice makes an alias that shares the clip's sample data; the other calls take the
 * voice index it returned. Clips stay loaded until Dispose, while voice slots are reused.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Trovasca.Engine;

namespace Trovasca.Desktop.Audio;

/// <summary>Raylib sounds: one sound per clip made from its samples, one alias per voice.</summary>
internal sealed unsafe class RaylibSoundBackend : ISoundBackend, IDisposable
{
    private readonly List<Sound> _clips = [];
    private readonly List<Sound> _voices = [];
    private readonly Stack<int> _freeVoices = new();

    public int LoadClip(AudioClip clip)
    {
        var samples = clip.samples;
        // An empty clip becomes a single silent sample, so the wave has a valid buffer.
        int n = Math.Max(1, samples.Length);
        short* data = (short*)NativeMemory.Alloc((nuint)n, sizeof(short));
        try
        {
            // Full scale 1.0 becomes 32767, and louder input such as 1.2 is clamped instead of
            // wrapping to a negative value.
            for (int i = 0; i < n; i++)
                data[i] = i < samples.Length ? (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767) : (short)0;
            var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)Math.Max(1, clip.sampleRate), SampleSize = 16, Channels = 1, Data = data };
            // Raylib copies the samples into the sound's own buffer.
            _clips.Add(Raylib.LoadSoundFromWave(wave));
        }
        finally { NativeMemory.Free(data); }
        return _clips.Count - 1;
    }

    public int CreateVoice(int clip)
    {
        var alias = Raylib.LoadSoundAlias(_clips[clip]);
        // Reusing a freed slot keeps the other voices' indexes unchanged; removing entries would
        // shift them.
        if (_freeVoices.TryPop(out int slot)) { _voices[slot] = alias; return slot; }
        _voices.Add(alias);
        return _voices.Count - 1;
    }

    /// <summary>
    /// A handle must not be used after this, because its slot may be given to another voice.
    /// </summary>
    public void DestroyVoice(int voice)
    {
        Raylib.StopSound(_voices[voice]);
        Raylib.UnloadSoundAlias(_voices[voice]);
        _voices[voice] = default;
        _freeVoices.Push(voice);
    }

    public void Play(int voice) => Raylib.PlaySound(_voices[voice]);
    public void Stop(int voice) => Raylib.StopSound(_voices[voice]);
    public bool IsPlaying(int voice) => Raylib.IsSoundPlaying(_voices[voice]);
    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(_voices[voice], volume);
    public void SetPitch(int voice, float pitch) => Raylib.SetSoundPitch(_voices[voice], pitch);

    public void Dispose()
    {
        // Freed slots were unloaded in DestroyVoice, so they are skipped. Aliases go before the
        // clips whose samples they share.
        for (int i = 0; i < _voices.Count; i++)
            if (!_freeVoices.Contains(i)) Raylib.UnloadSoundAlias(_voices[i]);
        foreach (var c in _clips) Raylib.UnloadSound(c);
        _voices.Clear(); _clips.Clear();
    }
}
