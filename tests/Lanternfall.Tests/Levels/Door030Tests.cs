/*
 * Covers the cellar of room 30: the Beggar's waking, the Food that slides between local x -1 and
 * 0, the Rat it draws out, and the Key the rat fetches. SlideFood does the dragging, and the waits
 * after it sample the animations at chosen moments. The order matters in the last test, since the
 * rat must be out before it can be taken, and taken before it can be used on the key.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;
using Lanternfall.Levels.Door030;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The brick cellar: lure the rat out with the cheese, let it into the hole, take the key.</summary>
public class Door030Tests
{
    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// Drags from wherever the food is now, so calls can follow one another; only the x of the
    /// release point varies.
    /// </summary>
    private static void SlideFood(TestGame game, float x) =>
        game.Drag(game.ScreenPoint(game.InRoomObject("Food")), Screen(game, x, -1.5f), 20);

    /// <summary>
    /// Takes the room object instead of the game, so it can also read a cellar that is not the
    /// active room.
    /// </summary>
    private static string Beggar(SceneObject room) => room.Find("Beggar")!.GetComponent<Animator>()!.GetCurrentStateName(0);

    [Fact]
    public void TheBeggarWakesASecondAfterTheRoomIsMadeEvenBehindThePreviousDoor()
    {
        var game = TestGame.InRoom(29);
        game.Step();
        // made as the game makes the room behind the door being played
        var cellar = game.World.Instantiate("Doors/Door030", game.Room.Parent);
        // The cellar is built and paused while room 29 stays active, yet the Beggar must still
        // wake: its delay depends neither on input nor on being the current room.
        cellar.InputPaused = true;
        game.Step();
        Assert.Equal(29, game.Manager.GetActiveRoomId());
        Assert.Equal("Asleep", Beggar(cellar));
        game.Wait(1.1f);
        Assert.Equal("Awake", Beggar(cellar));
    }

    [Fact]
    public void CheeseLetGoTooFarLeftStaysAndCanBeSlidAgain()
    {
        var game = TestGame.InRoom(30);
        game.Step();
        var food = game.InRoomObject("Food");
        // Let go at -2.2, the food comes to rest at the left limit of -1. The next slide to -0.95
        // is still too far left: the rat stays hidden and the food stays movable.
        SlideFood(game, -2.2f);
        Assert.Equal(new Vector3(-1, -1.5f, 0), food.Transform.LocalPosition);
        SlideFood(game, -0.95f);
        game.Wait(1.2f);
        Assert.Equal(-0.95f, food.Transform.LocalX, 0.02f);
        Assert.Equal("RatHidden", game.InRoomObject("Rat").GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.True(food.GetComponent<Door030Food>()!.Enabled);

        SlideFood(game, 1.5f);
        // A release past the right end stops at 0 and switches the food component off, so the
        // cheese cannot be slid again.
        Assert.Equal(new Vector3(0, -1.5f, 0), food.Transform.LocalPosition);
        Assert.False(food.GetComponent<Door030Food>()!.Enabled);
    }

    [Fact]
    public void TheRatComesOutForTheCheeseAndCanBeCaughtOnlyOnceItIsOut()
    {
        var game = TestGame.InRoom(30);
        game.Step();
        var rat = game.InRoomObject("Rat");
        SlideFood(game, -0.6f);
        // Sampled midway: the cheese has gone on from -0.6 to 0 by itself and the rat is showing,
        // but it cannot be picked up until it reaches x 0.6, about half a second later.
        game.Wait(0.65f);
        Assert.Equal(0f, game.InRoomObject("Food").Transform.LocalX, 0.001f);
        Assert.Equal("Rat", rat.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.False(rat.GetComponent<PickedItem>()!.Enabled);
        game.Wait(0.55f);
        Assert.Equal(0.6f, rat.Transform.LocalX, 0.001f);
        Assert.True(rat.GetComponent<PickedItem>()!.Enabled);
        Assert.Equal(2, game.GuideState);
    }

    [Fact]
    public void OnlyTheRatFetchesTheKeyOutOfTheHole()
    {
        var game = TestGame.InRoom(30);
        game.Step();
        var key = game.InRoomObject("Key");
        game.TapInRoom("Key");
        // Without the rat the key is still only a glint in the hole, and the tap must put nothing
        // into any cell.
        Assert.Equal("Glint", key.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(0, game.Manager.GetInventoryController()!.cells.Count(c => !c.IsCellEmpty()));

        SlideFood(game, -0.6f);
        game.Wait(1.2f);
        game.TakeItem("Rat");
        game.TapInRoom("Key");
        Assert.Equal("Key", key.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Null(game.World.Find("Rat"));
        // The key cannot be taken while it is on its way out; PickedItem comes on once it lies at
        // its final place and angle.
        Assert.False(key.GetComponent<PickedItem>()!.Enabled);
        game.Wait(0.85f);
        Assert.Equal(new Vector3(-1, -1.5f, -1), key.Transform.LocalPosition);
        Assert.Equal(-60f, key.Transform.LocalRotationZ, 0.01f);
        Assert.True(key.GetComponent<PickedItem>()!.Enabled);
        Assert.Equal(5, game.GuideState);

        game.TakeItem("Key");
        game.TapInRoom("Door");
        Assert.Equal(1, game.Prefs.GetInt("Room031State", 0));
    }
}
