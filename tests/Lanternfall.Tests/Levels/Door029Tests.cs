/*
 * Checks the strength tester of room 29, which tells a short tap from a long hold of the Molot
 * item. Taps must send the puck to a varying height and back, while a hold of about a second and a
 * half must ring the bell, reveal the Key and use up the mallet. WithMallet prepares a game with
 * the item taken, Hold makes the timed press, and Puck reads the height that the assertions follow
 * frame by frame.
 */
using Lanternfall.Levels.Door029;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The fairground: strike the tester with the mallet; a long hold rings the bell for the key.</summary>
public class Door029Tests
{
    private static TestGame WithMallet()
    {
        var game = TestGame.InRoom(29);
        game.Step();
        game.TakeItem("Molot");
        return game;
    }

    /// <summary>
    /// The pointer stays down for the given time, and the last Step lets the game process the
    /// release before the caller looks at anything.
    /// </summary>
    private static void Hold(TestGame game, float seconds)
    {
        var at = game.ScreenPoint(game.InRoomObject("Tester"));
        game.World.Input.SetPointer(at, true);
        game.Wait(seconds);
        game.World.Input.SetPointer(at, false);
        game.Step();
    }

    private static float Puck(TestGame game) => game.InRoomObject("Tester/Puck").Transform.LocalY;

    [Fact]
    public void AStrikeSendsThePuckToAChanceHeightAndStrikesDuringTheJumpAreIgnored()
    {
        var game = WithMallet();
        var tester = game.InRoomObject("Tester").GetComponent<Door029Dinamometr>()!;
        var heights = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            game.TapInRoom("Tester");
            Assert.True(tester.isBusy);
            heights.Add(tester.height);
            Assert.InRange(tester.height, -1f, 0.8f);
            // The jump is still running at 0.3 seconds, so the next tap must change neither the
            // chosen height nor the count of sounds played.
            game.Wait(0.3f);
            var played = game.World.Audio.PlayedCount;
            game.TapInRoom("Tester");
            Assert.Equal(heights[^1], tester.height);
            Assert.Equal(played, game.World.Audio.PlayedCount);
            // Starts at the lowest float so that the first sampled height replaces it; the top of
            // the jump lasts only briefly and has to be caught while stepping.
            var peak = float.MinValue;
            for (var f = 0; f < 96; f++)
            {
                game.Step();
                peak = MathF.Max(peak, Puck(game));
            }
            Assert.Equal(heights[^1], peak, 0.001f);
            // By now the puck is back at its rest height of -1.35 and the tester is ready again,
            // which the next round of the loop relies on.
            Assert.Equal(-1.35f, Puck(game), 0.001f);
            Assert.False(tester.isBusy);
            Assert.Equal(1f, tester.timer);
        }
        // Heights are random, so no exact value can be expected; two different ones among the four
        // strikes are enough.
        Assert.True(heights.Distinct().Count() > 1, "the heights vary");
        Assert.False(game.InRoomObject("Key").ActiveSelf);
        Assert.Equal("Molot", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);
    }

    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(1.6f, true)]
    public void HoldingTheMalletDownAboutASecondAndAHalfRingsTheBellOnce(float seconds, bool rings)
    {
        var game = WithMallet();
        Hold(game, seconds);
        var key = game.InRoomObject("Key");
        // Stops on the first frame that shows the key, so the puck is read close to the top at 1.
        // When the bell should not ring, all 60 frames pass and the key must still be hidden.
        for (var f = 0; f < 60 && !key.ActiveSelf; f++) game.Step();
        Assert.Equal(rings, key.ActiveSelf);
        if (!rings)
        {
            Assert.Equal("Molot", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);
            return;
        }
        Assert.Equal(1f, Puck(game), 0.05f);
        Assert.Same(game.Manager.sndMetal, game.World.Audio.LastPlayed);
        Assert.Equal(4, game.GuideState);
        Assert.Null(game.World.Find("Molot"));
        game.Wait(1.1f);
        Assert.Equal(-1.35f, Puck(game), 0.001f);
        Assert.False(game.InRoomObject("Tester").GetComponent<Door029Dinamometr>()!.Enabled);
    }

    [Fact]
    public void WithoutTheMalletThePadDoesNothing()
    {
        var game = TestGame.InRoom(29);
        game.Step();
        Hold(game, 2);
        game.Wait(1);
        Assert.Equal(-1.35f, Puck(game), 0.001f);
        Assert.False(game.InRoomObject("Key").ActiveSelf);
        // The timer still reads 1 after a two second hold, so without the mallet the hold is not
        // counted at all.
        Assert.Equal(1f, game.InRoomObject("Tester").GetComponent<Door029Dinamometr>()!.timer);
    }

    [Fact]
    public void TheGateFadesForTheKeyAndThenTheRoomIsSolved()
    {
        var game = WithMallet();
        Hold(game, 1.7f);
        game.Wait(0.8f);
        game.TakeItem("Key");
        game.TapInRoom("Door");
        // The next room's state is not yet written right after the tap; it appears only once the
        // gate has had time to fade.
        Assert.Equal(0, game.Prefs.GetInt("Room030State", 0));
        game.Wait(0.6f);
        Assert.Equal(1, game.Prefs.GetInt("Room030State", 0));
    }
}
