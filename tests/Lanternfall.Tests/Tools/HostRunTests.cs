/*
 * Runs the real desktop host as a separate process and judges it by its exit code, its printed
 * lines and the pictures it writes. The shared base class gives each test a scratch folder, which
 * holds the save data, the scripts and the output of its runs. Successful runs are mostly compared
 * line by line, so a change in the host's wording or in the number of lines shows up here.
 * Pictures are decoded and checked by size and pixels. Only the tests of switches that clash stay
 * inside the test process, where they call the option parser directly.
 */
using Lanternfall.Desktop;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Tests.Harness;
using SkiaSharp;
using Xunit;

namespace Lanternfall.Tests.Tools;

/// <summary>A scratch folder for runs of the real host; each class of these runs beside the others.</summary>
public abstract class HostRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder name and
    /// finds no files from another.
    /// </summary>
    protected readonly string dir = Path.Combine(Path.GetTempPath(), "lf-playtest-" + Guid.NewGuid().ToString("N"));

    protected HostRunTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Runs after each test, passed or failed, and removes the folder with everything the host left
    /// in it.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}

/// <summary>--play: a script through the real host.</summary>
public sealed class PlayHostTests : HostRunTests
{

    /// <summary>The script the README shows, from the repository.</summary>
    private static string Example()
    {
        // The tests run from a build output folder, so the search climbs from there, parent by
        // parent, until the example is found below one of them.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var file = Path.Combine(d.FullName, "autoplay", "examples", "room4-keypad.yaml");
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException("autoplay/examples/room4-keypad.yaml is not above the tests");
    }

    [Fact]
    public void TheExampleScriptPassesAndAnUnmetExpectationFailsNamingItsLine()
    {
        // The scratch folder is passed as the place to run in, and that is where the script's
        // picture is looked for below.
        var run = HostProcess.Run(HostProcess.Timeout, dir, "--data-dir", Path.Combine(dir, "data"), "--room", "4", "--play", Example());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Contains("line 14: keypad 1234", run.Lines);
        Assert.Contains("line 15: expect text Keypad/Display is ERROR", run.Lines);
        Assert.Contains("line 19: expect pref LastOpenedRoomID is 5", run.Lines);
        // The summary must be the last line, so nothing is printed after the fifteenth step.
        Assert.Equal("played 15 steps of room4-keypad.yaml", run.Lines[^1]);
        using (var shot = SKBitmap.Decode(Path.Combine(dir, "room4-error.png"))) Assert.Equal(480, shot.Width);

        var wrong = Path.Combine(dir, "wrong.yaml");
        // The changed script expects 6 where the game reaches 5, and waits only half a second for
        // it. If the example's wording changes and the replacement finds nothing, the run succeeds
        // and the exit code check below fails.
        File.WriteAllText(wrong, File.ReadAllText(Example()).Replace("LastOpenedRoomID, is: 5", "LastOpenedRoomID, is: 6, within: 0.5"));
        // A second data folder keeps the progress of the first run out of this one.
        run = HostProcess.Run(HostProcess.Timeout, dir, "--data-dir", Path.Combine(dir, "data2"), "--room", "4", "--play", wrong);
        Assert.True(run.ExitCode == 1 && run.Lines.Length > 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // A step is printed before its outcome is known, so the failing step is the last line and
        // no summary follows.
        Assert.Equal("line 19: expect pref LastOpenedRoomID is 6", run.Lines[^1]);
        Assert.Contains("lanternfall: play stopped: wrong.yaml line 19: expect pref LastOpenedRoomID is 6: it is 5 after 0.5 s", run.Stderr);
    }

    [Fact]
    public void AScriptOnAFirstStartBeginsOnceTheConsentIsAcceptedAndTheMenuIsReady()
    {
        var script = Path.Combine(dir, "menu.yaml");
        // With "within: 0" there is no waiting: the menu has to be ready at the moment the script
        // begins.
        File.WriteAllText(script, "steps:\n  - expect: { room: 0, game: ready, within: 0 }\n");
        var started = DateTimeOffset.UtcNow;
        var run = HostProcess.Run(HostProcess.Timeout, dir, "--data-dir", Path.Combine(dir, "data"), "--first-frame-time", "--play", script);
        var ended = DateTimeOffset.UtcNow;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // The first picture is on screen before the menu is ready, and says when by the clock.
        Assert.Equal(["line 2: expect room 0, game ready", "played 1 steps of menu.yaml"], run.Lines[1..]);
        // The frame line comes ahead of all script lines. Its number is the time in seconds since
        // the Unix epoch, with a fraction.
        Assert.StartsWith("first frame ", run.Lines[0]);
        var shown = DateTimeOffset.FromUnixTimeMilliseconds((long)(double.Parse(run.Lines[0]["first frame ".Length..], System.Globalization.CultureInfo.InvariantCulture) * 1000));
        // The cast to whole milliseconds cuts off the fraction, so the time can seem to lie just
        // before the start; one millisecond of slack on either side absorbs that.
        Assert.InRange(shown, started.AddMilliseconds(-1), ended.AddMilliseconds(1));
    }


    /// <summary>
    /// Each row is split at spaces into arguments, so the rows with two switches test a clash and
    /// the others a single bad value. The last row depends on /tmp being an existing folder.
    /// </summary>
    [Theory]
    [InlineData("--seed=4", "--seed only applies with --monkey")]
    [InlineData("--monkey=10 --autoplay", "choose one of --autoplay, --play, --monkey and --contact-sheet")]
    [InlineData("--contact-sheet=/tmp/s.png --screenshot=/tmp/a.png", "--screenshot does not go with --play, --monkey or --contact-sheet")]
    [InlineData("--play=/no/such/script.yaml", "--play: no file '/no/such/script.yaml'")]
    [InlineData("--monkey=0", "--monkey must be a whole number from 1 to 100000000, not '0'")]
    [InlineData("--contact-sheet=/tmp", "--contact-sheet wants a file, and '/tmp' is a folder")]
    public void PlaytestSwitchesThatCannotGoTogetherAreUsageErrors(string args, string message)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args.Split(' ')));
        Assert.Equal(message, e.Message);
    }
}

