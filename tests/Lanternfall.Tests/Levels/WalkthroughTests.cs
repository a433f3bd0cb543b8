using Lanternfall.Core;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Each room's walkthrough, played through input from the room's entry, opens its door and records the progress.</summary>
public class WalkthroughTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void TheWalkthroughOpensTheDoorAndUnlocksTheNextRoom(int room)
    {
        var game = TestGame.InRoom(room);
        game.PlayWalkthrough();
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(room + 1, game.Prefs.GetInt("LastOpenedRoomID"));
        Assert.Equal(1, game.Prefs.GetInt(ProgressKeys.RoomState(room + 1)));
        Assert.Empty(game.Log);
    }
}
