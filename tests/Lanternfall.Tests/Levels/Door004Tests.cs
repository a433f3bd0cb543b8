/*
 * Plays room 4 from the game's own content, a chain in which each step makes the next possible:
 * firewood on the grate, then the matches, then the fire, which uncovers the code and the keypad
 * button, then the code itself. The helpers follow that chain, and LightFire begins with
 * LayFirewood, so a test calls one of them on a fresh room. Opening the keypad needs the fire
 * first, and typing needs the keypad open.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Input;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 4, the hunting lodge: firewood and matches light the fire, which shows the keypad and its code.</summary>
public class Door004Tests
{
    private static void LayFirewood(TestGame game)
    {
        game.TakeItem("Firewood");
        game.TapInRoom("Fireplace");
    }

    /// <summary>
    /// The order matters: the matches cannot be picked up before the firewood lies on the grate.
    /// Both items are used on the same fireplace.
    /// </summary>
    private static void LightFire(TestGame game)
    {
        LayFirewood(game);
        game.TakeItem("Matches");
        game.TapInRoom("Fireplace");
    }

    private static Animator Keypad(TestGame game) => game.InRoomObject("Keypad").GetComponent<Animator>()!;

    /// <summary>
    /// The half second lets the keypad finish its show animation before keys are tapped.
    /// </summary>
    private static void OpenKeypad(TestGame game)
    {
        game.TapInRoom("KeypadButton");
        game.Wait(0.5f);
    }

    /// <summary>
    /// Each character completes the name of a key object: "3917" taps Key3, Key9, Key1 and Key7 in
    /// turn. A character without such a key fails the test in InRoomObject.
    /// </summary>
    private static void Type(TestGame game, string code)
    {
        foreach (var digit in code) game.TapInRoom("Keypad/Key" + digit);
    }

    /// <summary>
    /// The matches lie in view from the start but do not react. Laying the firewood enables their
    /// collider, and it also frees the first cell, where the matches then land.
    /// </summary>
    [Fact]
    public void TheMatchesCanOnlyBeTakenOnceTheFirewoodIsOnTheGrate()
    {
        var game = TestGame.InRoom(4);
        var matches = game.InRoomObject("Matches");
        var inventory = game.Manager.GetInventoryController()!;
        game.TapAt(game.ScreenPoint(matches));
        game.Wait(0.3f);
        Assert.True(inventory.cells[0].IsCellEmpty());

        LayFirewood(game);
        Assert.True(game.InRoomObject("Fireplace/FirewoodInFire").ActiveSelf);
        Assert.True(inventory.cells[0].IsCellEmpty());
        Assert.True(matches.GetComponent<Collider2D>()!.Enabled);
        game.TakeItem("Matches", select: false);
        Assert.Equal("Matches", inventory.cells[0].item?.Name);
    }

    /// <summary>
    /// A second tap with nothing selected must change nothing, so the cold hearth stays and no
    /// keypad button appears.
    /// </summary>
    [Fact]
    public void TheLaidFireNeedsTheMatches()
    {
        var game = TestGame.InRoom(4);
        LayFirewood(game);
        game.TapInRoom("Fireplace");
        Assert.True(game.InRoomObject("Fireplace/ColdHearth").ActiveSelf);
        Assert.False(game.InRoomObject("KeypadButton").ActiveSelf);
    }

    [Fact]
    public void TheFireShowsTheKeypadButtonAndTheCodeThatTheColdHearthHid()
    {
        var game = TestGame.InRoom(4);
        var cold = game.InRoomObject("Fireplace/ColdHearth");
        var code = game.InRoomObject("Fireplace/Fire/Code");
        // A smaller Z is nearer to the viewer. Together with the bounds check on the next line
        // this proves that the code's position is hidden by the hearth's sprite, although the code
        // object is there from the start.
        Assert.True(cold.Transform.WorldZ < code.Transform.WorldZ, "the cold hearth stands in front of the code");
        Assert.True(cold.GetComponent<SpriteRenderer>()!.Bounds.Contains(new Vector2(code.Transform.X, code.Transform.Y)), "and covers it");
        Assert.Equal("3917", code.GetComponent<TextLabel>()!.Text);

        LightFire(game);
        // Lighting the fire reveals the code by switching off the hearth that covered it. The laid
        // firewood goes too and the matches are used up, but the door still waits for the code.
        Assert.False(cold.ActiveSelf);
        Assert.False(game.InRoomObject("Fireplace/FirewoodInFire").ActiveSelf);
        Assert.True(game.InRoomObject("KeypadButton").ActiveSelf);
        Assert.True(game.Manager.GetInventoryController()!.cells[0].IsCellEmpty());
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Fact]
    public void AWrongCodeShowsAnErrorAndTheRightOneOpensTheDoorAndPutsTheKeypadAway()
    {
        var game = TestGame.InRoom(4);
        LightFire(game);
        OpenKeypad(game);
        Assert.Equal("KeyboardShown", Keypad(game).GetCurrentStateName(0));
        // The wrong code has the right digits with the last two swapped, so their order is tested
        // as well. The error is there as soon as the fourth key is tapped, with no further wait.
        Type(game, "3971");
        Assert.Equal("ERROR", game.InRoomObject("Keypad").GetComponent<KeyboardController>()!.currentValue);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.False(game.Prefs.HasKey("Room005State"));

        // Gives the keypad time to leave the error state before the next digits are typed.
        game.Wait(0.4f);
        Type(game, "3917");
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room005State"));
        // The door opens with the last digit, while the keypad needs this time to play its hide
        // animation.
        game.Wait(0.5f);
        Assert.Equal("KeyboardHidden", Keypad(game).GetCurrentStateName(0));
    }
}
