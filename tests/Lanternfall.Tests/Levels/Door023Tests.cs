/*
 * Plays room 23 from the power switch to the win, checking the cabinet's mini-game through its
 * scene objects, sounds and saved progress. StartRun goes through the switch, the cabinet's screen
 * and the menu in that order, and Run fetches the game component whose cube and start positions
 * the tests read. Crashes are reached by letting the course run or by jumping too often, while the
 * win is reached by calling the gate's collision handler directly. Timed waits stand between the
 * steps because the mini-game slides in and the course scrolls over several frames.
 */
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;
using Lanternfall.Levels.Door023;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 23, the arcade corner: the cabinet's game, its crashes and restarts.</summary>
public class Door023Tests
{
    private const string Game = "MiniGame/Screen/Game";

    /// <summary>Powers the cabinet, brings its game up and starts a run.</summary>
    private static TestGame StartRun()
    {
        var game = TestGame.InRoom(23);
        game.TapInRoom("Wiring/Switch");
        game.TapInRoom("Cabinet/Screen");
        // The mini-game takes time to slide into place: after this same wait another test finds it
        // at x = 0. The menu is tapped only after that.
        game.Wait(1.6f);
        game.TapInRoom("MiniGame/Screen/Menu");
        game.Step();
        return game;
    }

    private static Door023Game Run(TestGame game) => game.InRoomObject(Game).GetComponent<Door023Game>()!;

    [Fact]
    public void TheSwitchPowersTheCabinetOnceAndItsScreenBringsTheGameUp()
    {
        var game = TestGame.InRoom(23);
        var screen = game.InRoomObject("Cabinet/Screen");
        Assert.False(screen.ActiveSelf);
        game.TapInRoom("Wiring/Switch");
        Assert.True(screen.ActiveSelf);
        Assert.Equal(1.42f, game.InRoomObject("Wiring/Switch").Transform.LocalY, 3);
        Assert.Equal(2, game.GuideState);
        // The guide state stays at 2 after this tap, so a switch already thrown does not advance
        // the room again.
        game.TapInRoom("Wiring/Switch");
        Assert.Equal(2, game.GuideState);

        game.TapInRoom("Cabinet/Screen");
        game.Wait(1.6f);
        Assert.Equal(0f, game.InRoomObject("MiniGame").Transform.LocalX, 3);
        Assert.Equal(3, game.GuideState);
    }

    [Fact]
    public void TheCourseWaitsForTheFirstRunAndHittingABlockEndsItAndPutsEverythingBack()
    {
        var game = TestGame.InRoom(23);
        game.TapInRoom("Wiring/Switch");
        game.TapInRoom("Cabinet/Screen");
        game.Wait(2f);
        var line = game.InRoomObject(Game + "/Line");
        // No tolerance is given here, because the course must not have moved at all before the
        // menu is tapped.
        Assert.Equal(0f, line.Transform.LocalX);

        game.TapInRoom("MiniGame/Screen/Menu");
        game.Wait(1f);
        Assert.True(line.Transform.LocalX < -1.4f, "the course scrolls once the cube is in play");

        // no jump: the first block runs into the cube
        var over = game.InRoomObject("MiniGame/Screen/GameOver");
        // The lookup also returns inactive objects, so the screen can be fetched beforehand and
        // watched until it appears; 4 seconds is the limit before the wait fails.
        game.Until(() => over.ActiveSelf, 4, "the cube to hit the first block");
        var run = Run(game);
        Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
        Assert.False(run.cube.ActiveSelf);
        Assert.False(line.ActiveSelf);
        // Index 0 holds the cube's start and index 1 the course's. Both are compared while the
        // objects are still hidden, which shows that the reset happens at the crash and not at the
        // restart.
        Assert.Equal(run.startPositions[0], run.cube.Transform.LocalPosition);
        Assert.Equal(run.startPositions[1], line.Transform.LocalPosition);
        Assert.Equal(Door023Game.GUIDE_GAME_OVER, game.GuideState);

        // nothing scrolls while the game-over screen is up
        game.Wait(1f);
        Assert.Equal(0f, line.Transform.LocalX, 3);

        game.TapInRoom("MiniGame/Screen/GameOver");
        Assert.False(over.ActiveSelf);
        Assert.True(run.cube.ActiveSelf);
        game.Wait(0.5f);
        // The course passed -1.4 within a second on the first run, so half a second should bring
        // it to about -0.7; the limit of -0.5 leaves some room.
        Assert.True(line.Transform.LocalX < -0.5f, "the course runs again from its start");
    }

    [Fact]
    public void ATapJumpsTheCubeAndTwoInARowTakeItIntoTheSpikedCeiling()
    {
        var game = StartRun();
        var body = Run(game).cube.GetComponent<RigidBody2D>()!;
        game.TapInRoom(Game);
        game.Step();
        // A range is used because a frame has already run since the tap, so the speed read need
        // not be exactly the one the jump gave.
        Assert.InRange(body.LinearVelocity.Y, 3.2f, 3.6f);
        Assert.True(game.InRoomObject(Game + "/Line").ActiveSelf);

        // This tap comes one frame after the first, while the cube is still rising, so the second
        // jump starts in mid-air.
        game.TapInRoom(Game);
        var cube = Run(game).cube;
        var highest = cube.Transform.LocalY;
        game.Until(() =>
        {
            // The crash hides the cube and puts it back at its start, so heights are taken only
            // while it is active; the peak then belongs to the flight.
            if (cube.ActiveSelf) highest = MathF.Max(highest, cube.Transform.LocalY);
            return game.InRoomObject("MiniGame/Screen/GameOver").ActiveSelf;
        }, 1.5f, "the cube to hit the ceiling");
        Assert.True(highest > 0.8f, $"it crashed at {highest}, below the ceiling");
    }

    [Fact]
    public void OnlyTheCubeReachingTheGateWins()
    {
        var game = StartRun();
        var finish = game.InRoomObject(Game + "/Line/Finish");
        var gate = finish.GetComponent<Door023Finish>()!;
        var win = game.InRoomObject("MiniGame/Screen/Win");

        // The ground's collider stands in for anything that is not the cube, and the gate must
        // ignore it.
        gate.OnCollisionEnter2D(game.InRoomObject(Game + "/Ground").GetComponent<Collider2D>()!);
        Assert.False(win.ActiveSelf);

        gate.OnCollisionEnter2D(Run(game).cube.GetComponent<Collider2D>()!);
        Assert.True(win.ActiveSelf);
        Assert.False(Run(game).cube.ActiveSelf);
        Assert.Same(game.Manager.sndMagic, game.World.Audio.LastPlayed);
        // Winning unlocks the next room late: nothing is saved after 1.4 s, while after 3.2 s in
        // all the cover is gone, the mini-game is back at x = -6 and the progress is written.
        game.Wait(1.4f);
        Assert.Equal(0, game.Prefs.GetInt("Room024State", 0));
        game.Wait(1.8f);
        Assert.False(game.InRoomObject("MiniGame/Cover").ActiveSelf);
        Assert.Equal(-6f, game.InRoomObject("MiniGame").Transform.LocalX, 3);
        Assert.Equal(1, game.Prefs.GetInt("Room024State", 0));
    }
}
