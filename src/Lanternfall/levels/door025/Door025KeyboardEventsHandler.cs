using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door025;

/// <summary>
/// On the room: the code from the screen opens the door; the projector goes dark and the keypad
/// away. Sliding away it takes no more taps, so a tap on the doorway walks on.
/// </summary>
public sealed class Door025KeyboardEventsHandler : KeypadListener
{
    public SceneObject projector = null!;

    private readonly List<Collider2D> keys = new();

    protected override void ValidValueEntered()
    {
        if (!DoorClosed) return;
        Room.OpenDoor();
        projector.SetActive(false);
        keyboardController.SceneObject.GetComponentsInChildren(keys, includeInactive: true);
        foreach (var key in keys) key.Enabled = false;
        keyboardController.ToggleKeyboard();
        RecordRoomSolved();
    }
}
