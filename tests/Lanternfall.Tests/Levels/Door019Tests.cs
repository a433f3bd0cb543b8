/*
 * These tests play room 19 through the harness in its two stages. First the schematic and the two
 * conductors are laid on the bench in a fixed order, and a further tap brings in the panel;
 * WithPanelIn does all this for the later tests. Then Hold puts fingers on the two handles, and
 * the panel charges only while both are held, counting myTimer down from its full value. The tests
 * cover the wrong order, one handle alone, two fingers on one handle, a finger lifted early and
 * the full charge.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Tweens;
using Lanternfall.Levels.Door019;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The power room: schematic and conductors on the bench, then both handles held for 6.1 s.</summary>
public class Door019Tests
{
    private static SceneObject Handle(TestGame game, string side) => game.InRoomObject($"MiniGame/Handle{side}");

    private static bool Charging(TestGame game) => game.InRoomObject("MiniGame").GetComponent<Animator>()!.GetBool("IsPressed");

    /// <summary>Lays out the bench and brings the panel in.</summary>
    private static TestGame WithPanelIn()
    {
        var game = TestGame.InRoom(19);
        // The order matters, because the bench refuses a piece whose turn has not come. Each piece
        // is used straight after it is taken, while it is still the selected item.
        foreach (var item in new[] { "Map", "Conductor_1", "Conductor_2" })
        {
            game.TakeItem(item);
            game.TapInRoom("Table");
        }
        // This fourth tap places nothing: with all three pieces laid out it calls the panel in.
        game.TapInRoom("Table");
        game.Wait(1.1f);
        return game;
    }

    /// <summary>
    /// A finger set down stays down through the waits that follow until it is set again, which is
    /// how the tests hold a handle for seconds.
    /// </summary>
    private static void Hold(TestGame game, int finger, SceneObject handle, bool down) =>
        game.World.Input.SetFinger(finger, game.ScreenPoint(handle), down);

    [Fact]
    public void TheSchematicGoesOnTheBenchFirstThenTheRedConductorThenTheBlue()
    {
        var game = TestGame.InRoom(19);
        game.TakeItem("Conductor_2");
        game.TapInRoom("Table");
        Assert.False(game.InRoomObject("Table/ConductorBlue").ActiveSelf);
        // The refused conductor stays in the inventory and stays selected, so the player loses
        // nothing by trying it too early.
        Assert.True(game.Manager.GetInventoryController()!.GetActiveItem() is { Name: "Conductor_2" });
        Assert.False(game.InRoomObject("Table/PlaceLeft").GetComponent<Collider2D>()!.Enabled);

        game.TakeItem("Map");
        game.TapInRoom("Table");
        Assert.True(game.InRoomObject("Table/MapOnTable").ActiveSelf);
        Assert.Equal(4, game.GuideState);
        // Each piece laid down enables the collider of the next place: the schematic that of
        // PlaceLeft, the red conductor that of PlaceRight.
        Assert.True(game.InRoomObject("Table/PlaceLeft").GetComponent<Collider2D>()!.Enabled);

        game.TakeItem("Conductor_1");
        game.TapInRoom("Table");
        Assert.True(game.InRoomObject("Table/ConductorRed").ActiveSelf);
        Assert.Equal(5, game.GuideState);
        Assert.True(game.InRoomObject("Table/PlaceRight").GetComponent<Collider2D>()!.Enabled);

        // The blue conductor has been in the inventory since the start, and other items were
        // selected after it, so it has to be selected again before it can be laid down.
        game.TapItem("Conductor_2");
        game.TapInRoom("Table");
        Assert.True(game.InRoomObject("Table/ConductorBlue").ActiveSelf);
        Assert.Same(game.Manager.sndTick, game.World.Audio.LastPlayed);
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());
        Assert.Equal(6f, game.InRoomObject("MiniGame").Transform.LocalX);

        // with all three laid out, a tap brings the panel in and the two-finger gesture shows
        game.TapInRoom("Table");
        // The guide shows nothing while the panel slides in and goes to step 6 once it has
        // arrived.
        Assert.Equal(0, game.GuideState);
        Assert.False(game.InRoomObject("Table").GetComponent<Collider2D>()!.Enabled);
        game.Wait(1.1f);
        Assert.Equal(0f, game.InRoomObject("MiniGame").Transform.LocalX, 0.001f);
        Assert.Equal(6, game.GuideState);
        Assert.Equal(1, game.InRoomObject("MiniGame/TwoFingers").GetComponent<Animator>()!.GetInteger("ActionHint"));
    }

    [Fact]
    public void TheGestureGoesWhenTheGuideIsShown()
    {
        var game = WithPanelIn();
        // Moving the guide's animator to 0 puts the guide on screen without playing its opening;
        // one frame later the gesture must have gone.
        game.Room.GetComponent<RoomController>()!.tutorialAnimator!.Transform.LocalX = 0;
        game.Step();
        Assert.Equal(0, game.InRoomObject("MiniGame/TwoFingers").GetComponent<Animator>()!.GetInteger("ActionHint"));
    }

    [Theory]
    [InlineData("Left")]
    [InlineData("Right")]
    public void OneHandleHeldAloneNeverCharges(string side)
    {
        var game = WithPanelIn();
        Hold(game, 0, Handle(game, side), true);
        // Seven seconds is longer than the 6.1 s charge, so a count that had wrongly started would
        // have opened the door by now.
        game.Wait(7f);
        Assert.False(Charging(game));
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Fact]
    public void TwoFingersOnTheSameHandleCountAsOne()
    {
        var game = WithPanelIn();
        Hold(game, 0, Handle(game, "Left"), true);
        game.Step();
        Hold(game, 1, Handle(game, "Left"), true);
        game.Wait(7f);
        Assert.False(Charging(game));
        // The panel counts handles, not fingers: two fingers on the left one still make 1, and
        // charging needs 2.
        Assert.Equal(1, game.InRoomObject("MiniGame").GetComponent<Door019Minigame>()!.leversPressed);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Fact]
    public void LiftingAFingerBeforeTheChargeIsFullStartsTheCountAgain()
    {
        var game = WithPanelIn();
        var panel = game.InRoomObject("MiniGame").GetComponent<Door019Minigame>()!;
        Hold(game, 0, Handle(game, "Left"), true);
        Hold(game, 1, Handle(game, "Right"), true);
        game.Wait(5f);
        Assert.True(Charging(game));
        // The timer runs down: 6.1 s less the 5 s held leaves about 1.1, with some room for whole
        // frames.
        Assert.InRange(panel.myTimer, 1f, 1.2f);

        Hold(game, 1, Handle(game, "Right"), false);
        game.Step(2);
        Assert.False(Charging(game));
        // Lifting one finger puts the timer back to its full value at once, although the other
        // handle is still held.
        Assert.Equal(Door019Minigame.CHARGE_SECONDS, panel.myTimer);
        Hold(game, 1, Handle(game, "Right"), true);
        // The two holds add up to 10 s, well over 6.1, so a closed door proves that the first 5 s
        // were not kept.
        game.Wait(5f);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.True(game.InRoomObject("MiniGame/Lamp3").ActiveSelf);
        Assert.False(game.InRoomObject("MiniGame/Lamp1").ActiveSelf);
    }

    [Fact]
    public void AFullChargeFadesThePanelTakesTheGrilleAwayAndOpensTheDoor()
    {
        var game = WithPanelIn();
        Hold(game, 0, Handle(game, "Left"), true);
        Hold(game, 1, Handle(game, "Right"), true);
        // This is just past the 6.1 s, so the checks below see the start of the ending: the
        // handles are gone, but the grille and the door have not changed yet.
        game.Wait(6.2f);
        Assert.Same(game.Manager.sndMagic, game.World.Audio.LastPlayed);
        Assert.False(Handle(game, "Left").ActiveSelf);
        Assert.False(Handle(game, "Right").ActiveSelf);
        Assert.Equal(0, game.GuideState);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(0.7f, game.InRoomObject("Grille").Transform.LocalZ);

        game.Wait(1.5f);
        Assert.Equal(0f, TweenManager.GetAlpha(game.InRoomObject("MiniGame")), 0.01f);
        var grille = game.Room.Find("Grille")!;
        Assert.Equal(new Vector3(0.03825378f, -0.3322865f, 11), grille.Transform.LocalPosition);
        Assert.False(grille.ActiveSelf);   // nothing of it shows in the open doorway
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(20, game.Prefs.GetInt("LastOpenedRoomID"));
    }
}
