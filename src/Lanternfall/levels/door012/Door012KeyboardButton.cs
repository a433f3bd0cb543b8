using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door012;

/// <summary>The brass keypad plate beside the gallery door: a tap brings the keypad up or puts it away.</summary>
public sealed class Door012KeyboardButton : GameComponent
{
    public KeyboardController keyboardController = null!;

    public void Clicked()
    {
        if (DoorClosed) keyboardController.ToggleKeyboard();
    }
}
