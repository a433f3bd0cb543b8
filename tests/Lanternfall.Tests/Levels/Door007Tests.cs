/*
 * Plays room 7 with drags, item taps and waits, checking the gift's position, sprites, inventory
 * and door. The order matters: the gift must first be slid to its place by the door, then the
 * scissors open it, and only then can its key be taken and used. SlideGiftTo performs the first
 * step for the tests, and Gesture reads the swipe hint's animator parameter.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door007;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The toy shop: slide the gift to the door, cut it open with the scissors, use its key on the door.</summary>
public class Door007Tests
{
    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// Drags from wherever the gift now is to a world x at the rail's height of -2.35; fewer frames
    /// make the pointer jump further per frame.
    /// </summary>
    private static void SlideGiftTo(TestGame game, float x, int frames = 20) =>
        game.Drag(game.ScreenPoint(game.InRoomObject("Gift")), Screen(game, x, -2.35f), frames);

    private static int Gesture(TestGame game) => game.InRoomObject("SwipeHint").GetComponent<Animator>()!.GetInteger("ActionHint");


    [Fact]
    public void TheScissorsCutNothingWhileTheGiftIsStillOutOnTheRail()
    {
        var game = TestGame.InRoom(7);
        // 1.0 is short of the wrapping place near x = 0, so the gift stays on the rail and the
        // scissors must remain the active item.
        SlideGiftTo(game, 1.0f);
        game.TakeItem("Scissors");
        game.TapInRoom("Gift");

        var gift = game.InRoomObject("Gift");
        Assert.Equal(1.0f, gift.Transform.Position.X, 0.05f);
        Assert.Equal("Gift", gift.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.False(game.InRoomObject("Key").ActiveSelf);
        Assert.True(game.Manager.GetInventoryController()!.GetActiveItem() is { Name: "Scissors" });
    }

    [Fact]
    public void SlidingPastTheWrappingPlaceSnapsTheGiftThereAndEndsTheSlide()
    {
        var game = TestGame.InRoom(7);
        // A single frame carries the pointer from the start straight to -1.5, past the place near
        // 0, so the snap must catch an overshoot as well as a slow approach.
        SlideGiftTo(game, -1.5f, frames: 1);
        var gift = game.InRoomObject("Gift");
        // X is held only to a range here; the exact -0.01 is checked after the wait.
        Assert.InRange(gift.Transform.LocalX, -0.01f, 0f);
        Assert.Equal(new Vector2(-2.35f, -1), new Vector2(gift.Transform.LocalY, gift.Transform.LocalZ));
        Assert.False(gift.GetComponent<Door007SwipeGift>()!.Enabled);
        Assert.Equal(2, game.GuideState);

        game.Wait(0.6f);
        Assert.Equal(-0.01f, gift.Transform.LocalX, 0.001f);
        Assert.Same(game.Manager.sndClick, game.World.Audio.LastPlayed);

        // The swipe component is disabled by now, so a drag back to 1.5 must leave the gift where
        // it is.
        SlideGiftTo(game, 1.5f);
        Assert.Equal(-0.01f, gift.Transform.LocalX, 0.001f);
    }

    [Fact]
    public void TheGiftStopsAtTheFarEndOfTheRail()
    {
        var game = TestGame.InRoom(7);
        SlideGiftTo(game, 2.3f);
        // The drag asks for 2.3 but the gift must stop at 1.74.
        Assert.Equal(new Vector3(1.74f, -2.35f, -1), game.InRoomObject("Gift").Transform.LocalPosition);
    }

    [Fact]
    public void TheSwipeGestureShowsOnEntryAndGoesWhenTheGuideComesOrTheGiftIsPlaced()
    {
        var game = TestGame.InRoom(7);
        game.Step();
        Assert.Equal(1, Gesture(game));

        var guide = game.Room.GetComponent<RoomController>()!.tutorialAnimator!.Transform;
        // Places the guide's transform at x = 0 by hand, which the room takes as the guide being
        // shown; the next step lets it react.
        guide.LocalX = 0;
        game.Step();
        Assert.Equal(0, Gesture(game));

        var other = TestGame.InRoom(7);
        other.Step();
        SlideGiftTo(other, 0.3f);
        Assert.Equal(0, Gesture(other));
    }

    [Fact]
    public void TheDoorTakesOnlyTheKeyFromTheGift()
    {
        var game = TestGame.InRoom(7);
        SlideGiftTo(game, -0.3f);
        game.Wait(0.6f);
        game.TakeItem("Scissors");
        // The scissors are the active item here. The door must refuse them without using them up,
        // since the next tap on the gift still needs them.
        game.TapInRoom("Door");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        game.TapInRoom("Gift");
        Assert.Equal("OpenGift", game.InRoomObject("Gift").GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());
        game.TakeItem("Key");
        game.TapInRoom("Door");
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());
    }
}
