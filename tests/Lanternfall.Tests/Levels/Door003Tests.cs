/*
 * Plays room 3 from the game's own content: the cord, selected and used on the lamp, turns on its
 * light, and the button inside that light opens the door. The button is a child of "LampLight", so
 * it becomes active with its parent. "Room004State" in the preferences tells whether a press
 * counted, since it is written when the door opens.
 */
using Lanternfall.Core;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 3, the attic: the cord goes back on the lamp, and its light shows the button that opens the door.</summary>
public class Door003Tests
{
    /// <summary>
    /// Needs the cord still in the room. The cord is selected when it is picked up, and the lamp
    /// asks for exactly that.
    /// </summary>
    private static void LightLamp(TestGame game)
    {
        game.TakeItem("Cord");
        game.TapInRoom("Lamp");
    }

    /// <summary>
    /// Having the cord in the inventory is not enough: the lamp stays dark and the cord stays in
    /// its cell.
    /// </summary>
    [Fact]
    public void TheLampDoesNotLightWithoutTheCordSelected()
    {
        var game = TestGame.InRoom(3);
        game.TakeItem("Cord", select: false);
        game.TapInRoom("Lamp");
        Assert.False(game.InRoomObject("LampLight").ActiveSelf);
        Assert.False(game.Manager.GetInventoryController()!.cells[0].IsCellEmpty());
    }

    [Fact]
    public void TheButtonShowsInTheLamplightAndOpensTheDoorWithItsFirstPressOnly()
    {
        var game = TestGame.InRoom(3);
        var button = game.InRoomObject("LampLight/Button");
        Assert.False(button.ActiveInHierarchy);
        // Presses where the button would be while the lamp is dark. The missing key shows that a
        // player who knows the place cannot open the door early.
        game.TapAt(game.ScreenPoint(button));
        Assert.False(game.Prefs.HasKey("Room004State"));

        LightLamp(game);
        Assert.True(button.ActiveInHierarchy);
        Assert.True(game.Manager.GetInventoryController()!.cells[0].IsCellEmpty());
        game.TapInRoom("LampLight/Button");
        Assert.Equal("Button_pressed", button.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room004State"));

        // Set back to 0 by hand, the value would return to 1 if a second press recorded room 4
        // again.
        game.Prefs.SetInt("Room004State", 0);
        game.TapInRoom("LampLight/Button");
        Assert.Equal(0, game.Prefs.GetInt("Room004State"));
    }
}
