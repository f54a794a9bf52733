/*
 * Tests how SoundPlayer turns the state of a scene's audio sources into calls on a sound device. A
 * fake backend records the calls in order and remembers volumes and sounding voices, so no audio
 * hardware is needed. Play, Stop and volume changes on a source are followed by player.Update, and
 * the tests look at the backend after that call. Clearing the call list between steps leaves only
 * what the next update did.
 */
using Trovasca.Desktop.Audio;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public class SoundPlayerTests
{
    /// <summary>Records what the player asks of the sound device.</summary>
    private sealed class FakeBackend : ISoundBackend
    {
        public readonly List<string> Calls = [];
        public readonly Dictionary<int, float> Volume = [];
        /// <summary>
        /// Voices leave this set on Stop or DestroyVoice, or when a test removes them to act out a
        /// clip that reached its end.
        /// </summary>
        public readonly HashSet<int> Playing = [];
        public int ClipsLoaded;
        private int _voices;

        /// <summary>
        /// Returns the index before counting up, so the first clip is 0 and ClipsLoaded is the
        /// number loaded.
        /// </summary>
        public int LoadClip(AudioClip clip) { Calls.Add("load " + clip.name); return ClipsLoaded++; }
        public int CreateVoice(int clip) { Calls.Add($"voice {_voices} of {clip}"); return _voices++; }
        public void DestroyVoice(int voice) { Calls.Add($"destroy {voice}"); Playing.Remove(voice); }
        public void Play(int voice) { Calls.Add($"play {voice}"); Playing.Add(voice); }
        public void Stop(int voice) { Calls.Add($"stop {voice}"); Playing.Remove(voice); }
        public bool IsPlaying(int voice) => Playing.Contains(voice);
        public void SetVolume(int voice, float volume) => Volume[voice] = volume;
        public void SetPitch(int voice, float pitch) { }
    }

    private static (Scene Scene, FakeBackend Backend, SoundPlayer Player, AudioClip Clip) Setup()
    {
        var scene = new Scene();
        var backend = new FakeBackend();
        return (scene, backend, new SoundPlayer(backend), new AudioClip("beep", new float[2205]));
    }

    private static AudioSource Source(Scene scene, AudioClip clip, string name = "s")
    {
        var s = scene.CreateObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    [Fact]
    public void AClipBecomesASoundOnceAndEachSourcePlaysItsOwnVoice()
    {
        var (scene, backend, player, clip) = Setup();
        var a = Source(scene, clip, "a");
        var b = Source(scene, clip, "b");
        a.Play(); b.Play();
        player.Update(scene.Audio);
        // The second update must add no calls: a Play request is used up by the update that serves
        // it.
        player.Update(scene.Audio);
        Assert.Equal(1, backend.ClipsLoaded);
        // Both voices come from clip 0, loaded once. Each is stopped before it is played, even
        // when new.
        Assert.Equal(["load beep", "voice 0 of 0", "stop 0", "play 0", "voice 1 of 0", "stop 1", "play 1"], backend.Calls);
    }

    [Fact]
    public void PlayAgainRestartsStopSilencesAndLoopsRestartWhenTheSoundEnds()
    {
        var (scene, backend, player, clip) = Setup();
        var s = Source(scene, clip);
        s.Play();
        player.Update(scene.Audio);
        backend.Calls.Clear();

        s.Play(); // again while sounding
        player.Update(scene.Audio);
        Assert.Equal(["stop 0", "play 0"], backend.Calls);

        backend.Calls.Clear();
        s.loop = true;
        backend.Playing.Clear(); // the device reached the end of the clip
        player.Update(scene.Audio);
        // A loop that ran out needs only a play, without the stop that a fresh Play call brings.
        Assert.Equal(["play 0"], backend.Calls);

        backend.Calls.Clear();
        player.Update(scene.Audio); // still sounding: nothing to do
        Assert.Empty(backend.Calls);

        s.Stop();
        player.Update(scene.Audio);
        Assert.Equal(["stop 0"], backend.Calls);
        Assert.Empty(backend.Playing);
    }

    /// <summary>
    /// The gain is 10^(dB/20) times the source's volume: -6.0206 dB gives 0.5, and -80 dB gives
    /// 0.0001, which is 0 to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-6.0206f, 1f, 0.5f)]
    [InlineData(-80f, 1f, 0f)]
    [InlineData(0f, 0.25f, 0.25f)]
    public void VolumeFollowsTheSourceAndItsMixerGroup(float db, float volume, float expected)
    {
        var (scene, backend, player, clip) = Setup();
        var group = scene.Audio.mixer.AddGroup("SFX", "SFXVolume");
        var s = Source(scene, clip);
        s.outputAudioMixerGroup = group;
        s.Play();
        player.Update(scene.Audio);
        // The first update runs at full volume, so the later change has to reach a voice that is
        // already sounding.
        Assert.Equal(1f, backend.Volume[0], 3);
        scene.Audio.mixer.SetFloat("SFXVolume", db);
        s.volume = volume;
        player.Update(scene.Audio);
        Assert.Equal(expected, backend.Volume[0], 3);
    }

    [Fact]
    public void ADestroyedSourceIsSilencedAndItsVoiceFreed()
    {
        var (scene, backend, player, clip) = Setup();
        var s = Source(scene, clip);
        // A looping source would be started again whenever its sound ended, so its voice must be
        // released when the object goes.
        s.loop = true;
        s.Play();
        player.Update(scene.Audio);
        scene.Destroy(s.gameObject);
        // The tick comes before the list is cleared, so the list holds only what the next update
        // does about the missing source.
        scene.Tick(1 / 60f);
        backend.Calls.Clear();
        player.Update(scene.Audio);
        Assert.Equal(["stop 0", "destroy 0"], backend.Calls);
        Assert.Equal(0, player.Voices);
    }
}
