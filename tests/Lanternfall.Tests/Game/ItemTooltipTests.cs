/*
 * Checks the item name shown under the pointer and the per-room name lists behind it. The tooltip
 * test drives a booted game through its pointer input, stepping frames so the panel can react. The
 * list tests skip the game and call ItemNames directly, on the rooms' real files and on a broken
 * temporary one.
 */
using Lanternfall.Core;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>The name of an inventory item shown while the mouse rests on it, and the rooms' name lists.</summary>
public class ItemTooltipTests
{
    [Theory]
    [InlineData("en", "Stone")]
    [InlineData("ru", "Камень")]
    public void RestingOnAnItemNamesItUntilThePointerMovesOffOrPresses(string language, string name)
    {
        var game = new TestGame(language: language, startRoom: 2).Boot();
        game.Until(() => game.Manager.GetActiveRoomId() == 2 && game.Manager.GetGameState() == GameManager.STATE_READY, 5, "room 2");
        game.TakeItem("Stone", select: false);
        var tooltip = game.World.Find("ItemTooltip")!;
        // The panel is a child of the tooltip object and is what gets switched on and off, so
        // visibility is read from it.
        var panel = tooltip.Find("Panel")!;
        var cell = game.Manager.GetInventoryController()!.cells.Single(c => c.item?.Name == "Stone").SceneObject;

        game.World.Input.SetPointer(game.ScreenPoint(cell), false);
        game.Step(2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(name, panel.Find("Label")!.GetComponent<TextLabel>()!.Text);
        Assert.True(tooltip.Transform.Position.Y > cell.Transform.Position.Y);

        // A press hides the name even though the pointer is still over the cell.
        game.World.Input.SetPointer(game.ScreenPoint(cell), true);
        game.Step(2);
        Assert.False(panel.ActiveSelf);
        game.World.Input.SetPointer(game.ScreenPoint(cell), false);
        game.Step(2);
        game.World.Input.SetPointer(new System.Numerics.Vector2(240, 300), false);
        game.Step(2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void EveryRoomsNamesParseAndNameItemsOfThatRoom()
    {
        foreach (var room in RoomFolders.Rooms())
        {
            var file = ItemNames.PathFor(GameSession.DefaultContentRoot, room);
            // A name list is optional, so a room without one is skipped.
            if (!File.Exists(file)) continue;
            var template = File.ReadAllText(Directory.GetFiles(Path.GetDirectoryName(file)!, "Door*.yaml").Single());
            // The line ending is part of the match, so a listed name that is only the beginning of
            // a longer item name does not pass. Both endings are tried, since the template may use
            // either.
            foreach (var item in ItemNames.Load(file).Keys)
                Assert.True(template.Contains($"name: {item}\n") || template.Contains($"name: {item}\r"), $"{file} names '{item}', which room {room} does not have");
        }
    }

    [Fact]
    public void AMalformedListNamesItsLine()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("items-").FullName, ItemNames.FileName);
        File.WriteAllText(file, "Ring: { en: \"Ring\", ru: \"Кольцо\" }\nKey: { en: \"Key\" }\n");
        var e = Assert.Throws<Lanternfall.Engine.ContentException>(() => ItemNames.Load(file));
        Assert.Equal(2, e.Line);
    }
}
