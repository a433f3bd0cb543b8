namespace Lanternfall.Engine.Audio;

/// <summary>A mono sound held as float samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;
}
