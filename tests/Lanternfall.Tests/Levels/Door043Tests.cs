/*
 * Checks how swipes in room 43 become digits and how the digits build up an entry.
 * Door043Hint.Direction turns a movement into a digit or null and is tested by itself; the other
 * tests send real drags through Swipe and read currentValue. The digits are 1 down, 2 left, 3 up
 * and 4 right, and the order that opens the door is 1, 4, 2, 3.
 */
using System.Numerics;
using Lanternfall.Levels.Door043;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The wind tower: swipes anywhere give directions; the right order opens the door.</summary>
public class Door043Tests
{
    /// <summary>
    /// Each side is measured separately and must be greater than 60: (60, 0) fails, and so does
    /// (-40, 55), although its diagonal is about 68. The longer side gives the direction, and y
    /// grows down the screen.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, null)]     // no longer than the shortest swipe
    [InlineData(-40f, 55f, null)]
    [InlineData(61f, 10f, 4)]      // right
    [InlineData(-80f, 30f, 2)]     // left
    [InlineData(5f, -90f, 3)]      // up the screen
    [InlineData(-20f, 70f, 1)]     // down the screen
    [InlineData(80f, 80f, 1)]      // equal sides count as vertical
    [InlineData(-80f, -80f, 3)]
    public void ASwipeGivesItsDirectionDigit(float dx, float dy, int? digit) =>
        Assert.Equal(digit, Door043Hint.Direction(new Vector2(dx, dy), 60));

    private static void Swipe(TestGame game, Vector2 by)
    {
        var from = new Vector2(240, 420);
        game.Drag(from, from + by, 10);
        game.Step();
    }

    [Fact]
    public void AWrongWindClearsTheEntryAndTheGuideShowsTheFirstOneAgain()
    {
        var game = TestGame.InRoom(43);
        var hint = game.InRoomObject("Plaque").GetComponent<Door043Hint>()!;
        Swipe(game, new Vector2(0, 120));   // down: right
        Swipe(game, new Vector2(20, 30));   // too short: nothing
        Assert.Equal("1", hint.currentValue);
        Assert.Equal(4, game.GuideState);

        // Up gives 3 where 4 is due. The whole entry is dropped, including the correct 1, and the
        // guide goes back to the first direction.
        Swipe(game, new Vector2(0, -120));  // up, where right was due
        Assert.Equal("", hint.currentValue);
        Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
        Assert.Equal(1, game.GuideState);

        // Down, right, left, up gives 1, 4, 2, 3. Starting from the first again also proves that
        // nothing of the failed entry remains.
        foreach (var by in new[] { new Vector2(0, 120), new Vector2(120, 0), new Vector2(-120, 0), new Vector2(0, -120) }) Swipe(game, by);
        Assert.False(hint.Enabled);
        Assert.False(game.InRoomObject("Plaque").ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("Room044State", 0));
    }

    [Fact]
    public void ThePlaqueShowsTheOrderOnlyBeforeTheFirstWindAndRestsAfterwards()
    {
        var game = TestGame.InRoom(43);
        var hint = game.InRoomObject("Plaque").GetComponent<Door043Hint>()!;
        game.TapInRoom("Plaque");
        Assert.True(hint.animator.Enabled);
        Assert.Equal("Hint1", hint.animator.GetCurrentStateName(0));
        // The hint animation ends by itself within this time and switches its animator off.
        game.Wait(3.6f);
        Assert.False(hint.animator.Enabled);

        // One accepted swipe is enough to stop later taps on the plaque from playing the hint
        // again.
        Swipe(game, new Vector2(0, 120));
        game.TapInRoom("Plaque");
        Assert.False(hint.animator.Enabled);
    }
}
