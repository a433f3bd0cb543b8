/*
 * Plays button sequences in room 6 and checks button alpha, the controller's currentValue, sounds
 * and the door. Press turns a string of digits into taps, and Lit reads back a button's alpha, 1
 * for lit and 0 for dark. Right notes add up across presses, a wrong one clears them, and the full
 * melody opens the door and disables the buttons' colliders.
 */
using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door006;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The music room: the melody 1-4-2-5-3 played on the numbered buttons opens the door.</summary>
public class Door006Tests
{
    private static float Lit(TestGame game, int button) => game.InRoomObject($"Panel/Button{button}").GetComponent<SpriteRenderer>()!.Alpha;

    private static void Press(TestGame game, string buttons)
    {
        foreach (var b in buttons) game.TapInRoom($"Panel/Button{b}");
    }

    // The walkthrough follows the guide from button to button up to the open door; what it cannot see
    // is that each right note stays lit.
    [Fact]
    public void EachRightButtonStaysLit()
    {
        var game = TestGame.InRoom(6);
        for (var i = 1; i <= 5; i++)
        {
            // With i = 3 the press is 2, after which 1, 4 and 2 must be lit while 5 and 3 are
            // still dark.
            Press(game, "14253"[i - 1].ToString());
            foreach (var lit in "14253"[..i]) Assert.Equal(1f, Lit(game, lit - '0'));
            foreach (var dark in "14253"[i..]) Assert.Equal(0f, Lit(game, dark - '0'));
        }
    }

    /// <summary>
    /// The cases go wrong at the first, third and fifth note, so the reset is checked at the start,
    /// middle and end.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("143")]
    [InlineData("14255")]
    public void AWrongButtonAnywhereStartsTheMelodyOver(string presses)
    {
        var game = TestGame.InRoom(6);
        Press(game, presses);

        Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
        Assert.Equal("", game.Room.GetComponent<Door006Controller>()!.currentValue);
        Assert.Equal(1, game.GuideState);
        for (var b = 1; b <= 5; b++) Assert.Equal(0f, Lit(game, b));
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        // Playing the whole melody straight after the mistake works only if no earlier note was
        // kept.
        Press(game, "14253");
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
    }

    [Fact]
    public void OnceTheDoorIsOpenTheButtonsTakeNoMorePresses()
    {
        var game = TestGame.InRoom(6);
        Press(game, "14253");
        // Counted after the door has opened, so its sounds are included and only the extra tap
        // could raise the number.
        var sounds = game.World.Audio.PlayedCount;
        for (var b = 1; b <= 5; b++) Assert.False(game.InRoomObject($"Panel/Button{b}").GetComponent<Collider2D>()!.Enabled);

        game.TapInRoom("Panel/Button2");
        Assert.Equal("14253", game.Room.GetComponent<Door006Controller>()!.currentValue);
        Assert.Equal(sounds, game.World.Audio.PlayedCount);
    }
}
