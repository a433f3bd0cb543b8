/*
 * Tests the sound chain from recipe to device: the synthesizer, the YAML bank of the game's
 * sounds, the errors for broken recipes, and the MonoGame output. Signal holds the measurements
 * that stand in for listening, such as pitch by zero crossings, peak, RMS and largest step. The
 * file tests share one lazily loaded bank, while the synthesizer tests render small recipes of
 * their own and compare measured values with figures worked out from the recipe. The output tests
 * accept a machine with or without a sound device.
 */
using Lanternfall.Desktop.Audio;
using Lanternfall.Engine.Audio;
using Xunit;

namespace Lanternfall.Tests.Audio;

internal static class Signal
{
    public const int Rate = Synth.DefaultSampleRate;

    /// <summary>Upward zero crossings per second between two times: the pitch of a clean tone.</summary>
    public static double CrossingRate(float[] s, double from, double to)
    {
        // The count is whole, so the result moves in steps of one over the window's length: 440 Hz
        // over 0.16 s is 70.4 cycles, which counts as 70 or 71 and gives 437.5 or 443.75. Short
        // windows therefore need wide ranges in the tests.
        int a = (int)(from * Rate), b = (int)(to * Rate), count = 0;
        for (int i = a + 1; i < b; i++)
            if (s[i - 1] < 0 && s[i] >= 0) count++;
        return count / (to - from);
    }

    /// <summary>
    /// Largest absolute sample between two times in seconds. A window running past the end is cut
    /// short, and one with no samples at all makes Max throw.
    /// </summary>
    public static float Peak(float[] s, double from, double to) =>
        s.Skip((int)(from * Rate)).Take((int)((to - from) * Rate)).Max(Math.Abs);

    /// <summary>
    /// Root of the mean square between two times, a measure of level that a single loud sample
    /// hardly moves. The squares are summed as doubles to keep precision over long clips. An empty
    /// window gives NaN, which fails the comparisons made with it.
    /// </summary>
    public static double Rms(float[] s, double from, double to)
    {
        var part = s.Skip((int)(from * Rate)).Take((int)((to - from) * Rate)).ToArray();
        return Math.Sqrt(part.Sum(x => (double)x * x) / part.Length);
    }

    /// <summary>
    /// Largest jump between neighbouring samples, the mark of a click. It starts at index 1 at the
    /// earliest because sample 0 has no sample before it; a jump from silence into sample 0 is not
    /// seen, so tests check s[0] separately.
    /// </summary>
    public static float MaxStep(float[] s, int from, int to)
    {
        float max = 0;
        for (int i = Math.Max(1, from); i < Math.Min(s.Length, to); i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max;
    }

    /// <summary>
    /// Renders layers under a name with the recipe's other settings left at their defaults. The
    /// name matters to layers with noise or jitter, since it seeds their randomness.
    /// </summary>
    public static AudioClip Render(string name, params SoundLayer[] layers) =>
        Synth.Render(new SoundRecipe { Name = name, Layers = layers.ToList() });
}

/// <summary>
/// Holds the shipped sounds.yaml to its promises: the right names, audible and in range, even
/// loudness, and loops without a click.
/// </summary>
public class SoundBankFileTests
{
    public static readonly string[] GameSounds =
    [
        "sndMachineOpen", "sndPushToInventory", "sndMagic", "sndTick", "sndClick", "sndCoins", "sndHey", "sndOkay",
        "sndBeep", "sndBeep2", "sndDz", "sndGlass", "fireIgnite", "sndMatches", "sndProjector", "sndTouch", "sndTouch2",
        "sndCrow", "sndChildeLaugh", "sndMetal", "sndOwl", "sndSnake", "sndBlow", "sndNogMetal", "sndBalalaika",
        "sndRoar", "sndGun", "sndStartEngine", "sndGenerator", "sndClock", "sndFear", "sndScream", "sndLaughter",
    ];

    /// <summary>The promo mini-levels' own sounds, beside the sound table.</summary>
    public static readonly string[] PromoSounds = ["sndWind", "sndUnlock", "sndBreakWood"];

