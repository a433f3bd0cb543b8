using Lanternfall.Desktop.Input;
using Xunit;

namespace Lanternfall.Tests.Render;

public class InputLatchTests
{
    private const int Down = InputLatch.MouseButtonDown;
    private const int Key = InputLatch.KeyDown;
    private const int MouseUp = 0x402;
    private const int KeyUp = 0x301;

    [Theory]
    // events as (type, button, repeat, scancode)            press   keys
    [InlineData(new[] { Down, 1, 0, 0 }, true, LatchedKeys.None)]
    [InlineData(new[] { Down, 1, 0, 0, MouseUp, 1, 0, 0 }, true, LatchedKeys.None)] // down and up within one frame
    [InlineData(new[] { Down, 3, 0, 0 }, false, LatchedKeys.None)] // the right button is not the finger
    [InlineData(new[] { MouseUp, 1, 0, 0 }, false, LatchedKeys.None)]
    [InlineData(new[] { Key, 0, 0, 41 }, false, LatchedKeys.Back)] // Esc
    [InlineData(new[] { Key, 0, 0, 42, KeyUp, 0, 0, 42 }, false, LatchedKeys.Back)] // Backspace struck fast
    [InlineData(new[] { Key, 0, 0, 22, Key, 0, 0, 24 }, false, LatchedKeys.Shake | LatchedKeys.Flip)] // S then U
    [InlineData(new[] { Key, 0, 1, 41 }, false, LatchedKeys.None)] // a held key repeating is no new press
    [InlineData(new[] { Key, 0, 0, 4 }, false, LatchedKeys.None)] // A means nothing
    [InlineData(new[] { Key, 0, 0, 22, Down, 1, 0, 0 }, true, LatchedKeys.Shake)]
    public void PressesBetweenFramesAreKeptUntilTheNextFrame(int[] events, bool press, LatchedKeys keys)
    {
        var latch = new InputLatch();
        for (var i = 0; i < events.Length; i += 4) latch.Record(events[i], events[i + 1], events[i + 2], events[i + 3]);
        Assert.Equal(press, latch.TakePress());
        Assert.Equal(keys, latch.TakeKeys());
        // Taken once: the next frame starts empty.
        Assert.False(latch.TakePress());
        Assert.Equal(LatchedKeys.None, latch.TakeKeys());
    }

    [Theory]
    // (button, mouse): left 1, right 3; mouse −1 is SDL's made-up mouse of a touch screen
    [InlineData(3, 0, false, 1)]
    [InlineData(1, -1, false, 0)]
    [InlineData(3, -1, false, 0)]
    [InlineData(1, 0, true, 0)]
    public void RightClicksAreCountedAndTouchMadeClicksLeftToTheTouches(int button, int mouse, bool press, int rightPresses)
    {
        var latch = new InputLatch();
        latch.Record(Down, button, 0, 0, mouse);
        Assert.Equal(press, latch.TakePress());
        Assert.Equal(rightPresses, latch.TakeRightPresses());
        Assert.Equal(0, latch.TakeRightPresses());
    }

    [Fact]
    public void StrokesKeepTheirOrderAndModifiers()
    {
        var latch = new InputLatch();
        latch.Record(Key, 0, 0, 43, modifiers: 0x0001); // Shift+Tab
        latch.Record(Key, 0, 0, 40, modifiers: 0x0100); // Alt+Enter
        latch.Record(Key, 0, 1, 40); // a repeat is no new stroke
        latch.Record(Key, 0, 0, 91); // keypad 3
        latch.Record(KeyUp, 0, 0, 31); // a key let go is kept as well: a press held by a key ends there
        latch.Record(Key, 0, 0, 4); // A is no key of the game's
        latch.Record(KeyUp, 0, 0, 4);
        latch.Record(Key, 0, 0, 19); // P, struck and let go within the frame
        latch.Record(KeyUp, 0, 0, 19);
        var strokes = new List<KeyStroke>();
        latch.TakeStrokes(strokes);
        Assert.Equal([new(Microsoft.Xna.Framework.Input.Keys.Tab, Shift: true), new(Microsoft.Xna.Framework.Input.Keys.Enter, Alt: true), new(Microsoft.Xna.Framework.Input.Keys.D3),
            new(Microsoft.Xna.Framework.Input.Keys.D2, Up: true), new(Microsoft.Xna.Framework.Input.Keys.P), new(Microsoft.Xna.Framework.Input.Keys.P, Up: true)], strokes);
        strokes.Clear();
        latch.TakeStrokes(strokes);
        Assert.Empty(strokes);
    }
}
