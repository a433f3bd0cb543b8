using Lanternfall.Core;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door045;

/// <summary>The brass keypad by the door: it works on steam, and stays shut until the pressure is up.</summary>
public sealed class Door045KeyboardButton : GameComponent
{
    /// <summary>Whether the steam pressure is up.</summary>
    public bool barInOn;

    public KeyboardController keyboardController = null!;

    public void Clicked()
    {
        if (!DoorClosed) return;
        if (!barInOn)
        {
            Play(Game.sndDz);
            return;
        }
        GuideState = 0;
        keyboardController.ToggleKeyboard();
    }
}
