using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>
/// The carnival booth: the wheel stopped on each window's picture in turn, panda, coconut, rabbit,
/// cake, and the lever pulled reveals the pictures; the cake sinks the booth and opens the door.
/// </summary>
public class Door009Tests
{
    private static readonly string[] Pictures = ["Panda", "Coconut", "Rabbit", "Cake"];

    /// <summary>Turns the wheel ('R' forward, 'L' back) and pulls the lever ('P'), waiting out each turn.</summary>
    private static void Play(TestGame game, string moves)
    {
        foreach (var m in moves)
        {
            if (m == 'P')
            {
                game.TapInRoom("Lever");
                continue;
            }
            game.TapInRoom(m == 'R' ? "Game/TurnRight" : "Game/TurnLeft");
            game.Wait(0.6f);
        }
    }

    private static int Id(TestGame game, string picture) => game.InRoomObject("Game/" + picture).GetComponent<SpriteRenderer>()!.Sprite!.Id;

    private static int[] Ids(TestGame game) => Array.ConvertAll(Pictures, p => Id(game, p));

    private static float Angle(TestGame game) => game.InRoomObject("Game/Wheel").Transform.LocalEulerAngles.Z;

    [Theory]
    [InlineData("P", new[] { 6, 8, 12, 15 })]            // the cake is under the pointer, but it comes last
    [InlineData("RP", new[] { 6, 8, 12, 15 })]           // 135: the rabbit's place, still hidden
    [InlineData("RLP", new[] { 5, 8, 12, 15 })]          // 45: the panda
    [InlineData("RRLLP", new[] { 6, 8, 12, 15 })]        // 90: the coconut's place, but the panda is not out yet
    [InlineData("RLPRLP", new[] { 5, 7, 12, 15 })]       // panda, then coconut at 90
    [InlineData("RLPRLPRLP", new[] { 5, 7, 14, 15 })]    // ... then the rabbit at 135
    [InlineData("RLPRLPRLPRLP", new[] { 5, 7, 14, 15 })] // 180 reveals nothing
    public void TheLeverRevealsOnlyTheNextPictureAndOnlyWhenItIsUnderThePointer(string moves, int[] ids)
    {
        var game = TestGame.InRoom(9);
        Play(game, moves);
        Assert.Equal(ids, Ids(game));
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Fact]
    public void TurnsAskedForWhileTheWheelTurnsAreIgnored()
    {
        var game = TestGame.InRoom(9);
        var sounds = game.World.Audio.PlayedCount;
        game.TapInRoom("Game/TurnRight");
        game.Wait(0.2f);
        game.TapInRoom("Game/TurnLeft");
        game.TapInRoom("Game/TurnRight");
        game.Wait(0.6f);
        Assert.Equal(135f, Angle(game), 0.01f);
        Assert.Equal(sounds + 1, game.World.Audio.PlayedCount);

        game.TapInRoom("Game/TurnLeft");
        game.Wait(0.6f);
        Assert.Equal(45f, Angle(game), 0.01f);
    }

    [Theory]
    // The walkthrough follows the guide on the shortest way; these are the other ways round.
    [InlineData("RR", 1)]           // 270 with the panda hidden: forward again
    [InlineData("RLPRLPRLPRL", 2)]  // 180
    [InlineData("RLPRLPRLPRR", 1)]  // 45
    public void TheGuideShowsWhichButtonBringsTheNextPictureRound(string moves, int expected)
    {
        var game = TestGame.InRoom(9);
        Play(game, moves);
        Assert.Equal(expected, game.GuideState);
    }

    [Fact]
    public void TheCakeSinksTheBoothAndTheDoorOpensHalfASecondLater()
    {
        var game = TestGame.InRoom(9);
        Play(game, "RLPRLPRLPRLLLP");
        Assert.Equal(10, Id(game, "Cake"));
        Assert.False(game.InRoomObject("Lever").GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0, game.GuideState);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(1, game.Prefs.GetInt("LastOpenedRoomID", 1));

        game.Wait(0.55f);
        Assert.Equal(-4f, game.InRoomObject("Game").Transform.LocalY, 0.001f);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(10, game.Prefs.GetInt("LastOpenedRoomID"));
    }
}
