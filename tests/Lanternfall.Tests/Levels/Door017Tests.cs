using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Levels.Door017;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The sky temple: the glyph stones pressed in the tablet's order, 1 5 3 2.</summary>
public class Door017Tests
{
    private static void Press(TestGame game, string glyphs)
    {
        foreach (var g in glyphs) game.TapInRoom($"Glyph{g}");
    }

    private static int LitGlyphs(TestGame game) =>
        Enumerable.Range(1, 6).Count(n => game.InRoomObject($"Glyph{n}/Lit").ActiveSelf);

    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("15", 3, 2)]        // right so far: the guide shows the next stone
    [InlineData("4", 1, 0)]         // a wrong first stone: all out, the first stone again
    [InlineData("153", 2, 3)]
    [InlineData("156", 1, 0)]       // wrong in the middle: all out, back to the first stone
    [InlineData("1536", 1, 0)]      // a wrong last stone: all out, guide step 1
    [InlineData("15361", 5, 1)]     // and the count starts again from there
    public void EachStoneLightsAndAWrongOnePutsThemAllOut(string pressed, int guide, int lit)
    {
        var game = TestGame.InRoom(17);
        Press(game, pressed);
        Assert.Equal(guide, game.GuideState);
        Assert.Equal(lit, LitGlyphs(game));
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        if (lit == 0 && pressed != "") Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
    }

    [Fact]
    public void AStoneBelongsToTheCodeOnlyOnceEachTimeItIsPressed()
    {
        var game = TestGame.InRoom(17);
        Press(game, "11");
        Assert.Equal(1, game.GuideState);
        Assert.Equal("", game.Room.GetComponent<Door017Controller>()!.currentPassword);
    }

    [Fact]
    public void TheRightCodeOpensTheDoorAndTheStonesTakeNoMorePresses()
    {
        var game = TestGame.InRoom(17);
        Press(game, "1532");
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Equal(18, game.Prefs.GetInt("LastOpenedRoomID"));
        Assert.Equal(4, LitGlyphs(game));
        for (var n = 1; n <= 6; n++) Assert.False(game.InRoomObject($"Glyph{n}").GetComponent<Collider2D>()!.Enabled);
    }
}
