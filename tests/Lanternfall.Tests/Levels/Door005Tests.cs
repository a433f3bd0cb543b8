/*
 * Drives room 5 through taps on a fresh TestGame and checks candle sprites, guide state, door
 * state and saved preferences. Candles take light only after the window has been tapped away, so a
 * test that needs a lit candle taps OpenWindow first. The guide state goes from 1 to 2 when the
 * window shuts, and to 0 when the last candle is lit.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 5, the chapel: shut the window against the wind, then light all five candles.</summary>
public class Door005Tests
{
    /// <summary>
    /// Takes a nonzero sprite id as lit and asserts that the Flame child agrees, so a mismatch
    /// fails the test whichever answer the caller expects.
    /// </summary>
    private static bool IsLit(TestGame game, int candle)
    {
        var obj = game.InRoomObject("Candle" + candle);
        var lit = obj.GetComponent<SpriteRenderer>()!.Sprite!.Id != 0;
        Assert.Equal(lit, obj.Find("Flame")!.ActiveSelf);
        return lit;
    }

    [Fact]
    public void TheCandlesTakeNoLightWhileTheWindowIsOpen()
    {
        var game = TestGame.InRoom(5);
        for (var i = 1; i <= 5; i++) game.TapInRoom("Candle" + i);
        for (var i = 1; i <= 5; i++) Assert.False(IsLit(game, i));
        Assert.Equal(1, game.GuideState);

        game.TapInRoom("OpenWindow");
        Assert.False(game.InRoomObject("OpenWindow").ActiveSelf);
        Assert.Equal(2, game.GuideState);
        game.TapInRoom("Candle3");
        Assert.True(IsLit(game, 3));
        Assert.Equal("Candle", game.InRoomObject("Candle3").GetComponent<SpriteRenderer>()!.SpriteName);
    }

    [Fact]
    public void TheGuideWaitsOnTheFirstDarkCandleAndTheLastLightOpensTheDoorAtOnce()
    {
        var game = TestGame.InRoom(5);
        game.TapInRoom("OpenWindow");
        // Candle 1 stays dark through this loop, so the guide must hold at 2 however many later
        // candles burn.
        for (var i = 2; i <= 5; i++)
        {
            game.TapInRoom("Candle" + i);
            Assert.Equal(2, game.GuideState);
        }
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.False(game.Prefs.HasKey("Room006State"));

        game.TapInRoom("Candle1");
        Assert.Equal(0, game.GuideState);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room006State"));
    }

    [Fact]
    public void SolvingTheChapelAgainLeavesTheFurthestRoomReached()
    {
        var prefs = new Preferences();
        // 9 lies beyond room 6, which this room unlocks, so writing 6 unconditionally would lower
        // the saved progress and fail the assert below.
        prefs.SetInt("LastOpenedRoomID", 9);
        var game = TestGame.InRoom(5, prefs);
        game.PlayWalkthrough();
        Assert.Equal(9, game.Prefs.GetInt("LastOpenedRoomID"));
        Assert.Equal(1, game.Prefs.GetInt("Room006State"));
    }
}
