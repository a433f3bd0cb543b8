namespace Lanternfall.Engine.Audio;

/// <summary>A mono sound held as float samples in -1..1.</summary>
public sealed class AudioClip
{
    private Func<float[]>? render;
    private volatile float[]? samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>A clip whose samples are made the first time they are wanted.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> render)
    {
        Name = name;
        SampleRate = sampleRate;
        this.render = render;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>The samples; made on first use, by whichever thread asks first (the host warms them in the background).</summary>
    public float[] Samples
    {
        get
        {
            if (samples != null) return samples;
            lock (this)
            {
                if (samples == null)
                {
                    samples = render!();
                    render = null;
                }
            }
            return samples;
        }
    }

    public bool IsRendered => samples != null;
    public float Length => Samples.Length / (float)SampleRate;
}