    private static readonly string BankPath = Path.Combine(AppContext.BaseDirectory, "content", "sounds", "sounds.yaml");
    /// <summary>
    /// Shared by the tests of this class, so a clip rendered for one test is reused by the others.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(() => SoundBank.Load(BankPath));

    public static TheoryData<string> SoundNames => new(GameSounds.Concat(PromoSounds));

    [Fact]
    public void TheBankHoldsExactlyTheGameSoundsAndTheMusic()
    {
        // Guards the list itself: a name entered twice would lower the distinct count. With three
        // promo sounds and the music, the bank must hold 37 names.
        Assert.Equal(33, GameSounds.Distinct().Count());
        // Both sides are sorted, so the order in the YAML is free, but a missing or an extra sound
        // fails.
        Assert.Equal(GameSounds.Concat(PromoSounds).Append("music").Order(), Bank.Value.Names.Order());
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EverySoundRendersAudibleShortAndInRange(string name)
    {
        var clip = Bank.Value.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 3f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s} out of range"));
        // Measured over the whole clip, so one loud click in a silent clip does not pass as
        // audible.
        Assert.True(Signal.Rms(clip.Samples, 0, clip.Length) > 0.02, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData("sndMatches")]
    [InlineData("fireIgnite")]
    [InlineData("sndGenerator")]
    [InlineData("sndRoar")]
    public void RumblesCarryNoOffset(string name)
    {
        var s = Bank.Value.Get(name).Samples;

        // The mean of the samples is their constant offset; it should be near zero even for low,
        // noisy sounds, where drift would gather.
        Assert.InRange(s.Average(x => (double)x), -0.002, 0.002);
    }

    [Fact]
    public void EveryClipIsAsLoudAsTheTargetPlusItsTrim()
    {
        var bank = SoundBank.Parse(File.ReadAllText(BankPath), BankPath);
        // Reads the file a second time as plain dictionaries, so the expected trim comes from the
        // YAML text and not from the recipe parser being tested.
        var recipes = new YamlDotNet.Serialization.DeserializerBuilder().Build()
            .Deserialize<Dictionary<string, Dictionary<string, object>>>(File.ReadAllText(BankPath));
        foreach (var name in bank.Names)
        {
            // A scalar in an untyped YAML map arrives as a string, and the invariant culture reads
            // its decimal point the same on any machine. A sound without a trim aims at the target
            // itself.
            float trim = recipes[name].TryGetValue("trim", out var t) ? float.Parse((string)t, System.Globalization.CultureInfo.InvariantCulture) : 0;
            var clip = bank.Get(name);
            // A clip that the peak ceiling kept 0.6 dB or more below its wanted loudness fails
            // here too.
            Assert.True(Math.Abs(Loudness.Measure(clip.Samples, clip.SampleRate) - (Synth.TargetLoudness + trim)) < 0.6f,
                $"{name}: {Loudness.Measure(clip.Samples, clip.SampleRate)} dB, wanted {Synth.TargetLoudness + trim}");
        }
    }

    [Fact]
    public void MusicIsALongLoopThatKeepsItsLevelAtTheSeam()
    {
        var clip = Bank.Value.Get("music");
        var s = clip.Samples;

        Assert.InRange(clip.Length, 16f, 30f);
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        // Across the loop point it neither fades to silence nor jumps in loudness.
        double end = Signal.Rms(s, clip.Length - 0.5, clip.Length), start = Signal.Rms(s, 0, 0.5);
        Assert.True(end > 0.03 && start > 0.03, $"quiet at the seam: start {start}, end {end}");
        // A ratio from 0.5 to 2 allows about 6 dB of change either way between the last and the
        // first half second.
        Assert.InRange(end / start, 0.5, 2.0);
    }

    [Theory]
    [InlineData("music", true)]
    [InlineData("sndGenerator", true)]
    [InlineData("sndProjector", true)]
    [InlineData("sndClock", false)] // ends in the quiet after its tock
    public void LoopingSoundsRunOnAcrossTheLoopPoint(string name, bool continuous)
    {
        var clip = Bank.Value.Get(name);
        var s = clip.Samples;
        // The size of every step inside the clip, sorted, gives a yardstick for the seam: a noisy
        // sound may jump further there than a smooth one before it stands out.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);

        float seam = Math.Abs(s[0] - s[^1]);
        // The step from the last sample back to the first must not exceed the clip's own 99th
        // percentile. With 44100 samples there are 44099 steps and the limit is the one at index
        // 43658, with 440 steps ranked above it.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"{name}: seam step {seam} is a click");
        // A sound that ends in quiet has no steady level to carry over, so only its step is
        // checked.
        if (continuous)
        {
            double before = Signal.Rms(s, clip.Length - 0.05, clip.Length), after = Signal.Rms(s, 0, 0.05);
            Assert.InRange(before / after, 0.5, 2.0);
        }
    }

    [Fact]
    public void ClipsAreRenderedOnceAndUnknownNamesAreRefused()
    {
        var bank = Bank.Value;

        // The same object, not just equal samples: a second Get must not render again.
        Assert.Same(bank.Get("sndTick"), bank.Get("sndTick"));
        Assert.True(bank.Contains("sndTick"));
        Assert.False(bank.Contains("sndTock"));
        var e = Assert.Throws<KeyNotFoundException>(() => bank.Get("sndTock"));
        Assert.Contains("sndTock", e.Message);
    }

    [Fact]
    public void LoadingTheFileTwiceGivesTheSameSamples()
    {
        // A separate bank renders again from nothing, so exact equality shows that rendering
        // depends on the file alone.
        var again = SoundBank.Load(BankPath);
        foreach (var name in new[] { "sndGlass", "fireIgnite", "sndCoins" })
            Assert.Equal(Bank.Value.Get(name).Samples, again.Get(name).Samples);
    }
}

/// <summary>
/// Feeds broken YAML to the bank and checks that the error leads the reader to the faulty place.
/// </summary>
public class SoundBankErrorTests
{
    [Theory]
    [InlineData("beep:\n  layers:\n    - {wave: sine, duration: 0.1, freq: 440}\n    - {wave: sine, duration: 0.1, frq: 440}\n", 4, "frq")]
    [InlineData("beep:\n  lenght: 2\n  layers:\n    - {wave: sine, duration: 0.1, freq: 440}\n", 2, "lenght")]
    [InlineData("beep:\n  layers:\n    - wave: sinus\n      duration: 0.1\n", 3, "Sinus")]
    [InlineData("beep:\n  layers:\n    - wave: sine\n      freq: 440\n      duration: long\n", 5, "long")]
    [InlineData("beep:\n  layers:\n    - {wave: sine, duration: 0.1, freq: 440}\n\nboop:\n  layers:\n    - {wave: saw, duration: 0, freq: 440}\n", 7, "duration")]
    [InlineData("beep:\n  layers:\n    - {wave: sine, duration: 0.1, notes: [A4, H2]}\n", 3, "H2")]
    [InlineData("beep:\n  layers:\n    - {wave: square, duration: 0.1}\n", 3, "freq")]
    [InlineData("beep:\n  loop: true\n  layers:\n    - {wave: sine, duration: 0.1, freq: 440}\n", 2, "length")]
    [InlineData("beep:\n  layers: [\n", 3, "")]
    public void ABadRecipeNamesTheFileAndLine(string yaml, int line, string fragment)
    {
        string dir = Directory.CreateTempSubdirectory("lanternfall-sounds").FullName;
        string path = Path.Combine(dir, "broken-sounds.yaml");
        File.WriteAllText(path, yaml);
        try
        {
            // Assert.Throws accepts only this exact type, so an exception of the YAML library let
            // through unwrapped would fail.
            var e = Assert.Throws<SoundBankException>(() => SoundBank.Load(path));
            Assert.Equal(line, e.Line);
            Assert.StartsWith($"{path}:{line}: ", e.Message);
            Assert.Contains(fragment, e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ASoundNamedTwiceIsRefused()
    {
        var e = Assert.Throws<SoundBankException>(() => SoundBank.Parse(
            "beep:\n  layers:\n    - {wave: sine, duration: 0.1, freq: 440}\nbeep:\n  layers:\n    - {wave: sine, duration: 0.2, freq: 440}\n",
            "twice.yaml"));
        Assert.Contains("twice.yaml", e.Message);
        // The case is ignored so that only the word matters, not its place in the sentence.
        Assert.Contains("duplicate", e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        string path = Path.Combine(Path.GetTempPath(), "no-such-dir-lanternfall", "sounds.yaml");
        // Even the folder is missing, and the caller must still get the bank's own exception with
        // the path, not a bare I/O error.
        var e = Assert.Throws<SoundBankException>(() => SoundBank.Load(path));
        Assert.Contains(path, e.Message);
    }
}

/// <summary>
/// Renders one small recipe per rule and measures the result against values that follow from the
/// recipe's numbers.
/// </summary>
public class SynthTests
{
    private const int Rate = Signal.Rate;

    [Theory]
    [InlineData(SweepShape.Exp, 632)]     // geometric middle of 200 and 2000
    [InlineData(SweepShape.Linear, 1100)] // arithmetic middle
    public void ASweepGlidesFromStartToEndPitchInItsShape(SweepShape sweep, double middleHz)
    {
        var s = Signal.Render("sweep", new SoundLayer { Wave = Waveform.Sine, Duration = 1, Freq = 200, FreqEnd = 2000, Sweep = sweep }).Samples;

        // In 0.05 s one crossing is worth 20 Hz. The linear sweep has already climbed to 290 Hz by
        // the end of this window, about 12 cycles in all, which reads as 240; the exponential one
        // reaches only about 224 Hz.
        Assert.InRange(Signal.CrossingRate(s, 0.0, 0.05), 180, 240);
        Assert.InRange(Signal.CrossingRate(s, 0.45, 0.55), middleHz * 0.92, middleHz * 1.08);
        Assert.InRange(Signal.CrossingRate(s, 0.95, 0.99), 1800, 2050);
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.63)]
    [InlineData("C#5", 554.37)]
    [InlineData("Eb3", 155.56)]
    [InlineData("A0", 27.5)]
    [InlineData("H2", null)]
    [InlineData("A", null)]
    [InlineData("A10", null)]
    [InlineData("Ax4", null)]
    public void NoteNamesBecomeFrequencies(string name, double? hz)
    {
        // The expected values are equal-tempered steps from A4 at 440 Hz: C4 is nine semitones
        // lower, 440 * 2^(-9/12) = 261.63, and Eb3 eighteen lower, 155.56. Names that do not
        // parse, such as one without an octave, give null and no exception.
        var f = Synth.NoteFrequency(name);
        if (hz is null) Assert.Null(f);
        else Assert.Equal(hz.Value, f!.Value, 0.02);
    }

    [Fact]
    public void NotesPlayOnePerRepeatAndRestsStaySilent()
    {
        var s = Signal.Render("tune", new SoundLayer { Wave = Waveform.Triangle, Notes = ["A4", "_", "A5"], Interval = 0.25f, Duration = 0.2f }).Samples;

        Assert.InRange(Signal.CrossingRate(s, 0.02, 0.18), 420, 460);
        // The first note ends at 0.2 s and the rest fills the slot from 0.25 s, so this window
        // spans both the gap and the rest. The rest still takes its time: A5 starts at 0.5 s.
        Assert.Equal(0f, Signal.Peak(s, 0.21, 0.49));
        Assert.InRange(Signal.CrossingRate(s, 0.52, 0.68), 850, 910);
    }

    [Fact]
    public void RepeatsStepInTimePitchAndVolume()
    {
        // Repeat r starts at r * 0.2 s with pitch 300 * 2^r and gain 0.5^r: 300, 600 and 1200 Hz
        // at 1, 0.5 and 0.25.
        var s = Signal.Render("steps", new SoundLayer
        {
            Wave = Waveform.Sine, Freq = 300, Duration = 0.1f, Repeat = 3, Interval = 0.2f, RepeatPitch = 2, RepeatGain = 0.5f,
        }).Samples;

        Assert.InRange(Signal.CrossingRate(s, 0.01, 0.09), 280, 320);
        Assert.InRange(Signal.CrossingRate(s, 0.21, 0.29), 570, 630);
        Assert.InRange(Signal.CrossingRate(s, 0.41, 0.49), 1150, 1250);
        Assert.Equal(0f, Signal.Peak(s, 0.11, 0.19));
        // Compared with the first strike, because the finished clip is scaled to a target loudness
        // and its absolute peaks say nothing about RepeatGain.
        Assert.InRange(Signal.Peak(s, 0.2, 0.3) / Signal.Peak(s, 0, 0.1), 0.45, 0.55);
        Assert.InRange(Signal.Peak(s, 0.4, 0.5) / Signal.Peak(s, 0, 0.1), 0.2, 0.3);
    }

    [Theory]
    [InlineData("lowpass", 0, 700)]
    [InlineData("highpass", 3500, Rate / 2)]
    [InlineData("bandpass", 900, 1350)] // the skirts let a little more treble than bass through
    [InlineData("none", Rate / 5, Rate / 3)] // white noise crosses about a quarter of the sample rate
    public void FiltersShapeNoise(string filter, double minRate, double maxRate)
    {
        // The rate of zero crossings tells where the noise has its energy. For the high-pass case
        // only the lower bound can fail, as a signal cannot cross upward more often than every
        // second sample.
        var layer = new SoundLayer { Wave = Waveform.Noise, Duration = 1 };
        if (filter == "lowpass") layer.Lowpass = 400;
        if (filter == "highpass") layer.Highpass = 5000;
        if (filter == "bandpass") { layer.Bandpass = 1000; layer.Q = 10; }

        var s = Signal.Render("noise", layer).Samples;

        Assert.InRange(Signal.CrossingRate(s, 0.05, 0.95), minRate, maxRate);
    }

    [Fact]
    public void ASweepingFilterMovesTheSound()
    {
        var s = Signal.Render("whoosh", new SoundLayer { Wave = Waveform.Noise, Duration = 1, Bandpass = 500, BandpassEnd = 4000, Q = 8 }).Samples;

        // The band starts at 500 Hz and ends at 4000 Hz, and the crossing rate has to follow it
        // from one end of the clip to the other.
        Assert.InRange(Signal.CrossingRate(s, 0.02, 0.12), 450, 1100);
        Assert.InRange(Signal.CrossingRate(s, 0.88, 0.98), 3000, 4500);
    }

    [Fact]
    public void BrownNoiseRumblesWithoutDrifting()
    {
        // Each name seeds different noise, so a drift that one lucky seed hides can show in
        // another.
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            var s = Signal.Render(name, new SoundLayer { Wave = Waveform.Brown, Duration = 0.7f, Attack = 0.03f, Release = 0.3f }).Samples;
            Assert.InRange(s.Average(x => (double)x), -0.003, 0.003);
            Assert.InRange(Signal.CrossingRate(s, 0.05, 0.65), 20, 1500); // still a rumble, far below white noise
        }
    }

    [Theory]
    [InlineData("clink", true)]
    [InlineData(null, false)]
    public void LayersOfOneGroupStrikeTogether(string? group, bool together)
    {
        // Two partials of a jingle, rendered alone (the other layer silent) to find each one's strikes.
        SoundLayer Partial(float hz, float volume) => new()
        {
            Wave = Waveform.Sine, Freq = hz, Duration = 0.02f, Repeat = 6, Interval = 0.1f, Jitter = 0.05f, PitchJitter = 0.2f,
            Group = group, Volume = volume,
        };
        // The unwanted partial stays in the recipe at volume 0, so both renders have the same two
        // layers and differ only in which one is heard.
        var low = Signal.Render("jingle", Partial(2000, 1), Partial(5000, 0)).Samples;
        var high = Signal.Render("jingle", Partial(2000, 0), Partial(5000, 1)).Samples;

        // Walks from a slot's start to the first sample loud enough to count as the strike. It has
        // no end check, so a slot without any later strike would run off the array and fail the
        // test.
        static int Onset(float[] s, int from) { while (Math.Abs(s[from]) < 1e-4f) from++; return from; }
        var apart = Enumerable.Range(0, 6).Select(r => Math.Abs(Onset(low, r * Rate / 10) - Onset(high, r * Rate / 10))).ToArray();

        // Two samples of slack are left because 2000 Hz and 5000 Hz do not pass the threshold
        // equally fast. Without a group, one of the six strikes lying more than 88 samples apart,
        // about 2 ms, is enough.
        if (together) Assert.All(apart, d => Assert.True(d <= 2, $"{d} samples apart"));
        else Assert.Contains(apart, d => d > Rate / 500);
    }

    [Fact]
    public void RenderingIsRepeatableAndSeededByName()
    {
        // Noise, brown noise and both kinds of jitter are used together, so each of these random
        // sources has to repeat for the renders to match.
        var layers = new[]
        {
            new SoundLayer { Wave = Waveform.Noise, Duration = 0.3f, Freq = 800, Repeat = 4, Interval = 0.1f, Jitter = 0.05f, PitchJitter = 0.3f },
            new SoundLayer { Wave = Waveform.Brown, Duration = 0.3f, Lowpass = 500 },
        };

        var first = Signal.Render("crackle", layers).Samples;
        var second = Signal.Render("crackle", layers).Samples;
        var other = Signal.Render("crackle2", layers).Samples;

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(0.01f, 0f)]
    [InlineData(1f, -6f)]
    [InlineData(1f, 4.5f)]
    public void ClipsComeOutAtTheTargetLoudnessPlusTheirTrimWhateverTheirLayersVolume(float volume, float trim)
    {
        var clip = Synth.Render(new SoundRecipe
        {
            Name = "tone", Trim = trim,
            Layers = [new SoundLayer { Wave = Waveform.Saw, Freq = 330, Duration = 0.5f, Volume = volume }],
        });

        // The volumes 40 and 0.01 must give the same loudness: a layer's volume sets only its
        // balance within the recipe, and trim alone moves the finished clip.
        Assert.Equal(Synth.TargetLoudness + trim, Loudness.Measure(clip.Samples, Rate), 1);
    }

    [Fact]
    public void AClickCannotReachItsLoudnessPastThePeakCeilingAndAbruptLayersDoNotClick()
    {
        // A 1 Hz square is a flat slab of sound: without ramps it would jump straight from silence to full level.
        var slab = new SoundLayer { Wave = Waveform.Square, Freq = 1, Start = 0.05f, Duration = 0.002f, Attack = 0, Release = 0, Volume = 40 };
        // Starts 1 ms into the first slab and outlasts it by 1 ms, so the two add up in the
        // middle.
        var overlap = new SoundLayer { Wave = Waveform.Square, Freq = 1, Start = 0.051f, Duration = 0.002f, Attack = 0, Release = 0, Volume = 40 };
        // The trim asks for 10 dB above the target, which a sound of 3 ms cannot reach below the
        // peak ceiling.
        var clip = Synth.Render(new SoundRecipe { Name = "slab", Trim = 10, Length = 0.2f, Layers = [slab, overlap] });
        var s = clip.Samples;

        Assert.Equal(Synth.PeakCeiling, s.Max(Math.Abs), 3);
        // The ceiling wins over loudness: the clip stays below even the untrimmed target.
        Assert.True(Loudness.Measure(s, Rate) < Synth.TargetLoudness);
        Assert.True(Signal.MaxStep(s, 0, s.Length) < 0.9f * Synth.PeakCeiling, $"step {Signal.MaxStep(s, 0, s.Length)}");
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1], 3);
    }

