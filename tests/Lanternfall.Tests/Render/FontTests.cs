/*
 * Checks which font files are chosen and whether their bytes can be handed to the rasteriser. The
 * lookup tests pass FontLocator a lambda in place of fontconfig and let it work on stub files that
 * Touch writes to a temporary folder. The collection tests build font bytes by hand and send them
 * through FontCollection.Readable, which returns a single font or throws. Two tests ask the real
 * fontconfig, so they depend on the fonts installed on the machine.
 */
using Lanternfall.Desktop.Rendering;
using Xunit;

namespace Lanternfall.Tests.Render;

public sealed class FontTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the random name gives
    /// every one its own folder to fill and delete.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-fonts-" + Guid.NewGuid().ToString("N"));

    public FontTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Touch makes subfolders, and a delete that is not recursive would throw on a folder with
    /// anything in it.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Writes a stub and returns its full path. The four bytes are only a TrueType version number,
    /// which Readable refuses as no whole font, so a test that expects a stub in a chain shows that
    /// the locator does not need a complete font.
    /// </summary>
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
        var cyrillic = Touch("Cyr.otf");
        var bitmap = Touch("misc/fixed.pcf.gz");
        // A pattern missing from this table is answered with null. The Russian answer ends in a
        // line break, as a command's output would, and the expected chain holds the bare path, so
        // the answer has to be trimmed.
        var answers = new Dictionary<string, string?>
        {
            ["sans-serif:lang=en"] = latin,
            ["sans-serif:lang=ru"] = cyrillic + "\n",
            ["sans-serif:lang=en:weight=bold"] = latinBold,
            ["sans-serif:lang=ru:weight=bold"] = bitmap, // not a font the renderer can load
        };
        var asked = new List<string>();
        var (regular, bold) = FontLocator.Find(p => { asked.Add(p); return answers.GetValueOrDefault(p); }, [dir]);
        Assert.Equal([latin, cyrillic], regular);
        Assert.Equal([latinBold], bold);
        // Sorting both sides leaves the order of the questions free, but each of the four patterns
        // must be asked exactly once and no other.
        Assert.Equal(answers.Keys.Order(), asked.Order());
    }

    [Fact]
    public void TheChineseFontIsFoundApartAndFontconfigsLatinFallbackIsNotTakenForIt()
    {
        var latin = Touch("Sans.ttf");
        var cjk = Touch("cjk/NotoSansCJK-Regular.ttc");
        var cjkBold = Touch("cjk/NotoSansCJK-Bold.ttc");
        var answers = new Dictionary<string, string?>
        {
            ["sans-serif:lang=en"] = latin,
            ["sans-serif:lang=zh-cn"] = cjk,
            ["sans-serif:lang=zh-cn:weight=bold"] = cjkBold,
        };
        var (regular, bold) = FontLocator.FindCjk(p => answers.GetValueOrDefault(p));
        Assert.Equal([cjk], regular);
        Assert.Equal([cjkBold], bold);
        // A machine without a Chinese font: fontconfig answers with its best Latin font.
        var (none, noneBold) = FontLocator.FindCjk(_ => latin);
        // Every pattern got the same Latin file, so nothing marks the Chinese answer as a
        // different font, and both chains must stay empty.
        Assert.Empty(none);
        Assert.Empty(noneBold);
    }

    [Fact]
    public void TheFirstFontOfACollectionIsCopiedOutWithItsTablesMoved()
    {
        // A collection of one font with two tables, "head" (8 bytes) and "name" (3 bytes, padded to 4).
        static byte[] U32(uint v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
        var font = new List<byte>();
        // The collection header fills bytes 0 to 15: tag, version, a count of one font, and the
        // offset 16 where that font's own header starts.
        font.AddRange("ttcf"u8.ToArray()); font.AddRange(U32(0x00010000)); font.AddRange(U32(1)); font.AddRange(U32(16));
        // The font's header takes 12 bytes (16 to 27), with a table count of 2. Two entries of 16
        // bytes follow and end at 60.
        font.AddRange(U32(0x00010000)); font.AddRange([0, 2, 0, 32, 0, 1, 0, 0]);
        // An entry is tag, checksum, offset and length. The offset counts from the start of the
        // whole collection, so it must be rewritten once the font stands alone.
        font.AddRange("head"u8.ToArray()); font.AddRange(U32(0)); font.AddRange(U32(100)); font.AddRange(U32(8));
        font.AddRange("name"u8.ToArray()); font.AddRange(U32(0)); font.AddRange(U32(108)); font.AddRange(U32(3));
        while (font.Count < 100) font.Add(0xEE);
        font.AddRange([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]);
        var single = FontCollection.Readable([.. font]);
        Assert.False(FontCollection.IsCollection(single));
        // 56 bytes: the header, two entries, "head", and "name" rounded up from 3 to 4.
        Assert.Equal(12 + 32 + 8 + 4, single.Length);
        Assert.Equal(U32(44), single[(12 + 8)..(12 + 12)]); // head now follows the header
        // The second entry starts at 28 with its offset field 8 bytes in. "name" lands at 44 + 8 =
        // 52.
        Assert.Equal(U32(52), single[(28 + 8)..(28 + 12)]);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], single[44..52]);
        Assert.Equal([9, 10, 11], single[52..55]);
        var plain = single.ToArray();
        // A font that is already single comes back as the same array, not as a copy.
        Assert.Same(plain, FontCollection.Readable(plain));
    }

    /// <summary>The rasteriser reads font data unchecked: these once crashed the process now and then.</summary>
    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0 })]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0x68, 0x65, 0x61, 0x64 })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0, 0, 0 })]
    public void DataThatIsNoWholeFontIsRefusedBeforeTheRasteriserReadsIt(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => FontCollection.Readable(data));

    [Fact]
    public void ATableRunningPastTheEndIsRefused()
    {
        var font = new byte[12 + 16 + 4];
        font[1] = 1; // version 1.0
        font[5] = 1; // one table
        "head"u8.CopyTo(font.AsSpan(12));
        // Offsets and lengths are big-endian, so byte 11 of the entry is the low byte of the
        // offset and byte 15 that of the length. 28 + 8 = 36 runs past 32.
        font[12 + 11] = 28; // at 28 ...
        font[12 + 15] = 8;  // ... 8 bytes long, in a file of 32
        Assert.Throws<InvalidDataException>(() => FontCollection.Readable(font));
        // 28 + 4 = 32 ends exactly at the end of the data, which is still allowed.
        font[12 + 15] = 4;
        Assert.Same(font, FontCollection.Readable(font));
    }

    [Fact]
    public void WithoutFontconfigTheFontFoldersAreSearchedForKnownFonts()
    {
        var liberation = Touch("truetype/liberation/LiberationSans-Regular.ttf");
        var dejavu = Touch("truetype/dejavu/DejaVuSans.ttf");
        var dejavuBold = Touch("truetype/dejavu/DejaVuSans-Bold.ttf");
        // A font in the same folder that must not be picked: the serif face appears in neither
        // chain.
        Touch("truetype/dejavu/DejaVuSerif.ttf");
        var log = new List<string>();
        var (regular, bold) = FontLocator.Find(_ => null, [dir, Path.Combine(dir, "no-such-folder")], log.Add);
        // DejaVu comes before Liberation although its file was made later. The folder that does
        // not exist must be passed over without an exception.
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
        // The locator and the renderer share this log, so the message may come from only one of
        // them.
        Assert.Single(log, l => l.Contains("no usable font"));
    }

    [Fact]
    public void AnUnreadableFontIsLoggedAndTheNextOneInTheChainIsUsed()
    {
        var junk = Touch("Junk.ttf");
        // A stub cannot serve as the good font, because the renderer really loads it. The path
        // therefore comes from the machine's own fontconfig.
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
        // Both sides are asked on the same machine, so no font name needs to be fixed here.
        Assert.Equal(FontLocator.RunFcMatch(pattern), fontconfig.Match(pattern));
    }
}
