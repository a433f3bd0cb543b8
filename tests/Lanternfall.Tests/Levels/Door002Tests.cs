/*
 * Plays room 2 from the game's own content: the stone is picked up and used on the vase, which
 * gives access to the key, and the key opens the door. The tests check that this order cannot be
 * skipped and that each item is used up where it works. A used item frees the first inventory
 * cell, so the next one lands there again.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 2, the potter's storeroom: a stone breaks the vase, the key inside unlocks the door.</summary>
public class Door002Tests
{
    /// <summary>
    /// Needs a game in room 2 with the stone not yet taken. TakeItem also selects it, and the vase
    /// reacts to the selected item.
    /// </summary>
    private static void BreakVase(TestGame game)
    {
        game.TakeItem("Stone");
        game.TapInRoom("Vase");
    }

    [Fact]
    public void TheStoneDoesNothingToTheDoor()
    {
        var game = TestGame.InRoom(2);
        game.TakeItem("Stone");
        game.TapInRoom("Door");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        // A refused item is neither used up nor deselected.
        Assert.Equal("Stone", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);
    }

    [Fact]
    public void TheKeyCanOnlyBeTakenOnceTheStoneHasBrokenTheVase()
    {
        var game = TestGame.InRoom(2);
        var key = game.InRoomObject("Key");
        var inventory = game.Manager.GetInventoryController()!;
        // Aims at the key's place on the screen while the vase is whole. The wait is as long as a
        // pickup takes to land, so an empty cell means that nothing was taken.
        game.TapAt(game.ScreenPoint(key));
        game.Wait(0.3f);
        Assert.True(inventory.cells[0].IsCellEmpty());

        BreakVase(game);
        var vase = game.InRoomObject("Vase");
        // The broken vase is the same object with another sprite at a new local position. The
        // comparison is exact, so these numbers must match the stored ones.
        Assert.Equal("Cracks", vase.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(new Vector2(-1.298061f, -2.548907f), new Vector2(vase.Transform.LocalX, vase.Transform.LocalY));
        Assert.True(key.ActiveSelf);
        Assert.True(inventory.cells[0].IsCellEmpty());
        Assert.Null(inventory.GetActiveItem());

        game.TakeItem("Key");
        game.TapInRoom("Door");
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.True(inventory.cells[0].IsCellEmpty());
    }
}
