using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door037;

/// <summary>On the room: the right code opens the door and puts the keypad away.</summary>
public sealed class Door037KeyboardEventsHandler : KeypadListener
{
    protected override void ValidValueEntered()
    {
        CompleteRoom();
        keyboardController.ToggleKeyboard();
    }
}
