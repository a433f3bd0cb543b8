/*
 * Plays short scripted scenes in rooms 46 to 50 and checks that input that comes too early, lasts
 * too briefly or lacks the right item in hand leaves the puzzle where it was. Each test builds its
 * own game with TestGame.InRoom, so tests do not depend on each other, but the steps inside one
 * must keep their order: each needs the items, timers and guide step left by those before. Hold
 * drives the motion sensor and Rub the pointer; both advance the game themselves, so the asserts
 * after them read the outcome.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Rooms 46 to 50: the rules their walkthroughs cannot show.</summary>
public class Door046To050Tests
{
    /// <summary>The reading a room found on entering, turned 42° sideways.</summary>
    private static Vector3 Tilted(TestGame game) => Vector3.Normalize(game.World.Input.Acceleration + new Vector3(0.9f, 0, 0));

    /// <summary>
    /// A jolt about 3.5 long (2.5 on two axes) for 0.05 s; the further second that Hold waits gives
    /// whatever it shook loose time to land.
    /// </summary>
    private static void Shake(TestGame game) => Hold(game, new Vector3(2.5f, -2.5f, 0), 0.05f);

    /// <summary>Holds the device at a reading for that long, then back as it was, and lets what it started finish.</summary>
    private static void Hold(TestGame game, Vector3 reading, float seconds)
    {
        // Read before it is overwritten, so a reading set by an earlier step comes back rather
        // than a fixed rest value.
        var rest = game.World.Input.Acceleration;
        game.World.Input.Acceleration = reading;
        game.Wait(seconds);
        game.World.Input.Acceleration = rest;
        // This second at rest also separates two calls: a room that forgets a tilt after half a
        // second sees them as two tilts, not one long one.
        game.Wait(1);
    }

    /// <summary>
    /// Picks the object up with a tap in the room, then taps the item of the same name in the
    /// inventory, which puts it in hand for the next tap.
    /// </summary>
    private static void Take(TestGame game, string path)
    {
        var item = game.InRoomObject(path);
        game.Tap(item);
        game.Wait(0.3f);
        game.TapItem(item.Name);
    }

    /// <summary>One stroke: presses on the object and rubs to and fro over it for that long, then lifts the finger.</summary>
    private static void Rub(TestGame game, SceneObject obj, float seconds)
    {
        // Measured once, so the stroke stays around this point even if the object moves or
        // vanishes under it.
        var at = game.ScreenPoint(obj);
        game.World.Input.SetPointer(at, true);
        game.Step();
        // Rounded, not truncated, so a quotient just under a whole number does not lose a frame.
        var frames = (int)MathF.Round(seconds / TestGame.Frame);
        for (var i = 0; i < frames; i++)
        {
            // Alternating 12 pixels either side makes the pointer move in each frame; a finger
            // held still would not be a rub.
            game.World.Input.SetPointer(at + new Vector2(i % 2 == 0 ? 12 : -12, 0), true);
            game.Step();
        }
        game.World.Input.SetPointer(at, false);
        game.Step();
    }

    /// <summary>
    /// True for an item in any cell, in hand or not; empty cells have a null item and never match.
    /// </summary>
    private static bool Holds(TestGame game, string item) =>
        game.Manager.GetInventoryController()!.cells.Any(c => c.item?.Name == item);

    private static bool ColliderOn(SceneObject obj) => obj.GetComponent<Collider2D>()!.Enabled;

    [Fact]
    public void Room46TakesNoMotionBeforeItsTurn()
    {
        var game = TestGame.InRoom(46);
        var onLamp = game.InRoomObject("LampBracket/Fragment2");
        var key = game.InRoomObject("Key");
        var keyX = key.Transform.LocalX;

        // Both motions come before any fragment is placed, so neither may move the fragment or the
        // key, or make them tappable.
        Shake(game);
        Hold(game, Tilted(game), 2);
        Assert.Equal(2.29f, onLamp.Transform.LocalY, 0.01f);
        Assert.Equal(keyX, key.Transform.LocalX);
        Assert.False(ColliderOn(onLamp) || ColliderOn(key));

        game.TakeItem("Fragment1");
        game.TapInRoom("Door");
        Hold(game, Tilted(game), 2); // the key waits for the third fragment
        Assert.Equal(keyX, key.Transform.LocalX);
        // The same shake that did nothing at the start now drops the fragment from 2.29 to -2.7,
        // because the first one is in the door.
        Shake(game);
        Assert.Equal(-2.7f, onLamp.Transform.LocalY, 0.01f);
        Assert.True(ColliderOn(onLamp));
        Assert.Equal(5, game.GuideState);
    }

    [Fact]
    public void Room46OpensOnlyWithAllFourFragmentsInTheFrame()
    {
        var game = TestGame.InRoom(46);
        var pieces = Enumerable.Range(1, 4).Select(i => game.InRoomObject($"FragmentsWrapper/Piece{i}")).ToArray();
        game.TakeItem("Fragment1");
        game.TapInRoom("Door");
        Shake(game);
        Take(game, "LampBracket/Fragment2");
        game.TapInRoom("Door");
        game.TapInRoom("Door"); // nothing in hand: nothing happens
        Assert.Equal([true, true, false, false], pieces.Select(p => p.ActiveSelf));
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.True(ColliderOn(game.InRoomObject("Fan")));
        Assert.Equal(6, game.GuideState);
    }

    [Fact]
    public void Room47sGunIsTakenOnlyLoadedAndTheShotUsesItUp()
    {
        var game = TestGame.InRoom(47);
        var gun = game.InRoomObject("Gun");
        game.Tap(gun);
        game.Wait(0.3f);
        Assert.False(Holds(game, "Gun"));
        Assert.Equal("GunEmpty", gun.GetComponent<SpriteRenderer>()!.SpriteName);

        Shake(game);
        Take(game, "BrokenVase/Patron");
        // Take left the cartridge in hand, so this tap loads the gun instead of trying to pick it
        // up.
        game.Tap(gun);
        Assert.Equal("Gun", gun.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.False(Holds(game, "Patron"));
        game.TakeItem("Gun");
        game.TapInRoom("HangingVase");
        Assert.False(Holds(game, "Gun"));
        Assert.True(game.InRoomObject("BrokenHangingVase").ActiveSelf);
        Assert.Equal(6, game.GuideState);
    }

    [Fact]
    public void Room48sKnifeCutsOverSeveralStrokesAndTheButtonWaitsForItsCover()
    {
        var game = TestGame.InRoom(48);
        game.TapInRoom("Button");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        var picture = game.InRoomObject("Picture");
        Rub(game, picture, 1); // without the knife in hand
        Assert.Equal(0, picture.GetComponent<Lanternfall.Levels.Door048.Door048Knife>()!.timer);

        game.TakeItem("Knife");
        // Two strokes of 0.8 s make 1.6 s: the first is enough to show the cut but not to free the
        // key, the second finishes it.
        Rub(game, picture, 0.8f);
        Assert.True(game.InRoomObject("Picture/Cut").ActiveSelf);
        Assert.False(game.InRoomObject("Key").ActiveSelf);
        Rub(game, picture, 0.8f); // the count goes on from the first stroke
        Assert.False(game.InRoomObject("Picture/Cut").ActiveSelf);
        Assert.True(game.InRoomObject("Key").ActiveSelf);
        Assert.Equal("BrokenPicture", picture.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.False(Holds(game, "Knife"));

        game.TakeItem("Key");
        // The key is spent on the cover, so the door stays closed; only the next tap reaches the
        // button itself.
        game.TapInRoom("Button");
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(3, game.InRoomObject("Button/Cover").GetComponent<SpriteRenderer>()!.Sprite!.Id);
        game.TapInRoom("Button");
        // Opening and opened both pass, as the door may still be moving.
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Fact]
    public void Room49sLockIsSawnInOneStrokeAndTheHammerIsKeptPutDown()
    {
        var game = TestGame.InRoom(49);
        game.TakeItem("Hummer");
        game.TapInRoom("Box");
        var hammer = game.World.Find("Hummer")!.GetComponent<PickedItem>()!;
        Assert.False(hammer.IsSelectedInInventory());
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());

        game.TakeItem("Saw");
        var lockObject = game.InRoomObject("Door/Lock/Lock1");
        // 1.9 s and 1.0 s would make 2.9 s, more than the 2.2 s that suffices below, so a lock
        // still in place shows that strokes are not added up.
        Rub(game, lockObject, 1.9f);
        Rub(game, lockObject, 1.0f); // lifting the finger started the count again
        Assert.True(lockObject.ActiveSelf);
        Assert.True(Holds(game, "Saw"));
        Rub(game, lockObject, 2.2f);
        Assert.False(lockObject.ActiveSelf);
        Assert.True(game.InRoomObject("Door/Lock/Lock2").ActiveSelf);
        Assert.False(Holds(game, "Saw"));
        Assert.Equal(5, hammer.stateOnSelect);
        Assert.Equal(2, game.GuideState);
    }

    [Fact]
    public void Room49sGateLeavesWithTheDoorWhenTheRoomIsOpenedFromOutside()
    {
        var game = TestGame.InRoom(49);
        var gate = game.InRoomObject("Door/FirstDoor");
        game.Room.GetComponent<RoomController>()!.OpenDoor(); // as a bought skip does
        game.Wait(1.2f);
        // Checked through the hierarchy, so it also holds when a parent is what was switched off.
        Assert.False(gate.ActiveInHierarchy);
        var doorway = game.World.MainCamera.WorldToScreen(new Vector3(0, -0.2f, 0));
        // The hit test returns what a tap would reach there; a gate left in front would be named
        // instead of the doorway.
        Assert.Equal("SwithLevelRegion", game.World.HitTest(doorway)?.SceneObject.Name);
    }

    [Fact]
    public void Room50sRagSlidesOnlyForAHeldTiltAndWipesOnlyInHand()
    {
        var game = TestGame.InRoom(50);
        var rag = game.InRoomObject("Rag");
        var start = rag.Transform.LocalPosition;
        var tilted = Tilted(game);
        Hold(game, tilted, 1); // back as it was for longer than half a second: the tilt time is lost
        // Two tilts of 1 s exceed the 1.6 s that works below, yet the rag stays put because the
        // rest between them clears the time.
        Hold(game, tilted, 1);
        Assert.Equal(start, rag.Transform.LocalPosition);
        Assert.False(ColliderOn(rag));

        Hold(game, tilted, 1.6f);
        game.Wait(0.2f);
        Assert.Equal(new Vector3(-0.7f, 1.85f, 0), rag.Transform.LocalPosition);
        Assert.True(ColliderOn(rag));

        var dirt = game.InRoomObject("Dirt");
        Rub(game, dirt, 1.2f); // the rag is still on the lintel
        game.TakeItem("Rag", select: false);
        Rub(game, dirt, 1.2f); // in the inventory but not in hand
        Assert.Equal(0, dirt.GetComponent<Lanternfall.Levels.Door050.Door050SlideRag>()!.timer);
        Assert.False(ColliderOn(game.InRoomObject("KeypadBox")));

        game.TapItem("Rag");
        // Unlike the saw in room 49, 0.6 s twice counts as 1.2 s here; the wait after it lets the
        // dirt go before it is checked.
        Rub(game, dirt, 0.6f);
        Rub(game, dirt, 0.6f); // strokes add up
        game.Wait(0.6f);
        Assert.False(dirt.ActiveSelf);
        Assert.True(ColliderOn(game.InRoomObject("KeypadBox")));
        Assert.Equal(5, game.GuideState);
    }
}
