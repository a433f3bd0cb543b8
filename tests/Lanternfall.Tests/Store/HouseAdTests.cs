/*
 * Checks when the house ads appear, what they block and how they go away. Most tests enter a
 * generated room 12, where the card comes up by itself, and look for it in the world by name. Taps
 * and the back key then show whether the card or the room behind it received the input. The last
 * test turns the ads off in the settings, and then neither the service nor the card exists.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Services;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Store;

/// <summary>The house ads: the banner is asked for at start, the full-screen card comes where it should and gives the game back.</summary>
public class HouseAdTests
{
    private static SceneObject? Card(TestGame game) => game.World.Find("HouseInterstitial");

    /// <summary>
    /// Room 9 divides by three but comes before twelve, so it shows no card; 12 and 15 do, and 10
    /// and 13 do not.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(15, true)]
    public void TheCardComesInEveryThirdRoomFromTwelve(int room, bool shown)
    {
        var game = ShopRooms.Enter(ShopRooms.Write([room]), room, 0);
        Assert.Equal(shown, Card(game)?.GetComponent<HouseInterstitial>() != null);
        // The banner does not depend on the room: it must be visible in the rows without a card
        // too.
        Assert.True(((HouseAdService)game.World.GetService<IAdService>()!).BannerVisible);
    }

    [Fact]
    public void TheCardTakesEveryTapUntilClosedThenTheRoomPlaysOn()
    {
        // With the help already bought, the lamp moves the guide directly instead of opening the
        // tips window, which makes the guide's position a sign of whether a tap got through.
        var game = ShopRooms.Enter(ShopRooms.Write([12]), 12, 0, HelpBought(12));
        game.TapUi("TutorialButton");
        // The tap went to the card, so the guide is still parked at 25. The same tap after closing
        // brings it to 0.
        Assert.Equal(25f, game.InRoomObject("Tutorial").Transform.LocalX);
        game.Tap(Card(game)!.Find("Close")!);
        game.Step(2);
        Assert.Null(Card(game));
        game.TapUi("TutorialButton");
        Assert.Equal(0f, game.InRoomObject("Tutorial").Transform.LocalX);
    }

    [Fact]
    public void TheBackKeyClosesTheCardAndStaysInTheRoomAndTheMenuButtonShowsOne()
    {
        var game = ShopRooms.Enter(ShopRooms.Write([12]), 12, 0);
        game.PressBack();
        game.Wait(1.2f);
        Assert.Null(Card(game));
        // One press is used up by the card; it must not also take the player back to the menu.
        Assert.Equal(12, game.Manager.GetActiveRoomId());

        game.Tap(game.Ui("Inventory/MenuButton"));
        game.Wait(1.2f);
        Assert.Same(game.Manager.menuRoom, game.Manager.GetActiveRoom());
        Assert.NotNull(Card(game));
    }

    [Fact]
    public void TheAutoplayerClosesACardInItsWayLikeAPlayer()
    {
        var game = TestGame.InRoom(3);
        // Room 3 brings no card of its own, so one is called up directly to stand in the
        // autoplayer's way.
        Lanternfall.Store.AdsManager.Instance!.ShowIterstitial();
        game.Step();
        Assert.NotNull(Card(game));
        game.PlayWalkthrough();
        Assert.Null(Card(game));
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
    }

    [Fact]
    public void AdsSwitchedOffInTheSettingsShowNothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The settings must be on disk before the game starts, because they decide whether an ad
        // service is registered.
        File.WriteAllText(Path.Combine(dir, "settings.yaml"), "ads: off\n");
        var game = ShopRooms.Enter(ShopRooms.Write([12]), 12, 0, dataDir: dir);
        Assert.Null(game.World.GetService<IAdService>());
        Assert.Null(Card(game));
    }

    private static Preferences HelpBought(int room)
    {
        var prefs = new Preferences();
        prefs.SetInt(ProgressKeys.HelpStatus(room), 1);
        return prefs;
    }
}
