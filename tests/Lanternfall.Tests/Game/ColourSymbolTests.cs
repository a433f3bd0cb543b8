using Lanternfall.Core;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>The shapes beside the colours of room 6's melody: on the notes and on the buttons, only when asked for.</summary>
public class ColourSymbolTests
{
    [Fact]
    public void TheMusicRoomsColoursGetShapesOnTheSheetAndTheButtonsAlikeWhileTheOptionIsOn()
    {
        var game = TestGame.InRoom(6);
        var buttons = Enumerable.Range(1, 5).Select(i => game.InRoomObject($"Panel/Button{i}/Symbol").GetComponent<SpriteRenderer>()!).ToList();
        var notes = Enumerable.Range(1, 5).Select(i => game.InRoomObject($"MusicStand/NoteSymbol{i}").GetComponent<SpriteRenderer>()!).ToList();
        Assert.All(buttons.Concat(notes), s => Assert.False(s.Enabled));

        game.Session.PlayerOptions.SetColourSymbols(true);
        Assert.All(buttons.Concat(notes), s => Assert.True(s.Enabled));
        // The sheet's notes, in the melody's order, wear the shapes of the buttons that play them.
        var melody = game.Room.GetComponent<Lanternfall.Levels.Door006.Door006Controller>()!.validValue;
        Assert.Equal(melody.Select(d => buttons[d - '1'].Sprite!.Name), notes.Select(n => n.Sprite!.Name));

        game.Session.PlayerOptions.SetColourSymbols(false);
        Assert.All(buttons.Concat(notes), s => Assert.False(s.Enabled));
    }
}