/// <summary>--monkey in the real host.</summary>
public sealed class MonkeyHostTests : HostRunTests
{
    [Fact]
    public void TheMonkeyPrintsItsSeedAndEachRoomItFinished()
    {
        var run = HostProcess.Run(HostProcess.Timeout, dir, "--data-dir", Path.Combine(dir, "data"), "--monkey", "40", "--seed", "4", "--room", "2");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // The whole output is compared. The seed is printed along with the inputs and rooms, which
        // is what someone needs to repeat a run.
        Assert.Equal(["monkey: seed 4, 40 inputs in each of rooms 2", "room 2: 40 inputs, every rule held", "monkey: 40 inputs, no rule broken"], run.Lines);
    }

    /// <summary>
    /// Offscreen, a script's run draws only now and then; the picture it asks for is drawn whole all
    /// the same: room 3 standing still comes out exactly as a screenshot of it, not a stale or
    /// half-readied frame.
    /// </summary>
    [Fact]
    public void APictureAScriptAsksForIsTheRoomAsAScreenshotShowsIt()
    {
        var script = Path.Combine(dir, "still.yaml");
        File.WriteAllText(script, "room: 3\nsteps:\n  - wait: 4\n  - screenshot: still\n");
        var run = HostProcess.Run(HostProcess.Timeout, dir, "--data-dir", Path.Combine(dir, "data"), "--room", "3", "--mute", "--play", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var shot = Path.Combine(dir, "shot.png");
        // The second run uses the same data folder and room but takes its picture through the
        // screenshot switch after 600 frames. The two moments need not match, because the room
        // stands still by then.
        run = HostProcess.Run(HostProcess.Timeout, dir, "--data-dir", Path.Combine(dir, "data"), "--room", "3", "--mute", "--screenshot", shot, "--frames", "600");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        using var asked = SKBitmap.Decode(Path.Combine(dir, "still.png"));
        using var expected = SKBitmap.Decode(shot);
        // The sizes come first because Zip stops at the shorter list: a smaller picture could
        // otherwise pass with its missing pixels never compared.
        Assert.Equal((expected.Width, expected.Height), (asked.Width, asked.Height));
        var differing = asked.Pixels.Zip(expected.Pixels).Count(static p => p.First != p.Second);
        Assert.True(differing == 0, $"{differing} pixels differ from the screenshot");
    }
}

/// <summary>--contact-sheet in the real host.</summary>
public sealed class ContactSheetHostTests : HostRunTests
{
    [Fact]
    public void TheContactSheetShowsTheMenuTheLevelGridAndTheRoomEachUnderItsCaption()
    {
        var file = Path.Combine(dir, "sheet.png");
        // In the afternoon, when the daily bonus comes up over the room on the way back to the menu.
        var run = HostProcess.Run(HostProcess.Timeout, dir, "--data-dir", Path.Combine(dir, "data"), "--contact-sheet", file, "--room", "3", "--now", "2026-05-04T15:00");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // This is the only line expected, so a host that prints anything more fails here.
        Assert.Equal([$"wrote {file}: 3 pictures"], run.Lines);
        using var sheet = SKBitmap.Decode(file);
        Assert.Equal(ContactSheet.Size(3), (sheet.Width, sheet.Height));
        for (var i = 0; i < 3; i++)
        {
            // The pictures stand in one row with a gap before each: the first starts at Gap, the
            // second at twice Gap plus one ThumbWidth.
            var x = ContactSheet.Gap + i * (ContactSheet.ThumbWidth + ContactSheet.Gap);
            var caption = Pixels(sheet, x, ContactSheet.Gap, 120, ContactSheet.Caption);
            // Counts bright, yellowish pixels in the strip above the picture. More than 40 of them
            // mean that text was drawn, though not which text.
            Assert.True(caption.Count(static c => c.Red > 200 && c.Green > 150 && c.Blue < 160) > 40, $"picture {i + 1} has no caption");
            var thumb = Pixels(sheet, x, ContactSheet.Gap + ContactSheet.Caption, ContactSheet.ThumbWidth, ContactSheet.ThumbHeight);
            // A blank or single-coloured picture has only a few colours, while a drawn scene
            // easily has more than 500.
            Assert.True(thumb.Select(static c => (uint)c).Distinct().Count() > 500, $"picture {i + 1} is nearly flat");
        }
        // The three are different pictures: the menu, the grid and room 3.
        var middles = Enumerable.Range(0, 3).Select(i => string.Join(",", Pixels(sheet, ContactSheet.Gap + i * (ContactSheet.ThumbWidth + ContactSheet.Gap) + 100, 200, 40, 40))).ToList();
        // A patch of 40 by 40 pixels from the same place in each picture is turned into a string,
        // and all three strings must differ. A sheet that repeated one picture would give fewer
        // than three.
        Assert.Equal(3, middles.Distinct().Count());
    }

    /// <summary>
    /// Collects a rectangle row by row from its top left corner. The caller must keep it inside the
    /// bitmap.
    /// </summary>
    private static List<SKColor> Pixels(SKBitmap bitmap, int x0, int y0, int width, int height)
    {
        var list = new List<SKColor>(width * height);
        for (var y = y0; y < y0 + height; y++)
            for (var x = x0; x < x0 + width; x++) list.Add(bitmap.GetPixel(x, y));
        return list;
    }
}
