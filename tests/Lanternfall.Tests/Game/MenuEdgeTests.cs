using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>The menu at the edges of the game: past the last room there is so far, and the walkthrough link.</summary>
public class MenuEdgeTests
{
    private static string Text(SceneObject label) => label.GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData("en", "More rooms are coming")]
    [InlineData("ru", "Скоро новые комнаты")]
    public void TheDoorwayOfTheLastRoomThereIsLeadsToTheMenuAndSaysMoreRoomsAreComing(string language, string title)
    {
        var probe = new GameSession(new GameSessionOptions());
        // the last room that can be played to: the last with no gap before it
        var last = ProgressKeys.CountRooms(probe.Content.Templates.Contains);
        Assert.True(last < RoomCatalog.LastRoom, "every room exists: the last one never opens its door");
        var prefs = new Preferences();
        prefs.SetInt(ProgressKeys.LastOpenedRoomID, last);
        prefs.SetInt(ProgressKeys.RoomState(last), 1);
        var game = new TestGame(language: language, preferences: prefs).Boot();
        var gm = game.Manager;
        game.Wait(0.8f);
        game.Tap(gm.menuRoom!.Find("MainMenu/Continue")!);
        game.Until(() => gm.GetActiveRoomId() == last && gm.GetGameState() == GameManager.STATE_READY, 3, $"the walk into room {last}");
        game.PlayWalkthrough();
        var room = gm.GetActiveRoom()!;
        game.Until(() => room.Find("SwithLevelRegion/Arrow") is { ActiveInHierarchy: true }, 5, "the doorway's arrow");
        // A keypad room's keypad is still sliding away over the doorway when the door stands open.
        game.Until(() => room.Find("Keypad")?.GetComponent<Animator>() is not { } keypad || keypad.GetCurrentStateName(0) == "KeyboardHidden", 2, "the keypad to slide away");
        game.Tap(room.Find("SwithLevelRegion")!);
        game.Until(() => gm.GetActiveRoom() == gm.menuRoom && gm.GetGameState() == GameManager.STATE_READY, 3, "the walk back to the menu");

        var card = gm.menuRoom.Find("MoreRooms")!;
        Assert.True(card.ActiveSelf);
        Assert.Equal(title, Text(card.Find("Title")!));
        Assert.True(room.IsDestroyed);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, gm.GetDoorState());
        Assert.Equal(last + 1, game.Prefs.GetInt(ProgressKeys.LastOpenedRoomID));

        // A tap puts the card away; CONTINUE, with nothing left to enter, brings it back and stays in the menu.
        game.Tap(card);
        game.Step();
        Assert.False(card.ActiveSelf);
        game.Wait(0.8f);
        game.Tap(gm.menuRoom.Find("MainMenu/Continue")!);
        game.Wait(1.2f);
        Assert.True(card.ActiveSelf);
        Assert.Same(gm.menuRoom, gm.GetActiveRoom());
        Assert.Equal(GameManager.STATE_READY, gm.GetGameState());
    }

    [Theory]
    [InlineData("en", "WALKTHROUGH")]
    [InlineData("ru", "ПРОХОЖДЕНИЕ")]
    public void TheWalkthroughButtonOpensThePageTheSettingsName(string language, string label)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-guide-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.yaml"), "walkthroughUrl: https://example.org/rooms/help\n");
        var game = new TestGame(language: language, dataDir: dir).Boot();
        game.Wait(0.8f);
        var button = game.Manager.menuRoom!.Find("MainMenu/Walkthrough")!;
        Assert.Equal(label, Text(button.Find("Label")!));
        game.Tap(button);
        Assert.Equal(["https://example.org/rooms/help"], game.Platform.OpenedUrls);
        Assert.Same(game.Manager.menuRoom, game.Manager.GetActiveRoom());
    }
}
