/*
 * Follows the single path through room 33: a shake tips the Basket, the page PaperJank falls out
 * and is picked up, the Typewriter takes it and types it, and only then does the KeypadPlate
 * respond to taps. Enter and TakePage bring a game to the start of the later steps, and the tests
 * check each step both before and after its condition is met. One test builds the room behind room
 * 32 to show that a shake reaches it only when it is the active room.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door033;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 33, the writer's study: the basket tips only in this room, the typewriter takes the page and types it, the keypad wakes after.</summary>
public class Door033Tests
{
    /// <summary>Walks into the study and closes the full-screen card that greets every third room.</summary>
    private static TestGame Enter()
    {
        var game = TestGame.InRoom(33);
        // The pattern matches only when both the card and its Close button exist; otherwise the
        // game is returned as it is. The wait lets the card go away before a test taps anything in
        // the room.
        if (game.World.Find("HouseInterstitial")?.Find("Close") is { } close)
        {
            game.Tap(close);
            game.Wait(0.5f);
        }
        return game;
    }

    /// <summary>
    /// Three frames of strong reading make the shake, and one upright frame afterwards ends it.
    /// </summary>
    private static void Shake(TestGame game)
    {
        game.World.Input.Acceleration = new Vector3(2.5f, -1.5f, 0);
        game.Step(3);
        game.World.Input.Acceleration = new Vector3(0, -1, 0);
        game.Step();
    }

    /// <summary>
    /// Follows the order the game needs: the page must have landed before it can be tapped, and
    /// must be in its cell before TapItem can select it.
    /// </summary>
    private static void TakePage(TestGame game)
    {
        Shake(game);
        game.Wait(0.5f);
        game.TapInRoom("Basket/PaperJank");
        game.Wait(0.3f);
        game.TapItem("PaperJank");
    }

    private static string Keypad(TestGame game) => game.InRoomObject("Keypad").GetComponent<Animator>()!.GetCurrentStateName(0);

    [Fact]
    public void TheStudyWaitingBehindAnotherRoomsDoorIgnoresAShake()
    {
        var game = TestGame.InRoom(32);
        // built behind room 32's door, as the game builds the next room
        var study = game.World.Instantiate("Doors/Door033", game.Room.Parent);
        // One frame lets the new room start up before the shake, so an unmoved basket is not
        // merely one that never ran.
        game.Step();
        var basket = study.Find("Basket")!;
        Shake(game);
        Assert.Equal(0f, basket.Transform.LocalEulerAngles.Z);
        Assert.True(basket.GetComponent<Door033Basket>()!.Enabled);
    }

    [Fact]
    public void AShakeTipsTheBasketOverAndThePageTumblesOutWhereItCanBeTaken()
    {
        var game = Enter();
        var basket = game.InRoomObject("Basket");
        var page = game.InRoomObject("Basket/PaperJank");
        // The page cannot be tapped while it is inside the upright basket.
        Assert.False(page.GetComponent<Collider2D>()!.Enabled);
        Shake(game);
        // The basket is already tipped when Shake returns, while the page's fall still needs the
        // half second waited below.
        Assert.Equal(93.1f, basket.Transform.LocalEulerAngles.Z, 0.1f);
        Assert.Equal(new Vector3(2, -2.45f, 0), basket.Transform.LocalPosition);
        Assert.Equal(2, game.GuideState);
        game.Wait(0.5f);
        Assert.Equal(1f, page.Transform.LocalY, 0.001f);
        Assert.Equal(80f, page.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.True(page.Transform.Position.Y > -2.8f, "the page lands above the inventory bar");

        game.TapInRoom("Basket/PaperJank");
        game.Wait(0.3f);
        // In its cell the page shows another sprite and loses the 80 degree tilt it had on the
        // floor.
        Assert.Equal("HalfCode", page.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(Vector3.One, page.Transform.LocalScale);
        Assert.Equal(0f, page.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void TheTypewriterTakesOnlyThePageAndTypesItOnTheNextTap()
    {
        var game = Enter();
        var typewriter = game.InRoomObject("Typewriter");
        var typed = game.InRoomObject("PaperOut");
        // Tapping with no page selected must leave both paper objects hidden.
        game.Tap(typewriter);
        Assert.False(typed.ActiveSelf);
        Assert.False(game.InRoomObject("PaperIn").ActiveSelf);

        TakePage(game);
        game.Tap(typewriter);
        Assert.True(game.InRoomObject("PaperIn").ActiveSelf);
        Assert.False(typed.ActiveSelf);
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());

        // The second tap needs no item: the inserted page disappears, the typed one takes its
        // place, and the collider states swap so that the keypad plate answers instead of the
        // typewriter.
        game.Tap(typewriter);
        Assert.False(game.InRoomObject("PaperIn").ActiveSelf);
        Assert.True(typed.ActiveSelf);
        Assert.Equal(5, game.GuideState);
        Assert.False(typewriter.GetComponent<Collider2D>()!.Enabled);
        Assert.True(game.InRoomObject("KeypadPlate").GetComponent<Collider2D>()!.Enabled);

        // the typed page can be taken: in its cell it shows the whole code, at its own size
        game.TakeItem("PaperOut", select: false);
        Assert.Equal("FullCode", typed.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(Vector3.One, typed.Transform.LocalScale);
    }

    [Fact]
    public void TheKeypadWakesOnlyOnceThePageIsTypedAndTheCodeOpensTheDoor()
    {
        var game = Enter();
        game.TapInRoom("KeypadPlate");
        game.Wait(0.5f);
        Assert.Equal("KeyboardHidden", Keypad(game));

        TakePage(game);
        // Two taps on purpose: the first inserts the page, the second types it and wakes the
        // keypad plate.
        game.TapInRoom("Typewriter");
        game.TapInRoom("Typewriter");
        game.TapInRoom("KeypadPlate");
        game.Wait(0.5f);
        Assert.Equal("KeyboardShown", Keypad(game));
        Assert.Equal(0, game.GuideState);
        foreach (var digit in "2851") game.TapInRoom("Keypad/Key" + digit);
        Assert.False(game.InRoomObject("KeypadPlate").GetComponent<Collider2D>()!.Enabled);
        // Both progress values are written as soon as the last digit is tapped, before the door
        // has finished opening.
        Assert.Equal(1, game.Prefs.GetInt("Room034State"));
        Assert.Equal(34, game.Prefs.GetInt("LastOpenedRoomID"));
        game.Wait(0.6f);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal("KeyboardHidden", Keypad(game));
    }

    [Theory]
    [InlineData(GameManager.STATE_DOOR_OPENING)]
    [InlineData(GameManager.STATE_DOOR_OPENED)]
    public void TheTypewriterIgnoresThePageUnlessTheDoorIsClosed(int doorState)
    {
        var game = Enter();
        TakePage(game);
        // Set only after the page has been taken, so the door state can affect nothing but the tap
        // on the typewriter.
        game.Manager.SetDoorState(doorState);
        game.TapInRoom("Typewriter");
        Assert.False(game.InRoomObject("PaperIn").ActiveSelf);
        // A refused page is not used up; it stays selected.
        Assert.Equal("PaperJank", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);
    }
}