    [Fact]
    public void TheLoudnessMeterHearsLengthAndTreble()
    {
        // Measures a half-amplitude sine that fills the first part of a half-second buffer and
        // leaves the rest silent. Tones of 0.45 s outlast the meter's window; 0.04 s is a tenth of
        // it, and 10 * log10(0.1) takes 10 dB off the -6.
        static float Measure(float hz, float seconds)
        {
            var s = new float[(int)(0.5f * Rate)];
            for (int i = 0; i < seconds * Rate; i++) s[i] = 0.5f * MathF.Sin(MathF.Tau * hz * i / Rate);
            return Loudness.Measure(s, Rate);
        }

        Assert.InRange(Measure(1000, 0.45f), -6.5f, -5.5f); // a full-scale sine measures about 0 dB; half of it -6
        Assert.InRange(Measure(1000, 0.04f), -17f, -15f); // a tenth of the window sounds 10 dB softer
        // At equal amplitude, treble must read about 3 dB louder than 1000 Hz, and the 25 Hz tone
        // below at least 3 dB softer.
        Assert.InRange(Measure(5000, 0.45f) - Measure(1000, 0.45f), 2.5f, 4.5f);
        Assert.True(Measure(25, 0.45f) < Measure(1000, 0.45f) - 3);
        // Silence has no finite level in decibels. The 100 samples are also far shorter than the
        // window, which must not throw.
        Assert.Equal(float.NegativeInfinity, Loudness.Measure(new float[100], Rate));
    }

