using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door033;

/// <summary>The keypad by the study door, awake once the page is typed: a tap brings it up or puts it away.</summary>
public sealed class Door033KeyboardButton : GameComponent
{
    public KeyboardController keyboardController = null!;

    public void Clicked()
    {
        if (!DoorClosed) return;
        GuideState = 0;
        keyboardController.ToggleKeyboard();
    }
}
