using Trovasca.Engine;

namespace Trovasca.Game.Core;

/// <summary>
/// The player's stored options: music and effects volume (0..100), the text size, and one extra key for each
/// steering action (the arrows and W A S D always work). Read once when the scene wakes; a stored value the
/// game cannot use is named in the log and left in the file, and the default is used. Every change is
/// stored at once, except a volume while its slider is being dragged (<see cref="KeepVolumes"/>).
/// </summary>
public sealed class GameOptions : Component, ISceneService
{
    public const string VolumeMusicKey = "VolumeBGM", VolumeEffectsKey = "VolumeSFX", TextSizeKey = "TextSize";
    public const int MaxVolume = 100;
    /// <summary>How much a text grows in the large size (popups and the countdown grow as a whole).</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>Settings keys of the chosen keys, by <see cref="KeyAction"/>.</summary>
    public static readonly string[] KeySettings = ["KeyLeft", "KeyRight", "KeyFaster", "KeySlower"];

    /// <summary>The keys that always steer, by <see cref="KeyAction"/>: an arrow and its letter.</summary>
    public static readonly Key[][] FixedKeys = [[Key.Left, Key.A], [Key.Right, Key.D], [Key.Up, Key.W], [Key.Down, Key.S]];

    /// <summary>The group the music slider sets.</summary>
    public AudioMixerGroup? musicGroup { get; init; }
    /// <summary>The groups the effects slider sets (the effects and the quiz's own sound).</summary>
    public AudioMixerGroup?[] effectsGroups { get; init; } = [];

    private readonly Key[] _keys = new Key[KeySettings.Length];
    private int _storedMusic = MaxVolume, _storedEffects = MaxVolume;

    public int musicVolume { get; private set; } = MaxVolume;
    public int effectsVolume { get; private set; } = MaxVolume;
    public bool largeText { get; private set; }
    /// <summary>Counts every change, so what shows an option can tell when to look again without an event.</summary>
    public int version { get; private set; }

    void ISceneService.RegisterIn(SceneServices services) => services.Set(this);

    protected override void Awake() => Load();

    protected override void OnDestroy() => scene.Services.Remove(this);

    /// <summary>Reads the stored options; what cannot be used is logged and the default taken.</summary>
    public void Load()
    {
        var s = scene.Settings;
        musicVolume = _storedMusic = ReadVolume(s, VolumeMusicKey);
        effectsVolume = _storedEffects = ReadVolume(s, VolumeEffectsKey);
        int size = s.GetInt(TextSizeKey, 0);
        if (size is not (0 or 1)) Debug.LogWarning($"Settings: {TextSizeKey} {size} is neither 0 (normal) nor 1 (large); the normal size is used.");
        largeText = size == 1;
        for (int a = 0; a < _keys.Length; a++)
        {
            _keys[a] = Key.None;
            string name = s.GetString(KeySettings[a], "");
            if (name.Length == 0) continue;
            if (!TryParseKey(name, out var key) || !IsChoosable(key))
                Debug.LogWarning($"Settings: {KeySettings[a]} \"{LogText.Escape(name)}\" is not a letter or a digit the game can steer with; no extra key for it.");
            else if (OwnerOf(key) is { } other)
                Debug.LogWarning($"Settings: {KeySettings[a]} \"{name}\" is already {KeySettings[(int)other]}'s key; no extra key for it.");
            else _keys[a] = key;
        }
        ApplyVolumes();
        version++;
    }

    private static int ReadVolume(SettingsStore s, string key)
    {
        int v = s.GetInt(key, MaxVolume);
        if (v is >= 0 and <= MaxVolume) return v;
        int kept = Math.Clamp(v, 0, MaxVolume);
        Debug.LogWarning($"Settings: {key} {v} is outside 0 to {MaxVolume}; {kept} is used.");
        return kept;
    }

    // ---------- volume ----------

    /// <summary>
    /// Sets the music volume (clamped to 0..100) and hears it at once; <paramref name="keep"/> false leaves the
    /// store alone while a slider is dragged (<see cref="KeepVolumes"/> stores it when it is let go).
    /// </summary>
    public void SetMusicVolume(int value, bool keep = true)
    {
        value = Math.Clamp(value, 0, MaxVolume);
        if (value != musicVolume) { musicVolume = value; version++; ApplyVolumes(); }
        if (keep) KeepVolumes();
    }

