/*
 * Tests the machine of room 34, which starts when the device is held upside down for over a
 * second. That brings the hand down and enables the dials and the lever; the right dial settings
 * make the lever drop the key, and the key sends the hand to the door handle. HandDown and Turn
 * bring a game to the wanted stage, and GuideState tells the tests how far the puzzle has come.
 * Turn works only after HandDown, because the dials' colliders are off until then.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door034;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 34, the clockwork vault: the hand comes down only after a full second upside down; the dials, the lever and the key.</summary>
public class Door034Tests
{
    private static readonly Vector3 Upright = new(0, -1, 0);
    private static readonly Vector3 UpsideDown = new(0, 1, 0);

    /// <summary>
    /// Sets the reading back to Upright after the wait without stepping, so the game notices the
    /// change only on the next frame. Callers can therefore still read the state as it was during
    /// the hold.
    /// </summary>
    private static void Hold(TestGame game, Vector3 reading, float seconds)
    {
        game.World.Input.Acceleration = reading;
        game.Wait(seconds);
        game.World.Input.Acceleration = Upright;
    }

    /// <summary>
    /// 1.1 seconds passes the one second limit, and the further 0.6 lets the hand finish its way
    /// down.
    /// </summary>
    private static TestGame HandDown()
    {
        var game = TestGame.InRoom(34);
        Hold(game, UpsideDown, 1.1f);
        game.Wait(0.6f);
        return game;
    }

    /// <summary>
    /// Waits 0.35 seconds after each tap because a dial ignores taps while it is turning; quicker
    /// taps would be lost.
    /// </summary>
    private static void Turn(TestGame game, string dial, int taps)
    {
        for (var i = 0; i < taps; i++)
        {
            game.TapInRoom(dial);
            game.Wait(0.35f);
        }
    }

    private static SceneObject Lever(TestGame game) => game.InRoomObject("Machine/Lever");

    [Fact]
    public void TheHandComesDownOnlyAfterMoreThanASecondUpsideDownWithoutABreak()
    {
        var game = TestGame.InRoom(34);
        var hand = game.InRoomObject("Arm/Hand");
        var gesture = game.InRoomObject("ActionHint").GetComponent<Animator>()!;
        var dial = game.InRoomObject("Dial1").GetComponent<Collider2D>()!;
        game.Step();
        Assert.Equal(1, gesture.GetInteger("ActionHint"));
        Assert.Equal(1, game.GuideState);
        Assert.True(game.World.Input.AccelerometerInUse);

        Hold(game, UpsideDown, 0.9f);
        // Still the value for being upside down, since no frame has run with the upright reading
        // yet; the Step below brings the hint back to 1.
        Assert.Equal(0, game.GuideState);
        game.Step();
        Assert.Equal(1, game.GuideState);
        // The two holds add up to 1.8 seconds, but the upright frame between them restarts the
        // count, so the hand must stay at its raised height of 3.
        Hold(game, UpsideDown, 0.9f);
        game.Wait(0.6f);
        Assert.Equal(3f, hand.Transform.LocalY);
        Assert.False(dial.Enabled);

        Hold(game, UpsideDown, 1.1f);
        Assert.Same(game.Manager.sndPushToInventory, game.World.Audio.LastPlayed);
        game.Wait(0.6f);
        Assert.Equal(-1.35f, hand.Transform.LocalY, 0.001f);
        Assert.Equal(2, game.GuideState);
        Assert.Equal(0, gesture.GetInteger("ActionHint"));
        foreach (var item in new[] { "Dial1", "Dial2", "Dial3", "Machine/Lever" })
            Assert.True(game.InRoomObject(item).GetComponent<Collider2D>()!.Enabled, item);
        Assert.False(game.World.Input.AccelerometerInUse);
    }

    [Fact]
    public void ADialTakesNoTapWhileItTurns()
    {
        var game = HandDown();
        var dial = game.InRoomObject("Dial1");
        game.TapInRoom("Dial1");
        // Five frames later the dial is still turning, so the second tap is dropped and the total
        // is 90 degrees, not 180.
        game.Step(5);
        game.TapInRoom("Dial1");
        game.Wait(0.5f);
        Assert.Equal(90f, dial.Transform.RotationZ, 0.01f);
        // Three more quarter turns add 270 to the 90 already there, a full circle that reads as 0.
        Turn(game, "Dial1", 3);
        Assert.Equal(0f, dial.Transform.RotationZ, 0.01f);
    }

    [Theory]
    [InlineData(0, 0, 0, 2, "sndBeep")]   // dial 1 wrong: the lever only clicks down
    [InlineData(3, 0, 0, 3, "sndBeep")]   // dial 2 wrong: still silent
    [InlineData(3, 1, 0, 4, "sndDz")]     // only dial 3 wrong: the machine buzzes
    [InlineData(3, 1, 2, 5, "sndBeep")]   // all three right: the hand lets go of the key
    public void TheLeverTestsTheDialsInOrder(int taps1, int taps2, int taps3, int guide, string sound)
    {
        var game = HandDown();
        Turn(game, "Dial1", taps1);
        Turn(game, "Dial2", taps2);
        Turn(game, "Dial3", taps3);
        // Already checked before the lever is touched: it stands at 2 with the hand down and rises
        // by one for each correct dial in order, so 3, 1 and 2 taps give 5.
        Assert.Equal(guide, game.GuideState);

        var lever = Lever(game);
        // Presses and holds instead of tapping, so the lowered lever can be inspected before the
        // release below.
        game.World.Input.SetPointer(game.ScreenPoint(lever), true);
        game.Step();
        Assert.Equal(230f, lever.Transform.RotationZ, 0.01f);
        Assert.Equal(new Vector3(-0.93f, -0.44f, 0), lever.Transform.LocalPosition);
        var expected = sound == "sndDz" ? game.Manager.sndDz : game.Manager.sndBeep;
        Assert.Same(expected, game.World.Audio.LastPlayed);
        // Only the row with all three dials right expects 5, so this one flag decides the key, the
        // hand's sprite and whether the lever stays down.
        var opened = guide == 5;
        Assert.Equal(opened, game.InRoomObject("KeyDrop").ActiveSelf);
        Assert.Equal(opened ? "Hand" : "HandFist", game.InRoomObject("Arm/Hand").GetComponent<SpriteRenderer>()!.SpriteName);

        game.World.Input.SetPointer(game.ScreenPoint(lever), false);
        game.Step();
        // the pulled lever stays down once it has done its work; otherwise it springs back up
        Assert.Equal(opened ? 230f : 330f, lever.Transform.RotationZ, 0.01f);
        Assert.Equal(!opened, lever.GetComponent<Door034Lever>()!.Enabled);
    }

    [Fact]
    public void TheFallenKeyOpensTheDoorAndTheHandPullsTheHandleDown()
    {
        var game = HandDown();
        Turn(game, "Dial1", 3);
        Turn(game, "Dial2", 1);
        Turn(game, "Dial3", 2);
        game.TapInRoom("Machine/Lever");
        game.Wait(0.5f);
        Assert.Equal(-2.2f, game.InRoomObject("KeyDrop").Transform.LocalY, 0.001f);
        Assert.Equal(6, game.GuideState);

        // With the key lying on the floor but not taken, the door must not react.
        game.TapInRoom("Door");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        // Taken without selecting, so that selecting it is a step of its own, after which
        // GuideState reads 8.
        game.TakeItem("KeyDrop/Key", select: false);
        game.TapItem("Key");
        Assert.Equal(8, game.GuideState);
        game.TapInRoom("Door");
        Assert.Equal(0, game.GuideState);
        foreach (var dial in new[] { "Dial1", "Dial2", "Dial3" })
            Assert.False(game.InRoomObject(dial).GetComponent<Collider2D>()!.Enabled, dial);
        // Using the key does not open the door directly: it is still closed here and changes only
        // once the hand has moved from -1.35 down to -2.7.
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        game.Wait(0.5f);
        Assert.Equal(-2.7f, game.InRoomObject("Arm/Hand").Transform.LocalY, 0.001f);
        // Asks only that the door is no longer closed, so the test does not depend on whether it
        // is still opening or already open.
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room035State"));
    }
}