    [Fact]
    public void AClipCutShortFadesOut()
    {
        var clip = Synth.Render(new SoundRecipe
        {
            Name = "cut", Length = 0.1f, Layers = [new SoundLayer { Wave = Waveform.Square, Freq = 1, Duration = 1 }],
        });

        // The recipe's length decides, not the layer's one second: 0.1 s is 4410 samples.
        Assert.Equal((int)Math.Ceiling(0.1 * Rate), clip.Samples.Length);
        // A 1 Hz square is still flat at 0.1 s, so a cut without a fade would leave this sample at
        // full level.
        Assert.Equal(0f, clip.Samples[^1], 3);
        Assert.True(Signal.MaxStep(clip.Samples, 0, clip.Samples.Length) < 0.05f);
    }

    [Fact]
    public void ALoopWrapsWhatRingsPastItsEndOntoItsStart()
    {
        // The sine runs from 0.9 s to 1.2 s in a loop of 1 s, so its last 0.2 s must land on the
        // start.
        var clip = Synth.Render(new SoundRecipe
        {
            Name = "wrap", Length = 1, Loop = true,
            Layers = [new SoundLayer { Wave = Waveform.Sine, Freq = 300, Start = 0.9f, Duration = 0.3f }],
        });
        var s = clip.Samples;

        // Wrapping must not lengthen the loop, or it would drift from its stated time on each
        // round.
        Assert.Equal(Rate, s.Length);
        // Between the wrapped tail, which ends at 0.2 s, and the start at 0.9 s nothing may sound.
        Assert.Equal(0f, Signal.Peak(s, 0.22, 0.88));
        Assert.InRange(Signal.CrossingRate(s, 0.0, 0.18), 280, 320);
        Assert.InRange(Signal.CrossingRate(s, 0.91, 0.99), 270, 330);
        // Sample 0 follows the last sample exactly as the next sample of a 300 Hz sine would.
        Assert.True(Math.Abs(s[0] - s[^1]) <= 2 * MathF.PI * 300 / Rate * 0.9f + 1e-3f);
    }

