/*
 * Plays the hint window, the guide and the help panels in fixture rooms through taps, then reads
 * the result from the scene, the balance and the preferences. Each test writes its rooms with
 * ShopRooms, enters one with a given number of coins and, where needed, with help already bought.
 * "TutorialButton" is the lamp, and its child "TipsButton" opens the window. The guide counts as
 * shown at local X 0 and parked at 25. TestGame.Manager reads the static GameManager.Instance, so
 * a test that enters several games must finish with one before it enters the next.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;
using Lanternfall.Hints;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Hints;

/// <summary>The tips window's tabs, the lamp button that shows the guide, and the help panels, played through taps.</summary>
public class TipsWindowTests
{
    /// <summary>
    /// Starts a game as if help had been bought earlier: a status of 1 under the room's own key,
    /// with no coins spent. Other rooms stay unbought.
    /// </summary>
    private static Preferences HelpBoughtFor(int room)
    {
        var prefs = new Preferences();
        prefs.SetInt(ProgressKeys.HelpStatus(room), 1);
        return prefs;
    }

    private static SceneObject Guide(TestGame game) => game.InRoomObject("Tutorial");

    /// <summary>
    /// Help is owned for room 5, so its guide tab shows "Free" in place of "Buy". Room 6, reached
    /// in the same game, must sell it again, which shows that the status is read per room.
    /// </summary>
    [Fact]
    public void TheGuideTabOffersHelpForFreeOnlyInTheRoomItWasBoughtFor()
    {
        var game = ShopRooms.Enter(ShopRooms.Write([5, 6]), 5, 1000, HelpBoughtFor(5));
        game.TapUi("TutorialButton/TipsButton");
        game.TapUi("TipsWindow/Panel/GuideTabSwitch");
        Assert.True(game.Showing("TipsWindow/Panel/GuideTab/Free"));
        Assert.False(game.Showing("TipsWindow/Panel/GuideTab/Buy"));

        // The room-key tab always sells: skipping walks on to room 13.
        game.TapUi("TipsWindow/Panel/KeyTabSwitch");
        Assert.False(game.Showing("TipsWindow/Panel/GuideTab"));
        Assert.True(game.Showing("TipsWindow/Panel/KeyTab/Buy"));
        // The key costs 150, so 1000 coins become 850. The purchase closes the window and opens
        // the door of room 5 but does not move the player: that takes a tap on the door's region,
        // which leads to room 6.
        game.TapUi("TipsWindow/Panel/KeyTab/Buy");
        Assert.Equal(850, game.Manager.GetBalance());
        Assert.False(game.Showing("TipsWindow/Panel"));
        // The opening is waited for before the tap, and the walk before the window is opened
        // again, so that the later taps meet room 6 ready for input.
        game.Until(() => game.Manager.GetDoorState() == GameManager.STATE_DOOR_OPENED, 3, "the door to open");
        game.TapInRoom("SwithLevelRegion");
        game.Until(() => game.Manager.GetActiveRoomId() == 6 && game.Manager.GetGameState() == GameManager.STATE_READY, 5, "the walk into room 6");

        game.TapUi("TutorialButton/TipsButton");
        game.TapUi("TipsWindow/Panel/GuideTabSwitch");
        Assert.True(game.Showing("TipsWindow/Panel/GuideTab/Buy"));
        Assert.True(game.Showing("TipsWindow/Panel/GuideTab/Text"));
        Assert.True(game.Showing("TipsWindow/Panel/GuideTab/Icon"));
        Assert.False(game.Showing("TipsWindow/Panel/GuideTab/Free"));
    }

    /// <summary>
    /// The 40 coins are less than the 60 that help costs, so the guide can appear here just because
    /// it is already owned. The shade behind the window must go along with the panel.
    /// </summary>
    [Fact]
    public void TheFreeGuideShowsTheGuideAndClosesTheWindowWithoutCharging()
    {
        var game = ShopRooms.Enter(ShopRooms.Write([4]), 4, 40, HelpBoughtFor(4));
        game.TapUi("TutorialButton/TipsButton");
        game.TapUi("TipsWindow/Panel/GuideTabSwitch");
        game.TapUi("TipsWindow/Panel/GuideTab/Free");
        Assert.Equal(0f, Guide(game).Transform.LocalX);
        Assert.Equal("TutorialButtonShow", game.InRoomObject("Tutorial/Girl").GetComponent<Animator>()!.GetCurrentStateName(0));
        Assert.False(game.Showing("TipsWindow/Panel"));
        Assert.False(game.Showing("Backdrop/Shade"));
        Assert.Equal(40, game.Manager.GetBalance());
    }

    /// <summary>
    /// Three games cover the three outcomes: a tip bought, too few coins, and a room that has no
    /// tip.
    /// </summary>
    [Fact]
    public void ABoughtTipIsShownInItsTabAndARoomWithoutATipOffersNone()
    {
        var game = ShopRooms.Enter(ShopRooms.Write([14, 70]), 14, 15);
        game.TapUi("TutorialButton/TipsButton");
        game.TapUi("TipsWindow/Panel/TipTabSwitch");
        game.TapUi("TipsWindow/Panel/TipTab/Buy");
        // A tip costs 10, so 15 coins leave 5. The bought tip replaces both the button and the
        // sales text, and room 14 uses message 4 for it.
        Assert.Equal(5, game.Manager.GetBalance());
        Assert.Equal(1, game.Prefs.GetInt("Room014TipStatus"));
        Assert.False(game.Showing("TipsWindow/Panel/TipTab/Buy"));
        Assert.False(game.Showing("TipsWindow/Panel/TipTab/Text"));
        Assert.Equal(HelpData.MESSAGES_EN[4], game.Ui("TipsWindow/Panel/TipTab/Tip").GetComponent<TextLabel>()!.Text);
        Assert.True(game.Showing("TipsWindow/Panel/TipTab/Tip"));

        // Too few coins for another room's tip: the coin store opens over the window.
        var other = ShopRooms.Enter(ShopRooms.Write([10, 70]), 10, 5);
        other.TapUi("TutorialButton/TipsButton");
        other.TapUi("TipsWindow/Panel/TipTabSwitch");
        other.TapUi("TipsWindow/Panel/TipTab/Buy");
        Assert.True(other.Showing("CoinStore/Panel"));
        Assert.True(other.Showing("TipsWindow/Panel"));
        Assert.Equal(5, other.Manager.GetBalance());

        // With 100 coins the price is no obstacle, so the missing button comes from room 71 having
        // no tip to sell.
        var empty = ShopRooms.Enter(ShopRooms.Write([71]), 71, 100);
        empty.TapUi("TutorialButton/TipsButton");
        empty.TapUi("TipsWindow/Panel/TipTabSwitch");
        Assert.False(empty.Showing("TipsWindow/Panel/TipTab/Buy"));
        Assert.False(empty.Showing("TipsWindow/Panel/TipTab/Tip"));
    }

    /// <summary>
    /// Help is owned for room 7 and not for room 6, so the same lamp is tried once without and once
    /// with it.
    /// </summary>
    [Fact]
    public void WithoutHelpTheLampOpensTheGuideTabAndWithHelpItTogglesTheGuide()
    {
        var game = ShopRooms.Enter(ShopRooms.Write([6, 7]), 6, 0, HelpBoughtFor(7));
        game.TapUi("TutorialButton/TipsButton");
        // Leaves the window on the key tab before closing it. The lamp must then bring up the
        // guide tab, not the tab that was open last, and the guide stays parked at 25.
        game.TapUi("TipsWindow/Panel/KeyTabSwitch");
        game.TapUi("TipsWindow/Panel/Close");
        game.TapUi("TutorialButton");
        Assert.True(game.Showing("TipsWindow/Panel/GuideTab/Buy"));
        Assert.False(game.Showing("TipsWindow/Panel/KeyTab"));
        Assert.Equal(25f, Guide(game).Transform.LocalX);

        var owned = ShopRooms.Enter(ShopRooms.Write([7]), 7, 0, HelpBoughtFor(7));
        var girl = owned.InRoomObject("Tutorial/Girl").GetComponent<Animator>()!;
        owned.TapUi("TutorialButton");
        Assert.False(owned.Showing("TipsWindow/Panel"));
        // Showing the guide sets X to 0; the height of 0.5 and the depth of -50 are the same here
        // as when it is parked.
        Assert.Equal(new System.Numerics.Vector3(0, 0.5f, -50), Guide(owned).Transform.LocalPosition);
        Assert.Equal("TutorialButtonShow", girl.GetCurrentStateName(0));
        owned.TapUi("TutorialButton");
        Assert.Equal(25f, Guide(owned).Transform.LocalX);
        Assert.Equal("TutorialButtonHide", girl.GetCurrentStateName(0));

        // Exactly 0 counts as on screen: the tap parks it.
        Guide(owned).Transform.LocalX = 0;
        // The guide was last hidden by a tap and is moved to 0 by hand. A remembered on/off flag
        // would now show it and leave X at 0; ending at 25 proves that the choice follows the
        // position.
        owned.TapUi("TutorialButton");
        Assert.Equal(25f, Guide(owned).Transform.LocalX);
    }

    /// <summary>
    /// Moving the guide and animating its character are separate steps, and the first must work
    /// when the second cannot. The first game lacks the activator, the second has the character
    /// switched off.
    /// </summary>
    [Fact]
    public void AGuideWithoutAnActivatorOrWithItsCharacterHiddenStillMovesAndTriggersNothing()
    {
        var bare = ShopRooms.Enter(ShopRooms.Write([8], withoutActivator: [8]), 8, 0, HelpBoughtFor(8));
        bare.TapUi("TutorialButton");
        Assert.Equal(0f, Guide(bare).Transform.LocalX);
        Assert.Equal("TutorialButtonDefault", bare.InRoomObject("Tutorial/Girl").GetComponent<Animator>()!.GetCurrentStateName(0));

        var hidden = ShopRooms.Enter(ShopRooms.Write([9]), 9, 0, HelpBoughtFor(9));
        var girl = hidden.InRoomObject("Tutorial/Girl");
        girl.SetActive(false);
        hidden.TapUi("TutorialButton");
        Assert.Equal(0f, Guide(hidden).Transform.LocalX);
        // The character is switched on again before its "Show" parameter is read, to make sure
        // that the tap left no pending trigger that would play once it is back.
        girl.SetActive(true);
        Assert.False(girl.GetComponent<Animator>()!.GetBool("Show"));
    }

    /// <summary>
    /// The guide closes by a tap on its character as well as by the lamp, with the same result: X
    /// back at 25 and the hide animation.
    /// </summary>
    [Fact]
    public void TappingTheGuideParksItAndHidesTheCharacter()
    {
        var game = ShopRooms.Enter(ShopRooms.Write([11]), 11, 0, HelpBoughtFor(11));
        game.TapUi("TutorialButton");
        game.Tap(game.InRoomObject("Tutorial/Girl"));
        game.Step(2);
        Assert.Equal(new System.Numerics.Vector3(25, 0.5f, -50), Guide(game).Transform.LocalPosition);
        Assert.Equal("TutorialButtonHide", game.InRoomObject("Tutorial/Girl").GetComponent<Animator>()!.GetCurrentStateName(0));
    }

    /// <summary>
    /// Each number in "shown" is the message expected before one tap. With [9, 28, 10] the third
    /// tap finds no further message and hides the panel. With [9, 28] and closing turned off,
    /// message 28 stays through the remaining taps, hence 9, 28, 28, 28.
    /// </summary>
    [Theory]
    [InlineData("[9, 28, 10]", true, new[] { 9, 28, 10 }, true)]
    [InlineData("[9]", true, new[] { 9 }, true)]
    [InlineData("[9, 28]", false, new[] { 9, 28, 28, 28 }, false)]
    public void AHelpPanelShowsItsMessagesOnePerTapThenHides(string messages, bool closable, int[] shown, bool hides)
    {
        var rooms = ShopRooms.Write([14], help: messages);
        // Closing is allowed unless the room file says otherwise, so this row edits the written
        // file before the game loads it. Replace changes nothing when the text is not found, so
        // the pattern must match what ShopRooms writes, down to the spaces and the brace.
        if (!closable) File.WriteAllText(Directory.GetFiles(rooms)[0], File.ReadAllText(Directory.GetFiles(rooms)[0]).Replace("messages: " + messages + " }", "messages: " + messages + ", isClosable: false }"));
        var game = ShopRooms.Enter(rooms, 14, 0);
        var panel = game.InRoomObject("HelpPanel");
        var text = panel.Find("Text")!.GetComponent<TextLabel>()!;
        var animator = panel.GetComponent<Animator>()!;
        foreach (var index in shown)
        {
            Assert.Equal(Lanternfall.Hints.HelpData.MESSAGES_EN[index], text.Text);
            Assert.Equal("HelpShown", animator.GetCurrentStateName(0));
            game.Tap(panel);
            game.Step(2);
        }
        // The last message stays in the label while the panel hides, so the text does not jump or
        // go blank during the animation.
        Assert.Equal(Lanternfall.Hints.HelpData.MESSAGES_EN[shown[^1]], text.Text);
        Assert.Equal(hides ? "HelpHide" : "HelpShown", animator.GetCurrentStateName(0));
        // The hide animation starts with the tap, but the panel object is switched off later. Half
        // a second covers that, and a panel that cannot close must still be active after it.
        game.Wait(0.5f);
        Assert.Equal(!hides, panel.ActiveSelf);
    }
}
