/*
 * Runs a mono signal through a recursive second-order filter, one sample per call. Process retunes
 * when due, then combines the input with the two previous inputs and outputs; Tune turns a cutoff
 * into coefficients divided by a0, so Process needs no division. That history carries over between
 * calls, so each stream needs its own instance, fed in order.
 */
namespace Lanternfall.Engine.Audio;

internal enum BiquadKind { Lowpass, Highpass, Bandpass, HighShelf }

/// <summary>Second-order filter after the well-known audio-EQ cookbook formulas; the cutoff may sweep.</summary>
internal sealed class Biquad(BiquadKind kind, float from, float to, float q, float shelfGainDb = 0)
{
    private const int RetuneEvery = 16;
    private float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;
    private int _sinceTune;
    private bool _tuned;

    public float Process(float x, float progress, int rate)
    {
        // With from equal to to, only the first call tunes, so its rate holds for good; a sweep
        // retunes every 16th sample.
        if (!_tuned || from != to && ++_sinceTune >= RetuneEvery)
        {
            // The sweep is even in pitch, not in hertz: from 200 to 800, progress 0.5 gives 400.
            Tune(from * MathF.Pow(to / from, progress), rate);
            _tuned = true;
            _sinceTune = 0;
        }
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older values must shift first, or both slots would hold the newest sample.
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    private void Tune(float cutoff, int rate)
    {
        // The cap keeps w below pi, where alpha would fall to zero; at 48000 Hz it is 21600 Hz.
        float w = MathF.Tau * Math.Min(cutoff, rate * 0.45f) / rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        float b0, b1, b2, a0, a1, a2;
        switch (kind)
        {
            case BiquadKind.HighShelf:
            {
                // Dividing by 40 makes a the square root of the shelf's linear gain: 4 dB gives
                // about 1.259, and a * a about 1.585.
                float a = MathF.Pow(10, shelfGainDb / 40), root = 2 * MathF.Sqrt(a) * alpha;
                b0 = a * ((a + 1) + (a - 1) * cos + root);
                b1 = -2 * a * ((a - 1) + (a + 1) * cos);
                b2 = a * ((a + 1) + (a - 1) * cos - root);
                a0 = (a + 1) - (a - 1) * cos + root;
                a1 = 2 * ((a - 1) - (a + 1) * cos);
                a2 = (a + 1) - (a - 1) * cos - root;
                break;
            }
            default:
                (b0, b1, b2) = kind switch
                {
                    BiquadKind.Lowpass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
                    BiquadKind.Highpass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
                    _ => (alpha, 0f, -alpha),
                };
                a0 = 1 + alpha;
                a1 = -2 * cos;
                a2 = 1 - alpha;
                break;
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
