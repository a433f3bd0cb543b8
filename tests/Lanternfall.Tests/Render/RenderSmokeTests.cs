using Lanternfall.Desktop;
using Lanternfall.Tests.Harness;
using SkiaSharp;
using Xunit;

namespace Lanternfall.Tests.Render;

/// <summary>
/// Runs the real <c>lanternfall</c> program with no display and no sound card, as CI does, and looks
/// at the picture it writes.
/// </summary>
public sealed class RenderSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-smoke-" + Guid.NewGuid().ToString("N"));

    public RenderSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static HostProcess.Result Run(params string[] args) => HostProcess.Run(args);

    private static HostProcess.Result Run(TimeSpan timeout, params string[] args) => HostProcess.Run(timeout, null, args);

    /// <summary>
    /// A fixed sample of rooms, whatever number exist: the first two from a fresh start, then the
    /// third on a second start that resumes the saved progress. The headless tests play every room.
    /// </summary>
    [Fact]
    public void AutoplayPlaysTheSampleRoomsStopsWhereAskedAndResumesOnTheNextStart()
    {
        var data = Path.Combine(dir, "data");
        var run = Run(TimeSpan.FromSeconds(120), "--data-dir", data, "--autoplay", "--until", "2", "--exit-when-done");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Equal(["solved room 1", "solved room 2"], run.Lines);
        var prefs = File.ReadAllText(Path.Combine(data, "preferences.json"));
        Assert.Contains("\"LastOpenedRoomID\": 3", prefs);
        Assert.Contains("\"Room003State\": 1", prefs);

        run = Run(TimeSpan.FromSeconds(120), "--data-dir", data, "--autoplay", "--until", "3", "--exit-when-done");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Equal(["solved room 3"], run.Lines);
        Assert.Contains("\"LastOpenedRoomID\": 4", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Fact]
    public void TheStartPictureIsRenderedWithoutADisplay()
    {
        var shot = Path.Combine(dir, "out", "shot.png");
        var data = Path.Combine(dir, "data");
        var run = Run("--data-dir", data, "--screenshot", shot, "--frames", "90");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Equal("", run.Stdout);

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.True(bitmap.Width % 480 == 0 && bitmap.Height % 800 == 0 && bitmap.Width / 480 == bitmap.Height / 800,
            $"{bitmap.Width} × {bitmap.Height} is not the design size");
        var k = bitmap.Width / 480;
        var pixels = bitmap.Pixels;

        // A real picture: many colours, not one flat fill.
        var colours = pixels.Select(static c => (uint)c & 0xFFFFFF).Distinct().Count();
        Assert.True(colours > 500, $"only {colours} colours");

        // The middle, where the door and the emblem stand, is not the bare background: the camera's
        // backdrop colour is what shows where nothing was drawn, so compare with the corners.
        var background = (SKColor)(uint)pixels.GroupBy(static c => (uint)c).MaxBy(static g => g.Count())!.Key;
        var middle = Region(bitmap, 120 * k, 200 * k, 360 * k, 600 * k);
        var bare = middle.Count(c => Near(c, background, 10)) / (double)middle.Count;
        Assert.True(bare < 0.5, $"{bare:P0} of the middle is the backdrop colour {background}");
        Assert.True(middle.Select(static c => (uint)c).Distinct().Count() > 200, "the middle is nearly flat");

        // The game's look is lantern-lit: warm wood, brass and flame make up a good part of it.
        var warm = pixels.Count(static c => c.Red > 110 && c.Red > c.Blue + 40 && c.Red >= c.Green);
        Assert.True(warm > pixels.Length / 50, $"only {warm} warm pixels of {pixels.Length}");

        // Nothing went wrong on the way.
        Assert.DoesNotContain("cannot", run.Stderr);
        Assert.DoesNotContain("Exception", run.Stderr);
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        var run = Run("--help");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stderr);
        foreach (var option in new[] { "--help", "--lang", "--data-dir", "--room", "--screenshot", "--frames", "--fullscreen", "--mute", "--autoplay", "--until", "--exit-when-done" })
            Assert.Contains(option, run.Stdout);
        Assert.Equal(LaunchOptions.Usage(), run.Stdout);
    }

    [Theory]
    [InlineData("--room", "0")]
    [InlineData("--colour")]
    public void ABadCommandLineSaysWhyShowsUsageAndExitsTwo(params string[] args)
    {
        var run = Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        var lines = run.Stderr.Split('\n');
        Assert.StartsWith("lanternfall: ", lines[0]);
        Assert.Contains("usage: lanternfall", run.Stderr);
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenFailsWithAReason()
    {
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var run = Run("--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot write", run.Stderr);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("zh")]
    public void TheConsentScreenDrawsEveryGlyphOfItsLanguage(string system)
    {
        var shot = Path.Combine(dir, $"consent-{system}.png");
        var run = Run("--data-dir", Path.Combine(dir, "data-" + system), "--system-lang", system, "--screenshot", shot, "--frames", "30");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("none of the fonts", run.Stderr);
        Assert.DoesNotContain("cannot load font", run.Stderr);
        using var bitmap = SKBitmap.Decode(shot);
        // The ACCEPT caption: dark letters on the golden button.
        var caption = Region(bitmap, 190, 515, 290, 545);
        Assert.True(caption.Count(static c => c.Red < 90 && c.Green < 90 && c.Blue < 110) > 40, "the accept button has no caption");
    }

    private static List<SKColor> Region(SKBitmap bitmap, int x0, int y0, int x1, int y1)
    {
        var list = new List<SKColor>((x1 - x0) * (y1 - y0));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++) list.Add(bitmap.GetPixel(x, y));
        return list;
    }

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;
}
