/*
 * Passes SVG files through SpriteLibrary, which finds a sprite and its size, and SvgRasterizer,
 * which turns the file into pixels. One test walks the whole content folder and gathers the
 * failures, so a single run lists them together; the other writes malformed files to a temporary
 * folder and checks the error messages.
 */
using Lanternfall.Core;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Xunit;

namespace Lanternfall.Tests.Render;

/// <summary>Every shipped SVG is read and drawn by the real rasteriser; a broken one names its file.</summary>
public class SvgContentTests
{
    [Fact]
    public void EveryShippedSvgReadsAndDraws()
    {
        var root = GameSession.DefaultContentRoot;
        var sprites = new SpriteLibrary(root);
        var errors = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories))
        {
            var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');
            try
            {
                // GetRelativePath gives "." for files lying directly in the root, and the library
                // is asked for that folder as "".
                var sprite = sprites.GetCollection(folder == "." ? "" : folder)!.Find(Path.GetFileNameWithoutExtension(file))!;
                var pixels = SvgRasterizer.Rasterize(file, 24, 24);
                // All bytes zero means even alpha is zero everywhere; an opaque black picture
                // still passes, its alpha being 255.
                if (Array.TrueForAll(pixels, b => b == 0)) errors.Add($"{file}: draws nothing");
                Assert.True(sprite.Size.X > 0 && sprite.Size.Y > 0);
            }
            catch (Exception e) when (e is ContentException or InvalidDataException)
            {
                // Only these two exception types are gathered; a failed size assertion ends the
                // test at once.
                errors.Add(e.Message);
            }
        }
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><rect width=\"40\" height=\"40\"></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><rect width=\"40\" height=\"40\"/>")]
    [InlineData("not a picture at all")]
    public void ABrokenSvgNamesItsFile(string text)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-svg-" + Guid.NewGuid().ToString("N"), "art");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "Broken.svg");
        File.WriteAllText(file, text);
        var library = Record.Exception(() => new SpriteLibrary(Path.GetDirectoryName(dir)!).GetCollection("art"));
        var drawing = Record.Exception(() => SvgRasterizer.Rasterize(file, 24, 24));
        // The library may accept the file, and then the drawing error is checked here; drawing
        // must fail in either case.
        Assert.Contains(file, (library ?? drawing)!.Message);
        Assert.Contains(file, Assert.IsType<InvalidDataException>(drawing).Message);
    }
}
