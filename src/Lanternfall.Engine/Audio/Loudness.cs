namespace Lanternfall.Engine.Audio;

/// <summary>
/// How loud a clip sounds, in dB: the loudest 400 ms of it, weighted as the ear hears (a gentle cut of the deep bass
/// and a lift of the treble, the usual broadcast "K" weighting). A clip shorter than the window counts as that window
/// with silence after it, so a 20 ms tick measures quieter than a 300 ms beep of the same level, as it sounds.
/// </summary>
public static class Loudness
{
    public const float WindowSeconds = 0.4f;

    /// <summary>dB relative to a full-scale sine's weighted power; -inf for silence.</summary>
    public static float Measure(ReadOnlySpan<float> samples, int rate)
    {
        var shelf = new Biquad(BiquadKind.HighShelf, 1682f, 1682f, 0.707f, 4f);
        var bass = new Biquad(BiquadKind.Highpass, 38f, 38f, 0.5f);
        int window = Math.Max(1, (int)(WindowSeconds * rate));
        var squares = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float y = bass.Process(shelf.Process(samples[i], 0, rate), 0, rate);
            squares[i] = (double)y * y;
        }

        // Sliding sum of squares over the window; the best window holds the loudest stretch.
        double sum = 0, best = 0;
        for (int i = 0; i < squares.Length; i++)
        {
            sum += squares[i];
            if (i >= window) sum -= squares[i - window];
            best = Math.Max(best, sum);
        }
        double meanSquare = best / window;
        // A full-scale sine has a mean square of 1/2: it measures 0 dB.
        return meanSquare > 0 ? (float)(10 * Math.Log10(meanSquare * 2)) : float.NegativeInfinity;
    }
}
