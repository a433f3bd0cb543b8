/*
 * These tests play room 15 through the harness, from the glass cabinet to the last fire, and also
 * check the old man's animation. The puzzle has a fixed order: the rock breaks the glass, the
 * extinguisher comes out, and only then do the fires react to taps. TakeExtinguisher runs that
 * opening for the test that starts at the fires. Fires go out some time after the tap, so the
 * checks follow a wait.
 */
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The burning underpass: the rock breaks the cabinet's glass, the extinguisher puts out four fires.</summary>
public class Door015Tests
{
    /// <summary>
    /// An empty cell has a null item, so its name compares as null and never matches.
    /// </summary>
    private static bool Holds(TestGame game, string item) => Array.Exists(game.Manager.GetInventoryController()!.cells, c => c.item?.Name == item);

    private static void TakeExtinguisher(TestGame game)
    {
        game.TakeItem("Rock");
        game.TapInRoom("Glass");
        game.TakeItem("FireExtinguisher");
    }

    [Fact]
    public void TheGlassNeedsTheRockAndTheFiresTakeNoTapUntilTheExtinguisherIsTaken()
    {
        var game = TestGame.InRoom(15);
        game.TapInRoom("Glass");
        Assert.Equal("Glass", game.InRoomObject("Glass").GetComponent<SpriteRenderer>()!.SpriteName);

        // A tap on a fire before the extinguisher is out of its cabinet goes through it.
        game.TakeItem("Rock");
        game.Tap(game.InRoomObject("Flame1"));
        game.Wait(0.6f);
        Assert.True(game.InRoomObject("Flame1").ActiveSelf);
        // The rock is the selected item during the tap on the fire, so this also shows that the
        // fire does not use it up.
        Assert.True(Holds(game, "Rock"));

        game.TapInRoom("Glass");
        Assert.Equal("BrokenGlass", game.InRoomObject("Glass").GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.False(Holds(game, "Rock"));
        game.TakeItem("FireExtinguisher");
        // The item is looked up in its inventory cell, as its sprite changes once it has been
        // taken.
        var extinguisher = Array.Find(game.Manager.GetInventoryController()!.cells, c => c.item?.Name == "FireExtinguisher")!.item!;
        Assert.Equal("FireExtinguisherReady", extinguisher.GetComponent<SpriteRenderer>()!.SpriteName);
        game.TapInRoom("Flame1");
        game.Wait(0.6f);
        Assert.False(game.InRoomObject("Flame1").ActiveSelf);
        Assert.Equal(5, game.GuideState);
    }

    [Fact]
    public void TheGuideWaitsForTheFirstFireStillBurningAndTheLastFireOpensTheDoorAndSpendsTheExtinguisher()
    {
        var game = TestGame.InRoom(15);
        TakeExtinguisher(game);
        Assert.Equal(4, game.GuideState);
        game.TapInRoom("Flame2");
        game.Wait(0.6f);
        // The guide step is 3 plus the number of the lowest fire still burning. Flame2 is out but
        // Flame1 is not, so it stays at 4; with 1, 2 and 3 out it becomes 7, for Flame4.
        Assert.Equal(4, game.GuideState);
        game.TapInRoom("Flame1");
        game.TapInRoom("Flame3");
        game.Wait(0.6f);
        Assert.Equal(7, game.GuideState);
        Assert.True(Holds(game, "FireExtinguisher"));

        game.TapInRoom("Flame4");
        // Three frames after the last tap the door must still be shut: it waits for the fire to go
        // out and does not open on the tap itself.
        game.Step(3);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        game.Wait(0.6f);
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.False(Holds(game, "FireExtinguisher"));
        Assert.Equal(1, game.Prefs.GetInt("Room016State"));
    }

    [Fact]
    public void TheOldManComesInASecondAfterTheRoomIsMadeEvenBehindTheDoorAndATapSendsHimAway()
    {
        var game = TestGame.InRoom(14);
        // In room 14 the back room is room 15, already built behind the closed door, so its old
        // man can be watched before the player gets there.
        var waiting = game.Manager.backRoom!.Find("Beggar")!.GetComponent<Animator>()!;
        Assert.Equal("Away", waiting.GetCurrentStateName(0));
        game.Wait(1.1f);
        Assert.NotEqual("Away", waiting.GetCurrentStateName(0));

        game = TestGame.InRoom(15);
        // This leaves time for both the one-second delay and his way in, so he has settled into
        // Sitting before the tap.
        game.Wait(2.5f);
        var beggar = game.InRoomObject("Beggar").GetComponent<Animator>()!;
        Assert.Equal("Sitting", beggar.GetCurrentStateName(0));
        game.TapInRoom("Beggar");
        Assert.Equal("Leaving", beggar.GetCurrentStateName(0));
    }
}
