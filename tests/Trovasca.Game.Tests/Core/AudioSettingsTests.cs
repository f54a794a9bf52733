/*
 * Covers what the player hears: mute states, pauses, music fades, mixer routing and the
 * synthesized clips. The scene tests drive a SceneFixture through its game manager and UI, then
 * read mixer volumes in decibels, track volumes or stored settings. A restart is imitated by
 * opening a second fixture on the same temporary settings folder. The clip tests need no scene and
 * examine the samples and allocations directly.
 */
using Trovasca.Engine;
using Trovasca.Game.Content;

namespace Trovasca.Game.Tests;

public sealed class AudioSettingsTests
{
    /// <summary>
    /// Fails on an unknown parameter name, which would otherwise read as a volume of 0, the same as
    /// not muted.
    /// </summary>
    private static float Db(Scene scene, string param)
    {
        Assert.True(scene.Audio.mixer.GetFloat(param, out var db));
        return db;
    }

    /// <summary>
    /// ChangeMute takes 0 for music and 1 for effects. Muted means -80 dB in the mixer and unmuted
    /// 0 dB, and the mute state is also the index of the button's image.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Mute_states_survive_a_restart_and_the_buttons_show_them(bool muteMusic, bool muteEffects)
    {
        // Each case has its own folder, removed in the finally block, so no setting leaks into
        // another case.
        var dir = Directory.CreateTempSubdirectory("trovasca-mute-");
        try
        {
            var first = new SceneFixture(SettingsStore.Open(dir.FullName));
            first.Tick();
            if (muteMusic) first.gm.ChangeMute(0);
            if (muteEffects) first.gm.ChangeMute(1);
            first.Tick();

            // The first fixture gets no shutdown call, so the change must already be readable by a
            // second store on the same folder.
            var again = new SceneFixture(SettingsStore.Open(dir.FullName));
            again.Tick();

            Assert.Equal(muteMusic ? 1 : 0, again.gm.muteStateBGM);
            Assert.Equal(muteEffects ? 1 : 0, again.gm.muteStateSFX);
            Assert.Equal(muteMusic ? -80f : 0f, Db(again.scene, "BGMVolume"));
            Assert.Equal(muteEffects ? -80f : 0f, Db(again.scene, "SFXVolume"));
            // Guards the loop below, which would pass on an empty list of buttons.
            Assert.NotEmpty(again.ui.muteButtonBGM);
            foreach (var img in again.ui.muteButtonBGM) Assert.Same(again.ui.muteButtonsImgs[muteMusic ? 1 : 0], img!.sprite);
            foreach (var img in again.ui.muteButtonSFX) Assert.Same(again.ui.muteButtonsSFXImgs[muteEffects ? 1 : 0], img!.sprite);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// The name has to outlive both a reset within the session and a new fixture on the same
    /// folder; its space and accent must come back unchanged.
    /// </summary>
    [Fact]
    public void The_last_name_survives_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("trovasca-name-");
        try
        {
            var first = new SceneFixture(SettingsStore.Open(dir.FullName));
            first.PlayFromStart();
            first.gm.SetPlayerName("Ana Lúcia");
            // The reset comes between setting and reading the name, so a reset that cleared it
            // would fail here before the restart is tried.
            first.gm.DoResetGame(true);
            first.Tick();
            Assert.Equal("Ana Lúcia", first.gm.currentPlayerName);

            var again = new SceneFixture(SettingsStore.Open(dir.FullName));
            again.Tick();
            Assert.Equal("Ana Lúcia", again.gm.currentPlayerName);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// The pause silences the effects whatever the mute state, so a change made meanwhile is stored
    /// at once but heard only afterwards: stored 0 ends at 0 dB, stored 1 at -80 dB.
    /// </summary>
    [Theory]
    // Effects muted, paused, unmuted during the pause: stored 0, silent until the pause ends.
    [InlineData(1, 0, -80f, 0f)]
    // Effects on, paused, muted during the pause: silent after the pause too.
    [InlineData(0, 1, -80f, -80f)]
    public void Changing_the_effects_mute_during_a_pause(int before, int stored, float duringDb, float afterDb)
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        // ChangeMute toggles, so this one call starts the case muted and the call during the pause
        // unmutes it.
        if (before == 1) f.gm.ChangeMute(1);
        f.ui.SetPause(true);

        f.gm.ChangeMute(1);
        Assert.Equal(stored, f.gm.muteStateSFX);
        // The fallback of -1 tells a missing setting from a stored 0.
        Assert.Equal(stored, f.scene.Settings.GetInt("MuteSFX", -1));
        Assert.Equal(duringDb, Db(f.scene, "SFXVolume"));

        f.ui.SetPause(false);
        Assert.Equal(afterDb, Db(f.scene, "SFXVolume"));
    }

    /// <summary>
    /// Full volume for a track is 0.3, not 1. The end values are compared exactly, so the fade has
    /// to land on them and not merely come close.
    /// </summary>
    [Theory]
    // Track 1 silent, track 0 at full: after the fade track 1 is at 0.3 and track 0 silent.
    [InlineData(0.3f, 0f, 1, 0f, 0.3f)]
    // Fading to the track already at full leaves it there and silences the other.
    [InlineData(0.2f, 0.3f, 1, 0f, 0.3f)]
    [InlineData(0f, 0.3f, 0, 0.3f, 0f)]
    public void The_cross_fade_ends_with_the_chosen_track_at_full_and_the_others_silent(float v0, float v1, int to, float end0, float end1)
    {
        var f = new SceneFixture();
        f.Tick();
        var tracks = f.gm.musicSources;
        tracks[0]!.volume = v0;
        tracks[1]!.volume = v1;

        // The starting volumes are written first, so the fade sets out from them; 2.1 s of ticks
        // then give it time to finish.
        f.gm.ChangeMusic(to);
        f.TickSeconds(1f);
        f.TickSeconds(1.1f);

        Assert.Equal(end0, tracks[0]!.volume);
        Assert.Equal(end1, tracks[1]!.volume);
    }

    /// <summary>
    /// Stops the clock halfway through a fade and expects the volume not to move during three more
    /// seconds of ticks.
    /// </summary>
    [Fact]
    public void A_cross_fade_stands_still_while_time_is_frozen()
    {
        var f = new SceneFixture();
        f.Tick();
        var tracks = f.gm.musicSources;
        f.gm.ChangeMusic(1);
        f.TickSeconds(0.5f);
        float held = tracks[1]!.volume;

        f.scene.Time.timeScale = 0f;
        f.TickSeconds(3f);

        Assert.Equal(held, tracks[1]!.volume);
        // Above 0.01 the fade had begun, and below 0.2 it was still short of 0.3; without this, a
        // fade that never ran would pass as well.
        Assert.InRange(held, 0.01f, 0.2f);
    }

    /// <summary>
    /// Checks the routing both ways: a source in musicSources plays in the music group, and one in
    /// the music group is in musicSources.
    /// </summary>
    [Fact]
    public void Every_sound_is_routed_to_the_music_or_the_effects_group()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var music = f.scene.Audio.mixer.FindGroup("Music");
        var sfx = f.scene.Audio.mixer.FindGroup("SFX");
        Assert.NotEmpty(f.scene.Audio.sources);
        var quizSound = f.ui.quizController!.sourceFX;
        foreach (var s in f.scene.Audio.sources)
        {
            // The quiz's result sound plays while the effects group is silenced, in a group of its own that takes
            // the effects' volume; it follows the effects mute itself.
            if (s == quizSound) { Assert.Same(f.scene.Audio.mixer.FindGroup("Quiz"), s.outputAudioMixerGroup); continue; }
            Assert.True(s.outputAudioMixerGroup == music || s.outputAudioMixerGroup == sfx, $"'{s.gameObject.name}' plays outside the mixer groups");
            bool isMusic = Array.IndexOf(f.gm.musicSources, s) >= 0;
            Assert.Equal(isMusic, s.outputAudioMixerGroup == music);
        }
    }

    [Fact]
    public void The_synthesized_clips_are_mono_22050_and_the_loops_end_where_they_begin()
    {
        // The two music loops must stay first, because the seam check below takes the first two
        // entries.
        var clips = new[] { MusicSynth.MenuLoop(), MusicSynth.GameLoop(), SoundBank.StepsLoop, SoundBank.PedalLoop, SoundBank.EngineLoop, SoundBank.Crash, SoundBank.Click };
        foreach (var c in clips)
        {
            Assert.Equal(22050, c.sampleRate);
            Assert.InRange(c.length, 0.05f, 12f);
            // The largest absolute sample: at least 0.05 shows the clip is not silent, and at most
            // 1 keeps it within full scale.
            float peak = 0;
            foreach (var v in c.samples) peak = MathF.Max(peak, MathF.Abs(v));
            Assert.InRange(peak, 0.05f, 1f);
        }
        // The music seams: the last and first samples are near silence, so the loop does not click.
        foreach (var loop in clips[..2])
        {
            Assert.InRange(loop.length, 3f, 12f);
            Assert.InRange(MathF.Abs(loop.samples[^1]), 0f, 0.02f);
            Assert.InRange(MathF.Abs(loop.samples[0]), 0f, 0.02f);
        }
    }

    /// <summary>
    /// The getters are found by reflection, so a clip property added to SoundBank is covered
    /// without touching this test.
    /// </summary>
    [Fact]
    public void Once_the_bank_is_prepared_no_clip_is_made_when_a_run_first_asks_for_it()
    {
        // Every clip the bank offers, read as a run would: the player's sounds are asked for when it is built.
        var getters = typeof(SoundBank).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => p.GetMethod!.CreateDelegate<Func<AudioClip>>())
            .ToArray();
        // Keeps the test from passing on an empty list if the filter stops finding the properties.
        Assert.True(getters.Length >= 10);
        SoundBank.Prepare();
        // The delegates were created beforehand, so the meter sees the getters alone. Zero bytes
        // means each returns a clip that Prepare already made.
        Assert.Equal(0, AllocationMeter.BytesDuring(() => { foreach (var get in getters) Assert.NotNull(get()); }));
    }
}
