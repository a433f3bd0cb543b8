using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door013;

/// <summary>The frosted keypad box beside the door: a tap brings the keypad up or puts it away.</summary>
public sealed class Door013KeyboardButton : GameComponent
{
    public KeyboardController keyboardController = null!;

    public void Clicked()
    {
        if (!DoorClosed) return;
        keyboardController.ToggleKeyboard();
        GuideState = 0;
    }
}
