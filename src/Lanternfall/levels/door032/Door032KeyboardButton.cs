using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door032;

/// <summary>The control panel by the door: a tap brings its keypad up or puts it away.</summary>
public sealed class Door032KeyboardButton : GameComponent
{
    public KeyboardController keyboardController = null!;

    public void Clicked()
    {
        if (!DoorClosed) return;
        Play(Game.sndBeep2);
        keyboardController.ToggleKeyboard();
    }
}
