using Lanternfall.Desktop.Rendering;
using Xunit;

namespace Lanternfall.Tests.Render;

public sealed class FontTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-fonts-" + Guid.NewGuid().ToString("N"));

    public FontTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Touch(string relative)
    {
        var file = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, [0, 1, 0, 0]);
        return file;
    }

    [Fact]
    public void FontconfigsChoicesMakeTheChainsInLanguageOrderWithoutRepeats()
    {
        var latin = Touch("Sans.ttf");
        var latinBold = Touch("Sans-Bold.ttf");
        var cjk = Touch("cjk/NotoSansCJK-Regular.ttc");
        var bitmap = Touch("misc/fixed.pcf.gz");
        var answers = new Dictionary<string, string?>
        {
            ["sans-serif:lang=en"] = latin,
            ["sans-serif:lang=ru"] = latin + "\n", // the same file for Cyrillic
            ["sans-serif:lang=ja"] = cjk,
            ["sans-serif:lang=en:weight=bold"] = latinBold,
            ["sans-serif:lang=ru:weight=bold"] = bitmap, // not a font the renderer can load
            ["sans-serif:lang=ja:weight=bold"] = Path.Combine(dir, "gone.ttf"), // named but missing
        };
        var asked = new List<string>();
        var (regular, bold) = FontLocator.Find(p => { asked.Add(p); return answers.GetValueOrDefault(p); }, [dir]);
        Assert.Equal([latin, cjk], regular);
        Assert.Equal([latinBold], bold);
        Assert.Equal(answers.Keys.Order(), asked.Order());
    }

    [Fact]
    public void WithoutFontconfigTheFontFoldersAreSearchedForKnownFonts()
    {
        var liberation = Touch("truetype/liberation/LiberationSans-Regular.ttf");
        var dejavu = Touch("truetype/dejavu/DejaVuSans.ttf");
        var dejavuBold = Touch("truetype/dejavu/DejaVuSans-Bold.ttf");
        Touch("truetype/dejavu/DejaVuSerif.ttf");
        var log = new List<string>();
        var (regular, bold) = FontLocator.Find(_ => null, [dir, Path.Combine(dir, "no-such-folder")], log.Add);
        Assert.Equal([dejavu, liberation], regular);
        Assert.Equal([dejavuBold], bold);
        Assert.Single(log);
    }

    [Fact]
    public void WithNoFontAnywhereTextIsSkippedAndThatIsLoggedOnce()
    {
        var log = new List<string>();
        using var text = TextRenderer.Create(FontLocator.Find(_ => null, [dir], log.Add), log.Add);
        Assert.False(text.HasFonts);
        Assert.Single(log, l => l.Contains("no usable font"));
    }

    [Fact]
    public void AnUnreadableFontIsLoggedAndTheNextOneInTheChainIsUsed()
    {
        var junk = Touch("Junk.ttf");
        var real = FontLocator.RunFcMatch("sans-serif:lang=en");
        Assert.True(File.Exists(real), "fontconfig names no font here (the game wants fonts-dejavu-core)");
        var log = new List<string>();
        using var text = TextRenderer.Create(([junk, real!], []), log.Add);
        Assert.True(text.HasFonts);
        Assert.Equal([real!], text.Files);
        Assert.Single(log, l => l.Contains("Junk.ttf"));
    }

    [Theory]
    [InlineData("sans-serif:lang=en")]
    [InlineData("sans-serif:lang=ru:weight=bold")]
    [InlineData("sans-serif:lang=ja")]
    public void FontconfigAskedInProcessPicksWhatFcMatchPicks(string pattern)
    {
        var fontconfig = FontConfig.Open();
        Assert.NotNull(fontconfig);
        Assert.Equal(FontLocator.RunFcMatch(pattern), fontconfig.Match(pattern));
    }
}
