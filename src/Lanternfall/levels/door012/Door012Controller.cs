using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door012;

/// <summary>On the gallery: the code the paintings count out opens the door and puts the keypad away.</summary>
public sealed class Door012Controller : KeypadListener
{
    /// <summary>The keypad panel, which takes no more taps once the door opens.</summary>
    public SceneObject keyboard = null!;

    protected override void ValidValueEntered()
    {
        if (!DoorClosed) return;
        if (keyboard.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Room.OpenDoor();
        keyboardController.ToggleKeyboard();
        RecordRoomSolved();
    }
}
