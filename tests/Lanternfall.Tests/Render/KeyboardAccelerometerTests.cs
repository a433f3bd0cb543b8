/*
 * Steps a KeyboardAccelerometer through frames of a sixtieth of a second and checks the gravity
 * reading, in g, that held or struck keys produce. The accelerometer carries its tilt, its flip
 * and a running shake from one Update to the next, so each test starts with a new one and the
 * order of calls matters. Outside a shake the readings checked are one g long.
 */
using System.Numerics;
using Lanternfall.Desktop.Input;
using Xunit;

namespace Lanternfall.Tests.Render;

public class KeyboardAccelerometerTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The flags are left, right, up, down, shake and flip, in that order.
    /// </summary>
    private static readonly TiltKeys None = new(false, false, false, false, false, false);

    /// <summary>
    /// Holds the keys for a time and returns the last reading. The small slack keeps rounding in
    /// the summed time from adding a frame: one second is 60 updates.
    /// </summary>
    private static Vector3 Run(KeyboardAccelerometer a, TiltKeys keys, float seconds)
    {
        var v = a.Value;
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) v = a.Update(Frame, keys);
        return v;
    }

    [Fact]
    public void AtRestThePhoneStandsUprightFacingThePlayer()
    {
        var a = new KeyboardAccelerometer();
        Assert.Equal(new Vector3(0, -1, 0), a.Value);
        Assert.Equal(new Vector3(0, -1, 0), Run(a, None, 1f));
    }

    [Theory]
    [InlineData(true, false, false, false, -0.7f, 0f)]
    [InlineData(false, true, false, false, 0.7f, 0f)]
    [InlineData(false, false, true, false, 0f, 0.7f)]
    [InlineData(false, false, false, true, 0f, -0.7f)]
    [InlineData(false, true, true, false, 0.7f, 0.7f)]
    [InlineData(true, true, false, false, 0f, 0f)] // both sides held cancel out
    public void HeldArrowsTiltSmoothlyToTheLimitKeepingOneG(bool left, bool right, bool up, bool down, float x, float z)
    {
        var a = new KeyboardAccelerometer();
        var keys = new TiltKeys(left, right, up, down, false, false);
        var first = a.Update(Frame, keys);
        // A single frame may cover only a small part of the way to 0.7.
        Assert.True(MathF.Abs(first.X) < 0.1f && MathF.Abs(first.Z) < 0.1f, $"the first frame jumped to {first}");
        var held = Run(a, keys, 1f);
        Assert.Equal(x, held.X, 0.001f);
        Assert.Equal(z, held.Z, 0.001f);
        // With both axes at 0.7 the squares sum to 0.98, which leaves y at about -0.14, still on
        // the upright side.
        Assert.True(held.Y < 0);
        Assert.Equal(1f, held.Length(), 0.001f);
        Assert.Equal(left != right || up || down, a.Tilted);
        Assert.Equal(new Vector2(x, z) / KeyboardAccelerometer.MaxTilt, a.Tilt);
        var back = Run(a, None, 1f);
        // Compared without tolerance: the tilt must return to exactly zero, not just close to it.
        Assert.Equal(new Vector3(0, -1, 0), back);
        Assert.False(a.Tilted); // the indicator goes once the phone has settled
    }

    [Fact]
    public void EveryInBetweenReadingStaysOneGLong()
    {
        var a = new KeyboardAccelerometer();
        var keys = new TiltKeys(true, false, true, false, false, false);
        for (var i = 0; i < 40; i++) Assert.Equal(1f, a.Update(Frame, keys).Length(), 0.001f);
    }

    [Fact]
    public void UTurnsThePhoneUpsideDownAndBack()
    {
        var a = new KeyboardAccelerometer();
        var flip = new TiltKeys(false, false, false, false, false, true);
        Assert.Equal(new Vector3(0, 1, 0), a.Update(Frame, flip));
        // The flip outlasts its key, and only another press turns the phone back.
        Assert.Equal(new Vector3(0, 1, 0), Run(a, None, 0.5f));
        var tilted = Run(a, new TiltKeys(false, true, false, false, false, false), 1f);
        // Right still means positive x while upside down; only y has changed sign.
        Assert.True(tilted.Y > 0 && tilted.X > 0.69f);
        a.Update(Frame, flip);
        Assert.Equal(new Vector3(0, -1, 0), Run(a, None, 1f));
    }

    [Fact]
    public void SShakesHardBackAndForthForAboutHalfASecond()
    {
        var a = new KeyboardAccelerometer();
        // One frame of the shake key starts the whole shake, and the following 60 frames have no
        // key down.
        var readings = new List<Vector3> { a.Update(Frame, new TiltKeys(false, false, false, false, true, false)) };
        for (var i = 0; i < 60; i++) readings.Add(a.Update(Frame, None));
        var shaking = readings.Take(34).ToList(); // 0.6 s is 36 frames; leave a frame's slack at each end
        Assert.All(shaking, v => Assert.Equal(2.5f, MathF.Abs(v.X), 0.001f));
        Assert.All(shaking, v => Assert.Equal(2.5f, MathF.Abs(v.Y), 0.001f));
        // Counts sign changes between neighbouring readings: 33 pairs with a swing every three
        // frames give about 11.
        var swings = shaking.Zip(shaking.Skip(1)).Count(p => MathF.Sign(p.First.X) != MathF.Sign(p.Second.X));
        Assert.InRange(swings, 8, 14); // a swing every three frames
        Assert.Equal(new Vector3(0, -1, 0), readings[^1]);
        // Shaking readings are about 3.5 g long and resting ones 1 g, so 2 g separates them. The
        // count allows one frame either side of 36.
        Assert.InRange(readings.Count(v => v.Length() > 2f), 35, 37);
    }
}
