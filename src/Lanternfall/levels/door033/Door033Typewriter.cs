using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door033;

/// <summary>
/// The typewriter on the desk: the half-typed page goes in, a second tap types the rest of the
/// page (the whole code) and wakes the keypad by the door.
/// </summary>
public sealed class Door033Typewriter : GameComponent
{
    public SceneObject paperIn = null!;
    public SceneObject paperOut = null!;
    public SceneObject keyboard = null!;

    public void Click()
    {
        if (!DoorClosed) return;
        if (IsUsing("PaperJank"))
        {
            ConsumeActiveItem();
            paperIn.SetActive(true);
            return;
        }
        if (!paperIn.ActiveSelf) return;
        paperIn.SetActive(false);
        paperOut.SetActive(true);
        GuideState = 5;
        if (GetComponent<Collider2D>() is { } own) own.Enabled = false;
        if (keyboard.GetComponent<Collider2D>() is { } keypad) keypad.Enabled = true;
        Enabled = false;
    }
}
