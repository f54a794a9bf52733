namespace Trovasca.Engine;

/// <summary>A group of the mixer whose volume is an exposed parameter in decibels.</summary>
public sealed class AudioMixerGroup(string name, string volumeParameter)
{
    public string name { get; } = name;
    public string volumeParameter { get; } = volumeParameter;
}
