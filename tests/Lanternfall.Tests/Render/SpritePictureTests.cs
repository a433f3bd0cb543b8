using System.Buffers;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Engine.Rendering;
using SkiaSharp;
using Xunit;

namespace Lanternfall.Tests.Render;

/// <summary>A content folder of small SVG sprites made for one test.</summary>
internal sealed class SpriteFolder : IDisposable
{
    public SpriteFolder() => Directory.CreateDirectory(Path.Combine(Root, "art"));

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "lf-sprites-" + Guid.NewGuid().ToString("N"));

    /// <summary>Left half red, right half half-transparent white: shows stretching, edges and premultiplying.</summary>
    public Sprite Add(string name, int width = 100, int height = 50)
    {
        File.WriteAllText(Path.Combine(Root, "art", name + ".svg"), $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">
              <rect x="0" y="0" width="{width / 2}" height="{height}" fill="#ff0000"/>
              <rect x="{width / 2}" y="0" width="{width - width / 2}" height="{height}" fill="#ffffff" fill-opacity="0.5"/>
            </svg>
            """);
        // A library reads its folder once, so each new file is read through a fresh one.
        return new SpriteLibrary(Root).Get("art/" + name);
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}

public sealed class SvgRasterizerTests : IDisposable
{
    private readonly SpriteFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static (byte R, byte G, byte B, byte A) Pixel(byte[] p, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Theory]
    [InlineData(100, 50)] // the file's own size
    [InlineData(200, 100)] // twice, for a large window
    [InlineData(30, 40)] // squeezed out of shape: still filled edge to edge
    public void ThePictureFillsTheRequestedSizeExactly(int width, int height)
    {
        var sprite = folder.Add("Halves");
        var pixels = SvgRasterizer.Rasterize(sprite.FilePath, width, height);
        Assert.Equal(width * height * 4, pixels.Length);
        // Corners belong to the picture, so nothing is left blank around it.
        Assert.Equal((255, 0, 0, 255), Pixel(pixels, width, 0, 0));
        Assert.Equal((255, 0, 0, 255), Pixel(pixels, width, 0, height - 1));
        // Colour is premultiplied: half-transparent white is stored as half grey at half alpha.
        var (r, g, b, a) = Pixel(pixels, width, width - 1, height - 1);
        Assert.InRange(a, 126, 129);
        Assert.True(r == a && g == a && b == a, $"not premultiplied: {(r, g, b, a)}");
        // The split sits in the middle whatever the size.
        Assert.Equal((255, 0, 0, 255), Pixel(pixels, width, width / 2 - 1, height / 2));
        Assert.InRange(Pixel(pixels, width, width / 2 + 1, height / 2).A, 126, 129);
    }

    [Fact]
    public void SpritesAreSizedFromTheFileAtTheQualityFactor()
    {
        var sprite = folder.Add("Door", 220, 360);
        Assert.Equal((220, 360), SvgSpriteCache.TextureSize(sprite, 1));
        Assert.Equal((440, 720), SvgSpriteCache.TextureSize(sprite, 2));
    }

    [Fact]
    public void ABrokenFileIsAnErrorNotABlankPicture()
    {
        var file = Path.Combine(folder.Root, "art", "Broken.svg");
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect");
        Assert.ThrowsAny<Exception>(() => SvgRasterizer.Rasterize(file, 10, 10));
        Assert.ThrowsAny<Exception>(() => SvgRasterizer.Rasterize(Path.Combine(folder.Root, "missing.svg"), 10, 10));
    }
}

public sealed class TextureCacheTests : IDisposable
{
    private sealed class FakeTexture(string name, int quality, long bytes)
    {
        public string Name { get; } = name;
        public int Quality { get; } = quality;
        public long Bytes { get; } = bytes;
        public bool Released { get; set; }
    }

    private readonly SpriteFolder folder = new();
    private readonly List<FakeTexture> made = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    private TextureCache<FakeTexture> Make(long budget = 1_000_000, int idle = 600, Func<Sprite, bool>? fails = null) =>
        new((sprite, quality) =>
            {
                if (fails?.Invoke(sprite) == true) throw new InvalidDataException("bad file");
                var t = new FakeTexture(sprite.Name, quality, 100 * quality * quality);
                made.Add(t);
                return t;
            },
            t =>
            {
                Assert.False(t.Released, $"{t.Name} released twice");
                t.Released = true;
            },
            t => t.Bytes, budget, idle, log.Add);

    private static void Frames(TextureCache<FakeTexture> cache, int count, params Sprite[] drawn)
    {
        for (var i = 0; i < count; i++)
        {
            foreach (var s in drawn) cache.Get(s);
            cache.EndFrame();
        }
    }

    [Fact]
    public void APictureIsMadeOnceAndReusedWhileItIsDrawn()
    {
        var cache = Make();
        var a = folder.Add("A");
        var first = cache.Get(a);
        Frames(cache, 2000, a);
        Assert.Same(first, cache.Get(a));
        Assert.Single(made);
        Assert.False(first!.Released);
    }

    [Fact]
    public void PicturesUnseenForTenSecondsAreLetGoAndMadeAgainWhenWanted()
    {
        var cache = Make();
        var a = folder.Add("A");
        var b = folder.Add("B");
        cache.Get(a); // prepared with its room, then never drawn
        Frames(cache, 700, b);
        Assert.False(cache.Contains(a));
        Assert.True(made[0].Released);
        Assert.True(cache.Contains(b));
        Assert.Equal(100, cache.Bytes);

        var again = cache.Get(a);
        Assert.NotSame(made[0], again);
        Assert.False(again!.Released);
    }

    [Fact]
    public void MemoryStaysFlatOverALongPlaythrough()
    {
        var cache = Make(budget: 1_000_000);
        var rooms = Enumerable.Range(0, 30).Select(i => new[] { folder.Add($"Room{i}Wall"), folder.Add($"Room{i}Door") }).ToList();
        var peak = 0L;
        foreach (var room in rooms)
        {
            Frames(cache, 900, room); // fifteen seconds in each room
            peak = Math.Max(peak, cache.Bytes);
        }
        // Only the rooms of the last few seconds are held, however many were played.
        Assert.True(peak <= 400, $"held {peak} bytes");
        Assert.Equal(60, made.Count);
        Assert.Equal(58, made.Count(t => t.Released));
    }

    [Fact]
    public void OverTheBudgetTheLongestUnusedGoFirstButNotThisOrTheLastFramesPictures()
    {
        var cache = Make(budget: 300);
        var sprites = Enumerable.Range(0, 5).Select(i => folder.Add($"S{i}")).ToArray();
        for (var i = 0; i < 3; i++) Frames(cache, 1, sprites[i]); // S0 oldest, S2 newest
        Frames(cache, 1, sprites[0]); // S0 used again: now S1 is the oldest

        cache.Get(sprites[3]); // 400 bytes: over budget
        Assert.False(cache.Contains(sprites[1]));
        Assert.True(cache.Contains(sprites[0]) && cache.Contains(sprites[2]) && cache.Contains(sprites[3]));
        Assert.Equal(300, cache.Bytes);

        // The last frame's pictures stay although over the budget (that frame's picture may still be
        // being drawn from them); they go a frame later, once they are not drawn again.
        var late = Make(budget: 300);
        var (a, b, c, d, e) = (folder.Add("A"), folder.Add("B"), folder.Add("C"), folder.Add("D"), folder.Add("E"));
        Frames(late, 1, a, b);
        late.Get(c);
        late.Get(d);
        Assert.True(late.Contains(a) && late.Contains(b));
        Assert.Equal(400, late.Bytes);
        late.EndFrame();
        late.Get(c);
        late.Get(d);
        late.Get(e);
        Assert.False(late.Contains(a) || late.Contains(b));
        Assert.True(late.Contains(c) && late.Contains(d) && late.Contains(e));
        Assert.Equal(300, late.Bytes);

        // In one frame more pictures than the budget holds are all kept until the frame is drawn.
        cache.EndFrame();
        foreach (var s in sprites) cache.Get(s);
        Assert.All(sprites, s => Assert.True(cache.Contains(s)));
    }

    [Fact]
    public void ChangingQualityRemakesEveryPictureAtTheNewSize()
    {
        var cache = Make();
        var a = folder.Add("A");
        Assert.Equal(1, cache.Get(a)!.Quality);
        cache.Quality = 2;
        Assert.True(made[0].Released);
        Assert.Equal(0, cache.Count);
        Assert.Equal(2, cache.Get(a)!.Quality);
        Assert.Equal(400, cache.Bytes);
        cache.Quality = 2; // the same factor keeps what is held
        Assert.False(made[1].Released);
    }

    [Fact]
    public void ASpriteThatCannotBeDrawnIsLoggedOnceAndSkipped()
    {
        var bad = folder.Add("Bad");
        var good = folder.Add("Good");
        var cache = Make(fails: s => s == bad);
        Frames(cache, 100, bad, good);
        Assert.Null(cache.Get(bad));
        Assert.NotNull(cache.Get(good));
        var line = Assert.Single(log);
        Assert.Contains("art/Bad", line);
        Assert.Contains("bad file", line);
    }
}

public sealed class PngWriterTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-png-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ThePictureIsWrittenIntoANewFolderAndReadsBackTheSame()
    {
        const int w = 7, h = 5;
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            pixels[i * 4] = (byte)(i * 7);
            pixels[i * 4 + 1] = (byte)(255 - i * 3);
            pixels[i * 4 + 2] = (byte)(i * 11 % 256);
            pixels[i * 4 + 3] = 255;
        }
        var file = Path.Combine(dir, "deep", "shot.png");
        PngWriter.Write(file, pixels, w, h);
        using var bitmap = SKBitmap.Decode(file);
        Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = bitmap.GetPixel(x, y);
                var i = (y * w + x) * 4;
                Assert.Equal((pixels[i], pixels[i + 1], pixels[i + 2]), (c.Red, c.Green, c.Blue));
            }
        Assert.Empty(Directory.GetFiles(Path.Combine(dir, "deep"), "*.part"));
        Assert.Throws<ArgumentException>(() => PngWriter.Write(file, pixels, w + 1, h));
    }
}

public sealed class OpaqueAreaTests : IDisposable
{
    private readonly SpriteFolder folder = new();

    public void Dispose() => folder.Dispose();

    private byte[] Draw(string name, string body, int w, int h)
    {
        var file = Path.Combine(folder.Root, "art", name + ".svg");
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">{body}</svg>");
        return SvgRasterizer.Rasterize(file, w, h);
    }

    private static bool Inside(System.Numerics.Vector4[] areas, float x, float y) =>
        areas.Any(a => x >= a.X && x <= a.Z && y >= a.Y && y <= a.W);

    [Fact]
    public void AWallAroundADoorwayIsMarkedOpaqueAroundItAndNotInIt()
    {
        // 200 × 400 with a doorway 80 wide and 200 high standing on the bottom edge.
        var pixels = Draw("Wall", "<path fill=\"#864\" fill-rule=\"evenodd\" d=\"M0 0H200V400H0Z M60 200H140V400H60Z\"/>", 200, 400);
        var areas = OpaqueAreas.Find(pixels, 200, 400);
        Assert.InRange(areas.Length, 2, OpaqueAreas.MaxAreas);
        Assert.False(Inside(areas, 0f, -0.25f)); // the doorway's middle
        Assert.True(Inside(areas, 0f, 0.25f)); // above the doorway
        Assert.True(Inside(areas, -0.4f, -0.4f)); // beside it, low
        Assert.True(Inside(areas, 0.4f, -0.4f));
        // Every area is opaque with a pixel to spare all round (inside the picture): drawn between whole
        // pixels, its edge pixels blend with their neighbours, and those are opaque too.
        foreach (var a in areas)
            for (var px = Math.Max(0, (int)MathF.Round((a.X + 0.5f) * 200) - 1); px < Math.Min(200, (int)MathF.Round((a.Z + 0.5f) * 200) + 1); px++)
                for (var py = Math.Max(0, (int)MathF.Round((0.5f - a.W) * 400) - 1); py < Math.Min(400, (int)MathF.Round((0.5f - a.Y) * 400) + 1); py++)
                    Assert.Equal(255, pixels[(py * 200 + px) * 4 + 3]);
    }

    [Fact]
    public void AnOpaquePictureIsOpaqueToItsEdgesWhateverItsSize()
    {
        // 72 × 78: the last row of blocks is half a block high.
        var areas = OpaqueAreas.Find(Draw("Hearth", "<rect width=\"72\" height=\"78\" fill=\"#221\"/>", 72, 78), 72, 78);
        Assert.Equal([new System.Numerics.Vector4(-0.5f, -0.5f, 0.5f, 0.5f)], areas);
    }

    [Theory]
    [InlineData("<rect width=\"100\" height=\"100\" fill=\"#fff\" fill-opacity=\"0.9\"/>")] // nearly opaque is not opaque
    [InlineData("<circle cx=\"50\" cy=\"50\" r=\"6\" fill=\"#fff\"/>")] // too small to be worth it
    [InlineData("")]
    public void SeeThroughOrTinyPicturesHideNothing(string body) =>
        Assert.Empty(OpaqueAreas.Find(Draw("Glass", body, 100, 100), 100, 100));
}

public sealed class SpriteDiskCacheTests : IDisposable
{
    private readonly SpriteFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string CacheDir => Path.Combine(folder.Root, "cache");

    [Fact]
    public void ADrawnPictureIsKeptByContentAndSizeAndReadBack()
    {
        var sprite = folder.Add("Halves");
        var cache = new SpriteDiskCache(CacheDir);
        var drawn = cache.Rasterize(sprite.FilePath, 100, 50, null, out _);
        Assert.Equal(SvgRasterizer.Rasterize(sprite.FilePath, 100, 50), drawn);
        var file = cache.FileFor(sprite.FilePath, 100, 50);
        Assert.True(File.Exists(file));
        Assert.Empty(Directory.GetFiles(CacheDir, "*.tmp"));
        Assert.Equal(drawn, new SpriteDiskCache(CacheDir).Rasterize(sprite.FilePath, 100, 50, null, out _));

        // Another size, or the same file drawn differently, is a picture of its own.
        Assert.NotEqual(file, cache.FileFor(sprite.FilePath, 200, 100));
        File.AppendAllText(sprite.FilePath, "<!-- edited -->");
        Assert.NotEqual(file, cache.FileFor(sprite.FilePath, 100, 50));
    }

    [Fact]
    public void APictureReadBackComesInAnArrayOfThePoolWithThePixelsDrawn()
    {
        var sprite = folder.Add("Halves");
        var cache = new SpriteDiskCache(CacheDir);
        var pool = ArrayPool<byte>.Create();
        var drawn = cache.Rasterize(sprite.FilePath, 100, 50, pool, out var pooled);
        Assert.False(pooled);
        Assert.Equal(SvgRasterizer.Rasterize(sprite.FilePath, 100, 50), drawn);
        var read = cache.Rasterize(sprite.FilePath, 100, 50, pool, out pooled);
        Assert.True(pooled);
        Assert.Equal(drawn, read.AsSpan(0, drawn.Length).ToArray());
        // Handed back and read again, the same array holds the same picture.
        pool.Return(read);
        Assert.Equal(drawn, cache.Rasterize(sprite.FilePath, 100, 50, pool, out _).AsSpan(0, drawn.Length).ToArray());
    }

    public enum Damage { Truncated, FlippedPixel, Empty, WrongSize, Folder }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.FlippedPixel)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.WrongSize)]
    [InlineData(Damage.Folder)]
    public void ADamagedOrHalfWrittenFileIsDrawnAgainNotTrusted(Damage damage)
    {
        var sprite = folder.Add("Halves");
        var cache = new SpriteDiskCache(CacheDir);
        var good = cache.Rasterize(sprite.FilePath, 100, 50, null, out _);
        var file = cache.FileFor(sprite.FilePath, 100, 50);
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case Damage.Truncated: File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case Damage.FlippedPixel: bytes[^7] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case Damage.Empty: File.WriteAllBytes(file, []); break;
            case Damage.WrongSize: bytes[4] = 99; File.WriteAllBytes(file, bytes); break;
            case Damage.Folder: File.Delete(file); Directory.CreateDirectory(file); break;
        }
        // Read into a pooled array or a new one, a damaged file is drawn again (and mended on the way).
        Assert.Equal(good, cache.Rasterize(sprite.FilePath, 100, 50, ArrayPool<byte>.Shared, out var pooled));
        Assert.False(pooled);
        Assert.Equal(good, cache.Rasterize(sprite.FilePath, 100, 50, null, out _));
        if (damage != Damage.Folder) Assert.Equal(bytes.Length, new FileInfo(file).Length);
    }
}

/// <summary>Sprites drawn on many workers at once, through one disk cache, against the same sprites drawn one by one.</summary>
public sealed class ConcurrentSpriteDrawingTests : IDisposable
{
    private readonly string cacheDir = Path.Combine(Path.GetTempPath(), "lf-sprite-race-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(cacheDir)) Directory.Delete(cacheDir, recursive: true);
    }

    /// <summary>Pictures of two rooms with many parts, at a size of their own each, as the game asks for them when a room is entered.</summary>
    private static List<(string File, int Width, int Height)> RoomPictures()
    {
        var pictures = new List<(string, int, int)>();
        foreach (var room in new[] { "door011", "door014" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Lanternfall.Core.GameSession.DefaultContentRoot, "levels", room), "*.svg"))
            {
                var size = 40 + pictures.Count * 13 % 200;
                pictures.Add((file, size, size * 3 / 2));
            }
        return pictures;
    }

    [Fact]
    public void PicturesDrawnAtOnceOnWorkersMatchThoseDrawnOneByOne()
    {
        var pictures = RoomPictures();
        Assert.True(pictures.Count >= 10, $"only {pictures.Count} pictures");
        var alone = pictures.Select(p => SvgRasterizer.Rasterize(p.File, p.Width, p.Height)).ToArray();

        // Twice round: the first drawn and written to the cache, the second read back, each picture
        // asked for by several workers at the same moment.
        var cache = new SpriteDiskCache(cacheDir);
        for (var round = 0; round < 2; round++)
        {
            var jobs = Enumerable.Range(0, pictures.Count * 4).Select(i => i % pictures.Count).ToArray();
            var drawn = new byte[jobs.Length][];
            Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i =>
            {
                var (file, w, h) = pictures[jobs[i]];
                drawn[i] = cache.Rasterize(file, w, h, null, out _);
            });
            for (var i = 0; i < jobs.Length; i++)
                Assert.True(alone[jobs[i]].AsSpan().SequenceEqual(drawn[i]), $"round {round}: {Path.GetFileName(pictures[jobs[i]].File)} differs when drawn alongside others");
        }
    }
}
