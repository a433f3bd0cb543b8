using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door025;

/// <summary>The keypad by the door, shown once the projector's light is up: a tap brings the keypad up or puts it away.</summary>
public sealed class Door025KeyboardButton : UiItemControl
{
    public KeyboardController keyboardController = null!;

    protected override void OnClick() => Clicked();

    public void Clicked()
    {
        if (!DoorClosed) return;
        Play(Game.sndDz);
        keyboardController.ToggleKeyboard();
        GuideState = 0;
    }
}
