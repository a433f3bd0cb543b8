/*
 * Runs room 10 with simulated accelerometer readings, pointer drags and physics steps. A strong
 * enough shake drops the weight, which then has to be carried over the crate and let go; the
 * smashed crate yields the key for the door. DropWeight brings a test to the point where the
 * weight rests on the floor, and Carry picks it up and releases it elsewhere. Falls take time, so
 * checks on where the weight ends up come after waits or steps.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The warehouse: shake the weight out of the hopper, drop it on the crate, open the door with its key.</summary>
public class Door010Tests
{
    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// Holds the reading for some frames, then goes back to one gravity straight down, the rest
    /// position, so the shake does not carry on into the rest of the test.
    /// </summary>
    private static void Shake(TestGame game, Vector3 reading, int frames = 3)
    {
        game.World.Input.Acceleration = reading;
        game.Step(frames);
        game.World.Input.Acceleration = new Vector3(0, -1, 0);
        game.Step();
    }

    /// <summary>Shakes the weight loose and waits for it to land on the floor.</summary>
    private static SceneObject DropWeight(TestGame game)
    {
        // This reading is about 2.92 g long, well over the 2 g needed.
        Shake(game, new Vector3(2.5f, -1.5f, 0));
        var weight = game.InRoomObject("Weight");
        // Low speed alone is not enough, as a weight that has only just been released is also
        // almost still; the height below -1.5 shows it has really come down.
        game.Until(() => weight.GetComponent<RigidBody2D>()!.LinearVelocity.Y > -0.01f && weight.Transform.Position.Y < -1.5f, 3, "the weight to land");
        return weight;
    }

    /// <summary>
    /// Ends by lifting the pointer, so the weight is let go at the target point and is subject to
    /// gravity from there.
    /// </summary>
    private static void Carry(TestGame game, SceneObject weight, float x, float y) =>
        game.Drag(game.ScreenPoint(weight), Screen(game, x, y), 30);

    private static int Gesture(TestGame game) => game.InRoomObject("ShakeHint").GetComponent<Animator>()!.GetInteger("ActionHint");


    /// <summary>
    /// The length of the whole vector counts, not one axis: (1.5, -1.5) drops the weight though
    /// neither part reaches 2. The limit itself is included, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, false)]   // held upright and still
    [InlineData(1.2f, -1.5f, 0f, false)] // a bump: 1.92 g
    [InlineData(1.5f, -1.5f, 0f, true)]  // 2.12 g
    [InlineData(0f, -2f, 0f, true)]     // exactly 2 g
    public void OnlyAShakeOfAtLeastTwoGravitiesDropsTheWeight(float x, float y, float z, bool drops)
    {
        var game = TestGame.InRoom(10);
        // The room needs a frame to start using the accelerometer before the assert on it.
        game.Step();
        Assert.True(game.World.Input.AccelerometerInUse);
        Shake(game, new Vector3(x, y, z));
        Assert.Equal(drops, game.InRoomObject("Weight").ActiveSelf);
        // The accelerometer is given up as soon as the weight drops and kept on after a shake that
        // was too weak.
        Assert.Equal(!drops, game.World.Input.AccelerometerInUse);
    }

    [Fact]
    public void TheWeightFallsToTheFloorWithAKnockAndTheRoomStopsListeningToShakes()
    {
        var game = TestGame.InRoom(10);
        game.Step();
        Assert.Equal(1, Gesture(game));
        var weight = DropWeight(game);
        Assert.Equal(0, Gesture(game));
        Assert.Same(game.Manager.sndTick, game.World.Audio.LastPlayed);
        Assert.InRange(weight.Transform.Position.Y, -2.3f, -2.0f);
        Assert.Equal(1.6f, weight.Transform.Position.X, 0.05f);
        Assert.False(game.Room.GetComponent<Lanternfall.Levels.Door010.Door010Controller>()!.Enabled);
        Assert.False(game.World.Input.AccelerometerInUse);
    }

    [Fact]
    public void TheGestureStopsWhileTheGuideIsShown()
    {
        var game = TestGame.InRoom(10);
        game.Step();
        // Moving the guide's transform to x = 0 is how the room is told the guide is on screen;
        // the gesture goes on the next step.
        game.Room.GetComponent<RoomController>()!.tutorialAnimator!.Transform.LocalX = 0;
        game.Step();
        Assert.Equal(0, Gesture(game));
    }

    [Fact]
    public void TheCrateBreaksOnlyWhenTheWeightIsDroppedOnIt()
    {
        var game = TestGame.InRoom(10);
        var weight = DropWeight(game);
        var box = game.InRoomObject("Box");
        var crate = box.GetComponent<Collider2D>()!;
        // The crate's collider starts off and is switched on only by a release over the crate, so
        // a weight falling elsewhere cannot break it.
        Assert.False(crate.Enabled);

        // let go on the door side: the weight falls past the door to the floor, the crate stays whole
        Carry(game, weight, -0.3f, 0.5f);
        Assert.False(crate.Enabled);
        game.Wait(1.2f);
        Assert.True(weight.ActiveSelf);
        Assert.InRange(weight.Transform.Position.Y, -2.3f, -2.0f);
        Assert.Equal("Box", box.GetComponent<SpriteRenderer>()!.SpriteName);

        // Above the crate. The collider comes on at the release, but the crate breaks only when
        // the falling weight reaches it, hence the wait before the sprite is checked.
        Carry(game, weight, -1.7f, -0.8f);
        Assert.True(crate.Enabled);
        game.Wait(1.0f);
        Assert.False(weight.ActiveSelf);
        Assert.Equal("Smashed_box", box.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.True(game.InRoomObject("Key").ActiveSelf);
    }

    [Fact]
    public void TheWeightHangsStillWhileHeldAndFallsWhenLetGo()
    {
        var game = TestGame.InRoom(10);
        var weight = DropWeight(game);
        var body = weight.GetComponent<RigidBody2D>()!;
        var from = game.ScreenPoint(weight);
        var to = Screen(game, 1.0f, 0.8f);
        game.Drag(from, to, 20);
        // The drag has ended with a release, so the body must be dynamic again and free to fall.
        Assert.Equal(BodyType.Dynamic, body.BodyType);

        // Presses without moving, so whatever the weight does in the next frames comes from being
        // held and not from a drag.
        game.World.Input.SetPointer(game.ScreenPoint(weight), true);
        game.Step();
        Assert.Equal(BodyType.Kinematic, body.BodyType);
        var held = weight.Transform.Position.Y;
        // Thirty frames would be plenty for a free weight to fall, as the same number after the
        // release takes it down by more than 0.5.
        game.Step(30);
        Assert.Equal(held, weight.Transform.Position.Y, 0.01f);
        game.World.Input.SetPointer(game.ScreenPoint(weight), false);
        game.Step(30);
        Assert.True(weight.Transform.Position.Y < held - 0.5f);
    }

    [Fact]
    public void AWeightLetGoPastTheRightWallComesBackToTheEdge()
    {
        var game = TestGame.InRoom(10);
        var weight = DropWeight(game);
        // 2.35 lies beyond the right limit, and the release must bring the weight back to exactly
        // 2.1.
        Carry(game, weight, 2.35f, 0.5f);
        Assert.Equal(2.1f, weight.Transform.LocalX, 0.001f);
        Assert.Equal(0f, weight.Transform.LocalZ);
    }

    [Fact]
    public void AWeightLetGoBelowTheFloorIsPutBackOnItInsteadOfFallingOutOfTheRoom()
    {
        var game = TestGame.InRoom(10);
        var weight = DropWeight(game);
        // At y = -3.8 the release is under the floor. The weight must end in the same resting
        // band, -2.3 to -2.0, as after an ordinary fall.
        Carry(game, weight, 0.5f, -3.8f);
        game.Wait(1.5f);
        Assert.True(weight.ActiveSelf);
        Assert.InRange(weight.Transform.Position.Y, -2.3f, -2.0f);
    }

    [Fact]
    public void TheDoorOpensOnlyForTheKey()
    {
        var game = TestGame.InRoom(10);
        game.TapInRoom("Door");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        var weight = DropWeight(game);
        Carry(game, weight, -1.7f, -0.8f);
        game.Wait(1.0f);
        game.TapInRoom("Key");
        // Gives the tapped key time to reach the inventory before it is selected there.
        game.Wait(0.3f);
        game.TapItem("Key");
        game.TapInRoom("Door");
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());
    }
}
