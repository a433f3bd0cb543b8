using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The lift lobby: the call button parts the brass leaves; each is dragged aside, and both aside open the door.</summary>
public class Door036Tests
{
    private static SceneObject Leaf(TestGame game, string side) => game.InRoomObject($"Leaves/{side}Leaf");

    private static void DragLeaf(TestGame game, string side, float toX) =>
        game.Drag(game.ScreenPoint(Leaf(game, side)), game.World.MainCamera.WorldToScreen(new Vector3(toX, -0.2f, 0)));

    private static TestGame Parted()
    {
        var game = TestGame.InRoom(36);
        game.TapInRoom("Button");
        game.Wait(0.3f);
        return game;
    }

    private static bool DoorClosed(TestGame game) => game.Manager.GetDoorState() == GameManager.STATE_DOOR_CLOSED;

    [Fact]
    public void TheLeavesDoNotMoveUntilTheButtonHasPartedThem()
    {
        var game = TestGame.InRoom(36);
        DragLeaf(game, "Left", -1.8f);
        DragLeaf(game, "Right", 1.8f);
        Assert.Equal(-0.55f, Leaf(game, "Left").Transform.LocalX);
        Assert.Equal(0.55f, Leaf(game, "Right").Transform.LocalX);

        game.TapInRoom("Button");
        game.Wait(0.3f);
        Assert.Equal(-0.7f, Leaf(game, "Left").Transform.LocalX, 3);
        Assert.Equal(0.65f, Leaf(game, "Right").Transform.LocalX, 3);
        Assert.Same(game.Manager.sndTouch, game.World.Audio.LastPlayed);
        Assert.False(game.InRoomObject("Button").GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(2, game.GuideState);
        Assert.True(DoorClosed(game));
    }

    // Dragged back over the middle, a leaf stays where the button left it, level with its rail.
    [Theory]
    [InlineData("Left", 0.4f, -0.7f)]
    [InlineData("Right", -0.4f, 0.65f)]
    public void ALeafDraggedTowardsTheMiddleStopsWhereTheButtonLeftIt(string side, float toX, float stopsAt)
    {
        var game = Parted();
        DragLeaf(game, side, toX);
        var leaf = Leaf(game, side);
        Assert.Equal(new Vector3(stopsAt, 0.15f, 0), leaf.Transform.LocalPosition);
        Assert.True(DoorClosed(game));

        // Not far enough out: it stays where it was let go, and can still be dragged.
        DragLeaf(game, side, stopsAt * 1.3f);
        Assert.Equal(stopsAt * 1.3f, leaf.Transform.LocalX, 2);
        Assert.Equal(2, game.GuideState);
    }

    [Fact]
    public void TheDoorOpensAsSoonAsTheSecondLeafReachesItsPlaceAndNotBefore()
    {
        var game = Parted();
        DragLeaf(game, "Right", 1.7f);
        game.Wait(0.4f);
        Assert.Equal(1.4f, Leaf(game, "Right").Transform.LocalX, 3);
        Assert.True(DoorClosed(game));
        // The left leaf is not aside yet: the guide still points at it.
        Assert.Equal(2, game.GuideState);

        DragLeaf(game, "Left", -1.7f);
        var left = Leaf(game, "Left");
        Assert.True(DoorClosed(game));
        game.Until(() => left.Transform.LocalX <= -1.5f || !DoorClosed(game), 1, "the left leaf to roll open");
        Assert.True(DoorClosed(game));
        // The room looks at the leaves every frame: the next one opens the door.
        game.Step();
        Assert.False(DoorClosed(game));
        Assert.Equal(37, game.World.Preferences.GetInt(ProgressKeys.LastOpenedRoomID, 0));
    }
}
