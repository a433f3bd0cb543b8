/*
 * Plays room 1 from the game's own content and checks both halves of its puzzle: which held item
 * the door accepts, and what hanging and pulling the ring change. Every test begins with a fresh
 * game that walks into the room, then acts through taps. The door state shows that the room is
 * solved, and "Room002State" in the preferences shows that the next room was recorded.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 1, the vestibule: the ring from the coat rack is hung on the door and pulled.</summary>
public class Door001Tests
{
    /// <summary>
    /// Finds the hung ring by path even while it is inactive, as it is until the door takes the
    /// ring.
    /// </summary>
    private static SceneObject RingOnDoor(TestGame game) => game.InRoomObject("Door/RingOnDoor");


    /// <summary>
    /// The text of each case steers the branches below, so it must stay equal to the strings
    /// compared there. In every case the door stays shut, and a ring that was picked up stays in
    /// its cell.
    /// </summary>
    [Theory]
    [InlineData("nothing selected")]
    [InlineData("ring in the inventory, not selected")]
    [InlineData("an item named 'ring'")]
    public void TheDoorTakesOnlyTheSelectedRing(string holding)
    {
        var game = TestGame.InRoom(1);
        if (holding != "nothing selected")
        {
            game.TapInRoom("Ring");
            game.Wait(0.3f);
        }
        if (holding == "an item named 'ring'")
        {
            // Renames the picked-up object so that it differs from "Ring" in its first letter
            // alone, then selects it under that name. The door must refuse it, so the name is
            // compared with regard to case.
            game.Manager.GetInventoryController()!.cells[0].item!.SceneObject.Name = "ring";
            game.TapItem("ring");
        }
        game.TapInRoom("Door");
        Assert.False(RingOnDoor(game).ActiveSelf);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        if (holding != "nothing selected") Assert.False(game.Manager.GetInventoryController()!.cells[0].IsCellEmpty());
    }

    /// <summary>
    /// Hanging and pulling are two steps: the first tap empties the cell and clears the selection
    /// but leaves the door closed and room 2 unrecorded. The tap on the hung ring does the rest.
    /// </summary>
    [Fact]
    public void TheHungRingIsUsedUpAndOpensTheDoorWithItsFirstPullOnly()
    {
        var game = TestGame.InRoom(1);
        game.TakeItem("Ring");
        game.TapInRoom("Door");
        var inventory = game.Manager.GetInventoryController()!;
        Assert.True(RingOnDoor(game).ActiveSelf);
        Assert.True(inventory.cells[0].IsCellEmpty());
        Assert.Null(inventory.GetActiveItem());
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.False(game.Prefs.HasKey("Room002State"));

        game.TapInRoom("Door/RingOnDoor");
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room002State"));

        // A second pull, while the ring is still fading with the door, records nothing again.
        game.Prefs.SetInt("Room002State", 0);
        // The 0 set by hand is a marker: a pull that recorded the room again would turn it back
        // into 1.
        game.TapInRoom("Door/RingOnDoor");
        Assert.Equal(0, game.Prefs.GetInt("Room002State"));
    }
}
