namespace Lanternfall.Engine.Audio;

/// <summary>
/// Mixes the game's sounds into one mono stream for the host's sound device: one-shots over looping voices, through
/// a master gain and a limiter, so that no pile-up of sounds ever goes past full scale. Loops fade in and out over
/// <see cref="FadeSeconds"/> when they start, stop or change, so they never click. A loop whose samples are not made
/// yet is made in the background and starts, faded in, once they are; the game's thread never waits for it.
/// Not thread-safe: the game plays sounds and the host mixes on one thread.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const float FadeSeconds = 0.02f;

    private readonly int _rate;
    private readonly float _fadeStep;
    private readonly List<Voice> _oneShots = new();
    private readonly Dictionary<int, Voice> _loops = new();
    private readonly List<Voice> _fadingOut = new();
    private readonly Limiter _limiter;

    public AudioMixer(int sampleRate = Synth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        _rate = sampleRate;
        _fadeStep = 1f / (FadeSeconds * sampleRate);
        _limiter = new Limiter(sampleRate);
    }

    public int SampleRate => _rate;

    /// <summary>The level of the whole mix, before the limiter. Clips are made at one loudness with room above it.</summary>
    public float MasterGain { get; set; } = 1f;

    /// <summary>The most the mix's output ever reaches: just under full scale.</summary>
    public static float Ceiling => Limiter.Ceiling;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        _ = clip.Samples; // a short clip is made at once if the warm-up has not made it yet
        _oneShots.Add(new Voice(clip) { Volume = volume, Gain = volume });
    }

    public void SetLoop(int voice, AudioClip? clip, float volume, bool playing)
    {
        _loops.TryGetValue(voice, out var current);
        if (current != null && current.Clip != clip)
        {
            current.Playing = false;
            _fadingOut.Add(current);
            _loops.Remove(voice);
            current = null;
        }
        if (clip == null) return;
        if (current == null)
        {
            if (!playing) return;
            current = new Voice(clip);
            _loops[voice] = current;
            if (!clip.IsRendered) Task.Run(() => clip.Samples);
        }
        current.Volume = volume;
        current.Playing = playing;
    }

    /// <summary>Fills <paramref name="output"/> with the next stretch of the mix.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!AddOneShot(_oneShots[i], output)) _oneShots.RemoveAt(i);
        foreach (var loop in _loops.Values) AddLoop(loop, output);
        for (int i = _fadingOut.Count - 1; i >= 0; i--)
            if (!AddLoop(_fadingOut[i], output)) _fadingOut.RemoveAt(i);
        if (MasterGain != 1f)
            for (int i = 0; i < output.Length; i++) output[i] *= MasterGain;
        _limiter.Process(output);
    }

    /// <summary>False once the clip has played to its end.</summary>
    private bool AddOneShot(Voice voice, Span<float> output)
    {
        var samples = voice.Clip.Samples;
        double step = voice.Clip.SampleRate / (double)_rate;
        for (int i = 0; i < output.Length; i++)
        {
            if (voice.Position >= samples.Length) return false;
            output[i] += voice.Gain * Read(samples, voice.Position, wrap: false);
            voice.Position += step;
        }
        return voice.Position < samples.Length;
    }

    /// <summary>False once a stopped loop has faded to silence; it then starts from the top when played again.</summary>
    private bool AddLoop(Voice voice, Span<float> output)
    {
        if (!voice.Clip.IsRendered) return voice.Playing;
        var samples = voice.Clip.Samples;
        if (samples.Length == 0) return false;
        double step = voice.Clip.SampleRate / (double)_rate;
        for (int i = 0; i < output.Length; i++)
        {
            float target = voice.Playing ? voice.Volume : 0f;
            if (voice.Gain < target) voice.Gain = Math.Min(target, voice.Gain + _fadeStep);
            else if (voice.Gain > target) voice.Gain = Math.Max(target, voice.Gain - _fadeStep);
            if (voice.Gain <= 0f && !voice.Playing)
            {
                voice.Position = 0;
                return false;
            }
            output[i] += voice.Gain * Read(samples, voice.Position, wrap: true);
            voice.Position += step;
            if (voice.Position >= samples.Length) voice.Position -= samples.Length;
        }
        return true;
    }

    private static float Read(float[] samples, double position, bool wrap)
    {
        int at = (int)position;
        float frac = (float)(position - at);
        int next = at + 1;
        float b = next < samples.Length ? samples[next] : wrap ? samples[0] : 0f;
        return samples[at] + (b - samples[at]) * frac;
    }

    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public double Position;
        public float Volume;
        public float Gain;
        public bool Playing;
    }
}

/// <summary>
/// A look-ahead peak limiter. It delays the mix by about a millisecond and a half, sees each peak coming, and lowers
/// the gain smoothly so the peak leaves exactly at the ceiling; the gain then recovers over a tenth of a second.
/// </summary>
internal sealed class Limiter
{
    public const float Ceiling = 0.95f;
    private const float LookAheadSeconds = 0.0015f;
    private const float ReleaseSeconds = 0.1f;

    private readonly int _length;
    private readonly float[] _delay;
    private readonly float[] _box;
    private readonly float[] _minValues;
    private readonly long[] _minIndex;
    private readonly float _release;
    private int _minHead, _minCount;
    private long _n;
    private double _boxSum;
    private float _envelope = 1f;

    public Limiter(int rate)
    {
        _length = Math.Max(1, (int)(LookAheadSeconds * rate));
        _delay = new float[_length];
        _box = new float[_length];
        Array.Fill(_box, 1f);
        _boxSum = _length;
        _minValues = new float[_length + 1];
        _minIndex = new long[_length + 1];
        _release = 1 - MathF.Exp(-1f / (ReleaseSeconds * rate));
    }

    public void Process(Span<float> samples)
    {
        int window = _length + 1;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i], size = MathF.Abs(x);
            float need = size > Ceiling ? Ceiling / size : 1f;

            // The smallest gain any sample of the last window needs (a monotonic queue: O(1) a sample).
            while (_minCount > 0 && _minValues[(_minHead + _minCount - 1) % window] >= need) _minCount--;
            int tail = (_minHead + _minCount) % window;
            _minValues[tail] = need;
            _minIndex[tail] = _n;
            _minCount++;
            if (_minIndex[_minHead] <= _n - window)
            {
                _minHead = (_minHead + 1) % window;
                _minCount--;
            }

            // Falls at once to what is needed, recovers slowly; averaged over the look-ahead so it glides down
            // and is fully down when the peak leaves the delay.
            _envelope = Math.Min(_minValues[_minHead], _envelope + (1 - _envelope) * _release);
            int slot = (int)(_n % _length);
            _boxSum += _envelope - _box[slot];
            _box[slot] = _envelope;
            float gain = (float)(_boxSum / _length);

            float delayed = _delay[slot];
            _delay[slot] = x;
            samples[i] = delayed * gain;
            _n++;
        }
    }
}
