/*
 * Plays the barn loft by feeding accelerometer readings and taps to the game and letting time
 * pass. Hold sets a reading that lasts until the next one, and ShakeBootDown and ThrowBoot build
 * on it to bring the boot to the floor and then to the crow. The tests probe the limits of shaking
 * and tipping, and the moments at which falling things become takeable. Most end a movement by
 * holding the device upright, so that the outcome has settled before it is checked.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Inventory;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The barn loft: shake the boot down, throw it at the crow, take the key it drops.</summary>
public class Door026Tests
{
    /// <summary>
    /// Readings are in units of gravity: a device at rest and upright feels 1 g straight down.
    /// </summary>
    private static readonly Vector3 Upright = new(0, -1, 0);
    /// <summary>
    /// Its length is about 1 g, so this is a steady tilt of roughly 45 degrees and far too weak to
    /// count as a shake.
    /// </summary>
    private static readonly Vector3 Tipped = new(0.7f, -0.71f, 0);

    /// <summary>The room, held upright from its first frame on.</summary>
    private static TestGame Room()
    {
        var game = TestGame.InRoom(26);
        game.World.Input.Acceleration = Upright;
        game.Step(2);
        return game;
    }

    private static void Hold(TestGame game, Vector3 reading, float seconds)
    {
        game.World.Input.Acceleration = reading;
        game.Wait(seconds);
    }

    private static void ShakeBootDown(TestGame game)
    {
        // The length of (1.5, -1.5) is about 2.12 g, just over the 2 g that a shake needs. The
        // second held upright afterwards lets the boot land, so it can be taken next.
        Hold(game, new Vector3(1.5f, -1.5f, 0), 0.05f);
        Hold(game, Upright, 1);
    }

    /// <summary>
    /// Returns as soon as the crow is tapped, with the boot still in the air, so callers choose how
    /// long to wait.
    /// </summary>
    private static void ThrowBoot(TestGame game)
    {
        ShakeBootDown(game);
        game.TakeItem("Boot");
        game.TapInRoom("Crow");
    }

    /// <summary>
    /// Strength is the length of the whole reading and the limit is inclusive: (0, -2) is exactly 2
    /// g and knocks the boot down, while (1.2, -1.5) falls just short.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -1.5f, false)] // a bump: 1.92 g
    [InlineData(0f, -2f, true)]      // exactly 2 g
    [InlineData(2.5f, -2.5f, true)]  // the S key's shake
    public void OnlyAShakeOfTwoGravitiesKnocksTheBootDown(float x, float y, bool falls)
    {
        var game = Room();
        var boot = game.InRoomObject("Boot");
        Hold(game, new Vector3(x, y, 0), 0.05f);
        Hold(game, Upright, 1);
        Assert.Equal(falls, boot.GetComponent<PickedItem>()!.Enabled);
        // The boot rests at 2.06 on its shelf and at -2.15 on the floor.
        Assert.Equal(falls ? -2.15f : 2.06f, boot.Transform.LocalY, 0.001f);
        if (!falls) return;
        Assert.Equal(69f, boot.Transform.LocalRotationZ, 0.01f);
        Assert.Equal(2, game.GuideState);

        // a second shake changes nothing
        Hold(game, new Vector3(x, y, 0), 0.05f);
        Hold(game, Upright, 1);
        Assert.Equal(-2.15f, boot.Transform.LocalY, 0.001f);
    }

    [Fact]
    public void TheBootStaysOnItsShelfWhileTheRoomIsNotBeingPlayed()
    {
        var game = Room();
        var boot = game.InRoomObject("Boot");
        // as when the barn waits behind the previous room's door
        game.Manager.activeRoom = game.Manager.menuRoom;
        Hold(game, new Vector3(2.5f, -2.5f, 0), 0.1f);
        Hold(game, Upright, 1);
        Assert.Equal(2.06f, boot.Transform.LocalY, 0.001f);
        Assert.False(game.World.Input.AccelerometerInUse);
    }

    [Fact]
    public void TheFallingBootCanBeTakenOnlyOnceItHasLanded()
    {
        var game = Room();
        var boot = game.InRoomObject("Boot");
        Hold(game, new Vector3(2.5f, -2.5f, 0), 0.05f);
        Hold(game, Upright, 0.3f);
        // Only 0.3 s into the fall, this tap must be ignored. The boot still belonging to the room
        // after it has landed shows that it was not picked up.
        game.Tap(boot);
        game.Wait(0.6f);
        Assert.Same(game.Room, boot.Parent);
        Assert.Equal(-2.15f, boot.Transform.LocalY, 0.001f);
        game.Tap(boot);
        game.Wait(0.5f);
        Assert.True(boot.GetComponent<PickedItem>()!.currentCell?.GetItem()?.SceneObject == boot);
    }

    [Fact]
    public void WithoutTheBootTheCrowCawsAtMostOnceASecond()
    {
        var game = Room();
        var cawed = 0;
        for (var i = 0; i < 6; i++)
        {
            var before = game.World.Audio.PlayedCount;
            game.TapInRoom("Crow");
            // The last clip alone would still be the crow from an earlier tap, so the count must
            // also have grown for this tap to be credited with a caw.
            if (game.World.Audio.PlayedCount > before && game.World.Audio.LastPlayed == game.Manager.sndCrow) cawed++;
            game.Wait(0.3f);
        }
        // taps at 0, 0.3, …, 1.5 s: caws at the first and once the second is over
        Assert.Equal(2, cawed);
        Assert.False(game.InRoomObject("Key").ActiveSelf);
    }

    [Fact]
    public void TheThrownBootScaresTheCrowAndTheKeyCanBeTakenOnlyOnceItHasLanded()
    {
        var game = Room();
        ThrowBoot(game);
        Assert.Equal(0, game.GuideState);
        // At this point the boot is gone and the crow is off, but the key is still falling:
        // visible, with its collider off.
        game.Wait(0.85f);
        Assert.Null(game.World.Find("Boot"));
        var crow = game.InRoomObject("Crow");
        Assert.Equal("Crow_fly", crow.GetComponent<Lanternfall.Engine.Rendering.SpriteRenderer>()!.SpriteName);
        var key = game.InRoomObject("Key");
        Assert.True(key.ActiveSelf);
        Assert.False(key.GetComponent<Collider2D>()!.Enabled);

        game.Wait(0.6f);
        Assert.True(key.GetComponent<Collider2D>()!.Enabled);
        // The depth is left out of the comparison, as only the landing spot in the picture
        // matters.
        Assert.Equal(new Vector2(1.5f, -1.2f), new Vector2(key.Transform.Position.X, key.Transform.Position.Y));
        Assert.Equal(5, game.GuideState);
        game.Wait(1);
        Assert.True(crow.Transform.Position.X < -2.4f, "the crow has flown out of the picture");
    }

    [Fact]
    public void TheThrownBootIsUsedUpEvenIfItIsDeselectedInFlight()
    {
        var game = Room();
        ThrowBoot(game);
        game.Wait(0.2f);
        // Tapping the selected boot in its cell deselects it. It must still vanish on reaching the
        // crow, so its removal cannot rest on which item is active at that moment.
        game.TapItem("Boot");
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());
        game.Wait(0.8f);
        Assert.Null(game.World.Find("Boot"));
        Assert.All(game.Manager.GetInventoryController()!.cells, cell => Assert.True(cell.IsCellEmpty()));
        Assert.True(game.InRoomObject("Key").ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { 1.6f }, true)]              // held 1.6 s
    [InlineData(new[] { 1.4f }, false)]             // not long enough
    [InlineData(new[] { 0.8f, -0.4f, 0.8f }, true)] // a gap under half a second keeps the time
    [InlineData(new[] { 0.8f, -0.6f, 0.8f }, false)] // a longer gap starts it again
    public void TippingTheDeviceLongEnoughSlidesTheBoltOnce(float[] spans, bool slides)
    {
        var game = Room();
        var bolt = game.InRoomObject("Door/Bolt");
        var start = bolt.Transform.LocalX;
        // Positive spans are seconds held tipped and negative ones seconds held upright. In the
        // third case 0.8 s, a gap of 0.4 s and another 0.8 s pass the limit, which lies between
        // 1.4 and 1.6 s; a gap of 0.6 s starts the count afresh, and 0.8 s alone is too short.
        foreach (var span in spans) Hold(game, span > 0 ? Tipped : Upright, MathF.Abs(span));
        // Gives the bolt time to finish sliding before its position is read.
        Hold(game, Upright, 0.7f);
        Assert.Equal(slides ? 0f : start, bolt.Transform.LocalX, 0.001f);
        Assert.Equal(slides ? 6 : 1, game.GuideState);
    }
}
