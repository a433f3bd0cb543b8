using Lanternfall.Core;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>
/// Each room's walkthrough (found from its folder), played through input from the room's entry, meets
/// its expectations, opens the door and records the progress; the guide goes with the door.
/// </summary>
public class WalkthroughTests
{
    [Theory]
    [MemberData(nameof(RoomFolders.Numbers), MemberType = typeof(RoomFolders))]
    public void TheWalkthroughOpensTheDoorAndUnlocksTheNextRoom(int room)
    {
        var game = TestGame.InRoom(room);
        game.PlayWalkthrough();
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(room + 1, game.Prefs.GetInt("LastOpenedRoomID"));
        Assert.Equal(1, game.Prefs.GetInt(ProgressKeys.RoomState(room + 1)));
        Assert.False(game.Room.GetComponent<RoomController>()!.tutorialAnimator!.SceneObject.ActiveSelf);
        Assert.Empty(game.Log);
    }
}
