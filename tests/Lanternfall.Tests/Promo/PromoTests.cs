/*
 * Checks how the mini-levels are entered, finished and left. The first class lets the autoplayer
 * run a level's walkthrough to its end window, then taps the install and close buttons and
 * confirms the return to the menu. The second opens levels by their icons and covers leaving
 * midway, the icon's pulse and a press that slides off. Both read the loader's static instance,
 * which is available once a game has booted.
 */
using System.Numerics;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Promo;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Promo;

/// <summary>The promo mini-levels from the menu's icons, through their end window, back to the menu.</summary>
public class PromoTests
{
    /// <summary>
    /// Fails with a clear message instead of a null reference when no loader is registered.
    /// </summary>
    private static PromoLoader Loader => PromoLoader.Instance ?? throw new Xunit.Sdk.XunitException("no promo loader");

    private static void PlayWalkthrough(TestGame game, int promo) =>
        game.Run(new Autoplayer(game.World, AutoplayPace.Fast).PlayPromo(Walkthrough.Load(Walkthrough.PromoPathFor(game.Session.Content.Root, promo))), 120);

    /// <summary>
    /// The loader must have let go of the level already when this is called. The menu's own buttons
    /// may appear a little later, so they are polled, and 60 more steps show that neither level
    /// lingers in the world or comes back.
    /// </summary>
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
        // Comparing the whole list also proves that one tap opens one link. The = inside the
        // referrer value is written %3D, which keeps it part of that single query value.
        Assert.Equal(["https://lanternfall.game/store?id=game.lanternfall.latchworks&referrer=utm_source%3DPromoLevel_game.lanternfall"], game.Platform.OpenedUrls);

        game.Tap(level.Find("PromoWindow/Panel/Close")!);
        // The two waits bracket the fade: the level is still loaded after 0.3 s and gone after 0.7
        // s.
        game.Wait(0.3f);
        Assert.NotNull(Loader.CurrentLocation); // the window fades out first
        game.Wait(0.4f);
        AssertBackInTheMenu(game);
    }
}

/// <summary>The way in and out of a mini-level, and the icons.</summary>
public class PromoLoaderTests
{
    private static PromoLoader Loader => PromoLoader.Instance!;

    private static SceneObject Icon(TestGame game, int promo) => game.Manager.menuRoom!.Find($"MainMenu/PromoIcons/Promo0{promo}")!;

    private static SceneObject Open(TestGame game, int promo)
    {
        game.Tap(Icon(game, promo));
        game.Until(() => Loader.CurrentLocation != null, 3, $"promo level {promo}");
        return Loader.CurrentLocation!;
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("back button")]
    public void LeavingAMiniLevelMidwayDestroysItAndBringsTheMenuBack(string how)
    {
        var game = new TestGame().Boot();
        var level = Open(game, 1);
        Assert.Equal("PromoLevel01", level.Name);
        Assert.False(game.Manager.menuRoom!.ActiveInHierarchy);
        // Leaves an arrow chosen, so that the second opening can show that no state is carried
        // over.
        game.Tap(level.Find("Rack/Red")!);
        if (how == "back key") game.PressBack();
        else game.Tap(level.Find("Back")!);
        game.Step();
        // Leaving midway has no fade to wait for: one step after the input the level is destroyed
        // and the menu room is active.
        Assert.True(level.IsDestroyed);
        Assert.Null(Loader.CurrentLocation);
        Assert.True(game.Manager.menuRoom.ActiveInHierarchy);
        game.Until(() => game.Manager.menuRoom.Find("MainMenu/Continue") is { ActiveInHierarchy: true }, 3, "the main menu");

        var again = Open(game, 1); // opens afresh, nothing chosen
        Assert.NotSame(level, again);
        // Normal scale is the sign that red is not chosen in the new level.
        Assert.Equal(Vector3.One, again.Find("Rack/Red")!.Transform.LocalScale);
    }

    [Fact]
    public void AnIconPulsesUntilItHasBeenTappedOnceAndAKeyWithAnyValueStopsIt()
    {
        var prefs = new Preferences();
        // The stored value is 0 on purpose: the presence of the key stops the pulse, not what it
        // holds.
        prefs.SetInt("PromoIcon02", 0);
        var game = new TestGame(preferences: prefs).Boot();
        Assert.True(Icon(game, 1).GetComponent<Animator>()!.Enabled);
        Assert.False(Icon(game, 2).GetComponent<Animator>()!.Enabled);

        Open(game, 1);
        game.PressBack();
        game.Step(30);
        Assert.Equal(1, game.Prefs.GetInt("PromoIcon01"));
        Assert.False(Icon(game, 1).GetComponent<Animator>()!.Enabled);
        // The pulse changes the icon's scale, so stopping it must also restore the normal size
        // rather than freeze it midway.
        Assert.Equal(Vector3.One, Icon(game, 1).Transform.LocalScale);
    }

    [Fact]
    public void PressingOneIconAndTappingTheOtherOpensTheOneTapped()
    {
        var game = new TestGame().Boot();
        // Pressed on the first icon, then released 300 px higher. This must open nothing, and the
        // abandoned press must not make the later tap on the second icon open the first level.
        game.World.Input.SetPointer(game.ScreenPoint(Icon(game, 1)), true);
        game.Step();
        game.World.Input.SetPointer(game.ScreenPoint(Icon(game, 1)) + new Vector2(0, -300), false); // slid off, released elsewhere
        game.Step(3);
        Assert.Null(Loader.CurrentLocation);
        Assert.Equal("PromoLevel02", Open(game, 2).Name);
    }
}
