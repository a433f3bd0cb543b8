using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door035;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 35, the classroom: the signs cycle minus, plus, question mark; minus, plus, plus opens the door at once.</summary>
public class Door035Tests
{
    private static void Tap(TestGame game, string symbol, int times)
    {
        for (var i = 0; i < times; i++) game.TapInRoom(symbol);
    }

    [Theory]
    [InlineData(0, "Question")]
    [InlineData(1, "Minus")]
    [InlineData(2, "Plus")]
    [InlineData(3, "Question")]
    [InlineData(4, "Minus")]
    public void EachTapChalksTheNextSign(int taps, string shown)
    {
        var game = TestGame.InRoom(35);
        Tap(game, "Symbol3", taps);
        Assert.Equal(shown, game.InRoomObject("Symbol3").GetComponent<SpriteRenderer>()!.SpriteName);
        if (taps > 0) Assert.Same(game.Manager.sndClick, game.World.Audio.LastPlayed);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Theory]
    [InlineData(2, 2, 2, 1)]   // plus first: the first gap is still wrong
    [InlineData(1, 1, 2, 2)]   // minus, minus, plus: the second gap
    [InlineData(1, 2, 1, 3)]   // minus, plus, minus: the third gap
    [InlineData(1, 2, 0, 3)]
    public void TheGuidePointsAtTheFirstWrongGapAndTheDoorStaysShut(int taps1, int taps2, int taps3, int guide)
    {
        var game = TestGame.InRoom(35);
        Tap(game, "Symbol1", taps1);
        Tap(game, "Symbol2", taps2);
        Tap(game, "Symbol3", taps3);
        game.Step();
        Assert.Equal(guide, game.GuideState);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Fact]
    public void TheDoorOpensInTheFrameTheSumComesRightAndTheSignsStayFixed()
    {
        var game = TestGame.InRoom(35);
        Tap(game, "Symbol1", 1);
        Tap(game, "Symbol2", 2);
        Tap(game, "Symbol3", 1);
        var last = game.InRoomObject("Symbol3");
        var at = game.ScreenPoint(last);
        game.World.Input.SetPointer(at, true);
        game.Step();
        game.World.Input.SetPointer(at, false);
        game.Step();   // the click: plus shows, and in the same frame the door starts to open
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room036State"));
        Assert.Equal(0, game.GuideState);
        Assert.False(game.Room.GetComponent<Door035Controller>()!.Enabled);
        foreach (var symbol in new[] { "Symbol1", "Symbol2", "Symbol3" })
            Assert.False(game.InRoomObject(symbol).GetComponent<Collider2D>()!.Enabled, symbol);
    }
}
