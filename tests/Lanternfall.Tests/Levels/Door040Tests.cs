/*
 * Checks how the rag in room 40 comes off its hook and how plugging the drain with it raises the
 * water that brings the key within reach. The tap must be running before the rag can be moved, so
 * most tests begin with WithTapOn. DragRag then pulls the rag to a chosen height, and the height
 * decides whether it swings back or falls. Waits between the steps let the swing, the fall and the
 * rising water finish before their end values are compared.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Tweens;
using Lanternfall.Inventory;
using Lanternfall.Levels.Door040;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The bath house: the rag only comes down off its hook, and the key in the basin is in reach once the water has risen.</summary>
public class Door040Tests
{
    /// <summary>
    /// The x of 1.35 is the rag's own, so the pull is straight up or down and toY alone decides the
    /// outcome.
    /// </summary>
    private static void DragRag(TestGame game, float toY) =>
        game.Drag(game.ScreenPoint(game.InRoomObject("Rag")), game.World.MainCamera.WorldToScreen(new Vector3(1.35f, toY, 0)));

    private static TestGame WithTapOn()
    {
        var game = TestGame.InRoom(40);
        game.TapInRoom("Stream");
        return game;
    }

    [Fact]
    public void TheRagHangsStillUntilTheTapIsOn()
    {
        var game = TestGame.InRoom(40);
        DragRag(game, -0.5f);
        Assert.Equal(0.55f, game.InRoomObject("Rag").Transform.LocalY);
        Assert.Equal(1, game.GuideState);
    }

    [Fact]
    public void PulledUpOrTuggedALittleTheRagStaysOnItsHookAndSwings()
    {
        var game = WithTapOn();
        var rag = game.InRoomObject("Rag");
        // The rag hangs at 0.55, so a pull up to 1.4 must leave it there.
        DragRag(game, 1.4f);
        Assert.Equal(new Vector3(1.35f, 0.55f, 0), rag.Transform.LocalPosition);
        Assert.Same(game.Manager.sndBeep, game.World.Audio.LastPlayed);

        game.Wait(0.5f);
        // A tug of 0.03 moves the rag but does not free it: it stays at 0.52, its drag component
        // stays on, and it cannot be picked up yet. Half a second later its swing has settled at 0
        // degrees.
        DragRag(game, 0.52f);
        Assert.Equal(0.52f, rag.Transform.LocalY, 3);
        Assert.True(rag.GetComponent<Door040Rag>()!.Enabled);
        Assert.False(rag.GetComponent<PickedItem>()!.Enabled);
        game.Wait(0.5f);
        Assert.Equal(0f, rag.Transform.LocalRotationZ, 3);
        Assert.Equal(2, game.GuideState);
    }

    [Fact]
    public void PulledToHalfAUnitTheRagFallsToTheFloorAndCanBeTaken()
    {
        var game = WithTapOn();
        var rag = game.InRoomObject("Rag");
        // Pulling to 0.5 frees the rag, while 0.52 in the test above does not, so the limit lies
        // between the two and 0.5 itself counts as far enough.
        DragRag(game, 0.5f);
        Assert.False(rag.GetComponent<Door040Rag>()!.Enabled);
        game.Wait(0.6f);
        Assert.Equal(-2f, rag.Transform.LocalY, 3);
        Assert.Equal(-105f, rag.Transform.LocalRotationZ, 1);
        Assert.True(rag.GetComponent<PickedItem>()!.Enabled);
        Assert.Equal(3, game.GuideState);

        game.TakeItem("Rag");
        Assert.Equal("Rag", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);
    }

    [Fact]
    public void TheKeyIsOutOfReachUntilTheWaterHasRisen()
    {
        var game = WithTapOn();
        var inventory = game.Manager.GetInventoryController()!;
        // Neither tap may do anything yet: the key is under no water, and the drain has nothing in
        // hand to plug it.
        game.TapInRoom("Key");
        game.TapInRoom("Drain");
        game.Wait(0.3f);
        Assert.True(inventory.cells[0].IsCellEmpty());
        Assert.Equal(0f, TweenManager.GetAlpha(game.InRoomObject("Water")));

        DragRag(game, 0.3f);
        game.Wait(0.6f);
        game.TakeItem("Rag");
        game.TapInRoom("Drain");
        // Checked straight after the drain is plugged: the rag has left its cell, so the cell can
        // later show that the key was taken.
        Assert.True(inventory.cells[0].IsCellEmpty());
        Assert.False(game.InRoomObject("Tile").ActiveSelf);
        // The water needs this time to reach full alpha and the duck to reach its resting place;
        // the guide then points on to 4.
        game.Wait(1.6f);
        Assert.Equal(1f, TweenManager.GetAlpha(game.InRoomObject("Water")));
        Assert.Equal(new Vector2(-0.9f, -1.2f), Flat(game.InRoomObject("Duck")), new Tolerance());
        Assert.Equal(4, game.GuideState);

        game.TakeItem("Key", select: false);
        Assert.Equal("Key", inventory.cells[0].item?.Name);
    }

    /// <summary>
    /// Leaves out z, so depth plays no part in the comparison.
    /// </summary>
    private static Vector2 Flat(SceneObject obj) => new(obj.Transform.LocalX, obj.Transform.LocalY);

    /// <summary>
    /// Lets a moved object count as in place when it is less than 0.001 units away. Vectors that
    /// count as equal must share a hash code, and nearness cannot be hashed, so one constant serves
    /// for all.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.001f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
