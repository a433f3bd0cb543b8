/*
 * Plays clips through the mixer into plain arrays and checks the samples that come out: the
 * limiter's ceiling, its silence on quiet input, loop fades and clips made on another thread. Run
 * drives the mixer block by block and lets a test start or change sounds at a chosen block. The
 * game's own sounds come from one lazily loaded bank.
 */
using Lanternfall.Engine.Audio;
using Xunit;

namespace Lanternfall.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = Synth.DefaultSampleRate;
    private static readonly Lazy<SoundBank> Bank = new(() =>
        SoundBank.Load(Path.Combine(AppContext.BaseDirectory, "content", "sounds", "sounds.yaml")));

    /// <summary>
    /// Mixes the given time in blocks of 512 samples, calling atBlock before each one, so a change
    /// made at block n is first heard at sample n * 512. The last block is cut to what is left of
    /// the output.
    /// </summary>
    private static float[] Run(AudioMixer mixer, double seconds, Action<AudioMixer, int>? atBlock = null)
    {
        var output = new float[(int)(seconds * Rate)];
        const int block = 512;
        for (int at = 0, n = 0; at < output.Length; at += block, n++)
        {
            atBlock?.Invoke(mixer, n);
            mixer.Mix(output.AsSpan(at, Math.Min(block, output.Length - at)));
        }
        return output;
    }

    private static AudioClip Constant(string name, float value, double seconds) =>
        new(name, Rate, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray());

    [Fact]
    public void TwoErrorBuzzesATenthApartOverLoudMusicStayUnderFullScaleWithoutBeingClipped()
    {
        var buzz = Bank.Value.Get("sndDz");
        var music = Bank.Value.Get("music");
        var mixer = new AudioMixer { MasterGain = 8 }; // far louder than the game ever sets, to force the worst case
        mixer.SetLoop(1, music, 1f, true);
        // Sounds can start only on a block edge: 0.1 s is 8.6 blocks of 512 samples at 44100 Hz,
        // so the second buzz starts at block 9, sample 4608.
        int second = (int)Math.Round(0.1 * Rate / 512);
        var output = Run(mixer, 1.0, (m, block) =>
        {
            if (block == 0 || block == second) m.PlayOneShot(buzz, 1f);
        });

        // The fixture is a real pile-up: summed plainly it would go far past full scale.
        var raw = new float[output.Length];
        // Adds the same music and both buzzes by hand at the same offsets and gain, with no
        // limiter. Without a peak well over 1 here, the ceiling check below would prove nothing.
        for (int i = 0; i < raw.Length; i++)
        {
            raw[i] = music.Samples[i];
            if (i < buzz.Samples.Length) raw[i] += buzz.Samples[i];
            int j = i - second * 512;
            if (j >= 0 && j < buzz.Samples.Length) raw[i] += buzz.Samples[j];
            raw[i] *= mixer.MasterGain;
        }
        Assert.True(raw.Max(Math.Abs) > 2f);

        Assert.True(output.Max(Math.Abs) <= AudioMixer.Ceiling + 1e-4f, $"peak {output.Max(Math.Abs)}");
        // A clipper would hold most loud samples flat at the ceiling; the limiter turns the gain down instead.
        int flat = output.Count(s => Math.Abs(s) > AudioMixer.Ceiling * 0.995f);
        // At most one sample in fifty, under 882 of 44100, may sit within half a percent of the
        // ceiling.
        Assert.True(flat < output.Length / 50, $"{flat} samples flat at the ceiling");
    }

    [Fact]
    public void QuietSoundsPassThroughTheLimiterUntouched()
    {
        var tone = new AudioClip("tone", Rate, Enumerable.Range(0, Rate / 2).Select(i => 0.3f * MathF.Sin(MathF.Tau * 440 * i / Rate)).ToArray());
        var mixer = new AudioMixer();
        mixer.PlayOneShot(tone, 1f);

        var output = Run(mixer, 0.6);

        Assert.Equal(0.3f, output.Max(Math.Abs), 3);
        // Comparing the summed squares, not sample by sample, shows that no level was lost without
        // depending on where in the output the tone begins.
        Assert.Equal(tone.Samples.Sum(x => (double)x * x), output.Sum(x => (double)x * x), 2);
    }

    [Fact]
    public void LoopsFadeInFromSilenceAndFadeOutWhenStoppedOrChanged()
    {
        var hum = Constant("hum", 0.5f, 0.25);
        var drone = Constant("drone", -0.5f, 0.25);
        var mixer = new AudioMixer();
        mixer.SetLoop(7, hum, 1f, true);
        var output = Run(mixer, 0.6, (m, block) =>
        {
            if (block == 20) m.SetLoop(7, drone, 1f, true); // ~0.23 s: the loop changes clip
            if (block == 40) m.SetLoop(7, drone, 1f, false); // ~0.46 s: the loop stops
        });

        // A full fade moves a 0.5 clip by this much per sample. When hum gives way to drone, one
        // falls from 0.5 while the other falls to -0.5, so two such steps can add up.
        float rampStep = 0.5f / (AudioMixer.FadeSeconds * Rate);
        Assert.True(Signal.MaxStep(output, 0, output.Length) <= rampStep * 2.01f, $"step {Signal.MaxStep(output, 0, output.Length)}");
        Assert.Equal(0f, output[0]);
        Assert.InRange(Signal.Peak(output, 0, 0.005), 0.05f, 0.2f); // still rising 5 ms in
        Assert.Equal(0.5f, Signal.Peak(output, 0.1, 0.2), 3);
        Assert.Equal(-0.5f, output[(int)(0.4 * Rate)], 3);
        Assert.Equal(0f, Signal.Peak(output, 0.5, 0.6));
    }

    [Fact]
    public void ALoopIsMadeOffTheCallersThreadAndStartsFadedInOnceReady()
    {
        using var gate = new ManualResetEventSlim();
        int caller = Environment.CurrentManagedThreadId, maker = caller;
        // The gate holds the render back, so the first mix surely runs before the clip is ready.
        // The ten-second limit lets a render on the caller's own thread fail the test instead of
        // hanging it.
        var slow = new AudioClip("slow", Rate, () =>
        {
            maker = Environment.CurrentManagedThreadId;
            gate.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Repeat(0.5f, Rate).ToArray();
        });
        var mixer = new AudioMixer();

        mixer.SetLoop(1, slow, 1f, true);
        var before = Run(mixer, 0.05);
        gate.Set();
        SpinWait.SpinUntil(() => slow.IsRendered, TimeSpan.FromSeconds(10));
        var after = Run(mixer, 0.1);

        Assert.True(slow.IsRendered);
        Assert.NotEqual(caller, maker);
        Assert.All(before, s => Assert.Equal(0f, s));
        // The fade has to begin when the clip is ready, not when SetLoop was called; otherwise the
        // loop would already be at 0.5 here.
        Assert.True(after[(int)(0.003 * Rate)] < 0.1f);
        Assert.Equal(0.5f, Signal.Peak(after, 0.05, 0.1), 3);
    }
}
