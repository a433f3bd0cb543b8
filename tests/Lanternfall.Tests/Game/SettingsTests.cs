/*
 * Checks how a settings.yaml in the player's data folder is laid over the shipped defaults when a
 * session is made. Session writes the file into a new folder and hands over a headless platform,
 * whose log lines then show what was reported. A setting with a bad value is dropped alone, while
 * a file that cannot be parsed loses its valid lines as well.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Xunit;

namespace Lanternfall.Tests.Game;

public class SettingsTests
{
    private static GameSession Session(string? overrides, HeadlessPlatform platform)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Null leaves the folder without a settings.yaml, which is not the same as an empty one.
        if (overrides != null) File.WriteAllText(Path.Combine(dir, "settings.yaml"), overrides);
        return new GameSession(new GameSessionOptions { DataDir = dir, Platform = platform });
    }

    [Fact]
    public void ThePlayersFileOverridesTheShippedDefaults()
    {
        var platform = new HeadlessPlatform();
        var session = Session("walkthroughUrl: https://example.org/help\n", platform);
        Assert.Equal("https://example.org/help", session.Settings.WalkthroughUrl);
        // The override does not name this setting, so its default must still be there; only its
        // length is checked.
        Assert.Equal(48, session.Settings.AdApplicationKey.Length);
        Assert.Empty(platform.LogLines);
    }

    /// <summary>
    /// Each row pairs the file's text with a piece of the expected log line. The rows of open
    /// brackets guard against deep nesting, since a stack overflow in .NET ends the process and
    /// cannot be caught: 200,000 must be refused by size, while for 10,000 only the file's name is
    /// expected in the log.
    /// </summary>
    public static TheoryData<string, string> BrokenOverrides => new()
    {
        { "colour: blue\n", "line 1: unknown setting 'colour'" },
        { "walkthroughUrl: [a, b]\n", "line 1: 'walkthroughUrl' takes one value" },
        { "walkthroughUrl: { deep: { deeper: x } }\n", "line 1: 'walkthroughUrl' takes one value" },
        { "walkthroughUrl: " + new string('[', 10_000) + "\n", "settings.yaml" },
        { "walkthroughUrl: " + new string('[', 200_000) + "\n", "too large for a settings file" },
        { "? [a, b]\n: https://example.org/help\n", "line 1: a setting's name is one word" },
        { "walkthroughUrl: 42\n", "line 1: 'walkthroughUrl' is a web address" },
        { "walkthroughUrl: javascript:alert(1)\n", "is a web address" },
        { "walkthroughUrl:\n", "'walkthroughUrl' has no value" },
        { "walkthroughUrl: \"unclosed\n", "settings.yaml" },
        { "walkthroughUrl: https://example.org/help\ntermsUrl: \"unclosed\n", "every setting keeps its default" },
        { "- walkthroughUrl\n", "a list of 'name: value' lines" },
    };

    [Theory]
    [MemberData(nameof(BrokenOverrides))]
    public void ABrokenOverrideIsLoggedOnceAndItsDefaultIsTheOneUsed(string overrides, string logged)
    {
        var platform = new HeadlessPlatform();
        var session = Session(overrides, platform);
        // In the row where termsUrl is unclosed, the walkthroughUrl before it is valid, yet it
        // must fall back to its default too.
        Assert.Equal("https://lanternfall.game/walkthrough", session.Settings.WalkthroughUrl);
        Assert.Equal("https://lanternfall.game/legal.html", session.Settings.TermsUrl);
        // Single fails on a second line as well as on none, so one broken file may be reported
        // only once.
        var line = Assert.Single(platform.LogLines);
        Assert.Contains("settings.yaml", line);
        Assert.Contains(logged, line);
    }

    [Fact]
    public void OnlyTheBadSettingKeepsItsDefault()
    {
        var platform = new HeadlessPlatform();
        // The bad value sits between two good ones, which shows that reading goes on after it.
        var session = Session("termsUrl: https://example.org/terms\nwalkthroughUrl: 42\npackageId: game.example\n", platform);
        Assert.Equal("https://example.org/terms", session.Settings.TermsUrl);
        Assert.Equal("game.example", session.Settings.PackageId);
        Assert.Equal("https://lanternfall.game/walkthrough", session.Settings.WalkthroughUrl);
        Assert.Contains("line 2", Assert.Single(platform.LogLines));
    }
}
