/*
 * Tests room 32 in its two stages: the keypad code releases the clutter and makes the Wire
 * tappable, and the Axe then cuts the wire and opens the door. EnterCode and Drag perform the
 * player's actions, and the assertions check after each stage that the next one has not happened
 * early. The code must come first, because before it the items do not move and the wire's collider
 * is off.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 32, the switch room: the code frees the clutter and the cable; only the axe cuts it, and only that opens the door.</summary>
public class Door032Tests
{
    /// <summary>
    /// The three movable items, looped over to check that each is freed by the code and switched
    /// off once the door is open.
    /// </summary>
    private static readonly string[] Clutter = ["BoxBig", "BoxSmall", "CableReel"];

    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// The first wait lets the keypad open before digits are tapped, the second lets it react to
    /// the last one. Each character is appended to the path, so '6' taps Keypad/Key6.
    /// </summary>
    private static void EnterCode(TestGame game, string code)
    {
        game.TapInRoom("Panel");
        game.Wait(0.5f);
        foreach (var digit in code) game.TapInRoom("Keypad/Key" + digit);
        game.Wait(0.5f);
    }

    private static void Drag(TestGame game, string path, float x, float y) =>
        game.Drag(game.ScreenPoint(game.InRoomObject(path)), Screen(game, x, y));

    [Fact]
    public void BeforeTheCodeTheClutterStaysAndTheCableCannotBeReached()
    {
        var game = TestGame.InRoom(32);
        var box = game.InRoomObject("BoxBig");
        // Kept for exact comparison: neither a drag before the code nor a wrong code may shift the
        // box at all.
        var at = box.Transform.Position;
        Drag(game, "BoxBig", 0, -2.3f);
        Assert.Equal(at, box.Transform.Position);
        Assert.False(game.InRoomObject("Wire").GetComponent<Collider2D>()!.Enabled);

        // Uses the right digits with the last two swapped, so the order is tested as well as the
        // choice of digits.
        EnterCode(game, "6138");
        Assert.Equal(at, box.Transform.Position);
        Assert.False(game.InRoomObject("Wire").GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Fact]
    public void TheCodeFreesTheClutterAndTheCableButDoesNotOpenTheDoor()
    {
        var game = TestGame.InRoom(32);
        EnterCode(game, "6183");
        Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
        // A correct code hides the keypad by itself and turns off the panel's collider, so it
        // cannot be opened again.
        Assert.Equal("KeyboardHidden", game.InRoomObject("Keypad").GetComponent<Animator>()!.GetCurrentStateName(0));
        Assert.False(game.InRoomObject("Panel").GetComponent<Collider2D>()!.Enabled);
        Assert.True(game.InRoomObject("Wire").GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        // The missing key shows that the code alone does not unlock the next room; that is
        // recorded only when the wire is cut.
        Assert.False(game.Prefs.HasKey("Room033State"));

        foreach (var item in Clutter)
        {
            Drag(game, item, 0.3f, -2.4f);
            Assert.Equal(0.3f, game.InRoomObject(item).Transform.Position.X, 0.02f);
        }
    }

    [Fact]
    public void OnlyTheAxeCutsTheCableAndTheCutOpensTheDoor()
    {
        var game = TestGame.InRoom(32);
        EnterCode(game, "6183");
        // Two of the three items are dragged aside before the wire and the axe are used; BoxSmall
        // stays where it is.
        Drag(game, "BoxBig", -1.75f, -2.3f);
        Drag(game, "CableReel", -0.7f, -2.45f);
        var wire = game.InRoomObject("Wire");
        game.Tap(wire);
        Assert.Equal("Wire", wire.GetComponent<SpriteRenderer>()!.SpriteName);

        game.TakeItem("Axe");
        game.Tap(wire);
        Assert.Equal("WireBroken", wire.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(new Vector3(-1.2f, 0.65f, 0), wire.Transform.LocalPosition);
        // Progress is saved in the same moment as the cut, while the door needs the following wait
        // to reach its opened state.
        Assert.Equal(1, game.Prefs.GetInt("Room033State"));
        game.Wait(0.6f);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        foreach (var item in Clutter) Assert.False(game.InRoomObject(item).ActiveSelf);
    }

    [Theory]
    [InlineData(GameManager.STATE_DOOR_OPENING)]
    [InlineData(GameManager.STATE_DOOR_OPENED)]
    public void ThePanelStaysShutUnlessTheDoorIsClosed(int doorState)
    {
        var game = TestGame.InRoom(32);
        // Forces the door state in an otherwise untouched room, so the closed keypad can only be
        // due to the door.
        game.Manager.SetDoorState(doorState);
        game.TapInRoom("Panel");
        game.Wait(0.5f);
        Assert.Equal("KeyboardHidden", game.InRoomObject("Keypad").GetComponent<Animator>()!.GetCurrentStateName(0));
    }
}
