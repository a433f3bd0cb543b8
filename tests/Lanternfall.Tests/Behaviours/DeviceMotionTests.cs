using System.Numerics;
using Lanternfall.Core;
using Xunit;

namespace Lanternfall.Tests.Behaviours;

/// <summary>The shared motion tests: a hard shake of 2 g, and a tilt of more than 25° held from the first frame's reading.</summary>
public class DeviceMotionTests
{
    private static readonly Vector3 Upright = new(0, -1, 0);
    private const float Frame = 1 / 60f;

    private sealed class Tilt : HeldTiltComponent
    {
    }

    [Theory]
    [InlineData(0f, -1f, 0f, false)]      // held still
    [InlineData(1.2f, -1.5f, 0f, false)]  // 1.92 g: a bump
    [InlineData(0f, -2f, 0f, true)]       // exactly 2 g
    [InlineData(2.5f, -2.5f, 0.7f, true)] // the keyboard's S
    public void AHardShakeIsAReadingOfAtLeastTwoGravities(float x, float y, float z, bool hard) =>
        Assert.Equal(hard, DeviceMotion.IsHardShake(new Vector3(x, y, z)));

    [Theory]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -2f, 0f, 0f)]       // the length does not matter
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, 180f)]      // upside down
    [InlineData(0.7f, -0.714f, 0f, 44.4f)] // the keyboard's arrow held
    [InlineData(0f, 0f, 0f, 0f)]        // no reading at all counts as untilted
    public void TheAngleIsMeasuredFromTheReference(float x, float y, float z, float degrees) =>
        Assert.Equal(degrees, DeviceMotion.AngleDegrees(new Vector3(x, y, z), Upright), 0.2f);

    private static Tilt Start(Vector3 reference)
    {
        var f = new Finger();
        f.World.Input.Acceleration = reference;
        var tilt = f.Add<Tilt>();
        f.Frame();
        return tilt;
    }

    private static bool Hold(Tilt tilt, Vector3 reading, float seconds)
    {
        var held = false;
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) held = tilt.TiltHeld(reading, Frame);
        return held;
    }

    [Fact]
    public void ATiltIsHeldOnlyBeyondTwentyFiveDegreesAndForMoreThanItsTime()
    {
        var tilt = Start(Upright);
        Assert.Equal(Upright, tilt.currentAcceleration);
        Assert.Equal(1.5f, tilt.timeToShake);
        var at24 = new Vector3(MathF.Sin(24 * MathF.PI / 180), -MathF.Cos(24 * MathF.PI / 180), 0);
        var at26 = new Vector3(MathF.Sin(26 * MathF.PI / 180), -MathF.Cos(26 * MathF.PI / 180), 0);
        Assert.False(Hold(tilt, at24, 3));
        Assert.Equal(0, tilt.elapsedTime);
        Assert.False(Hold(tilt, at26, 1.5f));
        Assert.True(tilt.TiltHeld(at26, Frame));
    }

    [Fact]
    public void TheReferenceIsTheFirstFramesReadingNotUpright()
    {
        var flat = new Vector3(0, 0, -1);
        var tilt = Start(flat);
        Assert.False(Hold(tilt, flat, 2));
        Assert.True(Hold(tilt, Upright, 1.6f)); // upright is 90° from a phone that started flat
    }

    [Theory]
    [InlineData(0.45f, true)]  // a gap shorter than half a second keeps the time held
    [InlineData(0.6f, false)]   // a longer one loses it
    public void AnUntiltedGapLongerThanHalfASecondLosesTheTiltTime(float gap, bool kept)
    {
        var tilt = Start(Upright);
        var tilted = new Vector3(0.7f, -0.714f, 0);
        Assert.False(Hold(tilt, tilted, 1));
        Assert.False(Hold(tilt, Upright, gap));
        Assert.Equal(kept, Hold(tilt, tilted, 0.55f));
    }
}
