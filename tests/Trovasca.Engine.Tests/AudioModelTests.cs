/*
 * Checks how decibels and volumes become gains, and when a source counts as playing. The mixer
 * tests add a group under a parameter name, set that parameter in decibels and read GroupGain. The
 * source tests start a source in a Scene, step it with Frames where time matters, and read its
 * state.
 */
namespace Trovasca.Engine.Tests;

public class AudioModelTests
{
    /// <summary>
    /// The gain is 10 to the power dB / 20, cut to exactly 0 at -80 and below: -20 gives 0.1. At
    /// five decimals -79.9 still rounds to 0.00010, which tells it apart from silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void GroupGainFollowsDecibels(float db, float gain)
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX", "SFXVolume");

        Assert.True(mixer.SetFloat("SFXVolume", db));

        Assert.Equal(gain, mixer.GroupGain(sfx), 5);
    }

    /// <summary>
    /// The two factors multiply: -6.0206 dB is 0.5, and 0.5 * 0.5 = 0.25. A volume that is not a
    /// number counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(-6.0206f, 0.5f, 0.25f)]
    [InlineData(-80f, 1f, 0f)]      // muted stays muted at any volume
    [InlineData(0f, 0f, 0f)]        // a volume of 0 is silence without muting
    [InlineData(0f, 1.7f, 1f)]      // volumes past the ends are held at them
    [InlineData(0f, float.NaN, 1f)]
    public void AGroupsVolumeScalesItsDecibels(float db, float volume, float gain)
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX", "SFXVolume");
        mixer.SetFloat("SFXVolume", db);

        sfx.volume = volume;

        Assert.Equal(gain, mixer.GroupGain(sfx), 5);
    }

    /// <summary>
    /// The group's gain stays at 1, so the refused -80 has not reached another parameter.
    /// </summary>
    [Fact]
    public void UnknownParameterIsRefusedAndLeavesTheMixerAlone()
    {
        var mixer = new AudioMixer();
        var bgm = mixer.AddGroup("BGM", "BGMVolume");

        Assert.False(mixer.SetFloat("MusicVolume", -80f));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
        Assert.Equal(1f, mixer.GroupGain(bgm));
    }

    /// <summary>
    /// Zeros will do, since only the clip's length matters: half a second is 11025 samples.
    /// </summary>
    private static (Scene, AudioSource) SourceWith(float seconds, bool loop)
    {
        var scene = new Scene();
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = new AudioClip("beep", new float[(int)(22050 * seconds)]);
        source.loop = loop;
        return (scene, source);
    }

    /// <summary>
    /// For the half-second clip 20 frames must fall short of the end and 31 must pass it.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 20, true)]
    [InlineData(false, 0.5f, 31, false)]
    [InlineData(true, 0.5f, 90, true)]
    public void ASoundPlaysForTheLengthOfItsClipUnlessItLoops(bool loop, float seconds, int frames, bool playing)
    {
        var (scene, source) = SourceWith(seconds, loop);
        source.Play();

        scene.Frames(frames);

        Assert.Equal(playing, source.isPlaying);
    }

    /// <summary>
    /// A time scale of 0 must not hold the sound back: 30 frames still move it past 0.45 s. Hiding
    /// the object stops it by the next frame.
    /// </summary>
    [Fact]
    public void SoundsGoOnWhilePausedAndStopWhenTheirObjectIsHidden()
    {
        var (scene, source) = SourceWith(2f, loop: false);
        scene.Time.timeScale = 0f;
        source.Play();
        scene.Frames(30);
        Assert.True(source.time > 0.45f);

        source.gameObject.SetActive(false);
        scene.Frames(1);

        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// -20 dB is 0.1, times the source's 0.5 gives 0.05.
    /// </summary>
    [Fact]
    public void EffectiveGainIsTheVolumeTimesTheGroup()
    {
        var (scene, source) = SourceWith(1f, loop: false);
        var sfx = scene.Audio.mixer.AddGroup("SFX", "SFXVolume");
        source.outputAudioMixerGroup = sfx;
        source.volume = 0.5f;
        scene.Audio.mixer.SetFloat("SFXVolume", -20f);

        Assert.Equal(0.05f, source.EffectiveGain, 5);
    }

    /// <summary>
    /// A refused Play is not counted either.
    /// </summary>
    [Fact]
    public void PlayWithoutAClipDoesNothing()
    {
        var scene = new Scene();
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();

        source.Play();

        Assert.False(source.isPlaying);
        Assert.Equal(0, source.playCount);
    }
}
