/*
 * Checks how the icicle in room 42 melts under a held finger, using the timer of its
 * Door042TapIcicle component as the measure. WithFallenIcicle shakes the icicle down first, since
 * the lower one that can be warmed becomes active after the fall. Hold then adds warmth in one or
 * more presses, and the tests compare sprites and colliders with the total. One test sets the
 * timer by hand to reach a boundary that holding could not hit reliably.
 */
using System.Numerics;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door042;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The ice cellar: the fallen icicle melts under a finger held on it, the warmth adding up over presses.</summary>
public class Door042Tests
{
    /// <summary>
    /// A reading of 2.5 gravities lasts two frames, then goes back to rest, and 0.7 s allows for
    /// the fall. The assertions stop a failed fall from looking like a melting fault.
    /// </summary>
    private static TestGame WithFallenIcicle()
    {
        var game = TestGame.InRoom(42);
        game.World.Input.Acceleration = new Vector3(0, -2.5f, 0);
        game.Step(2);
        game.World.Input.Acceleration = new Vector3(0, -1, 0);
        game.Wait(0.7f);
        Assert.False(game.InRoomObject("Icicle").ActiveSelf);
        Assert.True(game.InRoomObject("IcicleBottom").ActiveSelf);
        Assert.Equal(2, game.GuideState);
        return game;
    }

    /// <summary>
    /// The final frame delivers the release, so that warming stops before the next press or check.
    /// </summary>
    private static void Hold(TestGame game, float seconds)
    {
        var at = game.ScreenPoint(game.InRoomObject("IcicleBottom"));
        game.World.Input.SetPointer(at, true);
        game.Wait(seconds);
        game.World.Input.SetPointer(at, false);
        game.Step();
    }

    /// <summary>
    /// The totals decide the stage: 1.0 s changes nothing, 1.0 + 1.0 = 2.0 s shows the first
    /// melting sprite, and 1.0 + 2.1 = 3.1 s melts the ice just as one press of 3.2 s does. Melting
    /// frees the key and ends touches on the ice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0f }, "IcicleBottom", false)]
    [InlineData(new[] { 1.0f, 1.0f }, "MeltingIcicle1", false)]
    [InlineData(new[] { 1.0f, 2.1f }, "MeltingIcicle2", true)]
    [InlineData(new[] { 3.2f }, "MeltingIcicle2", true)]
    public void TheWarmthOfSeveralPressesAddsUp(float[] presses, string sprite, bool melted)
    {
        var game = WithFallenIcicle();
        foreach (var seconds in presses) Hold(game, seconds);
        var icicle = game.InRoomObject("IcicleBottom");
        Assert.Equal(sprite, icicle.GetComponent<SpriteRenderer>()!.SpriteName);
        var key = game.InRoomObject("IcicleBottom/Key");
        Assert.Equal(melted ? "Key" : "FrozenKey", key.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(melted, key.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(!melted, icicle.GetComponent<Collider2D>()!.Enabled);
        // the warming stops counting once the ice is gone
        Assert.Equal(melted ? Door042TapIcicle.MELTED : presses.Sum(), icicle.GetComponent<Door042TapIcicle>()!.timer, 0.05f);
    }

    [Fact]
    public void AtExactlyThreeSecondsNeitherMeltingRuleApplies()
    {
        var game = WithFallenIcicle();
        var icicle = game.InRoomObject("IcicleBottom").GetComponent<Door042TapIcicle>()!;
        // One frame's time is taken off beforehand, so the next step brings the timer to exactly
        // 3. There the sprite does not change at all; one frame later the timer is past 3 and the
        // ice is gone.
        icicle.timer = 3f - game.World.Time.DeltaTime;
        icicle.isClicked = true;
        game.Step();
        Assert.Equal("IcicleBottom", icicle.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.True(icicle.Enabled);
        game.Step();
        Assert.Equal("MeltingIcicle2", icicle.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.False(icicle.Enabled);
    }
}
