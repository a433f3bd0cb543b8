using Lanternfall.Core;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>The walk back to the menu is one walk: nothing starts another until it has ended.</summary>
public class MenuWalkTests
{
    [Fact]
    public void ContinueTappedDuringTheWalkBackToTheMenuIsIgnored()
    {
        var game = TestGame.InRoom(1);
        game.Wait(1);
        game.PressBack();
        game.Wait(0.3f);
        // The menu door has closed at once; the menu room is still walking forward.
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(GameManager.STATE_BUSY, game.Manager.GetGameState());
        var menu = game.Manager.menuRoom!;
        game.Tap(menu.Find("MainMenu/Continue")!);
        for (var i = 0; i < 150; i++)
        {
            game.Step();
            Assert.False(game.Manager.GetGameState() == GameManager.STATE_READY && game.Manager.GetDoorState() != GameManager.STATE_DOOR_CLOSED,
                $"frame {i}: the game reads ready while the menu door is {game.Manager.GetDoorState()}");
        }
        Assert.Same(menu, game.Manager.GetActiveRoom());
        Assert.Equal(GameManager.STATE_READY, game.Manager.GetGameState());
        // The tap did nothing at all: the main menu stands, so CONTINUE can be tapped again.
        Assert.True(menu.Find("MainMenu")!.ActiveInHierarchy);
        Assert.Equal(0f, menu.Find("MainMenu")!.Transform.LocalY, 0.01f);
        Assert.Null(game.Manager.backRoom is { IsDestroyed: false } back && back != menu ? back : null);
    }
}
