/*
 * Checks three separate parts of room 45: the steam valve that unlocks the keypad, the order of
 * the wood-chopping steps, and the keeper's entrance. The valve test starts from WithSteam, which
 * switches on the steam and the valve's collider directly. HoldValve presses for a set time, and
 * Keypad gives the animator whose state name tells whether the keypad has come out.
 */
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Levels.Door045;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The sauna: the keypad works only with the steam up, and the valve must be held open for 1.5 s.</summary>
public class Door045Tests
{
    private static Animator Keypad(TestGame game) => game.InRoomObject("Keypad").GetComponent<Animator>()!;

    /// <summary>
    /// Ends with a frame after the release, so that the valve has reacted to being let go before
    /// its timer is read.
    /// </summary>
    private static void HoldValve(TestGame game, float seconds)
    {
        var at = game.ScreenPoint(game.InRoomObject("Valve"));
        game.World.Input.SetPointer(at, true);
        game.Wait(seconds);
        game.World.Input.SetPointer(at, false);
        game.Step();
    }

    /// <summary>Makes the stove's steam as the room would, without the firewood chores.</summary>
    private static TestGame WithSteam()
    {
        var game = TestGame.InRoom(45);
        game.InRoomObject("Stove/Steam").SetActive(true);
        game.InRoomObject("Valve").GetComponent<Collider2D>()!.Enabled = true;
        return game;
    }

    [Fact]
    public void TheKeypadStaysShutUntilTheValveHasTurnedForOneAndAHalfSecondsWithoutLettingGo()
    {
        var game = WithSteam();
        // The starting state is read from the game and serves as the baseline, so the test does
        // not depend on what that state is called.
        var hidden = Keypad(game).GetCurrentStateName(0);
        var valve = game.InRoomObject("Valve").GetComponent<Door045Valve>()!;

        // Two holds of 1.0 s would pass 1.5 s if they added up. The timer falls back to 0 after
        // the first, so the box still refuses the tap after the second.
        HoldValve(game, 1.0f);
        Assert.Equal(0f, valve.timer);
        HoldValve(game, 1.0f);
        game.TapInRoom("KeypadBox");
        Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
        Assert.Equal(hidden, Keypad(game).GetCurrentStateName(0));

        // A single hold of 1.6 s passes the limit. It sets barInOn, which the keypad box needs,
        // and switches the valve off.
        HoldValve(game, 1.6f);
        Assert.True(game.InRoomObject("KeypadBox").GetComponent<Door045KeyboardButton>()!.barInOn);
        Assert.False(valve.Enabled);
        Assert.Equal(14, game.GuideState);
        // The needles take time to turn, so their angles are read after a pause.
        game.Wait(1.3f);
        Assert.Equal(-45f, game.InRoomObject("Gauge1/Needle").Transform.LocalRotationZ, 0.01f);
        Assert.Equal(15f, game.InRoomObject("Gauge4/Needle").Transform.LocalRotationZ, 0.01f);

        game.TapInRoom("KeypadBox");
        Assert.NotEqual(hidden, Keypad(game).GetCurrentStateName(0));
    }

    [Fact]
    public void TheAxeCannotBeTakenBeforeTheLogIsOnTheBlock()
    {
        var game = TestGame.InRoom(45);
        // The axe is in view from the start, but the tap must not put it in the first cell.
        game.TapInRoom("Axe");
        game.Wait(0.3f);
        Assert.Null(game.Manager.GetInventoryController()!.cells[0].item);

        // With the log on the block the same axe can be taken, so the block is what was holding it
        // back.
        game.TakeItem("FullWoodItem");
        game.TapInRoom("Block");
        Assert.Equal(8, game.GuideState);
        game.TakeItem("Axe");
        Assert.Equal("Axe", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);
    }

    [Fact]
    public void TheBathKeeperComesInASecondAfterTheRoomIsMade()
    {
        var game = TestGame.InRoom(45);
        // Three seconds cover both the delay before the keeper sets off and the way to his
        // standing place at x -0.78.
        game.Wait(3f);
        var keeper = game.InRoomObject("Keeper");
        Assert.Equal("Standing", keeper.GetComponent<Animator>()!.GetCurrentStateName(0));
        Assert.Equal(-0.78f, keeper.Transform.LocalX, 0.01f);
    }
}
