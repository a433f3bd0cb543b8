using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Hints;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door045;

/// <summary>
/// On the sauna: the old bath keeper wanders in a second after the room is made; the code read off
/// the gauges opens the door.
/// </summary>
public sealed class Door045Controller : KeypadListener
{
    public SceneObject keyboard = null!;
    public Animator beggar = null!;

    protected override void Start() => Invoke(ShowBeggar, 1f);

    private void ShowBeggar() => beggar.SceneObject.GetComponent<TutorialHelpGirlActivator>()?.ShowHelpGirl();

    protected override void ValidValueEntered()
    {
        if (!DoorClosed) return;
        if (keyboard.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        GuideState = 0;
        CompleteRoom();
        keyboardController.ToggleKeyboard();
    }
}
