using System.Diagnostics;
using Lanternfall.Desktop;
using SkiaSharp;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Render;

/// <summary>
/// Runs the real <c>lanternfall</c> program with no display and no sound card, as CI does, and looks
/// at the picture it writes.
/// </summary>
public sealed class RenderSmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-smoke-" + Guid.NewGuid().ToString("N"));

    public RenderSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly string SpriteCacheHome = Path.Combine(Path.GetTempPath(), "lf-smoke-cache-" + Environment.ProcessId);

    private sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The host beside the tests: its launcher if there is one, else its dll through dotnet.</summary>
    private static ProcessStartInfo Host()
    {
        var baseDir = AppContext.BaseDirectory;
        var dll = Path.Combine(baseDir, "Lanternfall.Desktop.dll");
        Assert.True(File.Exists(dll), $"the host is not built beside the tests ({dll})");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet) { UseShellExecute = false };
        info.ArgumentList.Add(dll);
        return info;
    }

    private static Result Run(params string[] args) => Run(Timeout, args);

    private static Result Run(TimeSpan timeout, params string[] args)
    {
        var info = Host();
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.Environment["SDL_VIDEODRIVER"] = "offscreen";
        info.Environment["ALSOFT_DRIVERS"] = "null";
        // Drawn sprites are kept per run of the tests, not in the player's cache.
        info.Environment["XDG_CACHE_HOME"] = SpriteCacheHome;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"lanternfall {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void AutoplayPlaysTheBuiltRoomsAndStopsWhereAsked()
    {
        var data = Path.Combine(dir, "data");
        var run = Run(TimeSpan.FromSeconds(180), "--data-dir", data, "--autoplay", "--until", "3", "--exit-when-done");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Equal(["solved room 1", "solved room 2", "solved room 3"], run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var prefs = File.ReadAllText(Path.Combine(data, "preferences.json"));
        Assert.Contains("\"LastOpenedRoomID\": 4", prefs);
        Assert.Contains("\"Room004State\": 1", prefs);

        run = Run(TimeSpan.FromSeconds(240), "--data-dir", data, "--autoplay", "--exit-when-done");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var last = RoomFolders.Rooms().Max();
        Assert.Equal(Enumerable.Range(4, last - 3).Select(static n => $"solved room {n}"), run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains($"\"LastOpenedRoomID\": {last + 1}", File.ReadAllText(Path.Combine(data, "preferences.json")));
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
