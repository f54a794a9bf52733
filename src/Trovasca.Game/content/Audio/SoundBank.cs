using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>
/// The game's sound effects, synthesized once (mono PCM, 22 050 Hz) and shared. Route every source that
/// plays one to the effects group of the mixer (GameSceneContext.SfxGroup).
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    // Kept apart from the formulas: an inline list would be a new array for every sample.
    private static readonly float[] LoseNotes = [523f, 440f, 349f, 262f];
    private static readonly float[] RightNotes = [523f, 659f, 784f, 1047f];
    private static readonly float[] WrongNotes = [196f, 147f];
    private static readonly float[] AchievementNotes = [784f, 988f, 1175f, 1568f, 1568f];

    private static readonly Lazy<AudioClip> _click = new(() => Make("sfx_click", 0.06f, (t, _) => Sine(1400f, t) * Decay(t, 60f) * 0.5f));
    private static readonly Lazy<AudioClip> _lane = new(() => Make("sfx_lane", 0.16f, (t, n) => Noise(n) * Decay(t, 22f) * 0.25f + Sine(300f + 900f * t, t) * Decay(t, 20f) * 0.2f));
    private static readonly Lazy<AudioClip> _score = new(() => Make("sfx_score", 0.3f, (t, _) => Sine(t < 0.08f ? 988f : 1319f, t) * Decay(t, 9f) * 0.45f));
    private static readonly Lazy<AudioClip> _damage = new(() => Make("sfx_damage", 0.35f, (t, _) => Square(220f - 300f * t, t) * Decay(t, 8f) * 0.35f));
    private static readonly Lazy<AudioClip> _crash = new(() => Make("sfx_crash", 0.7f, (t, n) => (Noise(n) * 0.7f + Sine(70f, t) * 0.5f) * Decay(t, 5f) * 0.6f));
    private static readonly Lazy<AudioClip> _lose = new(() => Make("sfx_lose", 1.1f, (t, _) => Square(Note(t, 0.27f, LoseNotes), t) * Env(t, 1.1f) * 0.3f));
    private static readonly Lazy<AudioClip> _right = new(() => Make("sfx_quiz_right", 0.6f, (t, _) => Sine(Note(t, 0.15f, RightNotes), t) * Env(t, 0.6f) * 0.45f));
    private static readonly Lazy<AudioClip> _wrong = new(() => Make("sfx_quiz_wrong", 0.6f, (t, _) => Square(Note(t, 0.3f, WrongNotes), t) * Env(t, 0.6f) * 0.3f));
    private static readonly Lazy<AudioClip> _whistle = new(() => Make("sfx_whistle", 0.6f, (t, n) => (Sine(2800f + 180f * MathF.Sin(t * 60f), t) + Noise(n) * 0.1f) * Env(t, 0.6f) * 0.35f));
    private static readonly Lazy<AudioClip> _bell = new(() => Make("sfx_bell", 0.8f, (t, _) => (Sine(2100f, t) + 0.5f * Sine(3150f, t)) * Decay(t % 0.25f, 12f) * 0.3f));
    private static readonly Lazy<AudioClip> _horn = new(() => Make("sfx_horn", 0.55f, (t, _) => (Square(370f, t) + Square(466f, t)) * Env(t, 0.55f) * 0.2f));
    private static readonly Lazy<AudioClip> _splash = new(() => Make("sfx_splash", 0.45f, (t, n) => Noise(n) * Decay(t, 7f) * (0.5f + 0.5f * Sine(12f, t)) * 0.4f));
    private static readonly Lazy<AudioClip> _achievement = new(() => Make("sfx_achievement", 0.9f, (t, _) => (Sine(Note(t, 0.12f, AchievementNotes), t) + 0.3f * Sine(2f * Note(t, 0.12f, AchievementNotes), t)) * Env(t, 0.9f) * 0.35f));
    private static readonly Lazy<AudioClip> _steps = new(() => Make("loop_steps", 0.8f, (t, n) => Noise(n) * Decay(t % 0.4f, 40f) * 0.3f));
    private static readonly Lazy<AudioClip> _pedal = new(() => Make("loop_pedal", 0.8f, (t, n) => (Noise(n) * 0.15f + Sine(90f, t) * 0.2f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * t / 0.8f))));
    private static readonly Lazy<AudioClip> _engine = new(() => Make("loop_engine", 1.0f, (t, n) => (Square(55f, t) * 0.25f + Sine(110f, t) * 0.2f + Noise(n) * 0.05f) * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * t * 8f))));

    public static AudioClip Click => _click.Value;
    public static AudioClip LaneChange => _lane.Value;
    /// <summary>A good item taken.</summary>
    public static AudioClip Score => _score.Value;
    /// <summary>A bad item touched.</summary>
    public static AudioClip Damage => _damage.Value;
    public static AudioClip Crash => _crash.Value;
    /// <summary>The end of a game.</summary>
    public static AudioClip Lose => _lose.Value;
    public static AudioClip QuizRight => _right.Value;
    public static AudioClip QuizWrong => _wrong.Value;
    /// <summary>The pedestrian's penalty.</summary>
    public static AudioClip Whistle => _whistle.Value;
    /// <summary>The cyclist's penalty.</summary>
    public static AudioClip BikeBell => _bell.Value;
    /// <summary>The driver's penalty.</summary>
    public static AudioClip Horn => _horn.Value;
    public static AudioClip Splash => _splash.Value;
    public static AudioClip Achievement => _achievement.Value;
    /// <summary>Movement loops of the three modes; each is a whole number of cycles, so it loops cleanly.</summary>
    public static AudioClip StepsLoop => _steps.Value;
    public static AudioClip PedalLoop => _pedal.Value;
    public static AudioClip EngineLoop => _engine.Value;

    /// <summary>
    /// Synthesizes every clip now. Called while the scene is built, so starting a run (which builds the
    /// player and its sounds) has nothing left to make.
    /// </summary>
    public static void Prepare()
    {
        Lazy<AudioClip>[] all = [_click, _lane, _score, _damage, _crash, _lose, _right, _wrong, _whistle, _bell, _horn, _splash, _achievement, _steps, _pedal, _engine];
        foreach (var clip in all) _ = clip.Value;
    }

    /// <summary>An effects source on <paramref name="go"/>, routed to the effects group.</summary>
    public static AudioSource AddSource(GameObject go, AudioClip clip, AudioMixerGroup? sfxGroup, float volume = 1f, bool loop = false)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.loop = loop;
        s.outputAudioMixerGroup = sfxGroup;
        return s;
    }

    private static AudioClip Make(string name, float seconds, Func<float, int, float> f)
    {
        int n = (int)(seconds * Rate);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(f(i / (float)Rate, i), -1f, 1f);
        return new AudioClip(name, data, Rate);
    }

    private static float Sine(float freq, float t) => MathF.Sin(2f * MathF.PI * freq * t);
    private static float Square(float freq, float t) => MathF.Sin(2f * MathF.PI * freq * t) > 0f ? 0.6f : -0.6f;
    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);
    /// <summary>Short attack, hold, short release: no clicks.</summary>
    private static float Env(float t, float length) => MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (length - t) / 0.05f);
    private static float Note(float t, float each, float[] freqs) => freqs[Math.Min(freqs.Length - 1, (int)(t / each))];

    private static float Noise(int n)
    {
        uint x = (uint)n * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
