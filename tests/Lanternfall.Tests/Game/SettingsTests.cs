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
        if (overrides != null) File.WriteAllText(Path.Combine(dir, "settings.yaml"), overrides);
        return new GameSession(new GameSessionOptions { DataDir = dir, Platform = platform });
    }

    [Fact]
    public void ThePlayersFileOverridesTheShippedDefaults()
    {
        var platform = new HeadlessPlatform();
        var session = Session("walkthroughUrl: https://example.org/help\n", platform);
        Assert.Equal("https://example.org/help", session.Settings.WalkthroughUrl);
        Assert.Equal(48, session.Settings.AdApplicationKey.Length);
        Assert.Empty(platform.LogLines);
    }

    [Theory]
    [InlineData("colour: blue\n", "unknown setting 'colour'")]
    [InlineData("walkthroughUrl: [a, b]\n", "takes one value")]
    [InlineData("walkthroughUrl: \"unclosed\n", "settings.yaml")]
    public void ABrokenOverrideIsLoggedAndTheDefaultsStand(string overrides, string logged)
    {
        var platform = new HeadlessPlatform();
        var session = Session(overrides, platform);
        Assert.StartsWith("https://", session.Settings.WalkthroughUrl);
        Assert.Contains(logged, Assert.Single(platform.LogLines));
    }
}
