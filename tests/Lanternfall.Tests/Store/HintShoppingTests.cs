/*
 * Plays one long purchase story through the real UI, from being stuck in room 3 to standing in
 * room 4. The coins link the steps: 60 pay for the guide, the empty balance sends the player to
 * the coin store, a pack brings 300, and the skip takes 150 of them. Each step relies on the
 * windows and the balance the step before it left behind, so their order matters. At the end the
 * save is read from disk to show that the result outlives the game.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Store;

/// <summary>A stuck player buys help, runs out of coins, buys a pack and skips the room: all through taps.</summary>
public class HintShoppingTests
{
    private static string FreshDataDir() => Path.Combine(Path.GetTempPath(), "lf-shop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Throws with the path when the object is missing, so a renamed UI node fails by name and not
    /// as a null reference.
    /// </summary>
    private static SceneObject Ui(TestGame game, string path) =>
        game.World.Find("UI")?.Find(path) ?? throw new Xunit.Sdk.XunitException($"no UI/{path}");

    /// <summary>
    /// Insists that the target is showing before it taps, then waits 0.4 seconds so that the next
    /// step meets the UI after its reaction.
    /// </summary>
    private static void TapUi(TestGame game, string path)
    {
        var target = Ui(game, path);
        Assert.True(target.ActiveInHierarchy, $"UI/{path} is not showing");
        game.Tap(target);
        game.Wait(0.4f);
    }

    /// <summary>
    /// The sandbox dialog hangs directly in the world and not under UI, so it needs its own lookup.
    /// </summary>
    private static SceneObject Sandbox(TestGame game) =>
        game.World.Find("SandboxPurchase") ?? throw new Xunit.Sdk.XunitException("the sandbox store asked nothing");

    [Fact]
    public void HelpThenASkipPaidWithABoughtPackWalksIntoTheNextRoom()
    {
        var dir = FreshDataDir();
        var game = new TestGame(dataDir: dir, startRoom: 3).Boot();
        // The walk in has to finish first; the test waits up to 5 seconds for room 3 to be active
        // and ready.
        game.Until(() => game.Manager.GetActiveRoomId() == 3 && game.Manager.GetGameState() == GameManager.STATE_READY, 5, "the walk into room 3");
        Assert.Equal(60, game.Manager.GetBalance());

        TapUi(game, "TutorialButton");
        Assert.True(Ui(game, "TipsWindow/Panel/GuideTab").ActiveSelf);
        TapUi(game, "TipsWindow/Panel/GuideTab/Buy");
        Assert.Equal(0, game.Manager.GetBalance());
        Assert.Equal("0", Ui(game, "Balance/Count").GetComponent<TextLabel>()!.Text);
        Assert.Equal(1, game.Prefs.GetInt("Room003HelpStatus"));
        // The guide is in view at x 0 and parked at x 25; the later taps on the lamp switch
        // between the two.
        Assert.Equal(0f, game.InRoomObject("Tutorial").Transform.LocalX);
        Assert.False(Ui(game, "TipsWindow/Panel").ActiveSelf);
        var guide = game.InRoomObject("Tutorial").GetComponent<Lanternfall.Engine.Animation.Animator>()!;
        Assert.Equal("GuideShow", guide.GetCurrentStateName(1));

        // Bought, the lamp now parks the guide and brings it back.
        TapUi(game, "TutorialButton");
        Assert.Equal(25f, game.InRoomObject("Tutorial").Transform.LocalX);
        Assert.Equal("GuideAway", guide.GetCurrentStateName(1));
        TapUi(game, "TutorialButton");
        Assert.Equal(0f, game.InRoomObject("Tutorial").Transform.LocalX);
        Assert.Equal("GuideShow", guide.GetCurrentStateName(1));

        TapUi(game, "TutorialButton/TipsButton");
        TapUi(game, "TipsWindow/Panel/KeyTabSwitch");
        TapUi(game, "TipsWindow/Panel/KeyTab/Buy");
        // With 0 coins the key cannot be paid for, so the same button opens the coin store and
        // leaves the balance alone.
        Assert.True(Ui(game, "CoinStore/Panel").ActiveSelf);
        Assert.Equal(0, game.Manager.GetBalance());

        TapUi(game, "CoinStore/Panel/Normal/Pack300");
        game.Tap(Sandbox(game).Find("Buttons/Buy")!);
        // The credit does not come in the same frame as the tap, so the test gives it 1.2 seconds.
        game.Wait(1.2f);
        Assert.Null(game.World.Find("SandboxPurchase"));
        Assert.Equal(300, game.Manager.GetBalance());
        Assert.Equal("300", Ui(game, "Balance/Count").GetComponent<TextLabel>()!.Text);

        TapUi(game, "CoinStore/Panel/Close");
        // The tips window is still open on its key tab behind the store, so Buy can be tapped
        // again at once: 300 minus 150 leaves 150.
        TapUi(game, "TipsWindow/Panel/KeyTab/Buy");
        Assert.Equal(150, game.Manager.GetBalance());
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        // Room 4 already counts as reached here, before the test waits for the door to stand open.
        Assert.Equal(4, game.Prefs.GetInt("LastOpenedRoomID"));

        game.Until(() => game.Manager.GetDoorState() == GameManager.STATE_DOOR_OPENED, 3, "the door to open");
        game.TapInRoom("SwithLevelRegion");
        game.Until(() => game.Manager.GetActiveRoomId() == 4 && game.Manager.GetGameState() == GameManager.STATE_READY, 5, "the walk into room 4");
        // A new Preferences on the same file sees only what was really written.
        var saved = new Preferences(Path.Combine(dir, "preferences.json"), _ => { });
        Assert.Equal(150, saved.GetInt("PlayerCoinsBalance"));
        Assert.Equal(4, saved.GetInt("LastOpenedRoomID"));
        Assert.Equal(1, saved.GetInt("Room004State"));
    }
}
