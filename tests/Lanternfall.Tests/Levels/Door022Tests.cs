/*
 * Plays room 22 with simulated taps and drags, then checks the scene objects, the inventory, the
 * guide state and the saved progress. The helpers build on one another: SetDetectorDown plants the
 * detector, FindTreasure drags it over the buried spot, and DigThePit takes the shovel to the mark
 * that this uncovers. A test calls the furthest helper it needs and goes on from there. Taking an
 * item comes before the tap that uses it, so the order of calls matters throughout.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;
using Lanternfall.Levels.Door022;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 22, the buried temple: the detector's sweep, the shovel's three digs and the two stones in the door.</summary>
public class Door022Tests
{
    /// <summary>
    /// Lets drag targets be written in the room's own units; the camera turns them into the screen
    /// points that Drag expects.
    /// </summary>
    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// Empty cells fail the pattern and are skipped. The match is on the object's own name, not its
    /// path, so the stone taken as Ruin/RedStone is looked up as RedStone.
    /// </summary>
    private static bool Holds(TestGame game, string item) =>
        game.Manager.GetInventoryController()!.cells.Any(c => c.item is { } i && i.Name == item);

    /// <summary>
    /// The object returned is the one standing on the sand, Beach/Detector, which is separate from
    /// the MetalDetector item spent to place it.
    /// </summary>
    private static SceneObject SetDetectorDown(TestGame game)
    {
        game.TakeItem("MetalDetector");
        game.TapInRoom("Dune");
        return game.InRoomObject("Beach/Detector");
    }

    private static void FindTreasure(TestGame game)
    {
        var detector = SetDetectorDown(game);
        // The point (1.25, -2.3) is where the detector gives the treasure away; a drag that ends
        // elsewhere leaves the mark hidden, and the later dig then does nothing.
        game.Drag(game.ScreenPoint(detector), Screen(game, 1.25f, -2.3f), 30);
        game.Step(2);
    }

    private static void DigThePit(TestGame game)
    {
        FindTreasure(game);
        game.TakeItem("Shovel");
        game.TapInRoom("Mark");
    }

    [Fact]
    public void TheDetectorStaysOnTheSandAndRingsOverTheTreasure()
    {
        var game = TestGame.InRoom(22);
        var detector = SetDetectorDown(game);
        Assert.True(detector.ActiveSelf);
        Assert.False(Holds(game, "MetalDetector"));
        Assert.Equal(4, game.GuideState);

        // dragged up the wall it stays on the dune's strip
        game.Drag(game.ScreenPoint(detector), Screen(game, -0.9f, 1.5f), 20);
        game.Step();
        // The drag aimed at y = 1.5, so a reading of -1.4 shows that its vertical part is dropped.
        Assert.Equal(-1.4f, detector.Transform.LocalY, 3);
        Assert.Equal(9f, detector.Transform.LocalZ, 3);
        var mark = game.InRoomObject("Mark");
        Assert.False(mark.GetComponent<SpriteRenderer>()!.Enabled);

        // the cross cannot be dug before it is found
        game.TakeItem("Shovel");
        // The mark is already in the room with only its renderer off, so the tap can be aimed at
        // it; the pit staying inactive shows that the shovel was refused.
        game.TapInRoom("Mark");
        Assert.False(game.InRoomObject("Pit").ActiveSelf);

        game.Drag(game.ScreenPoint(detector), Screen(game, 1.25f, -2.3f), 30);
        game.Step(2);
        Assert.False(detector.ActiveSelf);
        Assert.True(mark.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(mark.GetComponent<Door022Mark>()!.isFound);
        Assert.Same(game.Manager.sndMagic, game.World.Audio.LastPlayed);
    }

    /// <summary>
    /// Both orders are run because the shovel has two jobs left after the pit, and it must survive
    /// whichever of them comes first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShovelIsUsedUpOnlyOnceTheChestIsOpenAndTheRedStoneDugOut(bool chestFirst)
    {
        var game = TestGame.InRoom(22);
        DigThePit(game);
        Assert.True(game.InRoomObject("Chest").ActiveSelf);
        Assert.True(game.InRoomObject("Pit").ActiveSelf);
        Assert.True(Holds(game, "Shovel"));

        var red = game.InRoomObject("Ruin/RedStone");
        var first = chestFirst ? "Chest" : "Ruin/RedStone";
        var second = chestFirst ? "Ruin/RedStone" : "Chest";
        game.TapInRoom(first);
        Assert.True(Holds(game, "Shovel"));
        game.TapInRoom(second);
        game.Step();
        Assert.False(Holds(game, "Shovel"));

        // The stone starts at 1.2, as the test of the undug stone shows, so digging it out lowers
        // it by 0.3.
        Assert.Equal(0.9f, red.Transform.LocalY, 3);
        Assert.Equal("Cap_opened", game.InRoomObject("Chest/Cap").GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(Door022Door.CAP_OPENED, game.InRoomObject("Chest/Cap").GetComponent<SpriteRenderer>()!.Sprite!.Id);
        Assert.True(game.InRoomObject("BlueStone").ActiveSelf);
        Assert.Equal(10, game.GuideState);
    }

    [Fact]
    public void TheRedStoneCannotBeTakenBeforeItIsDugOut()
    {
        var game = TestGame.InRoom(22);
        var red = game.InRoomObject("Ruin/RedStone");
        game.TapInRoom("Ruin/RedStone");
        // The pause gives a pickup time to show itself, so the check does not pass merely because
        // it looked too early.
        game.Wait(0.3f);
        Assert.False(Holds(game, "RedStone"));
        Assert.False(red.GetComponent<PickedItem>()!.Enabled);
        Assert.Equal(1.2f, red.Transform.LocalY, 3);
    }

    [Fact]
    public void OneStoneDoesNotOpenTheDoorTheTapThatSetsTheSecondDoes()
    {
        var game = TestGame.InRoom(22);
        DigThePit(game);
        game.TapInRoom("Chest");
        game.TapInRoom("Ruin/RedStone");
        // Neither stone is left selected, so the later TapItem calls alone decide which one is in
        // hand at the door.
        game.TakeItem("BlueStone", select: false);
        game.TakeItem("Ruin/RedStone", select: false);

        game.TapItem("RedStone");
        game.TapInRoom("Door");
        Assert.True(game.InRoomObject("Door/RedSet").ActiveSelf);
        Assert.False(game.InRoomObject("Door/BlueSet").ActiveSelf);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        // The second argument is the value returned when the key is absent, so 0 covers both a
        // room never unlocked and a stored 0.
        Assert.Equal(0, game.Prefs.GetInt("Room023State", 0));

        // an empty hand on the door sets nothing and opens nothing
        game.TapInRoom("Door");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        game.TapItem("BlueStone");
        game.TapInRoom("Door");
        Assert.True(game.InRoomObject("Door/BlueSet").ActiveSelf);
        // The check is only that the door has left its closed state, so it holds whether the door
        // is still opening or already open.
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room023State", 0));
    }
}
