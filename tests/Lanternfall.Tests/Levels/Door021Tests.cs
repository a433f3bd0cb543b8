/*
 * These tests play room 21 through the harness. The bag gives up the screwdriver, which opens the
 * voltage shield; three switches behind it then have to be set right, which unlocks the hatch and
 * loosens the door for the crowbar. Enter, TakeScrewdriver and OpenPanel build on one another in
 * that order, and Turn works the switches. The tests check each gate on its own: an item, the
 * hatch or the door must not react before its turn.
 */
using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Levels.Door021;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 21, the substation: the screwdriver, the voltage shield's switches, the hatch and the crowbar.</summary>
public class Door021Tests
{
    /// <summary>Room 21, past the full-screen card that comes with it, closed as a player closes it.</summary>
    private static TestGame Enter()
    {
        var game = TestGame.InRoom(21);
        if (game.World.Find("HouseInterstitial")?.Find("Close") is { } close) game.Tap(close);
        // The card has to be gone before the first tap in the room, or it would be in the way.
        // With no card, the condition holds from the start.
        game.Until(() => game.World.Find("HouseInterstitial") == null, 1, "the card to close");
        return game;
    }

    private static bool Holds(TestGame game, string item) =>
        game.Manager.GetInventoryController()!.cells.Any(c => c.item is { } i && i.Name == item);

    private static void TakeScrewdriver(TestGame game)
    {
        game.TapInRoom("Bag");
        // The screwdriver can be taken only after its hop from the bag to the floor has ended.
        game.Wait(0.9f);
        game.TakeItem("Screwdriver");
    }

    private static void OpenPanel(TestGame game)
    {
        TakeScrewdriver(game);
        game.TapInRoom("VoltageShield");
        // The first tap uses the screwdriver to open the shield; the second brings in the panel
        // with the switches.
        game.TapInRoom("VoltageShield");
        game.Wait(1.1f);
    }

    private static void Turn(TestGame game, string name, int taps)
    {
        for (var i = 0; i < taps; i++) game.TapInRoom("MiniGame/" + name);
    }

    [Fact]
    public void TheScrewdriverCannotBeCaughtInMidHopOnlyOnceItLiesOnTheFloor()
    {
        var game = Enter();
        game.TapInRoom("Bag");
        game.Wait(0.2f);
        // This tap comes 0.2 s into the hop and must be lost, not stored up: the screwdriver is
        // still not held 0.3 s later.
        game.TapInRoom("Screwdriver");
        game.Wait(0.3f);
        Assert.False(Holds(game, "Screwdriver"));
        game.Wait(0.6f);
        Assert.Equal(2, game.GuideState);
        Assert.Equal(-2.284178f, game.InRoomObject("Screwdriver").Transform.LocalY, 3);
        game.TakeItem("Screwdriver", select: false);
        Assert.True(Holds(game, "Screwdriver"));
    }

    [Theory]
    [InlineData(1, 1, 0f)]
    [InlineData(2, 2, -45f)]
    [InlineData(3, 0, 45f)]
    [InlineData(4, 1, 0f)]
    public void EachTapTurnsASwitchToItsNextPositionAndRoundAgain(int taps, int position, float angle)
    {
        var game = Enter();
        OpenPanel(game);
        Turn(game, "Switch1", taps);
        var s = game.InRoomObject("MiniGame/Switch1").GetComponent<Door021Switch>()!;
        Assert.Equal(position, s.currentPosition);
        // There are three positions, 45 degrees apart, so the fourth tap gives position 1 again,
        // as the first did. Both sides are wrapped into 0 to 360 because -45 may be read back as
        // 315.
        Assert.Equal((angle + 360) % 360, (s.Transform.LocalEulerAngles.Z + 360) % 360, 2);
        Assert.Equal(position == s.validPosition, s.isRight);
        // the guide asks for the first switch that is not right yet
        Assert.Equal(s.isRight ? 7 : 6, game.GuideState);
    }

    [Fact]
    public void TheScrewdriverStaysUntilBothTheShieldAndTheHatchAreOpenAndTheHatchWaitsForThePanel()
    {
        var game = Enter();
        TakeScrewdriver(game);
        game.TapInRoom("VoltageShield");
        // The counter goes up with each use of the screwdriver. The shield is the first use, and
        // the item leaves the inventory only after the second, on the hatch.
        Assert.True(game.Room.GetComponent<Door021ExtractItem>()!.counter == 1);
        Assert.True(Holds(game, "Screwdriver"));

        // the hatch is locked while the panel is not solved: a tap on it with the screwdriver does nothing
        var hatch = game.InRoomObject("Luke");
        Assert.False(hatch.GetComponent<Collider2D>()!.Enabled);
        game.TapInRoom("Luke");
        Assert.False(game.InRoomObject("Fomka").ActiveSelf);

        game.TapInRoom("VoltageShield");
        game.Wait(1.1f);
        // These taps set the switches to positions 2, 1 and 2, which solves the panel. The guide
        // and the sound react at once, and the switches take no more taps.
        Turn(game, "Switch1", 2);
        Turn(game, "Switch2", 1);
        Turn(game, "Switch3", 2);
        Assert.Equal(0, game.GuideState);
        Assert.Same(game.Manager.sndMagic, game.World.Audio.LastPlayed);
        Assert.False(game.InRoomObject("MiniGame/Switch1").GetComponent<Collider2D>()!.Enabled);
        // Only after this wait has the panel slid away and the door shifted to -0.3, with opened
        // set so that the crowbar will work on it.
        game.Wait(2.8f);
        Assert.Equal(5, game.GuideState);
        Assert.Equal(-6f, game.InRoomObject("MiniGame").Transform.LocalX, 3);
        Assert.Equal(-0.3f, game.InRoomObject("Door").Transform.LocalX, 3);
        Assert.True(game.InRoomObject("Door").GetComponent<Door021Door>()!.opened);

        Assert.True(Holds(game, "Screwdriver"));
        game.TapInRoom("Luke");
        game.Step();
        Assert.False(Holds(game, "Screwdriver"));
        Assert.True(game.InRoomObject("Fomka").ActiveSelf);
    }

    [Fact]
    public void TheDoorIgnoresTheCrowbarUntilThePanelIsSolved()
    {
        var game = Enter();
        var fomka = game.InRoomObject("Fomka");
        fomka.SetActive(true); // as if it had been found early
        game.Step();
        game.TakeItem("Fomka");
        game.TapInRoom("Door");
        Assert.True(Holds(game, "Fomka"));
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        // Setting the flag directly leaves out the whole panel, so the only thing that differs
        // between the two taps on the door is opened.
        game.InRoomObject("Door").GetComponent<Door021Door>()!.opened = true;
        game.TapInRoom("Door");
        Assert.False(Holds(game, "Fomka"));
        Assert.Equal(1, game.Prefs.GetInt("Room022State", 0));
    }
}
