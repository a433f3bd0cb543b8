using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door037;

/// <summary>The keypad plate by the door: a tap brings the keypad up or puts it away.</summary>
public sealed class Door037KeyboardButton : UiItemControl
{
    public KeyboardController keyboardController = null!;

    protected override void OnClick() => Clicked();

    public void Clicked()
    {
        if (!DoorClosed) return;
        Play(Game.sndBeep2);
        keyboardController.ToggleKeyboard();
    }
}
