using YamlDotNet.Serialization;

namespace Lanternfall.Engine.Audio;

/// <summary>The raw tone of a layer. Noise ignores <see cref="SoundLayer.Freq"/> except as noted.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>White noise; with a freq it is smoothed random steps at that rate (lower is darker, grittier).</summary>
    Noise,
    /// <summary>Brown (integrated) noise: a soft rumble.</summary>
    Brown,
}

/// <summary>How a value moves from its start to its end over a layer.</summary>
public enum SweepShape
{
    /// <summary>Equal ratios per unit of time, as the ear hears pitch.</summary>
    Exp,
    Linear,
}

/// <summary>A sound described as layers of tones and noises; <see cref="Synth.Render"/> turns it into samples.</summary>
public sealed class SoundRecipe
{
    [YamlIgnore] public string Name { get; set; } = "sound";

    public List<SoundLayer> Layers { get; set; } = new();

    /// <summary>dB above (or below) the loudness every clip is scaled to: quiet feedback ticks, loud alarms.</summary>
    public float Trim { get; set; }

    /// <summary>Fixed clip length in seconds; by default the clip ends with its last layer.</summary>
    public float? Length { get; set; }

    /// <summary>A loop needs a length: whatever rings past the end wraps to the start, so the seam is inaudible.</summary>
    public bool Loop { get; set; }

    internal int SourceLine { get; set; }

    /// <summary>Seconds until the last layer falls silent.</summary>
    public float NaturalLength => Layers.Count == 0 ? 0 : Layers.Max(l => l.End);

    /// <summary>Throws <see cref="ArgumentException"/> describing the first bad value found.</summary>
    public void Validate()
    {
        if (Layers.Count == 0) throw new ArgumentException($"sound '{Name}' has no layers");
        Check(Trim is >= -40 and <= 20, "trim must be between -40 and 20 dB");
        Check(Length is null || Length > 0, "length must be positive");
        Check(!Loop || Length is not null, "a loop needs a length");
        foreach (var layer in Layers)
        {
            if (layer is null) throw new ArgumentException($"sound '{Name}' has an empty layer");
            layer.Validate();
            if (Loop && layer.Duration > Length)
                throw new SoundLayerException(layer, $"a looping layer may not be longer than the loop ({Length} s)");
        }
    }

    private void Check(bool ok, string message)
    {
        if (!ok) throw new ArgumentException($"sound '{Name}': {message}");
    }
}

/// <summary>One tone or noise of a recipe, possibly repeated.</summary>
public sealed class SoundLayer
{
    public Waveform Wave { get; set; } = Waveform.Sine;

    /// <summary>Seconds from the start of the clip.</summary>
    public float Start { get; set; }

    public float Duration { get; set; }

    /// <summary>Hz at the start of the layer.</summary>
    public float? Freq { get; set; }

    /// <summary>Hz at the end of the layer; the same as <see cref="Freq"/> when absent.</summary>
    public float? FreqEnd { get; set; }

    /// <summary>Note names (A4, C#5, Eb3) or "_" for a rest, played one per repeat in turn, instead of a freq.</summary>
    public List<string>? Notes { get; set; }

    public SweepShape Sweep { get; set; } = SweepShape.Exp;

    public float Volume { get; set; } = 1;

