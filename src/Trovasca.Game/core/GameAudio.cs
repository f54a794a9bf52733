using System.Collections;
using Trovasca.Engine;

namespace Trovasca.Game.Core;

/// <summary>
/// The game's sound settings: the stored mute states of music and effects, the pause's silence, and the
/// cross-fade between the menu and the game music. Lives beside the <see cref="GameManager"/>, whose start
/// loads the mute states (before any screen shows them).
/// </summary>
public sealed class GameAudio : Component
{
    public const float MIXER_SILENT = -80f;

    public int muteStateBGM;
    public int muteStateSFX;
    public AudioSource?[] musicSources = [];
    public float musicMaxVolume = 0.3f;
    public AudioMixer? audioMixer;

    protected override void Awake()
    {
        scene.Services.Set(this);
        audioMixer ??= scene.Audio.mixer;
    }

    public void LoadMuteStates()
    {
        muteStateBGM = scene.Settings.GetInt("MuteBGM", 0) == 1 ? 1 : 0;
        muteStateSFX = scene.Settings.GetInt("MuteSFX", 0) == 1 ? 1 : 0;
        audioMixer?.SetFloat("BGMVolume", muteStateBGM == 1 ? MIXER_SILENT : 0f);
        audioMixer?.SetFloat("SFXVolume", muteStateSFX == 1 ? MIXER_SILENT : 0f);
    }

    /// <summary>0 toggles the music; any other value the sound effects.</summary>
    public void ChangeMute(int mode)
    {
        if (mode == 0)
        {
            int state;
            if (muteStateBGM == 1) { audioMixer?.SetFloat("BGMVolume", 0f); state = 0; }
            else { audioMixer?.SetFloat("BGMVolume", MIXER_SILENT); state = 1; }
            scene.Settings.SetInt("MuteBGM", state);
            muteStateBGM = state;
        }
        else
        {
            int state;
            if (muteStateSFX != 1) { audioMixer?.SetFloat("SFXVolume", MIXER_SILENT); state = 1; }
            else
            {
                state = 0;
                // Paused or frozen for the quiz: the effects come back when the pause ends.
                if (Time.timeScale > 0f) audioMixer?.SetFloat("SFXVolume", 0f);
            }
            scene.Settings.SetInt("MuteSFX", state);
            muteStateSFX = state;
        }
    }

    public void MuteSwitchSFX(bool isPaused)
    {
        if (isPaused) audioMixer?.SetFloat("SFXVolume", MIXER_SILENT);
        else if (muteStateSFX == 0) audioMixer?.SetFloat("SFXVolume", 0f);
    }

    public void ChangeMusic(int index)
    {
        if (index < 0 || index >= musicSources.Length || musicSources[index] is null) return;
        // One cross-fade at a time, made once: a new one takes over from where the last one got to.
        _fadeTo = index;
        _fadeFactor = 0f;
        _fadeOrigin = musicSources[index]?.volume ?? 0f;
        _fade.Restart(this);
    }

    private readonly StepRoutine _fade;

    public GameAudio() => _fade = new StepRoutine(FadeStep);
    private int _fadeTo;
    private float _fadeFactor, _fadeOrigin;

    private object? FadeStep(int step)
    {
        if (_fadeFactor >= 1f) return StepRoutine.Done;
        _fadeFactor += Time.deltaTime * 0.5f;
        FadeFrame(_fadeTo, _fadeOrigin, _fadeFactor);
        return Wait.EndOfFrame;
    }

    private void FadeFrame(int index, float origin, float factor)
    {
        for (int i = 0; i < musicSources.Length; i++)
        {
            var src = musicSources[i];
            if (src is null) continue;
            src.volume = i == index ? Mathf.Lerp(origin, musicMaxVolume, factor) : Mathf.Lerp(src.volume, 0f, factor);
        }
    }

    public IEnumerator Routine_ChangeMusic(int index)
    {
        float factor = 0f;
        float origin = musicSources[index]?.volume ?? 0f;
        while (factor < 1f)
        {
            factor += Time.deltaTime * 0.5f;
            FadeFrame(index, origin, factor);
            yield return Wait.EndOfFrame;
        }
    }
}
