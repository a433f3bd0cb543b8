/*
 * Simulates a finger tracing the stars of room 11 frame by frame, since the puzzle depends on one
 * unbroken press. Trace turns star numbers into screen points and Slide moves the pointer through
 * them, lifting it at the end or leaving it down. Tests then read the Door011Task and its spots: a
 * wrong order or an early lift clears the figure, while a complete trace marks it done and brings
 * up the next one.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door011;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The observatory: each constellation is traced star by star in one unbroken movement.</summary>
public class Door011Tests
{
    private static SceneObject Star(TestGame game, int figure, int star) => game.InRoomObject($"Door/Figure{figure}/Star{star}");

    /// <summary>Presses on the first star named, slides over the others in order, and lifts if told to.</summary>
    private static void Trace(TestGame game, int figure, int[] stars, bool lift)
    {
        // Screen points are fixed before the finger goes down, so nothing that happens during the
        // slide shifts the path.
        var points = Array.ConvertAll(stars, s => game.ScreenPoint(Star(game, figure, s)));
        Slide(game, points, lift);
    }

    private static void Slide(TestGame game, Vector2[] points, bool lift)
    {
        var input = game.World.Input;
        input.SetPointer(points[0], true);
        game.Step();
        // Twelve frames per leg keep the pointer moving in small steps between stars; a single
        // point makes no legs at all.
        for (var leg = 1; leg < points.Length; leg++)
            for (var i = 1; i <= 12; i++)
            {
                input.SetPointer(Vector2.Lerp(points[leg - 1], points[leg], i / 12f), true);
                game.Step();
            }
        // One more small movement with the finger still down, so the last star sees the pointer
        // move over it before any lift.
        input.SetPointer(points[^1] + new Vector2(1, 1), true);
        game.Step();
        // Without a lift the pointer stays pressed after returning, and the caller has to release
        // it before starting a new trace.
        if (!lift) return;
        input.SetPointer(points[^1], false);
        game.Step();
    }

    /// <summary>
    /// A cleared figure has its count back at 0 and every star unlit and ready to be touched again.
    /// Figure2 must also be hidden, so this suits only tests where the first figure has not been
    /// solved.
    /// </summary>
    private static void AssertCleared(TestGame game, int figure)
    {
        var task = game.InRoomObject($"Door/Figure{figure}").GetComponent<Door011Task>()!;
        Assert.Equal(0, task.queq);
        Assert.False(task.isDone);
        foreach (var spot in task.body)
        {
            Assert.False(spot.isUsed, $"{spot.SceneObject.Name} is still lit");
            Assert.True(spot.GetComponent<Collider2D>()!.Enabled, $"{spot.SceneObject.Name} takes no finger");
        }
        Assert.False(game.InRoomObject("Door/Figure2").ActiveSelf);
    }

    /// <summary>
    /// In the first two cases the mistake itself must clear the figure; in the third the order is
    /// right and only the lift comes too early.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, false)]        // a star skipped: cleared while the finger is still down
    [InlineData(new[] { 2, 3 }, false)]        // started on the wrong star
    [InlineData(new[] { 1, 2, 3 }, true)]      // lifted one star short
    public void AStarOutOfOrderOrAFingerLiftedTooSoonClearsTheFigure(int[] stars, bool lift)
    {
        var game = TestGame.InRoom(11);
        Trace(game, 1, stars, lift);
        // Lifts the finger left down by Trace: a slide with one point moves along no leg and just
        // releases.
        if (!lift) Slide(game, [game.World.Input.Position], lift: true);
        AssertCleared(game, 1);

        // The figure can be traced afresh at once.
        Trace(game, 1, [1, 2, 3, 4], lift: true);
        Assert.True(game.InRoomObject("Door/Figure1").GetComponent<Door011Task>()!.isDone);
    }

    [Fact]
    public void ATracedFigureDrawsItsLinesPutsItsStarsAwayAndBringsUpTheNext()
    {
        var game = TestGame.InRoom(11);
        var lines = game.InRoomObject("Door/Figure1/Lines").GetComponent<SpriteRenderer>()!;
        var hint = game.InRoomObject("Door/ActionHint").GetComponent<Lanternfall.Engine.Animation.Animator>()!;
        Assert.False(lines.Enabled);
        // The hint's parameter is set once the room has run a frame.
        game.Step();
        Assert.Equal(1, hint.GetInteger("ActionHint"));

        Trace(game, 1, [1, 2, 3, 4], lift: true);
        Assert.True(lines.Enabled);
        Assert.Equal(0, hint.GetInteger("ActionHint"));
        Assert.False(Star(game, 1, 1).ActiveSelf);
        Assert.True(game.InRoomObject("Door/Figure2").ActiveSelf);
        Assert.Equal(1, game.Room.GetComponent<Door011Controller>()!.i);
        // One figure is not the whole puzzle, so the door stays closed and nothing is saved for
        // room 12.
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.False(game.Prefs.HasKey("Room012State"));
    }

    [Fact]
    public void TheStarsTakeNoTracingWhileTheObservatoryWaitsBehindTheDoorOfRoomTen()
    {
        var game = TestGame.InRoom(10);
        game.Room.GetComponent<RoomController>()!.OpenDoor();
        // This collider of room 10 would take part in the raycast; with it off, the ray below can
        // reach the star behind the open door.
        game.InRoomObject("SwithLevelRegion").GetComponent<Collider2D>()!.Enabled = false;
        game.Wait(1.2f);
        var back = game.Manager.backRoom!;
        var first = back.Find("Door/Figure1/Star1")!;
        var second = back.Find("Door/Figure1/Star2")!;
        var a = game.ScreenPoint(first);
        var b = game.ScreenPoint(second);
        // Nothing of room 10 stands in the way: a ray through the point finds the star.
        Assert.Same(first.GetComponent<Collider2D>(), game.World.Raycast(a));

        // The raycast has shown that the star can be hit, so an untouched task means the waiting
        // room ignores the finger, not that something blocked it.
        Slide(game, [a, b], lift: false);
        var task = back.Find("Door/Figure1")!.GetComponent<Door011Task>()!;
        Assert.Equal(0, task.queq);
        Assert.False(first.GetComponent<Door011Spot>()!.isUsed);
    }
}
