/*
 * Loads the shipped content through a real session, so that a mistake in a data file fails here
 * and not in the middle of play. One test reads the templates and animation controllers, another
 * builds the rooms one after another and compares them with their numbers, folders and
 * walkthroughs. The last feeds in broken templates and checks that the error names the file and
 * line.
 */
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>Every shipped template, animation controller and walkthrough loads strictly, and the rooms chain up.</summary>
public class ShippedContentTests
{
    [Fact]
    public void EveryTemplateAndControllerLoads()
    {
        var session = new GameSession(new GameSessionOptions());
        var paths = session.Content.Templates.Paths.ToList();
        // These two known paths guard against an empty list, with which the loop below would pass
        // without loading anything.
        Assert.Contains("MenuRoom", paths);
        Assert.Contains("Scenes/Game", paths);
        foreach (var path in paths) session.Content.Templates.Get(path);
        foreach (var file in Directory.EnumerateFiles(session.Content.Root, "*.controller.yaml", SearchOption.AllDirectories))
        {
            // Content paths are relative to the root, use forward slashes and carry no extension:
            // a file a\b.controller.yaml under the root is asked for as a/b.
            var path = Path.GetRelativePath(session.Content.Root, file).Replace('\\', '/')[..^".controller.yaml".Length];
            session.Content.Animations.Get(path);
        }
    }

    [Fact]
    public void EveryRoomFolderHoldsItsRoomsTemplateAndTheRoomsChainUpToTheLast()
    {
        var game = new TestGame().Boot();
        var rooms = RoomFolders.Rooms().Order().ToList();
        // Rooms are built a few at a time, not always in order: the game is played up to the last
        // room with no gap before it, and every room folder, also one beyond a gap, is a whole room.
        var playable = rooms.TakeWhile(static (room, i) => room == i + 1).Count();
        Assert.True(playable >= 10, "the first ten rooms are there");
        // With folders 1, 2, 3 and 5, TakeWhile stops at 5 because its index 3 calls for room 4,
        // so the count and the highest playable room would be 3.
        Assert.Equal(playable, game.Manager.MAX_ROOM);
        foreach (var room in rooms)
        {
            var path = ProgressKeys.TemplatePath(room);
            Assert.True(game.Session.Content.Templates.Contains(path), $"{path} is missing");
            var folder = Path.GetDirectoryName(game.Session.Content.Templates.FileOf(path))!;
            Assert.Equal("door" + ProgressKeys.Number(room), Path.GetFileName(folder));
            var instance = game.World.Instantiate(path);
            var controller = instance.GetComponent<RoomController>()!;
            Assert.Equal(room, controller.roomID);
            // This holds for the last room too, whose next door need not exist: room 12 names
            // Door013.
            Assert.Equal("Door" + ProgressKeys.Number(room + 1), controller.nextDoor);
            Assert.NotNull(controller.doorControl);
            Assert.Equal(25f, controller.tutorialAnimator!.Transform.LocalX);
            var walkthrough = Walkthrough.Load(Walkthrough.PathFor(game.Session.Content.Root, room));
            Assert.Equal(room, walkthrough.Room);
            // Rooms are built into one world, so each is removed before the next one is made.
            game.World.Destroy(instance);
        }
    }

    [Theory]
    [InlineData("    sprite: art/NoSuchPicture\n", 5)]
    [InlineData("    components:\n      - NoSuchComponent\n", 6)]
    [InlineData("    components:\n      - RoomController: { roomID: 99999999999 }\n", 6)]
    [InlineData("    components:\n      - RoomController: { doorControl: No/Such/Path }\n", 6)]
    public void ABrokenRoomTemplateFailsWithItsFileAndLine(string broken, int line)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "Door099.yaml");
        File.WriteAllText(file, "path: Doors/Door099\nchildren:\n  - name: Shelf\n    position: [0, 0, 1]\n" + broken);
        var session = new GameSession(new GameSessionOptions());
        session.Content.Templates.AddFolder(dir, replace: true);
        var e = Assert.Throws<ContentException>(() => session.Content.Templates.Get("Doors/Door099"));
        Assert.StartsWith($"{file}:{line}:", e.Message);
    }
}
