using BenchmarkDotNet.Attributes;
using Lanternfall.Core;
using Lanternfall.Engine.Audio;

namespace Lanternfall.Bench;

/// <summary>
/// The game's sounds at start-up: making every clip from its recipe (the first run), reading every clip back from
/// the disk cache (every later run), and the mixer's work for one second of sound with the music and a one-shot.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmark
{
    private string bankFile = null!;
    private string cacheDir = null!;
    private AudioMixer mixer = null!;
    private AudioClip buzz = null!;
    private readonly float[] block = new float[512];

    [GlobalSetup]
    public void Setup()
    {
        bankFile = Path.Combine(GameSession.DefaultContentRoot, "sounds", "sounds.yaml");
        cacheDir = Directory.CreateTempSubdirectory("lanternfall-bench-clips").FullName;
        Cached().WarmInBackground().Wait();
        var bank = SoundBank.Load(bankFile);
        buzz = bank.Get("sndDz");
        mixer = new AudioMixer();
        mixer.SetLoop(1, bank.Get("music"), 0.5f, true);
        _ = bank.Get("music").Samples;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(cacheDir, true);

    private SoundBank Cached()
    {
        var bank = SoundBank.Load(bankFile);
        bank.DiskCache = new ClipDiskCache(cacheDir);
        return bank;
    }

    private static int MakeAll(SoundBank bank)
    {
        int samples = 0;
        foreach (var name in bank.Names) samples += bank.Get(name).Samples.Length;
        return samples;
    }

    [Benchmark]
    public int SynthesiseEveryClip() => MakeAll(SoundBank.Load(bankFile));

    [Benchmark]
    public int ReadEveryClipFromTheDiskCache() => MakeAll(Cached());

    [Benchmark]
    public float MixOneSecond()
    {
        mixer.PlayOneShot(buzz, 1f);
        float last = 0;
        for (int i = 0; i < Synth.DefaultSampleRate / block.Length; i++)
        {
            mixer.Mix(block);
            last = block[^1];
        }
        return last;
    }
}
