using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Content;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>The content folder's sound bank is read on a worker and waited for where the sounds are first wanted.</summary>
public sealed class ContentSoundsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("lanternfall-content").FullName;

    public void Dispose() => Directory.Delete(root, true);

    private void WriteBank(string yaml)
    {
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        File.WriteAllText(Path.Combine(root, "sounds", "sounds.yaml"), yaml);
    }

    [Fact]
    public void ABrokenBankLetsTheFolderBeReadAndStopsWhereverTheSoundsAreWanted()
    {
        WriteBank("beep:\n  layers:\n    - {wave: sinus, duration: 0.1, freq: 440}\n");
        File.WriteAllText(Path.Combine(root, "Thing.yaml"), "path: Things/Thing\nname: Thing\n");
        var content = new ContentLibrary(root, [typeof(ContentSoundsTests).Assembly]);

        // What needs no sound is there: the templates were indexed.
        Assert.True(content.Templates.Contains("Things/Thing"));
        // The bank's own error, with its file and line, each time the sounds are asked for.
        for (var i = 0; i < 2; i++)
        {
            var e = Assert.Throws<SoundBankException>(() => content.Sounds);
            Assert.Equal(Path.Combine(root, "sounds", "sounds.yaml"), e.File);
            Assert.Equal(3, e.Line);
        }
    }

    [Fact]
    public void AFolderWithoutABankHasNoSounds()
    {
        var content = new ContentLibrary(root, [typeof(ContentSoundsTests).Assembly]);
        Assert.Null(content.Sounds);
        Assert.Throws<KeyNotFoundException>(() => content.GetClip("beep"));
    }

    [Fact]
    public void TheSessionsCacheFolderKeepsTheClipsOfABankReadBeforeIt()
    {
        WriteBank("beep:\n  layers:\n    - {wave: sine, duration: 0.05, freq: 440}\n");
        var content = new ContentLibrary(root, [typeof(ContentSoundsTests).Assembly]);
        var cache = Path.Combine(root, "cache");
        // The bank may still be being read while the session is made on it.
        var session = new GameSession(new GameSessionOptions { Content = content, CacheDir = cache, DataDir = Path.Combine(root, "data") });

        Assert.NotEmpty(session.Content.GetClip("beep").Samples);
        Assert.True(File.Exists(Path.Combine(cache, "sounds", $"beep.{Synth.DefaultSampleRate}.clip")));
    }
}
