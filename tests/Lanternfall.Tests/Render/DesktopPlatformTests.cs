/*
 * Exercises the desktop platform layer: language choice, opening links, logging and the clipboard.
 * Make builds the platform with a fake environment, a captured echo and a recording launcher, so
 * by default no process starts and the results can be inspected. xUnit creates a new instance of
 * the class for each test case, which gives every case its own log folder, echo and launch list.
 * Dispose then removes the folder.
 */
using System.ComponentModel;
using System.Diagnostics;
using Lanternfall.Desktop;
using Xunit;

namespace Lanternfall.Tests.Render;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-platform-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter echo = new();
    private readonly List<ProcessStartInfo> launched = new();

    /// <summary>
    /// The folder may never have been created, as in the pure locale cases, and deleting a missing
    /// one would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Without an environment, every variable reads as unset. Passing a launcher replaces the
    /// recording one, so the launch list then stays empty.
    /// </summary>
    private DesktopPlatform Make(string? language = null, Func<ProcessStartInfo, bool>? launch = null, Dictionary<string, string>? env = null) =>
        new(language, dir, name => env?.GetValueOrDefault(name), echo, launch ?? (info => { launched.Add(info); return true; }));

    /// <summary>
    /// The first non-empty value of LC_ALL, LC_MESSAGES and LANG decides, and its language part is
    /// lowercased: "de_DE.UTF-8" gives "de" and "RU" gives "ru". C, POSIX or nothing set gives
    /// "en".
    /// </summary>
    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", "ru")]
    [InlineData(null, "ru_RU.UTF-8", "en_US.UTF-8", "ru")]
    [InlineData("de_DE.UTF-8", "ru_RU.UTF-8", "en_US.UTF-8", "de")] // LC_ALL decides over the others
    [InlineData("", "", "uk_UA", "uk")] // empty variables do not count
    [InlineData("C", null, "ru_RU.UTF-8", "en")] // a set LC_ALL decides even when it names no language
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData(null, null, "RU", "ru")]
    [InlineData(null, null, null, "en")]
    public void TheLanguageComesFromTheLocale(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopPlatform.LanguageFromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void TheCommandLineLanguageWinsOverTheLocale()
    {
        // The locale is Russian in both cases, so "en" can come from the argument alone, and a
        // null argument falls back to the locale.
        var env = new Dictionary<string, string> { ["LANG"] = "ru_RU.UTF-8" };
        Assert.Equal("en", Make("en", env: env).SystemLanguage);
        Assert.Equal("ru", Make(null, env: env).SystemLanguage);
    }

    /// <summary>
    /// Accepts absolute http and https links in either letter case. Other schemes, a bare host
    /// name, option-like text and an empty string start nothing and leave a refusal in the log
    /// output.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy?lang=ru", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("example.org", false)]
    [InlineData("-e /bin/sh", false)]
    [InlineData("", false)]
    public void OnlyWebLinksAreHandedToXdgOpenAsOneArgument(string url, bool opens)
    {
        var platform = Make();
        platform.OpenUrl(url);
        if (opens)
        {
            var info = Assert.Single(launched);
            Assert.Equal("xdg-open", info.FileName);
            // Started directly with an argument list, so no shell gets to split or interpret the
            // link.
            Assert.False(info.UseShellExecute);
            var arg = Assert.Single(info.ArgumentList);
            Assert.True(Uri.TryCreate(arg, UriKind.Absolute, out var uri));
            // Uri reports the scheme in lower case, so the upper-case link passes this check too.
            Assert.StartsWith("http", uri.Scheme);
            Assert.DoesNotContain(' ', arg); // escaped, so it stays one word however it is passed on
        }
        else
        {
            Assert.Empty(launched);
            Assert.Contains("refused", echo.ToString());
        }
    }

    [Fact]
    public void AMissingXdgOpenIsLoggedNotThrown()
    {
        // Process.Start throws this exception type when the program cannot be found; 2 is the
        // system's code for a missing file.
        var platform = Make(launch: _ => throw new Win32Exception(2, "No such file or directory"));
        platform.OpenUrl("https://example.org/");
        Assert.Contains("cannot run xdg-open", echo.ToString());
        // The failure has to reach the log file as well as the echo.
        Assert.Contains("cannot run xdg-open", File.ReadAllText(platform.LogFile!));
    }

    [Fact]
    public void LogLinesAreStampedAppendedToTheFileAndEchoed()
    {
        var platform = Make();
        platform.Log("first");
        platform.Log("second");
        // Goes to the file with a stamp like the other lines but is kept out of the echo, as the
        // last check here confirms.
        platform.LogFileOnly("stack trace");
        var lines = File.ReadAllLines(Path.Combine(dir, "lanternfall.log"));
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} first$", lines[0]);
        Assert.EndsWith(" second", lines[1]);
        Assert.EndsWith(" stack trace", lines[2]);
        var echoed = echo.ToString();
        Assert.Contains("first", echoed);
        Assert.DoesNotContain("stack trace", echoed);

        // A second run appends to the same file.
        Make().Log("third");
        // The new platform shares the folder, so its line must be the fourth; a file truncated on
        // start would hold one.
        Assert.Equal(4, File.ReadAllLines(Path.Combine(dir, "lanternfall.log")).Length);
    }

    [Fact]
    public void AnUnwritableLogFileFallsBackToStderrOnly()
    {
        Directory.CreateDirectory(dir);
        var blocked = Path.Combine(dir, "blocked");
        // An ordinary file occupies the path meant for the data folder, so no log can be created
        // beneath it. The constructor is called directly because Make always uses the test's own
        // folder.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var platform = new DesktopPlatform("en", blocked, _ => null, echo);
        platform.Log("line one");
        platform.Log("line two");
        var echoed = echo.ToString();
        Assert.Single(echoed.Split('\n'), l => l.Contains("line one"));
        Assert.Single(echoed.Split('\n'), l => l.Contains("line two"));
        // Two lines were logged but the write failure is reported once, and neither line is lost
        // or doubled in the echo.
        Assert.Single(echoed.Split('\n'), l => l.Contains("cannot write"));
        // Nothing points a reader at a log that was never written.
        Assert.Null(platform.LogFile);
    }

    [Fact]
    public void ClipboardKeepsTextEvenWithoutASystemClipboard()
    {
        // No SDL video here, so the system clipboard refuses: the game still reads back what it set.
        var platform = Make();
        platform.Clipboard = "LANTERN-42 Привет";
        Assert.Equal("LANTERN-42 Привет", platform.Clipboard);
        // An empty string must replace the earlier text, not be ignored as nothing to copy.
        platform.Clipboard = "";
        Assert.Equal("", platform.Clipboard);
    }
}
