/*
 * Follows room 27 from stopping the ball to handing the ghost its teddy, with each stage opening
 * the next. GhostCalledUp replays the first stage and DragChair the second, since the toys ignore
 * touches until the ghost has come and the teddy's body until the chair is out of the way. The
 * tests check positions, colliders and the guide state after waits long enough for the animations
 * to end. The last test plays the whole chain and reads the result from the next room's saved
 * state.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Engine.Tweens;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The night nursery: stop the ball, push the chair away, mend the teddy, give it to the ghost.</summary>
public class Door027Tests
{
    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));


    private static TestGame GhostCalledUp()
    {
        var game = TestGame.InRoom(27);
        game.Step();
        game.TapInRoom("Ball");
        // The ghost fades in during this wait; another test finds it fully opaque and the toys
        // touchable after the same 0.6 s.
        game.Wait(0.6f);
        return game;
    }

    /// <summary>
    /// The drag starts wherever the chair stands now, so calls can follow one another, and it keeps
    /// to the chair's own height of -1.9.
    /// </summary>
    private static void DragChair(TestGame game, float x) =>
        game.Drag(game.ScreenPoint(game.InRoomObject("Chair")), Screen(game, x, -1.9f), 20);

    [Fact]
    public void StoppingTheBallCallsUpTheGhostWhoGlowsOnAndOff()
    {
        var game = TestGame.InRoom(27);
        game.Step();
        var ball = game.InRoomObject("Ball");
        // the toys cannot be touched before the ghost is here
        Assert.False(game.InRoomObject("Chair").GetComponent<Collider2D>()!.Enabled);
        Assert.False(game.InRoomObject("BearHead").GetComponent<Collider2D>()!.Enabled);
        game.Tap(ball);
        // Read right after the tap and compared exactly later, so even a slight roll afterwards
        // would fail the test.
        var stoppedAt = ball.Transform.LocalX;
        game.Wait(0.6f);
        Assert.Equal(stoppedAt, ball.Transform.LocalX);
        Assert.False(ball.GetComponent<Animator>()!.Enabled);
        Assert.False(ball.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(2, game.GuideState);
        var gost = game.InRoomObject("Gost");
        Assert.Equal(1f, gost.GetComponent<AlphaGroup>()!.Alpha);
        Assert.True(game.InRoomObject("Chair").GetComponent<Collider2D>()!.Enabled);
        Assert.True(game.InRoomObject("BearHead").GetComponent<Collider2D>()!.Enabled);

        // The ghost's glow is sampled on each of 150 frames, and the lowest and highest values
        // show that it swings between about 0.8 and 1. Ranges are used because a frame may not
        // fall exactly on a turning point.
        var glow = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            game.Step();
            glow.Add(TweenManager.GetAlpha(game.InRoomObject("Gost/Body")));
        }
        Assert.InRange(glow.Min(), 0.79f, 0.82f);
        Assert.InRange(glow.Max(), 0.98f, 1f);
    }

    /// <summary>
    /// The line lies between the two cases, near x = -1: let go at -0.95 the chair stays where it
    /// was dropped, let go at -1.05 it goes on by itself to -4.
    /// </summary>
    [Theory]
    [InlineData(-0.95f, false)]
    [InlineData(-1.05f, true)]
    public void TheChairScootsAwayOnlyWhenLetGoLeftOfTheLine(float x, bool away)
    {
        var game = GhostCalledUp();
        var chair = game.InRoomObject("Chair");
        DragChair(game, x);
        game.Wait(1.1f);
        Assert.Equal(away ? -4f : x, chair.Transform.LocalX, 0.02f);
        Assert.Equal(away, game.InRoomObject("BearBody").GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(away ? 3 : 2, game.GuideState);
    }

    [Fact]
    public void TheChairOnlyMovesLeft()
    {
        var game = GhostCalledUp();
        var chair = game.InRoomObject("Chair");
        DragChair(game, 0.5f);
        // The chair starts at -0.8, so a pull towards 0.5 goes to the right and must leave it
        // exactly in place.
        Assert.Equal(new Vector3(-0.8f, -1.9f, 0), chair.Transform.LocalPosition);
        // and the drag stays: let go short, it can be pulled again
        DragChair(game, -0.9f);
        DragChair(game, -1.5f);
        game.Wait(1.1f);
        Assert.Equal(-4f, chair.Transform.LocalX, 0.01f);
    }

    [Fact]
    public void TheTeddyCanBeMendedOnlyOnceTheChairIsGoneAndSitsUprightInTheInventory()
    {
        var game = GhostCalledUp();
        game.TakeItem("BearHead");
        var body = game.InRoomObject("BearBody");
        // The head is in hand, but the chair still blocks the body, so the tap must neither mend
        // the teddy nor use up the head.
        game.Tap(body);
        Assert.False(game.InRoomObject("Bear").ActiveSelf);
        Assert.True(body.GetComponent<SpriteRenderer>()!.Enabled);

        DragChair(game, -1.5f);
        game.Wait(1.1f);
        game.Tap(body);
        Assert.False(body.GetComponent<SpriteRenderer>()!.Enabled);
        var bear = game.InRoomObject("Bear");
        Assert.True(bear.ActiveSelf);
        // The mended teddy leans at 14 degrees on the floor, which is what makes the upright 0 in
        // the inventory worth checking below.
        Assert.Equal(14f, bear.Transform.LocalRotationZ);
        Assert.Null(game.World.Find("BearHead"));

        game.Tap(bear);
        game.Wait(0.3f);
        Assert.Equal(0f, bear.Transform.LocalRotationZ);
        Assert.Equal(6, game.GuideState);
    }

    [Fact]
    public void TheGhostTakesOnlyItsTeddyThenFadesAndTheDoorOpens()
    {
        var game = GhostCalledUp();
        var gost = game.InRoomObject("Gost");
        game.TakeItem("BearHead");
        game.Tap(gost);
        Assert.True(gost.ActiveSelf);
        // As long as the wait after the right gift below, so a door that opened late for the wrong
        // item would be noticed.
        game.Wait(1.1f);
        Assert.Equal(0, game.Prefs.GetInt("Room028State", 0));
        Assert.Equal("BearHead", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);

        // Empties the hand before the chair is dragged. It also matters for the TapItem below,
        // since tapping an item that is already selected would deselect it.
        game.Manager.GetInventoryController()!.DeselectAll();
        DragChair(game, -1.5f);
        game.Wait(1.1f);
        game.TapItem("BearHead");
        game.TapInRoom("BearBody");
        game.TakeItem("Bear");
        game.Tap(gost);
        // The laugh is checked before any wait because it comes with the tap itself; the fading
        // and the opening of the door are checked only after 1.1 s.
        Assert.Same(game.Manager.sndChildeLaugh, game.World.Audio.LastPlayed);
        game.Wait(1.1f);
        Assert.False(gost.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("Room028State", 0));
    }
}
