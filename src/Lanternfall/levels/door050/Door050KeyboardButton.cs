using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door050;

/// <summary>The keypad box by the door, once wiped clean: a tap brings the keypad up or puts it away.</summary>
public sealed class Door050KeyboardButton : UiItemControl
{
    public KeyboardController keyboardController = null!;

    protected override void OnClick() => Clicked();

    public void Clicked()
    {
        if (!DoorClosed) return;
        GuideState = 0;
        Play(Game.sndBeep2);
        keyboardController.ToggleKeyboard();
    }
}
