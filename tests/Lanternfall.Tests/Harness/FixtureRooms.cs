using System.Globalization;

namespace Lanternfall.Tests.Harness;

/// <summary>
/// Small stand-in rooms for the game-flow tests, written into a folder of their own: a wall, a door
/// with a ring on it, a shelf with a sprite, a hook without one, and the guide.
/// </summary>
public static class FixtureRooms
{
    public static string Write(params int[] ids)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanternfall-fixtures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var id in ids)
        {
            var n = id.ToString("000", CultureInfo.InvariantCulture);
            var next = (id + 1).ToString("000", CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(dir, $"Door{n}.yaml"), $$"""
                path: Doors/Door{{n}}
                components:
                  - RoomController: { doorControl: Door, nextDoor: Door{{next}}, roomID: {{id}} }
                children:
                  - name: Room
                    children:
                      - name: Wall
                        sprite: scenes/art/MenuWall
                        position: [0, 0, 2]
                  - name: Door
                    sprite: art/DoorClosed
                    position: [0, -0.2, 1]
                    collider: box
                    components:
                      - DoorBaseControl
                    children:
                      - name: Ring
                        sprite: art/Coin
                  - name: Shelf
                    sprite: art/InventoryCell
                    position: [1.5, 0, 0.5]
                  - name: Hook
                    position: [-1.5, 0, 0.5]
                  - template: Shared/Exit
                    components:
                      - SwitchLevelController: { roomController: / }
                  - name: Tutorial
                    sprite: art/TutorialGuide
                    position: [0.5, 0.5, 0]
                """);
        }
        return dir;
    }
}
