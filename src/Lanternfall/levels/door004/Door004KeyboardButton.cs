using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door004;

/// <summary>The keypad by the door, shown once the fire burns: a tap brings the keypad up or puts it away.</summary>
public sealed class Door004KeyboardButton : UiItemControl
{
    public KeyboardController? keyboardController;
    public RoomController? controller;
    public GameManager? gameManager;

    protected override void Start() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    protected override void OnClick() => Clicked();

    public void Clicked()
    {
        if (!DoorClosed) return;
        Play(Game.sndDz);
        keyboardController?.ToggleKeyboard();
        Tutorial(controller, 0);
    }
}
