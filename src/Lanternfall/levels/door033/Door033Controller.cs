using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door033;

/// <summary>On the study: the code from the typed page opens the door and puts the keypad away.</summary>
public sealed class Door033Controller : KeypadListener
{
    public SceneObject keyboard = null!;

    protected override void ValidValueEntered()
    {
        if (!DoorClosed) return;
        if (keyboard.GetComponent<Collider2D>() is { } keypad) keypad.Enabled = false;
        GuideState = 0;
        Room.OpenDoor();
        keyboardController.ToggleKeyboard();
        RecordRoomSolved();
    }
}
