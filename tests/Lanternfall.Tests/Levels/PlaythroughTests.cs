/*
 * Plays the booted game through the autoplayer and checks the room order and stored progress. One
 * test runs from a new start to the last room. The other stops after room three, then boots a
 * second game on the same data folder, so progress must have reached that folder for room four to
 * be offered.
 */
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The whole game from a fresh start, played through input: CONTINUE, every room, every open doorway.</summary>
public class PlaythroughTests
{
    [Fact]
    public void AFreshPlayerSolvesEveryRoomInTurnFromTheMenu()
    {
        var game = new TestGame().Boot();
        var solved = new List<int>();
        var player = new Autoplayer(game.World, AutoplayPace.Fast);
        player.RoomSolved += solved.Add;
        game.Run(player.PlayGame(), 600);
        var max = game.Manager.MAX_ROOM;
        // Order counts as well as completeness: a room solved twice, skipped or out of turn breaks
        // the match with 1 to max.
        Assert.Equal(Enumerable.Range(1, max), solved);
        Assert.Equal(max + 1, game.Prefs.GetInt("LastOpenedRoomID"));
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(max, game.Manager.GetActiveRoomId());
    }

    [Fact]
    public void PlayingUpToRoomThreeLeavesRoomFourToContinueInOnTheNextStart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-play-" + Guid.NewGuid().ToString("N"));
        var first = new TestGame(dataDir: dir).Boot();
        first.Run(new Autoplayer(first.World, AutoplayPace.Fast).PlayGame(until: 3), 300);
        Assert.Equal(3, first.Manager.GetActiveRoomId());

        var second = new TestGame(dataDir: dir).Boot();
        Assert.Equal(4, second.Prefs.GetInt("LastOpenedRoomID"));
        Assert.Equal(1, second.Prefs.GetInt("Room004State"));
        // Progress already stands at room 4, so a run asked to stop at 2 throws, and the next
        // check finds the menu still active.
        var behind = Assert.Throws<AutoplayException>(() => second.Run(new Autoplayer(second.World, AutoplayPace.Fast).PlayGame(until: 2), 5));
        Assert.Contains("continues at room 4", behind.Message);
        Assert.Same(second.Manager.menuRoom, second.Manager.GetActiveRoom());
        second.Wait(0.8f);
        second.Tap(second.Manager.menuRoom!.Find("MainMenu/Continue")!);
        second.Wait(1.2f);
        Assert.Equal(4, second.Manager.GetActiveRoomId());
    }
}