    [Fact]
    public void ABadRecipeIsRefusedBeforeRendering()
    {
        // A recipe without layers is an ArgumentException, while a bad value in a layer is a
        // SoundLayerException whose message names the setting. Assert.Throws tells the two types
        // apart exactly.
        Assert.Throws<ArgumentException>(() => Synth.Render(new SoundRecipe { Name = "empty" }));
        var e = Assert.Throws<SoundLayerException>(() => Signal.Render("bad", new SoundLayer { Wave = Waveform.Sine, Freq = 440, Duration = 0.1f, Sustain = 2 }));
        Assert.Contains("sustain", e.Message);
    }
}

/// <summary>
/// Checks that a missing or failing device costs the game only its sound, and that a working one
/// can be opened and fed across threads.
/// </summary>
public class MonoGameAudioOutputTests
{
    [Fact]
    public void MutedStartsAreSilentAndSaySoOnce()
    {
        var log = new List<string>();
        var output = MonoGameAudioOutput.Create(log.Add, mute: true);

        Assert.IsType<SilentAudioOutput>(output);
        Assert.Single(log);
    }

    /// <summary>
    /// The failure may come from MonoGame itself, from a native library that does not load, or as
    /// an exception of no expected kind; the result must be the same.
    /// </summary>
    public static TheoryData<Exception> DeviceFailures => new()
    {
        new Microsoft.Xna.Framework.Audio.NoAudioHardwareException("OpenAL device could not be initialized"),
        new TypeInitializationException("Microsoft.Xna.Framework.Audio.OpenAL", new DllNotFoundException("libopenal.so")),
        new InvalidOperationException("anything else"),
    };

