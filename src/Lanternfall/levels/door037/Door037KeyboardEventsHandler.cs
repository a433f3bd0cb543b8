using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door037;

/// <summary>On the room: the right code opens the door and puts the keypad away.</summary>
public sealed class Door037KeyboardEventsHandler : GameComponent
{
    public KeyboardController keyboardController = null!;

    protected override void OnEnable() => keyboardController.OnValidValueEntered.AddAction(ValidValueEntered);

    protected override void OnDisable() => keyboardController.OnValidValueEntered.RemoveAction(ValidValueEntered);

    private void ValidValueEntered()
    {
        CompleteRoom();
        keyboardController.ToggleKeyboard();
    }
}
