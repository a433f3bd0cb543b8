namespace Lanternfall.Engine.Audio;

/// <summary>Turns a <see cref="SoundRecipe"/> into samples. The same recipe always gives the same samples.</summary>
public static class Synth
{
    private const float EdgeFadeIn = 0.001f;
    private const float EdgeFadeOut = 0.005f;
    private const float MinRamp = 0.002f; // shortest attack/release, so a layer never starts or stops with a click
    private const float BrownCornerHz = 10.5f; // where brown noise stops rising towards the bass
    private const float BrownStep = 0.05f; // random step per sample at the reference rate
    private const int BrownReferenceRate = 22050;
    private const float DcCornerHz = 20f; // brown noise loses what lies below this, so it carries no offset

    public const int DefaultSampleRate = 44100;

    /// <summary>Every clip is scaled so that its <see cref="Loudness"/> is this many dB, plus its recipe's trim.</summary>
    public const float TargetLoudness = -18f;

    /// <summary>No clip's loudest sample goes past this, whatever its loudness asks for.</summary>
    public const float PeakCeiling = 0.9f;

    public static AudioClip Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        recipe.Validate();
        var mix = new float[Math.Max(1, (int)Math.Ceiling((recipe.Length ?? recipe.NaturalLength) * sampleRate))];
        uint seed = Hash(recipe.Name);
        var strikes = new Dictionary<string, Strikes>(StringComparer.Ordinal);
        for (int i = 0; i < recipe.Layers.Count; i++)
        {
            var layer = recipe.Layers[i];
            var rng = new Rng(seed + (uint)i * 0x9E3779B9u);
            Strikes? shared = null;
            if (layer.Group is { } group && !strikes.TryGetValue(group, out shared))
                strikes[group] = shared = new Strikes(new Rng(seed ^ Hash(group)));
            RenderLayer(layer, mix, sampleRate, recipe.Loop, rng, shared);
        }
        Finish(mix, recipe, sampleRate);
        return new AudioClip(recipe.Name, sampleRate, mix);
    }

    /// <summary>Hz of a note name such as A4 (440), C#5 or Eb3; null when it is not one.</summary>
    public static float? NoteFrequency(string name)
    {
        if (name.Length < 2) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue,
        };
        if (semitone == int.MinValue) return null;
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(name.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)
            || octave is < 0 or > 9) return null;
        return 440f * MathF.Pow(2, (semitone + 12 * (octave - 4)) / 12f);
    }

    private static void RenderLayer(SoundLayer layer, float[] mix, int rate, bool loop, Rng rng, Strikes? shared)
    {
        for (int r = 0; r < layer.Count; r++)
        {
            var (timing, detune) = shared != null ? shared.Get(r) : (rng.NextUnit(), rng.NextSigned());
            float onset = layer.Start + r * layer.Step + (layer.Jitter > 0 ? layer.Jitter * timing : 0);
            float pitch = MathF.Pow(layer.RepeatPitch, r) * (1 + layer.PitchJitter * detune);
            float gain = layer.Volume * MathF.Pow(layer.RepeatGain, r);
            float f0, f1;
            if (layer.Notes is { Count: > 0 } notes)
            {
                string note = notes[r % notes.Count];
                if (note == "_") continue;
                f0 = f1 = NoteFrequency(note)!.Value;
            }
            else
            {
                f0 = layer.Freq ?? 0;
                f1 = layer.FreqEnd ?? f0;
            }
            RenderNote(layer, mix, rate, loop, (int)MathF.Round(onset * rate), f0 * pitch, f1 * pitch, gain, rng);
        }
    }

    private static void RenderNote(SoundLayer layer, float[] mix, int rate, bool loop, int offset, float f0, float f1, float gain, Rng rng)
    {
        int n = Math.Max(1, (int)(layer.Duration * rate));
        float nyquistSafe = rate * 0.45f;
        var highpass = layer.Highpass is { } hp ? new Biquad(BiquadKind.Highpass, hp, layer.HighpassEnd ?? hp, layer.Q) : null;
        var lowpass = layer.Lowpass is { } lp ? new Biquad(BiquadKind.Lowpass, lp, layer.LowpassEnd ?? lp, layer.Q) : null;
        var bandpass = layer.Bandpass is { } bp ? new Biquad(BiquadKind.Bandpass, bp, layer.BandpassEnd ?? bp, layer.Q) : null;

        double phase = 0;
        float noisePrev = rng.NextSigned(), noiseNext = rng.NextSigned(), brown = 0, brownIn = 0, brownOut = 0;
        // Brown noise keeps its colour at any rate: the leak sets where it flattens, the step its power.
        float brownLeak = MathF.Exp(-MathF.Tau * BrownCornerHz / rate);
        float brownStep = BrownStep * MathF.Sqrt(BrownReferenceRate / (float)rate);
        float dcPole = MathF.Exp(-MathF.Tau * DcCornerHz / rate);
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)rate;
            float progress = k / (float)n;
            float freq = layer.Sweep == SweepShape.Exp && f0 > 0 && f1 > 0
                ? f0 * MathF.Pow(f1 / f0, progress)
                : f0 + (f1 - f0) * progress;
            if (layer.VibratoDepth > 0)
                freq *= MathF.Pow(2, layer.VibratoDepth * MathF.Sin(MathF.Tau * layer.VibratoRate * t) / 12);
            float dt = Math.Min(freq, nyquistSafe) / rate;

            float v;
            switch (layer.Wave)
            {
                case Waveform.Noise when freq > 0:
                    phase += dt;
                    if (phase >= 1) { phase -= Math.Floor(phase); noisePrev = noiseNext; noiseNext = rng.NextSigned(); }
                    v = noisePrev + (noiseNext - noisePrev) * (float)phase;
                    break;
                case Waveform.Noise:
                    v = rng.NextSigned();
                    break;
                case Waveform.Brown:
                    brown = Math.Clamp(brown * brownLeak + rng.NextSigned() * brownStep, -1, 1);
                    // A random walk drifts: a one-pole high-pass takes the offset out before it reaches the mix.
                    brownOut = brown - brownIn + dcPole * brownOut;
                    brownIn = brown;
                    v = brownOut * 2;
                    break;
                default:
                    v = Oscillator(layer.Wave, (float)phase, dt);
                    phase += dt;
                    phase -= Math.Floor(phase);
                    break;
            }

            if (highpass != null) v = highpass.Process(v, progress, rate);
            if (lowpass != null) v = lowpass.Process(v, progress, rate);
            if (bandpass != null) v = bandpass.Process(v, progress, rate);

            float level = Envelope(layer, t, layer.Duration) * gain;
            if (layer.TremoloDepth > 0)
                level *= 1 - layer.TremoloDepth * 0.5f * (1 - MathF.Cos(MathF.Tau * layer.TremoloRate * t));

            int at = offset + k;
            if (loop) at = ((at % mix.Length) + mix.Length) % mix.Length;
            else if (at >= mix.Length) break;
            mix[at] += v * level;
        }
    }

    /// <summary>Band-limited where it matters (saw and square use polyBLEP), so high notes do not alias into hiss.</summary>
    private static float Oscillator(Waveform wave, float phase, float dt) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, dt),
        Waveform.Square => (phase < 0.5f ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5f) % 1, dt),
        Waveform.Triangle => 1 - 4 * MathF.Abs(phase - 0.5f),
        _ => 0,
    };

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    private static float Envelope(SoundLayer layer, float t, float duration)
    {
        // A layer shorter than two ramps rises for half of it and falls for the other half.
        float half = duration / 2, shortest = Math.Min(MinRamp, half);
        float attack = Math.Clamp(layer.Attack, shortest, half);
        float release = Math.Clamp(layer.Release, shortest, half);
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + layer.Decay)
            level = layer.Sustain + (1 - layer.Sustain) * MathF.Pow(1 - (t - attack) / layer.Decay, layer.Curve);
        else level = layer.Sustain;
        float left = duration - t;
        if (left < release) level *= MathF.Pow(Math.Max(0, left) / release, layer.Curve);
        return level;
    }

    /// <summary>Scales the clip to its loudness, keeps its peak under the ceiling and fades a one-shot's edges.</summary>
    private static void Finish(float[] mix, SoundRecipe recipe, int rate)
    {
        float peak = 0;
        foreach (float s in mix) peak = Math.Max(peak, Math.Abs(s));
        float loudness = Loudness.Measure(mix, rate);
        float scale = peak > 0 && float.IsFinite(loudness)
            ? Math.Min(MathF.Pow(10, (TargetLoudness + recipe.Trim - loudness) / 20), PeakCeiling / peak)
            : 0;
        int fadeIn = recipe.Loop ? 0 : Math.Min(mix.Length / 2, (int)(EdgeFadeIn * rate));
        int fadeOut = recipe.Loop ? 0 : Math.Min(mix.Length / 2, (int)(EdgeFadeOut * rate));
        for (int i = 0; i < mix.Length; i++)
        {
            float s = mix[i] * scale;
            if (i < fadeIn) s *= i / (float)fadeIn;
            int fromEnd = mix.Length - 1 - i;
            if (fromEnd < fadeOut) s *= fromEnd / (float)fadeOut;
            mix[i] = Math.Clamp(s, -1f, 1f);
        }
    }

    /// <summary>FNV-1a: stable across runs and platforms, unlike string.GetHashCode.</summary>
    private static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) { h ^= c; h *= 16777619; }
        return h;
    }

    private sealed class Rng(uint seed)
    {
        private uint _state = seed == 0 ? 0x6D2B79F5u : seed;

        /// <summary>-1..1</summary>
        public float NextSigned() => NextUnit() * 2 - 1;

        /// <summary>0..1</summary>
        public float NextUnit()
        {
            // xorshift32
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }

    /// <summary>
    /// The random timing and detune of each repeat, shared by the layers of one group: the partials and the click of
    /// one coin land together, at one pitch, as one object does.
    /// </summary>
    private sealed class Strikes(Rng rng)
    {
        private readonly List<(float Timing, float Detune)> _drawn = new();

        public (float Timing, float Detune) Get(int repeat)
        {
            while (_drawn.Count <= repeat) _drawn.Add((rng.NextUnit(), rng.NextSigned()));
            return _drawn[repeat];
        }
    }
}
