using System.Numerics;
using Lanternfall.Desktop.Input;
using Microsoft.Xna.Framework.Input;
using Xunit;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Lanternfall.Tests.Render;

public class GamePadPlayTests
{
    private static GamePadState Pad(XnaVector2 stick, params Buttons[] buttons) =>
        new(new GamePadThumbSticks(stick, XnaVector2.Zero), new GamePadTriggers(0, 0), new GamePadButtons(buttons.Aggregate((Buttons)0, (a, b) => a | b)), new GamePadDPad());

    [Fact]
    public void ButtonsStrikeTheKeyboardsKeysOnceAsTheyGoDownAndALetGoLetsEnterGo()
    {
        var pad = new GamePadPlay();
        var strokes = new List<KeyStroke>();
        var frame = pad.Read(Pad(XnaVector2.Zero, Buttons.RightShoulder, Buttons.A), strokes);
        Assert.Equal([new(Keys.Enter), new(Keys.Tab)], strokes);
        Assert.False(frame.Back);
        strokes.Clear();
        frame = pad.Read(Pad(XnaVector2.Zero, Buttons.RightShoulder, Buttons.A, Buttons.LeftShoulder, Buttons.B), strokes); // still held, two more pressed
        Assert.Equal([new(Keys.Tab, Shift: true)], strokes);
        Assert.True(frame.Back);
        strokes.Clear();
        Assert.False(pad.Read(Pad(XnaVector2.Zero, Buttons.B), strokes).Back);
        Assert.Equal([new(Keys.Enter, Up: true)], strokes); // A held and let go: Enter held and let go
        strokes.Clear();
        pad.Read(Pad(XnaVector2.Zero), strokes);
        Assert.Empty(strokes);
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f)] // resting in the dead zone
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.6f, 0f, 0.5f)] // half way between the dead zone and the rim
    [InlineData(-1f, 0f, -1f)]
    public void TheStickLeansPastItsDeadZoneAndTiltsThePhoneAsFar(float x, float y, float lean)
    {
        var stick = new GamePadPlay().Read(Pad(new XnaVector2(x, y)), []).Stick;
        Assert.Equal(lean, stick.X, 3);

        // The same lean tilts the phone: held long enough, x reads that share of the whole tilt.
        var accelerometer = new KeyboardAccelerometer();
        var value = Vector3.Zero;
        for (var i = 0; i < 60; i++) value = accelerometer.Update(1 / 60f, new TiltKeys(false, false, false, false, false, false, stick));
        Assert.Equal(lean * KeyboardAccelerometer.MaxTilt, value.X, 3);
    }
}
