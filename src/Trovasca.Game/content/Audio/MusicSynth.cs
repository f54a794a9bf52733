/*
 * Synthesizes the menu and in-game music from two tables of notes. Each loop method hands its song
 * to Render, which walks the lead one eighth note at a time while Tone, Kick and Hat add their
 * samples into one shared buffer, then limits the sum. Nothing is cached, so every call renders
 * the whole loop again, with the same samples each time.
 */
namespace Trovasca.Game.Content;

/// <summary>The two music loops, synthesized: mono PCM at 22 050 Hz, each a whole number of bars so it loops cleanly.</summary>
internal static class MusicSynth
{
    public const int Rate = 22050;

    public static Trovasca.Engine.AudioClip MenuLoop() => new("music_menu", Render(MenuSong), Rate);
    public static Trovasca.Engine.AudioClip GameLoop() => new("music_game", Render(GameSong), Rate);

    private readonly record struct Song(float Bpm, int[] Bass, int[] Lead, float LeadGain, bool Drums);

    // Notes as semitones from A4 (440 Hz); int.MinValue is a rest. Sixteen eighth notes per bar.
    private const int R = int.MinValue;

    private static readonly Song MenuSong = new(100f,
        Bass: [-21, -21, -14, -14, -16, -16, -19, -19, -24, -24, -17, -17, -19, -19, -14, -14],
        Lead: [3, R, 7, 10, 12, R, 10, 7, 5, R, 8, 12, 10, R, 7, R,
               3, R, 7, 10, 15, R, 12, 10, 8, R, 7, 5, 3, R, R, R],
        LeadGain: 0.22f, Drums: false);

    private static readonly Song GameSong = new(128f,
        Bass: [-24, -24, -12, -24, -20, -20, -8, -20, -17, -17, -5, -17, -19, -19, -7, -19],
        Lead: [7, 7, 10, 12, R, 12, 10, 7, 8, 8, 12, 15, R, 15, 12, 10,
               7, R, 12, R, 10, 8, 7, 5, 3, 5, 7, R, 7, R, R, R],
        LeadGain: 0.2f, Drums: true);

    private static float[] Render(Song song)
    {
        float eighth = 60f / song.Bpm / 2f;
        int steps = song.Lead.Length; // the lead is the longest line: two bars
        // Truncated to whole samples so that every step is equally long: 6615 at 100 bpm, 5167
        // (from 5167.97) at 128 bpm.
        int stepSamples = (int)(eighth * Rate);
        var buf = new float[steps * stepSamples];
        for (int s = 0; s < steps; s++)
        {
            int start = s * stepSamples;
            // The lead alone sets the loop's length; a shorter bass line wraps round, so these 16
            // notes play twice under 32 lead steps.
            int bass = song.Bass[s % song.Bass.Length];
            Tone(buf, start, stepSamples, bass, 0.28f, square: false);
            int lead = song.Lead[s];
            if (lead != R) Tone(buf, start, stepSamples, lead, song.LeadGain, square: true);
            if (song.Drums)
            {
                if (s % 4 == 0) Kick(buf, start, stepSamples);
                if (s % 4 == 2) Hat(buf, start, stepSamples, s);
            }
        }
        // Must follow the mixing, since overlapping voices simply add up: tanh bends loud sums
        // smoothly and keeps the result within ±0.8.
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * 1.2f) * 0.8f;
        return buf;
    }

    /// <summary>
    /// Twelve semitones double the frequency: -24 gives 110 Hz, 12 gives 880 Hz.
    /// </summary>
    private static float Freq(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static void Tone(float[] buf, int start, int length, int note, float gain, bool square)
    {
        float f = Freq(note);
        for (int i = 0; i < length && start + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float phase = f * t;
            // Not a true square: only the fundamental and its third harmonic, against the second
            // harmonic for the softer voice.
            float wave = square
                ? 0.6f * MathF.Sin(2f * MathF.PI * phase) + 0.25f * MathF.Sin(6f * MathF.PI * phase)
                : MathF.Sin(2f * MathF.PI * phase) + 0.3f * MathF.Sin(4f * MathF.PI * phase);
            // Short attack and release: no clicks at note edges, so the loop seam is silent too.
            float env = MathF.Min(1f, i / 200f) * MathF.Min(1f, (length - i) / 400f) * MathF.Exp(-t * 2.5f);
            buf[start + i] += wave * gain * env;
        }
    }

    private static void Kick(float[] buf, int start, int length)
    {
        int n = Math.Min(length, Rate / 8);
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            // Falls from 165 Hz towards 45 Hz, which gives the drum its thump.
            float f = 120f * MathF.Exp(-t * 25f) + 45f;
            buf[start + i] += MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-t * 18f) * 0.45f;
        }
    }

    private static void Hat(float[] buf, int start, int length, int seed)
    {
        // Seeded by the step, so hats differ within a loop yet repeat exactly on each render. The
        // state must not be zero, or the xorshift below would stay at zero.
        uint x = 2463534242u + (uint)seed * 7919u;
        int n = Math.Min(length, Rate / 20);
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float noise = (x / (float)uint.MaxValue) * 2f - 1f;
            buf[start + i] += noise * MathF.Exp(-i / (float)Rate * 60f) * 0.08f;
        }
    }
}
