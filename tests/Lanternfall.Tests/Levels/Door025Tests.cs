/*
 * Walks room 25 along its chain of items: the roll becomes the canvas, the matches light the
 * candle, the candle powers the projector, and the projector's light brings up the keypad.
 * HangCanvas and LightCandle replay the first links, so a test can begin further along. Each link
 * is also tried too early or watched while it is under way, to show that the next one stays locked
 * until its time. Success is read from the saved state of the next room.
 */
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 25, the attic cinema: the canvas, the candle, the lantern and its code.</summary>
public class Door025Tests
{
    /// <summary>
    /// Compares the names of the items in the cells, passing over empty cells.
    /// </summary>
    private static bool Holds(TestGame game, string item) =>
        game.Manager.GetInventoryController()!.cells.Any(c => c.item is { } i && i.Name == item);

    private static void HangCanvas(TestGame game)
    {
        game.TakeItem("Roll");
        game.TapInRoom("ScreenFrame");
    }

    /// <summary>
    /// The canvas has to come first, because the matches' collider is off until it hangs and they
    /// could not be picked up.
    /// </summary>
    private static void LightCandle(TestGame game)
    {
        HangCanvas(game);
        game.TakeItem("Matches");
        game.TapInRoom("Candle");
    }

    [Fact]
    public void TheCanvasFreesTheMatchesAndTheCandleCannotBeTakenBeforeItIsLit()
    {
        var game = TestGame.InRoom(25);
        Assert.False(game.InRoomObject("ScreenFrame/Canvas").GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(game.InRoomObject("Matches").GetComponent<Collider2D>()!.Enabled);
        // The candle is still unlit, so this tap must neither take it nor light it.
        game.TapInRoom("Candle");
        game.Wait(0.3f);
        Assert.False(Holds(game, "Candle"));

        HangCanvas(game);
        Assert.False(Holds(game, "Roll"));
        Assert.True(game.InRoomObject("ScreenFrame/Canvas").GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(game.InRoomObject("Matches").GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(4, game.GuideState);

        game.TakeItem("Matches");
        game.TapInRoom("Candle");
        Assert.Same(game.Manager.sndMatches, game.World.Audio.LastPlayed);
        Assert.False(Holds(game, "Matches"));
        Assert.True(game.InRoomObject("Candle/Flame").ActiveSelf);
        // the lighting tap does not also take it
        game.Wait(0.3f);
        var candle = game.InRoomObject("Candle");
        Assert.False(Holds(game, "Candle"));
        // Lighting leaves the candle takeable but still in place, so a second, separate tap is
        // needed to pick it up.
        Assert.True(candle.GetComponent<PickedItem>()!.Enabled);
        game.TakeItem("Candle", select: false);
        Assert.True(Holds(game, "Candle"));
        // The flame is looked up under the candle object fetched earlier, since the candle itself
        // has moved from the room into an inventory cell.
        Assert.True(candle.Find("Flame")!.ActiveSelf, "it burns on in its cell");
    }

    [Fact]
    public void TheKeypadShowsOnlyOnceTheLanternsLightIsUp()
    {
        var game = TestGame.InRoom(25);
        LightCandle(game);
        game.TakeItem("Candle");
        var projector = game.InRoomObject("Projector");
        Assert.False(projector.GetComponent<AudioSource>()!.Enabled);
        game.TapInRoom("Projector");
        Assert.False(Holds(game, "Candle"));
        Assert.True(projector.GetComponent<AudioSource>()!.Enabled);
        Assert.True(game.InRoomObject("Beam").ActiveSelf);

        // At 0.8 s the beam is partly faded in and the keypad button must still be hidden; at 1.1
        // s the fade is over and the button is there.
        game.Wait(0.8f);
        Assert.False(game.InRoomObject("KeypadButton").ActiveSelf);
        Assert.InRange(game.InRoomObject("Beam").GetComponent<AlphaGroup>()!.Alpha, 0.5f, 0.99f);
        game.Wait(0.3f);
        Assert.True(game.InRoomObject("KeypadButton").ActiveSelf);
        Assert.True(game.InRoomObject("Beam/Dust").ActiveSelf);
        Assert.Equal(7, game.GuideState);
        // the reels turn
        Assert.Equal("Turning", game.InRoomObject("Projector/Reel1").GetComponent<Lanternfall.Engine.Animation.Animator>()!.GetCurrentStateName(0));
        Assert.NotEqual(0f, game.InRoomObject("Projector/Reel2").Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void AWrongCodeLeavesTheDoorShutAndTheRightOneOpensItAndPutsTheLanternOut()
    {
        var game = TestGame.InRoom(25);
        LightCandle(game);
        game.TakeItem("Candle");
        game.TapInRoom("Projector");
        // This is longer than the 1.1 s after which the button is known to be up; an earlier tap
        // would find nothing to press.
        game.Wait(1.2f);
        game.TapInRoom("KeypadButton");
        game.Wait(0.5f);
        // This code differs from the right one in its last digit only. The right code follows with
        // no step in between, so a failed entry must leave no digits behind.
        foreach (var d in "4729") game.TapInRoom("Keypad/Key" + d);
        Assert.Equal(0, game.Prefs.GetInt("Room026State", 0));
        Assert.True(game.InRoomObject("Projector").ActiveSelf);
        foreach (var d in "4728") game.TapInRoom("Keypad/Key" + d);
        Assert.Equal(1, game.Prefs.GetInt("Room026State", 0));
        Assert.False(game.Room.Find("Projector")!.ActiveSelf);
        // the keypad sliding away takes no tap: one on the doorway right away reaches it
        var doorway = game.InRoomObject("SwithLevelRegion");
        // The hit test runs with no wait after the last key, so the keypad is still on its way out
        // and must already let touches through to the doorway.
        Assert.Same(doorway, game.World.HitTest(game.ScreenPoint(doorway))?.SceneObject);
    }
}
