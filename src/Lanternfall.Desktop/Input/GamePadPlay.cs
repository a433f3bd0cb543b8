using System.Numerics;
using Microsoft.Xna.Framework.Input;

namespace Lanternfall.Desktop.Input;

/// <summary>What a game controller did this frame, in the keyboard's terms.</summary>
public readonly record struct PadFrame(bool Back, Vector2 Stick);

/// <summary>
/// A game controller played as the keyboard is: A presses the focused object as Enter does (a quick
/// press taps, A held down holds it, a drag target is held and let go by two presses), the right and left shoulders move the focus as Tab and Shift+Tab, B is the back key,
/// and the left stick tilts the phone (or moves a held object, as the arrows do).
/// </summary>
public sealed class GamePadPlay
{
    /// <summary>Stick travel below this is the stick resting, not a tilt.</summary>
    public const float DeadZone = 0.2f;

    private GamePadState previous;

    /// <summary>Adds the strokes of the buttons that went down since the last frame (and A's release); the stick with its dead zone taken out, y up.</summary>
    public PadFrame Read(GamePadState now, List<KeyStroke> strokes)
    {
        bool Went(Buttons b) => now.IsButtonDown(b) && !previous.IsButtonDown(b);
        if (Went(Buttons.A)) strokes.Add(new KeyStroke(Keys.Enter));
        if (previous.IsButtonDown(Buttons.A) && !now.IsButtonDown(Buttons.A)) strokes.Add(new KeyStroke(Keys.Enter, Up: true));
        if (Went(Buttons.RightShoulder)) strokes.Add(new KeyStroke(Keys.Tab));
        if (Went(Buttons.LeftShoulder)) strokes.Add(new KeyStroke(Keys.Tab, Shift: true));
        var back = Went(Buttons.B);
        previous = now;
        var s = now.ThumbSticks.Left;
        var stick = new Vector2(s.X, s.Y);
        var length = stick.Length();
        if (length <= DeadZone) return new PadFrame(back, Vector2.Zero);
        // Rescaled so the tilt starts at nothing just past the dead zone and reaches the whole tilt at the rim.
        return new PadFrame(back, stick / length * Math.Min(1f, (length - DeadZone) / (1 - DeadZone)));
    }
}
