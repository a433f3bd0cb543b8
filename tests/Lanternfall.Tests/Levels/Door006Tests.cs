using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door006;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The music room: the melody 1-4-2-5-3 played on the numbered buttons opens the door.</summary>
public class Door006Tests
{
    private static float Lit(TestGame game, int button) => game.InRoomObject($"Panel/Button{button}").GetComponent<SpriteRenderer>()!.Alpha;

    private static void Press(TestGame game, string buttons)
    {
        foreach (var b in buttons) game.TapInRoom($"Panel/Button{b}");
    }


    [Fact]
    public void EachRightButtonStaysLitAndTheGuideMovesOnToTheNextOne()
    {
        var game = TestGame.InRoom(6);
        Assert.Equal(1, game.GuideState);
        var expectedGuide = new[] { 4, 2, 5, 3 };
        for (var i = 0; i < 4; i++)
        {
            Press(game, "14253"[i].ToString());
            Assert.Equal(expectedGuide[i], game.GuideState);
            Assert.Equal(1f, Lit(game, "14253"[i] - '0'));
            Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        }
        Press(game, "3");
        Assert.Equal(0, game.GuideState);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
    }

    [Theory]
    [InlineData("2")]
    [InlineData("143")]
    [InlineData("14255")]
    public void AWrongButtonAnywhereStartsTheMelodyOver(string presses)
    {
        var game = TestGame.InRoom(6);
        Press(game, presses);

        Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
        Assert.Equal("", game.Room.GetComponent<Door006Controller>()!.currentValue);
        Assert.Equal(1, game.GuideState);
        for (var b = 1; b <= 5; b++) Assert.Equal(0f, Lit(game, b));
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());

        Press(game, "14253");
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
    }

    [Fact]
    public void OnceTheDoorIsOpenTheButtonsTakeNoMorePresses()
    {
        var game = TestGame.InRoom(6);
        Press(game, "14253");
        var sounds = game.World.Audio.PlayedCount;
        for (var b = 1; b <= 5; b++) Assert.False(game.InRoomObject($"Panel/Button{b}").GetComponent<Collider2D>()!.Enabled);

        game.TapInRoom("Panel/Button2");
        Assert.Equal("14253", game.Room.GetComponent<Door006Controller>()!.currentValue);
        Assert.Equal(sounds, game.World.Audio.PlayedCount);
    }
}
