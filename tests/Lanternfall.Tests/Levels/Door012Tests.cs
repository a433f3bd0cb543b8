/*
 * Opens the keypad of room 12, types codes through Type and checks the door, the saved progress
 * and the keypad's animation state. The keypad has to be brought up by its plate and given half a
 * second before digits are tapped. It takes 8426 only, then hides and stops taking taps.
 */
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The gallery: the paintings' legs, left to right, are the code of the keypad by the door.</summary>
public class Door012Tests
{
    private static Animator Keypad(TestGame game) => game.InRoomObject("Keypad").GetComponent<Animator>()!;

    private static void Type(TestGame game, string code)
    {
        foreach (var digit in code) game.TapInRoom("Keypad/Key" + digit);
    }

    [Fact]
    public void OnlyTheLegsInTheOrderOfThePaintingsOpenTheDoorAndTheKeypadThenTakesNoTaps()
    {
        var game = TestGame.InRoom(12);
        game.TapInRoom("KeypadButton");
        game.Wait(0.5f);
        // The right digits in the wrong order. The correct code follows with no clearing in
        // between, so a failed entry must leave the keypad ready for a new one.
        Type(game, "8462");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.False(game.Prefs.HasKey("Room013State"));

        Type(game, "8426");
        // Only rules out closed, as the door may still be opening at this moment.
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room013State"));
        Assert.Equal(13, game.Prefs.GetInt("LastOpenedRoomID"));
        Assert.False(game.InRoomObject("Keypad").GetComponent<Collider2D>()!.Enabled);
        game.Wait(0.5f);
        Assert.Equal("KeyboardHidden", Keypad(game).GetCurrentStateName(0));
    }

    [Theory]
    [InlineData(GameManager.STATE_DOOR_OPENING)]
    [InlineData(GameManager.STATE_DOOR_OPENED)]
    public void TheKeypadPlateDoesNothingUnlessTheDoorIsClosed(int doorState)
    {
        var game = TestGame.InRoom(12);
        // Sets the state directly, with no code typed, so the plate's own check of the door is
        // what keeps the keypad hidden.
        game.Manager.SetDoorState(doorState);
        game.TapInRoom("KeypadButton");
        game.Wait(0.5f);
        Assert.Equal("KeyboardHidden", Keypad(game).GetCurrentStateName(0));
    }
}
