/*
 * Feeds accelerometer readings to a test world, steps its frames and counts how often the shake
 * and tilt behaviours report completion. A reading stays in World.Input.Acceleration until a test
 * writes another. The tilt tests start from the Tilt helper, which hooks the counter up and lets
 * one upright frame pass. Completion also switches active off, so a reading that goes on for many
 * frames counts once.
 */
using System.Numerics;
using Lanternfall.Behaviours;
using Xunit;

namespace Lanternfall.Tests.Behaviours;

/// <summary>The accelerometer turned into a shake and a held sideways tilt.</summary>
public class ShakeAndTiltTests
{
    private static readonly Vector3 Upright = new(0, -1, 0);

    [Fact]
    public void AShakeFiresOnceOnAHardReadingAndAgainOnlyAfterRearming()
    {
        var f = new Finger();
        var shake = f.Add<ShakePhoneBehaviours>();
        var shakes = 0;
        shake.onShakeComplete += () => shakes++;
        f.World.Input.Acceleration = Upright;
        f.Frame(60);
        // Gravity has moved to another axis but the squared length is still 1, so turning the
        // phone over is no shake.
        f.World.Input.Acceleration = new Vector3(0, 0, -1); // lying flat
        f.Frame(10);
        Assert.Equal(0, shakes);
        Assert.True(f.World.Input.AccelerometerInUse);

        f.World.Input.Acceleration = new Vector3(0.5f, -1, 0); // 1.25 g²: a firm hand, not a shake
        f.Frame();
        Assert.Equal(0, shakes);
        f.World.Input.Acceleration = new Vector3(0.7f, -1, 0); // 1.49 g²
        f.Frame(10);
        Assert.Equal(1, shakes);
        Assert.False(shake.active);

        // The 1.49 reading is still in place, so the armed shake fires in the very next frame,
        // without waiting for the phone to come to rest.
        shake.Activate();
        f.Frame();
        Assert.Equal(2, shakes);

        shake.Activate();
        shake.Enabled = false; // a disabled one does not listen
        f.Frame(5);
        Assert.Equal(2, shakes);
        Assert.False(f.World.Input.AccelerometerInUse);
    }

    [Theory]
    [InlineData(TiltDirection.RIGHT, 0.4f, true)] // 0.4 exactly counts
    [InlineData(TiltDirection.RIGHT, 0.39f, false)]
    [InlineData(TiltDirection.RIGHT, -0.9f, false)]
    [InlineData(TiltDirection.LEFT, -0.4f, true)]
    [InlineData(TiltDirection.LEFT, 0.9f, false)]
    [InlineData(TiltDirection.ANY, 0.6f, true)]
    [InlineData(TiltDirection.ANY, -0.6f, true)]
    [InlineData(TiltDirection.ANY, 0.2f, false)]
    public void ATiltHeldLongEnoughToTheRightSideFiresOnce(TiltDirection direction, float x, bool fires)
    {
        var (f, tilt, count) = Tilt(direction);
        f.World.Input.Acceleration = new Vector3(x, -0.9f, 0);
        f.Frame(30);
        Assert.Equal(fires ? 1 : 0, count());
        Assert.Equal(!fires, tilt.active);
    }

    /// <summary>
    /// The count is returned as a function because the callback raises a captured local; a plain
    /// int in the tuple would stay at the 0 it had on return.
    /// </summary>
    private static (Finger F, TiltBehaviours T, Func<int> Count) Tilt(TiltDirection direction)
    {
        var f = new Finger();
        var tilt = f.Add<TiltBehaviours>();
        tilt.tiltDirection = direction;
        var count = 0;
        tilt.onComplete += () => count++;
        f.World.Input.Acceleration = Upright;
        f.Frame();
        return (f, tilt, () => count);
    }

    [Fact]
    public void TheTiltMustAddUpToMoreThanATenthWithGapsOfHalfASecondAtMost()
    {
        var (f, _, count) = Tilt(TiltDirection.ANY);
        void Frame(float x, float seconds)
        {
            f.World.Input.Acceleration = new Vector3(x, -0.9f, 0);
            f.World.Step(seconds);
        }
        void Untilted(int tenths)
        {
            for (var i = 0; i < tenths; i++) Frame(0f, 0.1f); // a frame lasts 0.1 s at most
        }

        Frame(0.5f, 0.05f);
        Assert.Equal(0, count()); // a single short frame is not enough
        Untilted(4);              // 0.4 s untilted: the time held is kept
        // The opposite side adds to the same sum, since ANY takes both.
        Frame(-0.5f, 0.06f);
        Assert.Equal(1, count()); // 0.05 + 0.06 > 0.1

        (f, _, count) = Tilt(TiltDirection.ANY);
        Frame(0.5f, 0.05f);
        Untilted(6);              // 0.6 s untilted: the count starts again
        // The 0.05 s from before the gap is gone: 0.06 alone is too little, and the next 0.05
        // makes 0.11.
        Frame(0.5f, 0.06f);
        Assert.Equal(0, count());
        Frame(0.5f, 0.05f);
        Assert.Equal(1, count());
    }

    [Fact]
    public void ReEnablingATiltDropsItsHooks()
    {
        var (f, tilt, count) = Tilt(TiltDirection.RIGHT);
        tilt.Enabled = false;
        tilt.Enabled = true;
        f.World.Input.Acceleration = new Vector3(0.8f, -0.6f, 0);
        f.Frame(30);
        Assert.False(tilt.active); // it fired, to nobody
        Assert.Equal(0, count());
    }
}