    // Envelope: rises over attack, falls to sustain over decay, holds, and fades out over the last release seconds.
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; }
    public float Sustain { get; set; } = 1;
    public float Release { get; set; } = 0.01f;

    /// <summary>Bend of decay and release: 1 is a straight ramp, higher falls fast then lingers.</summary>
    public float Curve { get; set; } = 1;

    public float VibratoRate { get; set; }

    /// <summary>Semitones either side.</summary>
    public float VibratoDepth { get; set; }

    public float TremoloRate { get; set; }

    /// <summary>0..1: how far the volume dips.</summary>
    public float TremoloDepth { get; set; }

    // Filters in Hz; the *End values sweep the cutoff exponentially over the layer.
    public float? Lowpass { get; set; }
    public float? LowpassEnd { get; set; }
    public float? Highpass { get; set; }
    public float? HighpassEnd { get; set; }
    public float? Bandpass { get; set; }
    public float? BandpassEnd { get; set; }

    /// <summary>Resonance of the layer's filters; narrow bandpasses (formants) want 5 to 15.</summary>
    public float Q { get; set; } = 0.707f;

    public int Repeat { get; set; } = 1;

    /// <summary>Seconds between repeats; the layer's duration when absent.</summary>
    public float? Interval { get; set; }

    /// <summary>Each repeat's pitch is the previous one's times this.</summary>
    public float RepeatPitch { get; set; } = 1;

    /// <summary>Each repeat's volume is the previous one's times this.</summary>
    public float RepeatGain { get; set; } = 1;

    /// <summary>Up to this many seconds of random shift per repeat (crackles, jingles).</summary>
    public float Jitter { get; set; }

    /// <summary>Up to this fraction of random pitch change per repeat.</summary>
    public float PitchJitter { get; set; }

    /// <summary>Layers of one group share the random shift and pitch of each repeat, so they sound as one struck object.</summary>
    public string? Group { get; set; }

    internal int SourceLine { get; set; }

    internal int Count => Notes is { Count: > 0 } && Repeat == 1 ? Notes.Count : Repeat;

    internal float Step => Interval ?? Duration;

    internal float End => Start + (Count - 1) * Step + Jitter + Duration;

    internal void Validate()
    {
        bool noise = Wave is Waveform.Noise or Waveform.Brown;
        Check(Duration > 0, "duration must be positive");
        Check(Start >= 0, "start may not be negative");
        Check(Notes is null || Freq is null, "give either freq or notes, not both");
        Check(Notes is null || FreqEnd is null, "notes cannot sweep: drop freqEnd");
        Check(noise || Freq is not null || Notes is not null, $"a {Wave.ToString().ToLowerInvariant()} layer needs a freq or notes");
        Check(Freq is null || Freq > 0 || (noise && Freq == 0), "freq must be positive");
        Check(FreqEnd is null || FreqEnd > 0, "freqEnd must be positive");
        Check(Volume >= 0, "volume may not be negative");
        Check(Attack >= 0 && Decay >= 0 && Release >= 0, "attack, decay and release may not be negative");
        Check(Sustain is >= 0 and <= 1, "sustain must be in 0..1");
        Check(Curve > 0, "curve must be positive");
        Check(VibratoRate >= 0 && VibratoDepth >= 0, "vibrato may not be negative");
        Check(TremoloRate >= 0 && TremoloDepth is >= 0 and <= 1, "tremoloDepth must be in 0..1");
        foreach (var cutoff in new[] { Lowpass, LowpassEnd, Highpass, HighpassEnd, Bandpass, BandpassEnd })
            Check(cutoff is null || cutoff > 0, "filter cutoffs must be positive");
        Check(LowpassEnd is null || Lowpass is not null, "lowpassEnd needs a lowpass");
        Check(HighpassEnd is null || Highpass is not null, "highpassEnd needs a highpass");
        Check(BandpassEnd is null || Bandpass is not null, "bandpassEnd needs a bandpass");
        Check(Q > 0, "q must be positive");
        Check(Repeat >= 1, "repeat must be at least 1");
        Check(Interval is null || Interval > 0, "interval must be positive");
        Check(RepeatPitch > 0 && RepeatGain >= 0, "repeatPitch must be positive and repeatGain not negative");
        Check(Jitter >= 0, "jitter may not be negative");
        Check(PitchJitter is >= 0 and < 1, "pitchJitter must be in 0..1");
        if (Notes != null)
            foreach (var note in Notes)
                Check(note == "_" || Synth.NoteFrequency(note) is not null, $"'{note}' is not a note name like A4, C#5 or Eb3, nor '_' for a rest");
    }

    private void Check(bool ok, string message)
    {
        if (!ok) throw new SoundLayerException(this, message);
    }
}

/// <summary>A bad value in one layer; carries the layer so a loader can say where it was written.</summary>
public sealed class SoundLayerException(SoundLayer layer, string message) : ArgumentException(message)
{
    public SoundLayer Layer { get; } = layer;
}
