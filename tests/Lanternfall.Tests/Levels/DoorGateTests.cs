using System.Text;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>
/// Every room (found from its folder) ignores puzzle input while its door is opening or open: each
/// tap, drag, code, shake and tilt of the room's walkthrough is first tried with the door not
/// closed, and must leave the room, the inventory, the guide and the saved progress as they were;
/// then the step is played for real, so each try comes with the items and the state it needs.
/// </summary>
public class DoorGateTests
{
    public static TheoryData<int, int> RoomsAndDoorStates()
    {
        var data = new TheoryData<int, int>();
        foreach (var room in RoomFolders.Rooms().Order())
        {
            data.Add(room, GameManager.STATE_DOOR_OPENING);
            data.Add(room, GameManager.STATE_DOOR_OPENED);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoomsAndDoorStates))]
    public void PuzzleInputIsIgnoredWhileTheDoorIsNotClosed(int room, int doorState)
    {
        var game = TestGame.InRoom(room);
        var walkthrough = Walkthrough.Load(Walkthrough.PathFor(game.Session.Content.Root, room));
        var player = new Autoplayer(game.World, AutoplayPace.Fast);
        var tried = 0;
        game.Wait(3f); // what the room does by itself on entry (a character walking in) is over
        foreach (var step in walkthrough.Steps)
        {
            if (step.Kind is StepKind.Tap or StepKind.Drag or StepKind.Keypad or StepKind.Shake or StepKind.Tilt)
            {
                game.Wait(1f); // what the last step started (a flight, a turn, a fall) comes to rest
                var before = Snapshot(game);
                game.Manager.SetDoorState(doorState);
                game.Run(player.PlayStep(game.Room, walkthrough, step), 10);
                game.Wait(1f);
                game.Manager.SetDoorState(GameManager.STATE_DOOR_CLOSED);
                var after = Snapshot(game);
                Assert.True(before == after, $"walkthrough line {step.Line} ({step.Kind} {step.Target}) changed the room with the door not closed:\n{Changes(before, after)}");
                tried++;
            }
            game.Run(player.PlayStep(game.Room, walkthrough, step), 10);
        }
        Assert.True(tried > 0, $"room {room}'s walkthrough has no puzzle input to try");
        game.Until(() => game.Manager.GetDoorState() == GameManager.STATE_DOOR_OPENED, 5, $"room {room}'s door to open after its walkthrough");
    }

    /// <summary>What input could change: the saved keys, the inventory, the guide's step and every object of the room.</summary>
    private static string Snapshot(TestGame game)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in game.Prefs.All.OrderBy(p => p.Key, StringComparer.Ordinal)) text.Append($"pref {key}={value}\n");
        var inventory = game.Manager.GetInventoryController()!;
        text.Append("inventory ").AppendJoin(",", inventory.cells.Select(c => c.item?.Name ?? "-"))
            .Append($" selected {inventory.GetActiveItem()?.Name ?? "-"}\nguide {game.GuideState}\n");
        Describe(game.Room, game.Room.Name, text);
        return text.ToString();
    }

    private static void Describe(SceneObject obj, string path, StringBuilder text)
    {
        // The guide's step is noted above (its hand bobs by itself); the doorway follows the door.
        if (obj.Name is "Tutorial" or "SwithLevelRegion") return;
        text.Append($"{path} active {obj.ActiveSelf}");
        // An animated object (the keypad, gesture hints, flames) moves by itself: its state tells.
        if (obj.GetComponent<Animator>() is { } animator) text.Append($" animation {animator.GetCurrentStateName(0)}");
        else
        {
            var p = obj.Transform.LocalPosition;
            text.Append($" at {p.X:0.00},{p.Y:0.00} turned {obj.Transform.LocalEulerAngles.Z:0}");
            if (obj.GetComponent<SpriteRenderer>() is { } sprite) text.Append($" sprite {sprite.SpriteName} {sprite.Color}");
        }
        if (obj.GetComponent<TextLabel>() is { } label) text.Append($" text '{label.Text}'");
        text.Append('\n');
        foreach (var child in obj.Children) Describe(child, path + "/" + child.Name, text);
    }

    private static string Changes(string before, string after)
    {
        var was = before.Split('\n').ToHashSet();
        var now = after.Split('\n').ToHashSet();
        return string.Join("\n", was.Except(now).Select(l => "- " + l).Concat(now.Except(was).Select(l => "+ " + l)));
    }
}
