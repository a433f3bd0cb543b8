/*
 * Tests the pin and unpin steps of a walkthrough, which put a second finger down and lift it. One
 * test checks that loading refuses steps that do not pair up and names the line; the other lets
 * the autoplayer play a valid pair in a booted fixture game and watches the touches frame by
 * frame. Both write their steps to a temporary file first.
 */
using System.Collections;
using System.Numerics;
using Lanternfall.Autoplay;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>Walkthroughs that hold a second finger down while the first goes on.</summary>
public class SecondFingerTests
{
    private static string WriteWalkthrough(string steps)
    {
        var file = Path.Combine(Path.GetTempPath(), "lf-walk-" + Guid.NewGuid().ToString("N") + ".yaml");
        File.WriteAllText(file, "room: 1\nsteps:\n" + steps);
        return file;
    }

    [Theory]
    [InlineData("  - pin: Door\n  - pin: Shelf\n  - unpin: Shelf\n", 4, "still on 'Door'")]
    [InlineData("  - tap: Door\n  - unpin: Door\n", 4, "no second finger is on 'Door'")]
    [InlineData("  - pin: Door\n  - unpin: Shelf\n", 4, "no second finger is on 'Shelf'")]
    [InlineData("  - tap: Door\n  - pin: Door\n  - tap: Door\n", 4, "never lifted")]
    public void ASecondFingerMustBeLiftedFromWhereItWasPinned(string steps, int line, string message)
    {
        var e = Assert.Throws<ContentException>(() => Walkthrough.Load(WriteWalkthrough(steps)));
        Assert.Contains($":{line}", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheAutoplayerHoldsTheSecondFingerOnItsTargetUntilItIsLifted()
    {
        var game = new TestGame(FixtureRooms.Write(1, 2)).Boot();
        game.Manager.ContinueGame();
        game.Wait(1.2f);
        var door = game.Room.Find("Door")!;
        var walkthrough = Walkthrough.Load(WriteWalkthrough("  - pin: Door\n  - wait: 0.3\n  - unpin: Door\n  - wait: 0.3\n"));
        var stack = new Stack<IEnumerator>();
        stack.Push(new Autoplayer(game.World, AutoplayPace.Fast).PlayRoom(walkthrough));

        var held = 0;
        var lifted = false;
        for (var i = 0; i < 60; i++)
        {
            FrameRoutine.Advance(stack);
            game.Step();
            foreach (var t in game.World.Input.Touches)
            {
                // Finger ids count from 0, so 1 is the second finger.
                if (t.FingerId != 1) continue;
                Assert.Equal(game.ScreenPoint(door), t.Position);
                if (t.Phase == TouchPhase.Ended) lifted = true;
                else held++;
            }
        }
        // At 60 frames a second the 0.3 s wait is 18 frames; the range leaves room for the frames
        // around the press and the lift.
        Assert.InRange(held, 15, 30);
        Assert.True(lifted);
        // The second wait gives the lifted touch time to leave the list.
        Assert.Empty(game.World.Input.Touches);
    }
}
