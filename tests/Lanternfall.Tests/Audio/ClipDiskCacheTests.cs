/*
 * Checks that rendered clips are kept on disk and read back unchanged, and that a file which does
 * not fit is replaced. Each test gets its own temporary folder, removed by Dispose. Bank builds a
 * new bank over that folder on every call, so a clip asked for again has to come from the disk or
 * a new render, not from memory. Fresh, rendered without a cache, is what both must equal.
 */
using Lanternfall.Engine.Audio;
using Xunit;

namespace Lanternfall.Tests.Audio;

public sealed class ClipDiskCacheTests : IDisposable
{
    private const string Beep = "beep:\n  layers:\n    - {wave: saw, duration: 0.2, freq: 440, lowpass: 2000}\n";
    private readonly string dir = Directory.CreateTempSubdirectory("lanternfall-clips").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The name carries the sample rate but not the recipe, so a changed recipe meets the old file
    /// under the same name.
    /// </summary>
    private string ClipFile => Path.Combine(dir, "beep.44100.clip");

    private SoundBank Bank(string yaml = Beep)
    {
        var bank = SoundBank.Parse(yaml, "test.yaml");
        bank.DiskCache = new ClipDiskCache(dir);
        return bank;
    }

    private static readonly float[] Fresh = SoundBank.Parse(Beep, "test.yaml").Get("beep").Samples;

    [Fact]
    public void AMadeClipIsStoredWholeAndReadBackAsItWasMade()
    {
        Assert.Equal(Fresh, Bank().Get("beep").Samples);
        Assert.True(File.Exists(ClipFile));
        // A leftover .tmp file would mean that a write was not carried through to its final name.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        // A new run with the file in place: the stored bytes are what a fresh render gives, read without rendering.
        var stamp = File.GetLastWriteTimeUtc(ClipFile);
        Assert.Equal(Fresh, Bank().Get("beep").Samples);
        // An unchanged write time shows that the second bank did not store the clip again.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(ClipFile));
    }

    public static TheoryData<string> Damages => new() { "half written", "empty", "sample flipped", "checksum flipped", "garbage", "other recipe", "other rate" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrForeignFileIsAMissAndIsMadeAgain(string damage)
    {
        // Puts a good file in place first, for the cases below to damage or replace.
        _ = Bank().Get("beep").Samples;
        var bytes = File.ReadAllBytes(ClipFile);
        switch (damage)
        {
            case "half written": File.WriteAllBytes(ClipFile, bytes[..(bytes.Length / 2)]); break;
            case "empty": File.WriteAllBytes(ClipFile, []); break;
            // One bit changes and the length stays the same, so a check of the size alone would
            // accept this file.
            case "sample flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(ClipFile, bytes); break;
            case "checksum flipped": bytes[^1] ^= 0x01; File.WriteAllBytes(ClipFile, bytes); break;
            case "garbage": File.WriteAllText(ClipFile, "not a clip at all"); break;
            case "other recipe":
                _ = Bank(Beep.Replace("freq: 440", "freq: 660")).Get("beep").Samples; // the same name, made from another recipe
                break;
            case "other rate":
                // The 44100 file is moved aside, and a clip made at 22050 Hz takes its name. Only
                // the content can then give the wrong rate away.
                File.Move(ClipFile, ClipFile + ".keep");
                var slow = SoundBank.Parse(Beep, "test.yaml", 22050);
                slow.DiskCache = new ClipDiskCache(dir);
                _ = slow.Get("beep").Samples;
                File.Move(Path.Combine(dir, "beep.22050.clip"), ClipFile, overwrite: true);
                break;
        }

        Assert.Equal(Fresh, Bank().Get("beep").Samples);
        // The file was made again and now reads as a hit.
        var key = SoundBank.KeyOf(new SoundRecipe { Name = "beep", Layers = [new SoundLayer { Wave = Waveform.Saw, Duration = 0.2f, Freq = 440, Lowpass = 2000 }] }, 44100);
        // The key comes from a recipe built by hand with the YAML's values, so the read hits only
        // if parsing gives the same recipe and the new file was stored under it.
        Assert.Equal(Fresh, new ClipDiskCache(dir).TryRead("beep", key, 44100));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenTurnsTheCacheOffWithOneLine()
    {
        // A plain file at the folder's path blocks it whatever rights the test runs with, which a
        // read-only folder would not.
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new List<string>();
        var bank = SoundBank.Parse(Beep + "boop:\n  layers:\n    - {wave: sine, duration: 0.1, freq: 880}\n", "test.yaml");
        bank.DiskCache = new ClipDiskCache(blocked, log.Add);

        Assert.Equal(Fresh, bank.Get("beep").Samples);
        Assert.NotEmpty(bank.Get("boop").Samples);
        // Two clips were made but only one line logged: after the first failure the second clip is
        // not reported. Both still play from memory.
        Assert.Single(log);
        Assert.Contains(blocked, log[0]);
    }

    [Fact]
    public async Task WarmingMakesAndStoresEveryClip()
    {
        var bank = Bank(Beep + "boop:\n  layers:\n    - {wave: sine, duration: 0.1, freq: 880}\n");

        await bank.WarmInBackground().WaitAsync(TimeSpan.FromSeconds(30));

        // IsRendered is read before anything asks for samples, so only the warming can have made
        // the clips.
        Assert.All(bank.Names, name => Assert.True(bank.Get(name).IsRendered, name));
        Assert.Equal(2, Directory.GetFiles(dir, "*.clip").Length);
    }
}
