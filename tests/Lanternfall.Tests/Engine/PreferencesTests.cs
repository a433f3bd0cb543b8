/*
 * Checks that integers written through Preferences come back through a second instance on the same
 * path, and that a file it cannot use is moved aside rather than lost. Each test works in its own
 * temp folder, so no state is shared. The log list collects what Preferences reports: nothing for
 * a good file, one entry for a damaged one.
 */
using Lanternfall.Engine;
using Xunit;

namespace Lanternfall.Tests.Engine;

public class PreferencesTests
{
    /// <summary>
    /// The folder itself is not created here, so the restart test also shows that Preferences
    /// creates a missing one.
    /// </summary>
    private static string TempFile() =>
        Path.Combine(Path.GetTempPath(), "lf-prefs-" + Guid.NewGuid().ToString("N"), "preferences.json");

    [Fact]
    public void ValuesSurviveARestartAndTheFileIsPlainJson()
    {
        var file = TempFile();
        var log = new List<string>();
        var p = new Preferences(file, log.Add);
        Assert.Equal(-1, p.GetInt("PlayerCoinsBalance", -1));
        Assert.False(p.HasKey("Room001State"));
        p.SetInt("Room001State", 1);
        p.SetInt("PlayerCoinsBalance", 60);
        p.Save();
        Assert.False(File.Exists(file + ".tmp"));
        var again = new Preferences(file, log.Add);
        Assert.Equal(60, again.GetInt("PlayerCoinsBalance"));
        Assert.True(again.HasKey("Room001State"));
        Assert.Contains("\"Room001State\": 1", File.ReadAllText(file));
        Assert.Empty(log);
    }

    /// <summary>
    /// The inputs are one truncated JSON text and two valid ones whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"LastOpenedRoomID\": 4, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void ADamagedFileIsSetAsideAndTheGameStartsFresh(string damaged)
    {
        var file = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, damaged);
        var log = new List<string>();
        var p = new Preferences(file, log.Add);
        Assert.Equal(1, p.GetInt("LastOpenedRoomID", 1));
        Assert.Single(log);
        Assert.False(File.Exists(file));
        // The damaged text must survive unchanged under the new name.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "preferences.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        p.SetInt("LastOpenedRoomID", 2);
        p.Save();
        Assert.Equal(2, new Preferences(file, log.Add).GetInt("LastOpenedRoomID"));
    }
}
