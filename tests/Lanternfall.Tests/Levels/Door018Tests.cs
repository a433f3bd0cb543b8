/*
 * These tests play room 18 through the harness: tapping the cable lowers the wiring board, and
 * tapping its five contacts turns them until each one stands in a valid state. Entered clears the
 * card that would cover the room, WithBoardDown builds on it and waits for the board to arrive,
 * and Turn spaces its taps so that none is lost. The last test follows the ending in order, from
 * the sparks going out to the open door and the flickering lamps.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Engine.Tweens;
using Lanternfall.Levels.Door018;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The boiler cellar: the wiring board's contacts turned until the copper runs through.</summary>
public class Door018Tests
{
    private static Door018Contacts Contact(TestGame game, int n) =>
        game.InRoomObject($"BoardHolder/GameBoard/Contact{n}").GetComponent<Door018Contacts>()!;

    /// <summary>Enters the cellar and closes the full-screen card that every third room from 12 on shows first.</summary>
    private static TestGame Entered()
    {
        var game = TestGame.InRoom(18);
        // The card is looked up in the world, not in the room, and a missing card is simply passed
        // over, so the helper works whether or not one is shown.
        if (game.World.Find("HouseInterstitial")?.Find("Close") is { } close)
        {
            game.Tap(close);
            game.Wait(0.5f);
        }
        return game;
    }

    private static TestGame WithBoardDown()
    {
        var game = Entered();
        game.TapInRoom("Wire");
        game.Wait(0.9f);
        return game;
    }

    private static void Turn(TestGame game, int n, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            game.TapInRoom($"BoardHolder/GameBoard/Contact{n}");
            // A contact ignores taps while it is busy with its 0.2 s turn, so a shorter wait would
            // lose turns and leave the contact in the wrong state.
            game.Wait(0.25f);
        }
    }

    [Fact]
    public void TheCableBringsTheBoardDownInFrontOfTheDoor()
    {
        var game = Entered();
        var board = game.InRoomObject("BoardHolder/GameBoard");
        Assert.Equal(6f, board.Transform.LocalY);
        game.TapInRoom("Wire");
        Assert.Same(game.Manager.sndPushToInventory, game.World.Audio.LastPlayed);
        game.Wait(0.9f);
        Assert.Equal(0f, board.Transform.LocalY, 0.001f);
    }

    [Fact]
    public void FourTurnsBringAContactBackToItsStartAndTapsDuringATurnAreIgnored()
    {
        var game = WithBoardDown();
        var contact = Contact(game, 3);
        var start = contact.Transform.LocalRotationZ;

        game.TapInRoom("BoardHolder/GameBoard/Contact3");
        Assert.True(contact.isBusy);
        game.TapInRoom("BoardHolder/GameBoard/Contact3");   // 2 frames into the 0.2 s turn
        game.Wait(0.25f);
        Assert.False(contact.isBusy);
        Assert.Equal(1, contact.currentState);
        // The raw rotation is not wrapped: it runs on to start - 360 after four turns, while
        // currentState goes back to 0.
        Assert.Equal(start - 90, contact.Transform.LocalRotationZ, 0.01f);

        Turn(game, 3, 3);
        Assert.Equal(0, contact.currentState);
        Assert.Equal(start - 360, contact.Transform.LocalRotationZ, 0.01f);
    }

    [Theory]
    [InlineData(new[] { 0, 2 }, 0, true)]
    [InlineData(new[] { 0, 2 }, 2, true)]
    [InlineData(new[] { 0, 2 }, 1, false)]
    [InlineData(new[] { 3 }, 3, true)]
    [InlineData(new[] { 3 }, 0, false)]
    public void AContactIsRightInAnyOfItsValidStates(int[] valid, int state, bool right)
    {
        // The card can stay up here, since the contact's fields are set directly and no tap has to
        // reach it.
        var game = TestGame.InRoom(18);
        var contact = Contact(game, 1);
        contact.validStates = valid;
        contact.currentState = state;
        Assert.Equal(right, contact.IsValidState());
    }

    [Fact]
    public void TheLastRightContactMendsTheCableLightsTheLampsAndOpensTheDoor()
    {
        var game = WithBoardDown();
        Turn(game, 1);
        Turn(game, 2);
        Turn(game, 3);
        // Contact 4 needs two turns where the others need one. With only contact 5 left, the
        // sparks, the board and the door must all be unchanged.
        Turn(game, 4, 2);
        Assert.True(game.InRoomObject("Wire/Sparks").ActiveSelf);
        Assert.Equal(0f, game.InRoomObject("BoardHolder/GameBoard").Transform.LocalY, 0.001f);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        Turn(game, 5);
        // The sparks stop as soon as the last turn is over, but the lamps come on only later in
        // the ending, so both are checked before the next wait.
        Assert.False(game.InRoomObject("Wire/Sparks").ActiveSelf);
        Assert.False(game.InRoomObject("LampLeft/Light").ActiveSelf);
        game.Wait(0.9f);
        var wire = game.InRoomObject("Wire");
        // The mended cable has moved to its final place and taken its whole sprite, and its
        // collider is off so that it takes no more taps.
        Assert.Equal(new Vector3(-1.366331f, 2.56f, 0), wire.Transform.LocalPosition);
        Assert.Equal("Wire", wire.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.False(wire.GetComponent<Collider2D>()!.Enabled);
        Assert.True(game.InRoomObject("LampLeft/Light").ActiveSelf);
        Assert.True(game.InRoomObject("LampRight/Light").ActiveSelf);
        Assert.Equal(6f, game.InRoomObject("BoardHolder/GameBoard").Transform.LocalY, 0.001f);
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(19, game.Prefs.GetInt("LastOpenedRoomID"));

        // the lamps flicker between 0.9 and full, over and over (0.5 s down, 1 s up)
        var light = game.InRoomObject("LampLeft/Light");
        var seen = new List<float>();
        // One flicker lasts 1.5 s, so the sample has to span several of them for the lowest and
        // highest alpha and the repeats to show.
        for (var i = 0; i < 270; i++)
        {
            game.Step();
            seen.Add(TweenManager.GetAlpha(light));
        }
        Assert.Equal(0.9f, seen.Min(), 0.01f);
        Assert.Equal(1f, seen.Max(), 0.01f);
        // The range leaves out the first and last samples, which lack a neighbour. A trough must
        // be strictly below the sample before it but may equal the one after, so a flat bottom
        // counts once: in 0.92, 0.90, 0.90, 0.93 only the first 0.90 matches.
        var troughs = Enumerable.Range(1, seen.Count - 2).Count(i => seen[i] < seen[i - 1] && seen[i] <= seen[i + 1]);
        Assert.InRange(troughs, 2, 3);
    }
}
