/*
 * Checks how command line arguments become LaunchOptions, and how bad ones are turned down. Parse
 * either returns the options, with defaults for what was not given, or throws a UsageException
 * whose message is a single line. The usage text is held against the list of option names so that
 * the two stay in step. Whether a room exists depends on the game's content, so that case goes
 * through Launcher.Run and is judged by its exit code and error output.
 */
using Lanternfall.Desktop;
using Xunit;

namespace Lanternfall.Tests.Render;

public class LaunchOptionsTests
{
    [Fact]
    public void NoArgumentsRunTheGameInAWindowWithDefaults()
    {
        var o = LaunchOptions.Parse([]);
        Assert.False(o.Help);
        Assert.False(o.IsScreenshot);
        Assert.Null(o.Language);
        Assert.Null(o.Room);
        Assert.Equal(Lanternfall.Core.GameSession.DefaultDataDir, o.DataDir);
        // One assertion covers four switches, so a failure does not tell which of them was on.
        Assert.False(o.Fullscreen || o.Mute || o.Autoplay || o.ExitWhenDone);
    }

    [Fact]
    public void EveryOptionIsReadInBothSpellings()
    {
        // The language is in capitals here and in small letters in the joined form. Both must give
        // "ru", so Parse has to lower the case.
        var spaced = LaunchOptions.Parse(["--lang", "RU", "--data-dir", "/tmp/lf-data", "--room", "37", "--screenshot", "/tmp/x/shot.png",
            "--frames", "90", "--fullscreen", "--mute", "--autoplay", "--until", "12", "--exit-when-done", "--now", "2026-05-04T12:30"]);
        var joined = LaunchOptions.Parse(["--lang=ru", "--data-dir=/tmp/lf-data", "--room=37", "--screenshot=/tmp/x/shot.png",
            "--frames=90", "--fullscreen", "--mute", "--autoplay", "--until=12", "--exit-when-done", "--now=2026-05-04T12:30"]);
        foreach (var o in new[] { spaced, joined })
        {
            Assert.Equal("ru", o.Language);
            Assert.Equal("/tmp/lf-data", o.DataDir);
            Assert.Equal(37, o.Room);
            Assert.Equal("/tmp/x/shot.png", o.ScreenshotFile);
            Assert.Equal(90, o.Frames);
            Assert.True(o.Fullscreen && o.Mute && o.Autoplay && o.ExitWhenDone);
            Assert.Equal(12, o.Until);
            // DateTime equality compares the clock reading and ignores the kind, so this does not
            // check that the time is marked as local.
            Assert.Equal(new DateTime(2026, 5, 4, 12, 30, 0), o.Now);
        }
    }

