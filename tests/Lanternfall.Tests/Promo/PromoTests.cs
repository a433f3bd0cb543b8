using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Promo;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Promo;

/// <summary>The promo mini-levels from the menu's icons, through their end window, back to the menu.</summary>
public class PromoTests
{
    private static PromoLoader Loader => PromoLoader.Instance ?? throw new Xunit.Sdk.XunitException("no promo loader");

    private static void PlayWalkthrough(TestGame game, int promo) =>
        game.Run(new Autoplayer(game.World, AutoplayPace.Fast).PlayPromo(Walkthrough.Load(Walkthrough.PromoPathFor(game.Session.Content.Root, promo))), 120);

    private static void AssertBackInTheMenu(TestGame game)
    {
        Assert.Null(Loader.CurrentLocation);
        Assert.Same(game.Manager.menuRoom, game.Manager.GetActiveRoom());
        Assert.True(game.Manager.menuRoom!.ActiveInHierarchy);
        game.Until(() => game.Manager.menuRoom.Find("MainMenu/Continue") is { ActiveInHierarchy: true }, 3, "the main menu");
        game.Step(60);
        Assert.Null(game.World.Find("PromoLevel01"));
        Assert.Null(game.World.Find("PromoLevel02"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachMiniLevelIsPlayedFromItsIconToItsWindowAndClosedBackToTheMenu(int promo)
    {
        var game = new TestGame().Boot();
        PlayWalkthrough(game, promo);
        var level = Loader.CurrentLocation!;
        Assert.False(game.Manager.menuRoom!.ActiveInHierarchy);
        Assert.Equal(1, game.Prefs.GetInt($"PromoIcon0{promo}"));

        game.Wait(0.6f);
        game.Tap(level.Find("PromoWindow/Panel/Install")!);
        Assert.Equal(["https://lanternfall.game/store?id=game.lanternfall.latchworks&referrer=utm_source%3DPromoLevel_game.lanternfall"], game.Platform.OpenedUrls);

        game.Tap(level.Find("PromoWindow/Panel/Close")!);
        game.Wait(0.3f);
        Assert.NotNull(Loader.CurrentLocation); // the window fades out first
        game.Wait(0.4f);
        AssertBackInTheMenu(game);
    }
}
