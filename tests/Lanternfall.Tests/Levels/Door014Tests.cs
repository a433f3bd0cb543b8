/*
 * These tests play room 14 through the harness: they tap the boiler and the pipe pieces, let game
 * time pass and read the scene back. WithPanel is the usual way in, since the pieces can be
 * reached only after the pipe has been used on the boiler and the panel has slid in. From there
 * the tests check which resting angles count as right, that a turn cannot be interrupted, and that
 * the sixteenth right piece starts a timed ending which opens the door and records room 15.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door014;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The boiler room: the pipe brings up the panel; every piece turned right lets the water run and opens the door.</summary>
public class Door014Tests
{
    private static SceneObject Panel(TestGame game) => game.InRoomObject("Minigame");

    private static TestGame WithPanel()
    {
        var game = TestGame.InRoom(14);
        game.TakeItem("Pipe");
        game.TapInRoom("Boiler");
        game.Wait(1.1f);
        return game;
    }

    private static SceneObject Piece(TestGame game, int index) => game.InRoomObject($"Minigame/Pipe{index:00}");

    [Fact]
    public void TheBoilerTakesOnlyThePipe()
    {
        var game = TestGame.InRoom(14);
        game.TapInRoom("Boiler");
        game.Wait(1.1f);
        // At 6.5 the panel is still parked to the side: a tap without the pipe must not move it,
        // even after the time a slide takes.
        Assert.Equal(6.5f, Panel(game).Transform.LocalX);

        game.TakeItem("Pipe");
        game.TapInRoom("Boiler");
        game.Wait(1.1f);
        Assert.Equal(0f, Panel(game).Transform.LocalX, 3);
        // The pipe was the only item taken, so an empty first cell shows that the boiler used it
        // up.
        Assert.True(game.Manager.GetInventoryController()!.cells[0].IsCellEmpty());
    }

    // Pipe00 is straight (right at 90 and 270), Pipe01 is bent (right at 270 only), Pipe12 is bent
    // (right at 0, so 355 counts too); a tap turns by -90.
    [Theory]
    [InlineData(0, 100f, true)]
    [InlineData(0, 101f, false)]
    [InlineData(0, 260f, true)]
    [InlineData(0, 180f, false)]
    [InlineData(1, 280f, true)]
    [InlineData(1, 259f, false)]
    [InlineData(1, 90f, false)]
    [InlineData(12, 355f, true)]
    [InlineData(12, 10f, true)]
    [InlineData(12, 349f, false)]
    public void APieceIsRightWithinTenDegreesOfARightAngle(int index, float restsAt, bool right)
    {
        var game = WithPanel();
        var piece = Piece(game, index);
        // The piece starts 90 above the wanted angle because the tap takes 90 away: for 355 it is
        // set to 445 and comes to rest at 355.
        piece.Transform.LocalRotationZ = restsAt + 90;
        game.Tap(piece);
        game.Wait(0.2f);
        Assert.Equal(restsAt, piece.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(right, piece.GetComponent<Door014PipePiece>()!.isTrue);
    }

    [Fact]
    public void ASecondTapWhileAPieceIsTurningIsIgnoredSoItComesToRestOnAStep()
    {
        var game = WithPanel();
        var piece = Piece(game, 0);
        var start = piece.Transform.LocalRotationZ;
        game.Tap(piece);
        game.Tap(piece);
        game.Wait(0.3f);
        // Adding 270 and wrapping at 360 is the same as one turn of -90. Had the second tap
        // counted, the piece would rest at start + 180, which is reached only by the later tap.
        Assert.Equal((start + 270) % 360, piece.Transform.LocalEulerAngles.Z, 2);
        game.Tap(piece);
        game.Wait(0.3f);
        Assert.Equal((start + 180) % 360, piece.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void TheLastRightTurnFillsThePipelineAndTheDoorOpensTwoSecondsLater()
    {
        var game = WithPanel();
        var pieces = new Door014PipePiece[16];
        for (var i = 0; i < 16; i++) pieces[i] = Piece(game, i).GetComponent<Door014PipePiece>()!;
        // Every piece one turn short of right; then all but the first are turned.
        for (var i = 0; i < 16; i++) pieces[i].Transform.LocalRotationZ = pieces[i].validAngle + 90;
        for (var i = 1; i < 16; i++)
        {
            game.Tap(Piece(game, i));
            game.Wait(0.15f);
            Assert.True(pieces[i].isTrue);
        }
        // Piece 1 is already right but keeps its empty sprite: the full sprites come for the whole
        // pipeline together, once piece 0 is right as well.
        Assert.Equal("PipeBent", PipeSprite(game, 1));
        Assert.Equal("PipeFlat", PipeSprite(game, 4));

        game.Tap(Piece(game, 0));
        game.Wait(0.15f);
        Assert.Equal("PipeFlatFull", PipeSprite(game, 0));
        Assert.Equal("PipeBentFull", PipeSprite(game, 1));
        Assert.False(game.InRoomObject("Boiler/FittedPipe").ActiveSelf);

        // With the 0.15 s above this makes 1.85 s since the last tap, just short of the two
        // seconds; the next wait takes it to 2.15 s.
        game.Wait(1.7f);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.True(game.InRoomObject("Boiler/FittedPipe").ActiveSelf);
        Assert.False(game.InRoomObject("Boiler/Steam").ActiveSelf);
        game.Wait(0.3f);
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("Room015State"));
    }

    private static string PipeSprite(TestGame game, int index) => Piece(game, index).GetComponent<SpriteRenderer>()!.SpriteName;
}
