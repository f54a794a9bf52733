namespace Trovasca.Engine;

/// <summary>A group of the mixer whose volume is an exposed parameter in decibels.</summary>
public sealed class AudioMixerGroup(string name, string volumeParameter)
{
    private float _volume = 1f;

    public string name { get; } = name;
    public string volumeParameter { get; } = volumeParameter;

    /// <summary>
    /// The player's volume for the group, 0..1, on top of its parameter: the parameter stays the mute switch
    /// (0 or −80 dB), this is the slider.
    /// </summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
