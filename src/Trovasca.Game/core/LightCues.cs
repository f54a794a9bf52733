using Trovasca.Engine;

namespace Trovasca.Game.Core;

/// <summary>
/// Whether the traffic lights say what they mean without their colour: the display's light icon and the
/// poles' heads show a shape and a word for each colour (a hand and "PARE", a walker and "SIGA"; "PARE",
/// "ATENÇÃO", "SIGA" for the road). On unless the player turned them off: stored as <see cref="SettingKey"/>,
/// 1 on, 0 off. One per scene; what draws the cues follows <see cref="version"/>, so a switch acts at once.
/// </summary>
public sealed class LightCues
{
    public const string SettingKey = "LightCues";

    private SettingsStore? _store;

    public bool on { get; private set; } = true;
    /// <summary>Counts the switches: a drawer that saw another number shows or hides its cues again.</summary>
    public int version { get; private set; }

    /// <summary>The scene's switch, read from its settings the first time it is asked for.</summary>
    public static LightCues Of(Scene scene)
    {
        if (scene.Services.Get<LightCues>() is { } cues) return cues;
        cues = new LightCues();
        cues.Load(scene.Settings);
        scene.Services.Set(cues);
        return cues;
    }

    /// <summary>Whether the cues show (the options' switch reads this).</summary>
    public static bool IsOn(Scene scene) => Of(scene).on;

    /// <summary>Turns the cues on or off now and stores the choice (the options' switch calls this).</summary>
    public static void SetOn(Scene scene, bool value) => Of(scene).Set(value);

    public void Set(bool value)
    {
        _store?.SetInt(SettingKey, value ? 1 : 0);
        if (on == value) return;
        on = value;
        version++;
    }

    private void Load(SettingsStore store)
    {
        _store = store;
        int stored = store.GetInt(SettingKey, 1);
        on = stored != 0;
        if (stored is not (0 or 1))
            Debug.LogWarning($"Settings: {SettingKey} is {stored}, not 1 (on) or 0 (off); the light cues stay on.");
    }
}
