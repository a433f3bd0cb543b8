/*
 * Drops message files into a push inbox's folder and checks what they do to the coins, the tags
 * and the folder itself. Start joins a game and an inbox, and Deliver moves a hand-driven clock on
 * before polling, so no test waits for real time. The last tests cover the player id, which is
 * kept in the same data directory and copied by tapping the menu's logo.
 */
using Lanternfall.Core;
using Lanternfall.Desktop.Services;
using Lanternfall.Engine;
using Lanternfall.Services;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

public sealed class PushTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a directory of its own.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "lf-push-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The inbox's clock in seconds. It moves only in Deliver.
    /// </summary>
    private double now;

    public void Dispose()
    {
        // A test may end without anything having been written, and deleting a missing directory
        // would throw.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    private (TestGame Game, PushInbox Inbox) Start(int balance = 60)
    {
        var prefs = new Preferences();
        prefs.SetInt(ProgressKeys.PlayerCoinsBalance, balance);
        var game = new TestGame(preferences: prefs);
        var inbox = new PushInbox(dataDir, game.Platform.Log, () => now);
        // The service is registered before Boot, so that it is there when the game's own objects
        // start up.
        game.World.AddService<IPushService>(inbox);
        game.Boot();
        return (game, inbox);
    }

    private void Deliver(PushInbox inbox)
    {
        // A full poll interval has to pass first, or the inbox may not look into its folder yet.
        now += PushInbox.PollSeconds;
        inbox.Poll();
    }

    /// <summary>
    /// Text that is no whole number, or one outside the int range, leaves the balance at 60. Valid
    /// amounts are added and held between 0 and int.MaxValue: 60 - 100 gives 0, and 60 + 2147483647
    /// stops at the top instead of wrapping to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(60, "25", 85)]
    [InlineData(60, "-10", 50)]
    [InlineData(60, "abc", 60)]
    [InlineData(60, "", 60)]
    [InlineData(60, "2.5", 60)]
    [InlineData(60, "-999999999999", 60)]
    [InlineData(60, "2147483647", int.MaxValue)]
    [InlineData(60, "-100", 0)]
    public void AGiftOfCoinsChangesTheBalanceSoundly(int balance, string coins, int expected)
    {
        var (game, inbox) = Start(balance);
        PushInbox.Drop(dataDir, $$"""{"AddCoins":"{{coins}}"}""");
        Deliver(inbox);
        Assert.Equal(expected, game.Manager.GetBalance());
        Assert.Equal(expected, game.Prefs.GetInt(ProgressKeys.PlayerCoinsBalance));
        Assert.Empty(Directory.GetFiles(inbox.Folder, "*.json"));

        // Taken once: the next look finds nothing more to add.
        Deliver(inbox);
        Assert.Equal(expected, game.Manager.GetBalance());
    }

    [Fact]
    public void TagsAreSetAndDeletedInTheOrderTheMessageGivesThem()
    {
        var (_, inbox) = Start();
        PushInbox.Drop(dataDir, """{"AddTag":"collector","DeleteTag":"newcomer","Unknown":"x"}""");
        PushInbox.Drop(dataDir, """{"AddTag":"newcomer"}""");
        Deliver(inbox);
        // The first message deletes newcomer and the second adds it, so it is present only if the
        // files are handled in the order they were dropped.
        Assert.Equal(new Dictionary<string, string> { ["collector"] = "1", ["newcomer"] = "1" }, inbox.Tags);
        PushInbox.Drop(dataDir, """{"DeleteTag":"collector"}""");
        Deliver(inbox);
        Assert.Equal(new Dictionary<string, string> { ["newcomer"] = "1" }, inbox.Tags);
    }

    /// <summary>
    /// In turn: JSON cut short, an array, a bare string, and arrays nested very deeply before the
    /// coins.
    /// </summary>
    [Theory]
    [InlineData("{\"AddCoins\":")]
    [InlineData("[\"AddCoins\", \"25\"]")]
    [InlineData("\"AddCoins\"")]
    [InlineData("{\"a\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]], \"AddCoins\":\"25\"}")]
    public void AFileThatIsNoMessageIsSetAsideAndChangesNothing(string content)
    {
        var (game, inbox) = Start();
        Directory.CreateDirectory(inbox.Folder);
        // Written straight to the folder, since Drop makes messages of its own and the test needs
        // to know the file's name.
        File.WriteAllText(Path.Combine(inbox.Folder, "bad.json"), content);
        Deliver(inbox);
        Assert.Equal(60, game.Manager.GetBalance());
        Assert.True(File.Exists(Path.Combine(inbox.Folder, "rejected", "bad.json")));
        Assert.Contains(game.Platform.LogLines, l => l.Contains("bad.json"));
    }

    [Fact]
    public void ValuesThatAreNotTextAreLeftOutAndTheRestIsCarriedOut()
    {
        var (game, inbox) = Start();
        PushInbox.Drop(dataDir, """{"AddCoins":25,"AddTag":{"x":"1"},"DeleteTag":null}""");
        PushInbox.Drop(dataDir, """{"AddCoins":"5"}""");
        Deliver(inbox);
        // Only the second message's text "5" counts: 60 + 5 = 65. The number 25 is passed over
        // without the file being rejected.
        Assert.Equal(65, game.Manager.GetBalance());
        Assert.Empty(inbox.Tags);
    }

    [Fact]
    public void ThePlayerIdIsMadeOnceAndKept()
    {
        var first = new PushInbox(dataDir, _ => { }).UserId;
        Assert.True(Guid.TryParse(first, out _));
        // A second inbox over the same directory must read the id back, so it survives a restart.
        Assert.Equal(first, new PushInbox(dataDir, _ => { }).UserId);
    }

    [Fact]
    public void FiveQuickTapsOnTheLanternCopyThePlayerIdAndFourDoNot()
    {
        var (game, inbox) = Start();
        var logo = game.Manager.menuRoom!.Find("MainMenu/Logo")!;
        var overlay = game.World.Find("SupportOverlay");
        // The overlay does not exist until it is first called for, so it has to be looked up again
        // after the taps.
        Assert.Null(overlay);

        for (var i = 0; i < 4; i++) game.Tap(logo);
        game.Wait(1.2f);
        Assert.Equal("", game.Platform.Clipboard);

        for (var i = 0; i < 5; i++) game.Tap(logo);
        game.Wait(1.2f);
        Assert.Equal(inbox.UserId, game.Platform.Clipboard);
        overlay = game.World.Find("SupportOverlay")!;
        Assert.EndsWith(OpenSignalController.Version, overlay.Find("Version")!.GetComponent<Lanternfall.Engine.Rendering.TextLabel>()!.Text);
        game.Tap(overlay.Find("OK")!);
        Assert.False(overlay.ActiveInHierarchy);
    }
}