    [Theory]
    [MemberData(nameof(DeviceFailures))]
    public void ADeviceThatCannotStartGivesASilentOutputAndOneLine(Exception failure)
    {
        var log = new List<string>();
        // The last argument replaces the opening of the device, so the failure is met even on a
        // machine with working sound.
        var output = MonoGameAudioOutput.Create(log.Add, mute: false, () => throw failure);

        Assert.IsType<SilentAudioOutput>(output);
        Assert.Equal(["audio: no sound device, playing silent"], log);
    }

    [Fact]
    public void ThisMachinesDeviceEitherPlaysOrFallsBackQuietly()
    {
        var log = new List<string>();
        // Which output comes back depends on the machine, so the calls below must work on both
        // kinds and the log is checked by type at the end.
        var output = MonoGameAudioOutput.Create(log.Add, mute: false);
        (output as MonoGameAudioOutput)?.Start();
        var clip = Synth.Render(new SoundRecipe { Name = "beep", Layers = [new SoundLayer { Freq = 880, Duration = 0.05f }] });

        output.PlayOneShot(clip, 0.1f);
        output.SetLoop(1, clip, 0.1f, true);
        // The same loop and clip again with another volume, then a null clip with the loop off:
        // neither call may throw.
        output.SetLoop(1, clip, 0.05f, true);
        output.SetLoop(1, null, 0f, false);

        if (output is SilentAudioOutput) Assert.Equal(["audio: no sound device, playing silent"], log);
        else Assert.Empty(log);
        (output as IDisposable)?.Dispose();
    }

