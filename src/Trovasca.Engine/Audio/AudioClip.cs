/*
 * Holds mono samples with their rate; AudioSource checks its time against length to loop or stop.
 */
namespace Trovasca.Engine;

/// <summary>Mono PCM samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 22050)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public float length => samples.Length / (float)sampleRate;
}
