/*
 * Starts the game and the preferences store on saves that are out of range, malformed or
 * impossible to write. The tests check two things together: how much of the save survives, and how
 * often the player or the log is told, which is why the log is so often checked with
 * Assert.Single. That call fails on zero entries and on two, and returns the one entry so its text
 * can be checked.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>Saves that a crash, a disk or a player's editor damaged: the game starts and keeps what it can.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Makes a fresh, empty folder per call, so cases never see each other's saves.
    /// </summary>
    private static string DataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void ALastRoomBelowOneContinuesIntoRoomOneWithOneLogLine(int stored)
    {
        var prefs = new Preferences();
        prefs.SetInt(ProgressKeys.LastOpenedRoomID, stored);
        var game = new TestGame(FixtureRooms.Write(1, 2), preferences: prefs).Boot();
        game.Wait(0.8f);
        game.Tap(game.Manager.menuRoom!.Find("MainMenu/Continue")!);
        game.Until(() => game.Manager.GetActiveRoomId() == 1 && game.Manager.GetGameState() == GameManager.STATE_READY, 3, "the walk into room 1");
        Assert.Contains(ProgressKeys.LastOpenedRoomID, Assert.Single(game.Log));
    }

    [Fact]
    public void BadValuesAreDroppedOneByOneAndTheRestOfTheSaveIsKept()
    {
        var dir = DataDir();
        var file = Path.Combine(dir, "preferences.json");
        // Three keys hold whole numbers and must survive. The other four are bad in different
        // ways: a fraction, a string, a number above int's 2147483647 and a null.
        const string original = """
            { "LastOpenedRoomID": 7, "Room007State": 1, "PlayerCoinsBalance": 2.5,
              "Room003TipStatus": "yes", "Days": 9999999999, "day": null, "Room002State": 1 }
            """;
        File.WriteAllText(file, original);
        var log = new List<string>();
        var p = new Preferences(file, log.Add);

        Assert.Equal(7, p.GetInt(ProgressKeys.LastOpenedRoomID));
        Assert.Equal(1, p.GetInt("Room007State"));
        Assert.Equal(1, p.GetInt("Room002State"));
        foreach (var bad in (string[])["PlayerCoinsBalance", "Room003TipStatus", "Days", "day"])
        {
            Assert.False(p.HasKey(bad), bad);
            // Single inside the loop means that one message has to name all four bad keys, not one
            // message per key.
            Assert.Contains(bad, Assert.Single(log));
        }
        Assert.DoesNotContain("Room007State", log[0]);
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.damaged-*"));
        // The copy set aside keeps the player's text unchanged, including the values that were
        // dropped.
        Assert.Equal(original, File.ReadAllText(aside));

        // The next save writes the good keys back as a clean file.
        p.Save();
        var again = new Preferences(file, log.Add);
        Assert.Equal(7, again.GetInt(ProgressKeys.LastOpenedRoomID));
        Assert.False(again.HasKey("PlayerCoinsBalance"));
        // Both stores write to the same list, so a count still at one shows that the rewritten
        // file was read without complaint.
        Assert.Single(log);
    }

    /// <summary>Data folders the game cannot write to, each made in a way that fails even for root.</summary>
    public static TheoryData<string> UnwritableDataDirs()
    {
        // Three obstacles that do not depend on permissions: a file where the folder should be, a
        // folder where the preferences file should be, and a directory of Linux's proc file
        // system, which takes no new files.
        var fileInItsPlace = Path.Combine(DataDir(), "lanternfall");
        File.WriteAllText(fileInItsPlace, "not a folder");
        var prefsAFolder = DataDir();
        Directory.CreateDirectory(Path.Combine(prefsAFolder, "preferences.json"));
        return new TheoryData<string> { fileInItsPlace, prefsAFolder, "/proc/self" };
    }

    [Theory]
    [MemberData(nameof(UnwritableDataDirs))]
    public void AnUnwritableDataFolderLetsTheGamePlayOnAndSaysSoOnce(string dataDir)
    {
        var game = new TestGame(FixtureRooms.Write(1, 2), dataDir: dataDir).Boot();
        var notice = game.World.Find("SaveNotice")!.Find("Panel")!;
        Assert.True(notice.ActiveSelf);
        Assert.Contains("cannot be saved", notice.Find("Label")!.GetComponent<Lanternfall.Engine.Rendering.TextLabel>()!.Text);

        game.Wait(0.8f);
        game.Tap(game.Manager.menuRoom!.Find("MainMenu/Continue")!);
        game.Until(() => game.Manager.GetActiveRoomId() == 1 && game.Manager.GetGameState() == GameManager.STATE_READY, 3, "the walk into room 1");
        game.Manager.SetBalance(75);
        game.Session.Shutdown();
        // The new balance lives on in memory although it cannot reach the disk, and changing it
        // and shutting down add no second log line.
        Assert.Equal(75, game.Manager.GetBalance());
        Assert.Contains("cannot save", Assert.Single(game.Log));
        game.Wait(5f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void ADamagedSaveThatCannotBeSetAsideIsReadAsFreshAndSaysItStayed()
    {
        var log = new List<string>();
        // This proc file can be read but is not JSON, and it cannot be renamed or replaced. The
        // damage is therefore noticed while the attempt to move the file away fails.
        var p = new Preferences("/proc/self/status", log.Add);
        Assert.Empty(p.All);
        Assert.Contains("in place", Assert.Single(log));
        p.SetInt(ProgressKeys.LastOpenedRoomID, 2);
        p.Save();
        Assert.NotNull(p.SaveError);
        // One entry came from loading and the second from the failed save.
        Assert.Equal(2, log.Count);
    }
}