    /// <summary>Sets the effects volume, as <see cref="SetMusicVolume"/> does the music's.</summary>
    public void SetEffectsVolume(int value, bool keep = true)
    {
        value = Math.Clamp(value, 0, MaxVolume);
        if (value != effectsVolume) { effectsVolume = value; version++; ApplyVolumes(); }
        if (keep) KeepVolumes();
    }

    /// <summary>Stores the volumes that differ from the stored ones.</summary>
    public void KeepVolumes()
    {
        if (musicVolume != _storedMusic) scene.Settings.SetInt(VolumeMusicKey, _storedMusic = musicVolume);
        if (effectsVolume != _storedEffects) scene.Settings.SetInt(VolumeEffectsKey, _storedEffects = effectsVolume);
    }

    /// <summary>A slider's 0..100 as a gain: squared, so the middle of the slider sounds like half as loud.</summary>
    public static float Gain(int volume)
    {
        float v = Math.Clamp(volume, 0, MaxVolume) / (float)MaxVolume;
        return v * v;
    }

    private void ApplyVolumes()
    {
        if (musicGroup is not null) musicGroup.volume = Gain(musicVolume);
        foreach (var g in effectsGroups)
            if (g is not null) g.volume = Gain(effectsVolume);
    }

    // ---------- text size ----------

    public void SetLargeText(bool large)
    {
        if (large != largeText) { largeText = large; version++; }
        if (scene.Settings.GetInt(TextSizeKey, -1) != (large ? 1 : 0)) scene.Settings.SetInt(TextSizeKey, large ? 1 : 0);
    }

    // ---------- keys ----------

    /// <summary>The extra key chosen for an action, or <see cref="Key.None"/>.</summary>
    public Key KeyFor(KeyAction action) => _keys[(int)action];

    /// <summary>Whether <paramref name="key"/> steers <paramref name="action"/>: its arrow, its letter or the key chosen for it.</summary>
    public bool Steers(KeyAction action, Key key)
    {
        if (key == Key.None) return false;
        foreach (var k in FixedKeys[(int)action]) if (k == key) return true;
        return _keys[(int)action] == key;
    }

    /// <summary>Gives <paramref name="key"/> to <paramref name="action"/> if it is a letter or a digit that does nothing else yet.</summary>
    public KeyChoice ChooseKey(KeyAction action, Key key)
    {
        if (_keys[(int)action] == key) return KeyChoice.Unchanged;
        if (IsFixed(key)) return KeyChoice.InUse;
        if (!IsChoosable(key)) return KeyChoice.NotAllowed;
        if (OwnerOf(key) is not null) return KeyChoice.InUse;
        _keys[(int)action] = key;
        scene.Settings.SetString(KeySettings[(int)action], key.ToString());
        version++;
        return KeyChoice.Taken;
    }

    /// <summary>"Restaurar": no extra keys, only the arrows and W A S D.</summary>
    public void ResetKeys()
    {
        for (int a = 0; a < _keys.Length; a++)
        {
            _keys[a] = Key.None;
            if (scene.Settings.HasKey(KeySettings[a])) scene.Settings.DeleteKey(KeySettings[a]);
        }
        version++;
    }

    private KeyAction? OwnerOf(Key key)
    {
        for (int a = 0; a < _keys.Length; a++) if (_keys[a] == key) return (KeyAction)a;
        return null;
    }

    private static bool IsFixed(Key key)
    {
        foreach (var keys in FixedKeys)
            foreach (var k in keys) if (k == key) return true;
        return false;
    }

    /// <summary>Letters and digits that no action has for good: Esc, Enter, Space and the function keys keep their jobs.</summary>
    public static bool IsChoosable(Key key) => !IsFixed(key) && (IsLetter(key) || key is >= Key.Digit0 and <= Key.Digit9);

    private static bool IsLetter(Key key) => key is Key.A or Key.D or Key.W or Key.S or (>= Key.B and <= Key.Z);

    /// <summary>A key's name in the settings file, by exact name only ("J", "Digit4").</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && string.Equals(k.ToString(), name, StringComparison.Ordinal)) { key = k; return true; }
        key = Key.None;
        return false;
    }

    private static readonly Dictionary<Key, string> Labels = BuildLabels();

    private static Dictionary<Key, string> BuildLabels()
    {
        var d = new Dictionary<Key, string>();
        foreach (var k in Enum.GetValues<Key>())
            d[k] = k is >= Key.Digit0 and <= Key.Digit9 ? ((char)('0' + (k - Key.Digit0))).ToString() : k.ToString();
        return d;
    }

    /// <summary>How a key is written on the key cap: "J", "4".</summary>
    public static string Label(Key key) => Labels[key];
}
