using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Levels.Door016;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The attic: nine jigsaw pieces dragged onto their squares of the board on the door.</summary>
public class Door016Tests
{
    private static SceneObject Piece(TestGame game, int n) => game.InRoomObject($"Board/Piece{n}");

    /// <summary>Drags a piece so that its middle ends on a point in the board's own units.</summary>
    private static void DropOnBoard(TestGame game, int n, float x, float y)
    {
        var board = game.InRoomObject("Board").Transform;
        var world = board.TransformPoint(new Vector2(x, y));
        game.Drag(game.ScreenPoint(Piece(game, n)), game.World.MainCamera.WorldToScreen(new Vector3(world, 0)));
    }

    private static Vector2 PlaceOf(int n) => new((n - 1) % 3 - 1, 1 - (n - 1) / 3);

    [Theory]
    [InlineData(1.8f, -2.1f, 1.8f, -2.1f)]   // loose on the board: stays where it was let go
    [InlineData(-2.4f, 2.4f, -2.4f, 2.4f)]
    [InlineData(3.3f, 0.5f, 3f, 0.5f)]       // past the right edge: back on the edge
    [InlineData(-0.5f, 3.4f, -0.5f, 3f)]     // past the top
    [InlineData(3.35f, 3.3f, 3f, 3f)]        // past a corner: back in the corner
    public void APieceLetGoAwayFromItsSquareStaysLooseInsideTheBoard(float x, float y, float wantX, float wantY)
    {
        var game = TestGame.InRoom(16);
        DropOnBoard(game, 5, x, y);
        var piece = Piece(game, 5);
        Assert.Equal(wantX, piece.Transform.LocalX, 0.02f);
        Assert.Equal(wantY, piece.Transform.LocalY, 0.02f);
        Assert.True(piece.GetComponent<Door016Pazzle>()!.Enabled);
        Assert.True(game.InRoomObject("Board/Place5").ActiveSelf);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, true)]     // 0.42 from the middle of its square
    [InlineData(0.45f, 0f, true)]
    [InlineData(0.4f, 0.35f, false)]   // 0.53: each side within half a unit, but too far
    [InlineData(0.6f, 0f, false)]
    public void APieceClicksIntoItsOwnSquareWhenLetGoWithinHalfAUnit(float dx, float dy, bool clicks)
    {
        var game = TestGame.InRoom(16);
        var place = PlaceOf(5);
        DropOnBoard(game, 5, place.X + dx, place.Y + dy);
        var piece = Piece(game, 5);
        Assert.Equal(!clicks, piece.GetComponent<Door016Pazzle>()!.Enabled);
        Assert.Equal(!clicks, game.InRoomObject("Board/Place5").ActiveSelf);
        if (!clicks) return;
        Assert.Equal(new Vector3(0, 0, -0.5f), piece.Transform.LocalPosition);
        Assert.Same(game.Manager.sndClick, game.World.Audio.LastPlayed);

        // a placed piece stays put
        DropOnBoard(game, 5, 2, 2);
        Assert.Equal(new Vector3(0, 0, -0.5f), piece.Transform.LocalPosition);
    }

    [Fact]
    public void APieceOnAnotherPiecesSquareDoesNotClickIn()
    {
        var game = TestGame.InRoom(16);
        var other = PlaceOf(1);
        DropOnBoard(game, 5, other.X, other.Y);
        Assert.True(Piece(game, 5).GetComponent<Door016Pazzle>()!.Enabled);
        Assert.True(game.InRoomObject("Board/Place1").ActiveSelf);
    }

    [Fact]
    public void TheNinthPieceSlidesTheBoardDownAndTheDoorOpensWhenItIsGone()
    {
        var game = TestGame.InRoom(16);
        for (var n = 1; n <= 8; n++)
        {
            var place = PlaceOf(n);
            DropOnBoard(game, n, place.X, place.Y);
        }
        game.Wait(1);
        var board = game.InRoomObject("Board");
        Assert.Equal(0.4f, board.Transform.LocalY, 0.001f);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        var last = PlaceOf(9);
        DropOnBoard(game, 9, last.X, last.Y);
        game.Wait(0.6f);
        Assert.InRange(board.Transform.LocalY, -6f, -4f);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.NotEqual(17, game.Prefs.GetInt("LastOpenedRoomID"));
        game.Wait(0.2f);
        Assert.Equal(-6f, board.Transform.LocalY, 0.001f);
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(17, game.Prefs.GetInt("LastOpenedRoomID"));
    }
}
