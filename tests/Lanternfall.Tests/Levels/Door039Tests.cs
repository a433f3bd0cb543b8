/*
 * Drives room 39 from the crate to the button's cover, checking positions, alphas, colliders and
 * guide state. The crate covers the bulb, and the bulb, wire and lever must be put in place in
 * that order before the wheel can be cranked. WithHandleOnTheWheel does this preparation, and
 * Crank holds the pointer on the wheel for a given time. Two tests read the wheel component's
 * timer and position directly, because the two-second rule shows there before it shows on screen.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Tweens;
using Lanternfall.Levels.Door039;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The dispensary cellar: the crate slides right only; the dynamo's wheel fires the lamp after two unbroken seconds of cranking.</summary>
public class Door039Tests
{
    /// <summary>
    /// The target height is the crate's own -2.2, so the drag is purely sideways.
    /// </summary>
    private static void DragBox(TestGame game, float toX) =>
        game.Drag(game.ScreenPoint(game.InRoomObject("Box")), game.World.MainCamera.WorldToScreen(new Vector3(toX, -2.2f, 0)));

    /// <summary>
    /// Each step makes the next one possible, starting with the crate, whose slide enables the
    /// bulb's collider. The 0.6 s wait lets that slide finish. The closing assertion makes a broken
    /// chain fail here and not later in a cranking test.
    /// </summary>
    private static TestGame WithHandleOnTheWheel()
    {
        var game = TestGame.InRoom(39);
        DragBox(game, 0.2f);
        game.Wait(0.6f);
        game.TakeItem("LightBulb");
        game.TapInRoom("Light");
        game.TakeItem("WirePart");
        game.TapInRoom("Cable/Wire");
        game.TakeItem("LeverItem");
        game.TapInRoom("Wheel");
        Assert.True(game.InRoomObject("Wheel/Handle").ActiveSelf);
        return game;
    }

    /// <summary>
    /// The pointer stays on one spot, so time held is what counts, not movement. The last frame
    /// lets the game see the release; without it the wheel would still appear to be held.
    /// </summary>
    private static void Crank(TestGame game, float seconds)
    {
        var at = game.ScreenPoint(game.InRoomObject("Wheel"));
        game.World.Input.SetPointer(at, true);
        game.Wait(seconds);
        game.World.Input.SetPointer(at, false);
        game.Step();
    }

    [Fact]
    public void TheCrateGoesNoFurtherLeftAndPushedRightSlidesOffTheBulb()
    {
        var game = TestGame.InRoom(39);
        var box = game.InRoomObject("Box");
        var bulb = game.InRoomObject("LightBulb").GetComponent<Collider2D>()!;
        // The crate stands at x -1, so a drag to -2 pulls it left and must leave it exactly where
        // it was, still draggable and still covering the bulb.
        DragBox(game, -2f);
        Assert.Equal(new Vector3(-1, -2.2f, 0), box.Transform.LocalPosition);
        Assert.True(box.GetComponent<Door039DrugBox>()!.Enabled);
        Assert.False(bulb.Enabled);

        // A push of 0.3 to the right is enough to commit the crate. Its collider goes off at once,
        // then it slides on by itself to x 0, and the bulb can be taken after that.
        DragBox(game, -0.7f);
        Assert.False(box.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0, game.GuideState);
        game.Wait(0.6f);
        Assert.Equal(0f, box.Transform.LocalX, 3);
        Assert.True(bulb.Enabled);
        Assert.Equal(2, game.GuideState);
    }

    [Fact]
    public void WithoutItsHandleTheWheelDoesNotTurn()
    {
        var game = TestGame.InRoom(39);
        var wheel = game.InRoomObject("Wheel");
        // The hold of 2.5 s is longer than the two seconds that fire the lamp, so the missing
        // handle is what keeps everything still.
        Crank(game, 2.5f);
        Assert.Equal(0f, wheel.Transform.RotationZ);
        Assert.Equal(0f, TweenManager.GetAlpha(game.InRoomObject("Glow")));
        Assert.Equal(0f, TweenManager.GetAlpha(game.InRoomObject("Flash")));
    }

    [Fact]
    public void LettingGoBeforeTwoSecondsStartsTheCountAgain()
    {
        var game = WithHandleOnTheWheel();
        var wheel = game.InRoomObject("Wheel");
        var crank = wheel.GetComponent<Door039Wheel>()!;
        // Two cranks of 1.5 s make 3 s together, which would fire the lamp if the time added up.
        // Letting go sets the timer back to 0 but leaves the wheel's position where it had turned
        // to.
        Crank(game, 1.5f);
        Assert.Equal(0f, crank.timer);
        Assert.NotEqual(0, crank.position);
        Crank(game, 1.5f);
        game.Wait(0.6f);
        Assert.Equal(0f, TweenManager.GetAlpha(game.InRoomObject("Flash")));
        Assert.True(wheel.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(8, game.GuideState);
    }

    [Fact]
    public void TwoUnbrokenSecondsFireTheLampOnceAndOpenTheButtonsCover()
    {
        var game = WithHandleOnTheWheel();
        var wheel = game.InRoomObject("Wheel");
        var crank = wheel.GetComponent<Door039Wheel>()!;
        var flash = game.InRoomObject("Flash");
        var at = game.ScreenPoint(wheel);
        game.World.Input.SetPointer(at, true);
        game.Step();
        // This must hold before the wait below, whose condition is that isClick is false;
        // otherwise the wait could end at once without any cranking.
        Assert.True(crank.isClick);
        game.Until(() => !crank.isClick, 3, "the lamp to fire");
        var firedAt = crank.position;
        // The timer grows by whole frames and so can run a little past 2. The allowance is 1.5 /
        // 60, or 0.025 s.
        Assert.InRange(crank.timer, 2f, 2f + 1.5f / 60);
        Assert.Same(game.Manager.sndMagic, game.World.Audio.LastPlayed);
        Assert.False(wheel.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0, game.GuideState);

        // Held on, the wheel stands still and nothing fires again.
        game.Wait(1f);
        Assert.Equal(firedAt, crank.position);
        Assert.Equal(1f, TweenManager.GetAlpha(flash));
        game.World.Input.SetPointer(at, false);
        game.Step();

        // The button stays out of reach until its cover has swung to 150 degrees, which the guide
        // marks by moving to 9.
        var button = game.InRoomObject("Button").GetComponent<Collider2D>()!;
        Assert.False(button.Enabled);
        game.Until(() => game.GuideState == 9, 4, "the cover to open");
        Assert.Equal(0f, TweenManager.GetAlpha(flash));
        Assert.Equal(150f, game.InRoomObject("ButtonCover").Transform.RotationZ, 1);
        Assert.True(button.Enabled);
        Assert.False(crank.Enabled);
    }
}