    /// <summary>
    /// At start-up a worker opens the sound output while the main thread makes the window, and the
    /// game's constructor runs MonoGame's dispatcher there, which tops up every playing stream; from
    /// the first frame on it does so every frame. Here the dispatcher runs over and over while the
    /// worker opens the output, then the stream plays a moment: its queue of buffers must come through
    /// whole (a torn one stopped the start with "Queue empty" from the dispatcher).
    /// </summary>
    [Fact]
    public async Task AnOutputOpenedOnAWorkerWhileTheDispatcherRunsPlaysOnTheGameThread()
    {
        var log = new List<string>();
        // A tear depends on how the two threads happen to meet, so one clean start proves little;
        // sixty give it many chances.
        for (var attempt = 0; attempt < 60; attempt++)
        {
            var opening = Task.Run(() => MonoGameAudioOutput.Create(log.Add, mute: false));
            while (!opening.IsCompleted) Microsoft.Xna.Framework.FrameworkDispatcher.Update();
            // Awaiting the task also brings any exception from the worker into the test.
            if (await opening is not MonoGameAudioOutput output)
            {
                // No sound device on this machine: nothing plays, and nothing can tear.
                Assert.Equal([MonoGameAudioOutput.NoDeviceMessage], log);
                return;
            }
            // Start runs on the test's thread, which also runs the dispatcher, after the opening
            // is complete.
            output.Start();
            // Long enough for the device to play the first blocks and hand them back.
            var playing = System.Diagnostics.Stopwatch.StartNew();
            while (playing.ElapsedMilliseconds < 30)
            {
                Microsoft.Xna.Framework.FrameworkDispatcher.Update();
                Thread.Sleep(1);
            }
            // Each output is closed before the next attempt opens one, so that streams do not pile
            // up in the dispatcher.
            output.Dispose();
        }
        Assert.Empty(log);
    }

    [Fact]
    public void SamplesBecomeLittleEndian16BitPcm()
    {
        var bytes = new byte[12];
        // Full scale is 32767 on both sides: 1 becomes 0x7FFF and -1 becomes 0x8001, low byte
        // first. 0.5 gives 16383.5, rounded to 0x4000. The values 2 and -3 are held at full scale,
        // since wrapping around would turn a loud sample into one of the opposite sign.
        MonoGameAudioOutput.ToPcm16([0f, 1f, -1f, 0.5f, 2f, -3f], bytes);

        Assert.Equal(new byte[] { 0x00, 0x00, 0xFF, 0x7F, 0x01, 0x80, 0x00, 0x40, 0xFF, 0x7F, 0x01, 0x80 }, bytes);
    }
}
