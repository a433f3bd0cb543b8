using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door050;

/// <summary>On the room: the right code opens the door and puts the keypad away.</summary>
public sealed class Door050KeyboardEventsHandler : KeypadListener
{
    protected override void ValidValueEntered()
    {
        if (!DoorClosed) return;
        CompleteRoom();
        keyboardController.ToggleKeyboard();
    }
}
