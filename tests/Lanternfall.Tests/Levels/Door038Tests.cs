/*
 * Plays room 38 through simulated taps and a held pointer, checking sprites, colliders, inventory
 * and guide state after each stage. The stages depend on each other: the lever lies inside the
 * safe, which stays inactive until the third knock, and the socket needs the lever.
 * WithLeverFitted runs that whole chain for the test that pulls the lever, and TakeLever covers
 * the pick-up part of it. Every test starts a fresh game, so none relies on another's progress.
 */
using System.Numerics;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The bank's back office: three knocks break the plaster, the lever fits the socket, pulled and let go it springs the safe.</summary>
public class Door038Tests
{
    /// <summary>
    /// The order matters: three knocks make the safe and the lever in it active, the lever is then
    /// taken, and the socket is tapped last with the lever in hand.
    /// </summary>
    private static TestGame WithLeverFitted()
    {
        var game = TestGame.InRoom(38);
        for (var i = 0; i < 3; i++) game.TapInRoom("CrackWall");
        TakeLever(game);
        game.TapInRoom("Socket");
        return game;
    }

    /// <summary>
    /// The knocks must be done before this call. The 0.3 s pause comes between tapping the lever in
    /// the room and tapping it as an inventory item, which makes it ready for the socket.
    /// </summary>
    private static void TakeLever(TestGame game)
    {
        game.TapInRoom("Safe/LeverItem");
        game.Wait(0.3f);
        game.TapItem("LeverItem");
    }

    [Fact]
    public void TheThirdKnockBreaksThePlasterOnTheSafeAndTheLeverAndNoKnockAfterDoesAnything()
    {
        var game = TestGame.InRoom(38);
        var wall = game.InRoomObject("CrackWall");
        var safe = game.InRoomObject("Safe");
        var sprites = new List<string?>();
        // Two knocks change the sprite twice but leave the safe hidden and the guide at 1; the
        // third knock below does the rest.
        for (var i = 0; i < 2; i++)
        {
            game.Tap(wall);
            sprites.Add(wall.GetComponent<SpriteRenderer>()!.SpriteName);
        }
        Assert.Equal(["Crack2", "Crack3"], sprites);
        Assert.False(safe.ActiveSelf);
        Assert.Equal(1, game.GuideState);

        game.Tap(wall);
        Assert.True(safe.ActiveSelf);
        Assert.Same(game.Manager.sndTick, game.World.Audio.LastPlayed);
        Assert.Equal(2, game.GuideState);
        Assert.True(game.InRoomObject("Safe/LeverItem").GetComponent<PickedItem>()!.Enabled);
        Assert.False(wall.GetComponent<Collider2D>()!.Enabled);

        // The wall's collider is off by now, so a fourth tap must leave both the sprite and the
        // guide as the third one left them.
        game.Tap(wall);
        Assert.Equal("Crack3", wall.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(2, game.GuideState);
    }

    [Fact]
    public void TheSocketTakesOnlyTheLever()
    {
        var game = TestGame.InRoom(38);
        for (var i = 0; i < 3; i++) game.TapInRoom("CrackWall");
        // This tap comes with nothing in hand, so the fitted lever must stay hidden.
        game.TapInRoom("Socket");
        Assert.False(game.InRoomObject("Lever").ActiveSelf);

        TakeLever(game);
        game.TapInRoom("Socket");
        Assert.True(game.InRoomObject("Lever").ActiveSelf);
        // Fitting uses the item up: its cell is empty again, and the socket's collider goes off so
        // that it takes nothing more.
        Assert.True(game.Manager.GetInventoryController()!.cells[0].IsCellEmpty());
        Assert.False(game.InRoomObject("Socket").GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void TheLeverHeldDownKeepsTheSafeShutAndLettingGoOpensIt()
    {
        var game = WithLeverFitted();
        var lever = game.InRoomObject("Lever");
        var safe = game.InRoomObject("Safe");
        var at = game.ScreenPoint(lever);

        // The pointer is pressed and kept down. After half a second the lever has moved to its
        // pulled position at 110 degrees, yet the safe still shows its shut sprite and the key is
        // hidden.
        game.World.Input.SetPointer(at, true);
        game.Wait(0.5f);
        Assert.Equal(new Vector3(1.8f, -0.75f, 0), lever.Transform.LocalPosition);
        Assert.Equal(110f, lever.Transform.RotationZ, 2);
        Assert.Same(game.Manager.sndBeep, game.World.Audio.LastPlayed);
        Assert.Equal("Safe", safe.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.False(game.InRoomObject("Key").ActiveSelf);

        game.World.Input.SetPointer(at, false);
        // One frame after the release is enough: the lever is at 250 degrees, the safe is open,
        // the key is out and the lever takes no further touch.
        game.Step();
        Assert.Equal(new Vector3(1.75f, 0, 0), lever.Transform.LocalPosition);
        Assert.Equal(250f, lever.Transform.RotationZ, 2);
        Assert.Equal("SafeOpened", safe.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.True(game.InRoomObject("SafeDoor").ActiveSelf);
        Assert.True(game.InRoomObject("Key").ActiveSelf);
        Assert.Equal(5, game.GuideState);
        Assert.False(lever.GetComponent<Collider2D>()!.Enabled);
    }
}
