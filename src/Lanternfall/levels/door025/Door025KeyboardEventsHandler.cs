using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door025;

/// <summary>On the room: the code from the screen opens the door; the projector goes dark and the keypad away.</summary>
public sealed class Door025KeyboardEventsHandler : GameComponent
{
    public KeyboardController keyboardController = null!;
    public SceneObject projector = null!;

    protected override void OnEnable() => keyboardController.OnValidValueEntered.AddAction(ValidValueEntered);

    protected override void OnDisable() => keyboardController.OnValidValueEntered.RemoveAction(ValidValueEntered);

    private void ValidValueEntered()
    {
        Room.OpenDoor();
        projector.SetActive(false);
        keyboardController.ToggleKeyboard();
        RecordRoomSolved();
    }
}
