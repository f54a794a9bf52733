using Trovasca.Engine;

namespace Trovasca.Desktop.Audio;

/// <summary>The sound device as the player needs it; handles are the backend's own numbers.</summary>
public interface ISoundBackend
{
    /// <summary>Makes a playable sound of a clip's samples (once per clip).</summary>
    int LoadClip(AudioClip clip);
    /// <summary>A voice of a loaded clip, so two sources can play one clip at once.</summary>
    int CreateVoice(int clip);
    void DestroyVoice(int voice);
    void Play(int voice);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
}
