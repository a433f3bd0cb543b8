/*
 * These tests play room 20 through the harness: a tap on the door's lock raises the letter panel,
 * and the keys must then spell OPEN. WithPanelUp waits for the panel to arrive, and Press taps one
 * key for each letter. The tests compare the guide step, the letter on the display and the word
 * entered so far, which a wrong letter resets, and finish with the door opening.
 */
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door020;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The printer's shop: the letter lock's panel and the word OPEN.</summary>
public class Door020Tests
{
    private static TestGame WithPanelUp()
    {
        var game = TestGame.InRoom(20);
        game.TapInRoom("Door");
        game.Wait(0.8f);
        return game;
    }

    private static void Press(TestGame game, string letters)
    {
        // The keys are tapped with no wait between them, so the panel has to take each letter at
        // once.
        foreach (var l in letters) game.TapInRoom($"Panel/Key{l}");
    }

    private static string Shown(TestGame game) => game.InRoomObject("Panel/Display").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void TheLockCallsThePanelUpOnceAndTheGuideGoesToTheFirstLetterWhenItIsUp()
    {
        var game = TestGame.InRoom(20);
        game.TapInRoom("Door");
        Assert.Equal(0, game.GuideState);
        // The lock is switched off on the first tap, so a second one cannot call the panel again
        // while it is still rising.
        Assert.False(game.InRoomObject("Door").GetComponent<Door020Enigma>()!.Enabled);
        game.Wait(0.5f);
        Assert.Equal(0, game.GuideState);
        game.Wait(0.3f);
        Assert.Equal(1, game.GuideState);
        Assert.Equal(0.2f, game.InRoomObject("Panel").Transform.LocalY, 0.01f);
    }

    [Theory]
    [InlineData("O", 2, "O", "O")]
    [InlineData("OP", 3, "P", "OP")]
    [InlineData("OPE", 4, "E", "OPE")]
    [InlineData("T", 1, "", "")]          // a wrong first letter
    [InlineData("OPS", 1, "", "")]        // a wrong letter later on
    [InlineData("OPSO", 2, "O", "O")]     // and the word starts again
    [InlineData("OO", 1, "", "")]
    public void EachRightLetterShowsAndAWrongOneClearsThePanel(string letters, int guide, string shown, string entered)
    {
        var game = WithPanelUp();
        Press(game, letters);
        // The guide step is one more than the number of right letters standing: OPE gives 4. In
        // OPSO the S clears O and P, and the new O brings it to 2.
        Assert.Equal(guide, game.GuideState);
        // The display holds only the latest letter, while currentValue holds the whole word so
        // far: after OP they are P and OP.
        Assert.Equal(shown, Shown(game));
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(entered, game.InRoomObject("Panel").GetComponent<Door020MiniGame>()!.currentValue);
    }

    [Fact]
    public void AWrongLetterShakesThePanel()
    {
        var game = WithPanelUp();
        Press(game, "OA");
        // The animator needs a frame to go into its error state after the wrong letter.
        game.Step();
        Assert.Equal("KeyboardError", game.InRoomObject("Panel").GetComponent<Animator>()!.GetCurrentStateName(0));
    }

    [Fact]
    public void TheWordOpensTheDoorAndPutsThePanelAway()
    {
        var game = WithPanelUp();
        Press(game, "OPEN");
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(0, game.GuideState);
        Assert.False(game.InRoomObject("Panel").ActiveSelf);
        Assert.Equal(21, game.Prefs.GetInt("LastOpenedRoomID"));
    }
}