    [Fact]
    public void RelativePathsAreMadeAbsoluteAndScreenshotFramesHaveADefault()
    {
        var o = LaunchOptions.Parse(["--screenshot", "out/shot.png", "--data-dir", "data"]);
        // Relative paths are resolved against the current directory, as the test does itself with
        // GetFullPath.
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.ScreenshotFile);
        Assert.Equal(Path.GetFullPath("data"), o.DataDir);
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, o.Frames);
    }

    /// <summary>
    /// Parse must not stop at the first valid option or check combinations before it has looked for
    /// help.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--room", "5", "--help")]
    [InlineData("--help", "--frames", "3")] // help wins over a combination that is otherwise refused
    public void HelpIsRecognisedAnywhere(params string[] args) => Assert.True(LaunchOptions.Parse(args).Help);

    /// <summary>
    /// Each message is only a fragment that the real one must contain. The rows cover unknown
    /// names, missing or unwanted values, both ends of the ranges (0 and 101 lie just outside 1 to
    /// 100), and options that need another one beside them. "2026-02-30T12:00" has the right shape
    /// but names no real day. The "/tmp" row needs that folder to exist on the machine.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "room" }, "unexpected argument 'room'")]
    [InlineData(new[] { "--room" }, "--room needs a value")]
    [InlineData(new[] { "--room", "0" }, "--room must be a whole number from 1 to 100")]
    [InlineData(new[] { "--room", "101" }, "--room must be a whole number from 1 to 100")]
    [InlineData(new[] { "--room", "3.5" }, "--room must be a whole number")]
    [InlineData(new[] { "--lang", "de" }, "--lang must be one of en, ru")]
    [InlineData(new[] { "--frames", "10" }, "--frames only applies with --screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames must be a whole number from 1")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "/tmp" }, "is a folder")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "--until", "4" }, "--until only applies with --autoplay")]
    [InlineData(new[] { "--now", "2026-05-04 12:30" }, "--now takes a local time as YYYY-MM-DDTHH:MM")]
    [InlineData(new[] { "--now", "2026-02-30T12:00" }, "--now takes a local time")]
    [InlineData(new[] { "--exit-when-done" }, "--exit-when-done only applies with --autoplay")]
    [InlineData(new[] { "--autoplay", "--until", "200" }, "--until must be a whole number from 1 to 100")]
    public void BadCommandLinesAreRefusedWithOneLineThatSaysWhy(string[] args, string message)
    {
        // Throws accepts exactly this type, so another exception escaping from number or date
        // parsing fails the test.
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void UsageGivesEveryOptionOneLine()
    {
        var lines = LaunchOptions.Usage().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var names = LaunchOptions.Names.ToList();
        // The order counts as well as the names, so a new option has to be added here in its
        // place.
        Assert.Equal(["--help", "--lang", "--system-lang", "--data-dir", "--room", "--screenshot", "--frames", "--fullscreen", "--notifications", "--mute",
            "--autoplay", "--until", "--exit-when-done", "--play", "--contact-sheet", "--monkey", "--seed", "--now", "--first-frame-time"], names);
        foreach (var name in names)
        {
            // Single fails on no match as well as on two. The space after the name keeps an option
            // from matching a longer one that begins the same way.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
            // The line must be more than ten characters longer than the name: for "--mute", at
            // least 17 in all.
            Assert.True(line.Trim().Length > name.Length + 10, $"'{name}' has no description: {line}");
        }
    }

    [Fact]
    public void ARoomThatIsNotBuiltIsAUsageErrorNamingTheRoomsThatAre()
    {
        var rooms = Lanternfall.Core.RoomCatalog.Existing(new Lanternfall.Core.GameSession(new()).Content.Templates);
        // The numbers up to LastRoom that the content has no room for. They pass the range check
        // in Parse, so the refusal has to come later.
        var unbuilt = Enumerable.Range(1, Lanternfall.Core.RoomCatalog.LastRoom).Except(rooms).ToList();
        if (unbuilt.Count == 0) return; // every room is built: no --room can name a missing one
        var room = unbuilt[^1].ToString(System.Globalization.CultureInfo.InvariantCulture);
        var stderr = new StringWriter();
        // Console.Error belongs to the whole process. The old writer is put back in the finally
        // block, or later tests would write into this one's buffer if Run threw.
        var before = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            // The new folder name keeps the run away from the default data folder and from other
            // runs.
            code = Launcher.Run(["--room", room, "--data-dir", Path.Combine(Path.GetTempPath(), "lf-room-" + Guid.NewGuid().ToString("N"))]);
        }
        finally
        {
            Console.SetError(before);
        }
        // The mistake comes back as an exit code; no exception reaches the caller.
        Assert.Equal(Launcher.ExitUsage, code);
        Assert.Contains($"there is no room {room} yet; the rooms are {Lanternfall.Core.RoomCatalog.Describe(rooms)}", stderr.ToString());
    }

    /// <summary>
    /// Neighbouring numbers are joined with a dash, even when there are just two (20-21), and a
    /// lone number such as 12 stands by itself.
    /// </summary>
    [Fact]
    public void RoomsAreNamedAsRanges() =>
        Assert.Equal("1-10, 12, 20-21", Lanternfall.Core.RoomCatalog.Describe([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 20, 21]));
}
