/*
 * Walks through the puzzle chain of room 31: push the rock far enough, shake the Showel down, dig
 * up the Box, then open the Lock with the Key. PushRock and Shake stand in for the player's
 * gestures, and later tests repeat those steps to reach the state they need. Shaking counts only
 * after the rock has rolled away, so PushRock has to come before Shake. The Owl is tested on its
 * own, since it needs none of the earlier steps.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door031;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 31, the potting shed: the rock, the shovel shaken down, the buried box, the padlock and the owl.</summary>
public class Door031Tests
{
    /// <summary>
    /// The reading of a device held still and upright; Shake returns to it so that the shaking
    /// ends.
    /// </summary>
    private static readonly Vector3 Upright = new(0, -1, 0);

    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// Holds a strong sideways reading for three frames, then gives the upright one a frame of its
    /// own so the game sees the shake finish.
    /// </summary>
    private static void Shake(TestGame game)
    {
        game.World.Input.Acceleration = new Vector3(2.5f, -1.5f, 0);
        game.Step(3);
        game.World.Input.Acceleration = Upright;
        game.Step();
    }

    /// <summary>
    /// The wait leaves time for the rock to slide back or roll on after release, so callers read
    /// its resting place.
    /// </summary>
    private static void PushRock(TestGame game, float toX)
    {
        game.Drag(game.ScreenPoint(game.InRoomObject("RockTrack/Rock")), Screen(game, toX, -2f));
        game.Wait(0.4f);
    }

    /// <summary>
    /// The push is in world x and the expected value in the track's local x, here 0.2 apart:
    /// letting go at world -1.5 reads as local -1.3.
    /// </summary>
    [Theory]
    [InlineData(-2.3f, -1.5f)]  // pushed left past the end of its track: back at the end
    [InlineData(-1.5f, -1.3f)]  // moved, but not as far as world x -1.4: it stays
    public void ARockNotPushedFarEnoughStaysOnItsTrackAndTheShovelStaysPut(float toX, float expectedLocalX)
    {
        var game = TestGame.InRoom(31);
        PushRock(game, toX);
        var rock = game.InRoomObject("RockTrack/Rock");
        Assert.Equal(expectedLocalX, rock.Transform.LocalX, 0.02f);
        Assert.Equal(-2f, rock.Transform.LocalY);
        Assert.Equal(0f, rock.Transform.LocalZ);
        Assert.True(rock.GetComponent<Door031Rock>()!.Enabled);
        Assert.Equal(1, game.GuideState);

        // With the rock still on its track a shake must do nothing, so the shovel keeps its
        // hanging height of 0.77.
        Shake(game);
        game.Wait(0.6f);
        Assert.Equal(0.77f, game.InRoomObject("Showel").Transform.LocalY, 0.001f);
    }

    [Fact]
    public void PushedFarEnoughTheRockRollsAgainstTheDoorAndTheShovelFallsOnlyOnAShake()
    {
        var game = TestGame.InRoom(31);
        var shovel = game.InRoomObject("Showel");
        var inventory = game.Manager.GetInventoryController()!;

        // the hanging shovel cannot be taken
        game.Tap(shovel);
        game.Wait(0.3f);
        Assert.True(inventory.cells[0].IsCellEmpty());

        // World x -1.1 lies beyond the -1.4 limit, so the rock leaves the player's control and
        // rolls to its fixed final place and angle.
        PushRock(game, -1.1f);
        var rock = game.InRoomObject("RockTrack/Rock");
        Assert.Equal(new Vector3(0, -2.2f, 0), rock.Transform.LocalPosition);
        Assert.Equal(250f, rock.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.False(rock.GetComponent<Door031Rock>()!.Enabled);
        Assert.Equal(2, game.GuideState);
        // The accelerometer is in use only while the shovel waits for a shake, and is released
        // again once it has fallen.
        Assert.True(game.World.Input.AccelerometerInUse);

        // A full second without shaking shows that the rolled rock alone does not bring the shovel
        // down.
        game.Wait(1f);
        Assert.Equal(0.77f, shovel.Transform.LocalY, 0.001f);
        Shake(game);
        Assert.Same(game.Manager.sndOwl, game.World.Audio.LastPlayed);
        game.Wait(0.6f);
        Assert.Equal(-1f, shovel.Transform.LocalY, 0.001f);
        Assert.Equal(18f, shovel.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(3, game.GuideState);
        Assert.False(game.World.Input.AccelerometerInUse);
        game.TakeItem("Showel", select: false);
        Assert.Equal("Showel", inventory.cells[0].item?.Name);
    }

    [Fact]
    public void OnlyTheShovelDigsUpTheBoxAndOnlyItsKeyOpensThePadlock()
    {
        var game = TestGame.InRoom(31);
        var box = game.InRoomObject("Box");
        game.Tap(box);
        Assert.False(game.InRoomObject("Key").ActiveSelf);

        PushRock(game, -1.1f);
        Shake(game);
        game.Wait(0.6f);
        game.TakeItem("Showel");
        // The shovel is the wrong tool for the padlock, so the lock must stay and the door must
        // stay closed.
        game.TapInRoom("Lock");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.True(game.InRoomObject("Lock").ActiveSelf);

        game.Tap(box);
        Assert.True(box.GetComponent<SpriteRenderer>()!.Enabled);
        // The box's renderer is enabled at once, but full alpha and the lid are checked only after
        // this wait.
        game.Wait(0.6f);
        Assert.Equal(1f, box.GetComponent<SpriteRenderer>()!.Alpha);
        Assert.True(game.InRoomObject("BoxLid").ActiveSelf);
        Assert.False(box.GetComponent<Door031Box>()!.Enabled);
        // Digging uses up the shovel: nothing is selected afterwards, and the Key has to be taken
        // and selected next.
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());

        game.TakeItem("Key");
        game.TapInRoom("Lock");
        // GuideState drops to 0 as soon as the key is used, while the door itself changes state
        // only after a delay.
        Assert.Equal(0, game.GuideState);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        game.Wait(0.6f);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room032State"));
    }

    [Theory]
    [InlineData(GameManager.STATE_DOOR_OPENING)]
    [InlineData(GameManager.STATE_DOOR_OPENED)]
    public void ThePatchIgnoresTheShovelUnlessTheDoorIsClosed(int doorState)
    {
        var game = TestGame.InRoom(31);
        PushRock(game, -1.1f);
        Shake(game);
        game.Wait(0.6f);
        game.TakeItem("Showel");
        // The door state is forced after the shovel is in hand, so it is the one thing that
        // differs from a dig that works.
        game.Manager.SetDoorState(doorState);
        game.TapInRoom("Box");
        Assert.False(game.InRoomObject("Key").ActiveSelf);
        Assert.Equal("Showel", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);
    }

    [Fact]
    public void TheOwlHootsOnceASecondHoweverOftenItIsTapped()
    {
        var game = TestGame.InRoom(31);
        var audio = game.World.Audio;
        var before = audio.PlayedCount;
        game.TapInRoom("Owl");
        game.TapInRoom("Owl");
        // Half a second after the first hoot the owl is still silent; another 0.6 seconds makes
        // 1.1 in all, and the next tap counts again.
        game.Wait(0.5f);
        game.TapInRoom("Owl");
        Assert.Equal(before + 1, audio.PlayedCount);
        Assert.Same(game.Manager.sndOwl, audio.LastPlayed);

        game.Wait(0.6f);
        game.TapInRoom("Owl");
        Assert.Equal(before + 2, audio.PlayedCount);
    }
}
