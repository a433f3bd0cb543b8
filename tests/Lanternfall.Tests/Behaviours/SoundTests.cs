/*
 * Checks which sound the drag, slide and scrub behaviours play, and how often, inside a booted
 * TestGame. Thing builds the object with its behaviour, Heard wraps a gesture and returns how many
 * sounds it caused and the last clip played, and the tests compare that clip with the ones on
 * game.Manager. The gestures are aimed at At, the screen point over the object.
 */
using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Input;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Behaviours;

/// <summary>The behaviours sound through the running game's sound table.</summary>
public class SoundTests
{
    /// <summary>A 1 × 1 thing in front of the menu, one unit left of the screen's centre, with one behaviour set up before it wakes.</summary>
    private static (TestGame Game, T Behaviour) Thing<T>(Action<T>? setup = null) where T : Component, new()
    {
        var game = new TestGame().Boot();
        var thing = game.World.CreateObject("Thing");
        thing.SetActive(false);
        thing.Transform.LocalPosition = new Vector3(-1, 0, -50);
        thing.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var behaviour = thing.AddComponent<T>();
        setup?.Invoke(behaviour);
        thing.SetActive(true);
        // One frame with the thing active passes before a test sends its first gesture.
        game.Step();
        return (game, behaviour);
    }

    /// <summary>
    /// Has to match the position given in Thing, or the gestures miss the collider.
    /// </summary>
    private static readonly Vector2 At = Finger.Screen(new Vector2(-1, 0));

    private static (int Count, AudioClip? Last) Heard(TestGame game, Action play)
    {
        // PlayedCount is a running total, so the difference leaves out what sounded before the
        // gesture. Last is the game's latest clip even when Count is 0, so it says something about
        // the gesture only after a count above 0.
        var before = game.World.Audio.PlayedCount;
        play();
        return (game.World.Audio.PlayedCount - before, game.World.Audio.LastPlayed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ADragToAGoalTouchesAtItsBeginUnlessSilenced(bool sound, int touches)
    {
        var (game, _) = Thing<DragBehaviours>(d => { d.dragTo = 3; d.dragAxis = DragAxis.Y; d.isSoundEnabled = sound; });
        var (count, last) = Heard(game, () => game.Drag(At, At + new Vector2(0, -60), 6));
        Assert.Equal(touches, count);
        if (touches > 0) Assert.Same(game.Manager.sndTouch, last);
    }

    [Fact]
    public void AFreeDragAndASlideClickButATapOnASlideIsSilent()
    {
        var (game, _) = Thing<FreeDragBehaviours>(d => d.holdAll = true);
        var (count, last) = Heard(game, () => game.Drag(At, At + new Vector2(30, 0), 6));
        Assert.Equal((1, game.Manager.sndClick), (count, last));

        var (game2, _) = Thing<SlideBehaviours>(s => s.isTopSlideBlock = true);
        Assert.Equal(1, Heard(game2, () => game2.Drag(At, At + new Vector2(0, -40), 6)).Count); // blocked, still clicks
        Assert.Equal(0, Heard(game2, () => game2.TapAt(At)).Count);
    }

    [Theory]
    [InlineData("rub", 3)]
    [InlineData("", 0)]
    public void RubbingTicksAtMostEveryHalfSecondAndNeverWithoutAScrubSound(string scrubSound, int ticks)
    {
        var (game, _) = Thing<ScrubBehaviour>(s => { s.scrubSound = scrubSound; s.scrubSpeed = 0.1f; });
        var (count, last) = Heard(game, () =>
        {
            game.World.Input.SetPointer(At, true);
            game.Step();
            // The pointer swings 24 pixels between +12 and −12 each frame. With a tick allowed
            // every half second, 1.2 s holds three, near 0, 0.5 and 1.0 s.
            for (var i = 0; i < 72; i++) // 1.2 s of rubbing
            {
                game.World.Input.SetPointer(At + new Vector2(i % 2 == 0 ? 12 : -12, 0), true);
                game.Step();
            }
            game.World.Input.SetPointer(At, false);
            game.Step();
        });
        Assert.Equal(ticks, count);
        if (ticks > 0) Assert.Same(game.Manager.sndTick, last);
    }
}
