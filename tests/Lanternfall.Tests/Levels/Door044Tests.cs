/*
 * Checks the stone lock of room 44, whose entry is kept in the room controller's currentValue. The
 * stones ignore presses until the scroll has been joined and unrolled, which WithOpenScroll does
 * for the tests that need it. A right stone adds its digit and moves the guide on, while a wrong
 * one empties the entry and plays a sound.
 */
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door044;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The crow's tower: the stones wake with the open scroll, and a stone out of order starts again.</summary>
public class Door044Tests
{
    /// <summary>
    /// The loose scroll must be added to the half scroll before the roll is dragged to the left.
    /// The two assertions confirm that the scroll is open and that the guide shows the first stone.
    /// </summary>
    private static TestGame WithOpenScroll()
    {
        var game = TestGame.InRoom(44);
        game.TakeItem("Scroll");
        game.TapInRoom("HalfScroll");
        var roll = game.InRoomObject("Roll");
        game.Drag(game.ScreenPoint(roll), game.World.MainCamera.WorldToScreen(new System.Numerics.Vector3(-1.85f, 0.8f, 0)));
        Assert.Equal("OpenScroll", game.InRoomObject("HalfScroll").GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(2, game.GuideState);
        return game;
    }

    private static Door044Controller Lock(TestGame game) => game.Room.GetComponent<Door044Controller>()!;

    [Fact]
    public void TheStonesTakeNoPressBeforeTheScrollIsOpen()
    {
        var game = TestGame.InRoom(44);
        // The tap leaves both the entry and the sprite alone, so a sleeping stone does not even
        // appear pressed.
        game.TapInRoom("SunButton");
        Assert.Equal("", Lock(game).currentValue);
        Assert.Equal("SunStone", game.InRoomObject("SunButton").GetComponent<SpriteRenderer>()!.SpriteName);
    }

    [Fact]
    public void AStoneOutOfOrderStartsAgainAndTheGuideShowsTheFirstStone()
    {
        var game = WithOpenScroll();
        game.TapInRoom("SunButton");
        // The sun is the right first stone: it enters 2, the guide moves from 2 to 5, and the
        // stone is already back out after the tap.
        Assert.Equal("2", Lock(game).currentValue);
        Assert.Equal(5, game.GuideState);
        Assert.Equal("SunStone", game.InRoomObject("SunButton").GetComponent<SpriteRenderer>()!.SpriteName);

        // The moon is not due second, so the sun's digit is lost as well, the guide returns to 2
        // and the next room stays locked.
        game.TapInRoom("MoonButton");
        Assert.Equal("", Lock(game).currentValue);
        Assert.Equal(2, game.GuideState);
        Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
        Assert.Equal(0, game.Prefs.GetInt("Room045State", 0));
    }

    [Fact]
    public void AStoneStaysInWhileHeld()
    {
        var game = WithOpenScroll();
        var stone = game.InRoomObject("StarButton");
        // A full tap would already include the release, so the pointer is pressed and released in
        // separate frames to catch the pressed sprite between them.
        game.World.Input.SetPointer(game.ScreenPoint(stone), true);
        game.Step();
        Assert.Equal("StarStonePressed", stone.GetComponent<SpriteRenderer>()!.SpriteName);
        game.World.Input.SetPointer(game.ScreenPoint(stone), false);
        game.Step();
        Assert.Equal("StarStone", stone.GetComponent<SpriteRenderer>()!.SpriteName);
    }
}
