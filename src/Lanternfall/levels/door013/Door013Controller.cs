using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door013;

/// <summary>
/// On the frozen cabin: the guide follows the two pictures as they are cleared, the rag is used up
/// with the second, and the code they show melts the ice on the door, which then opens. The
/// progress is saved as soon as the code is right.
/// </summary>
public sealed class Door013Controller : KeypadListener
{
    /// <summary>The keypad panel, which takes no more taps once the code is right.</summary>
    public SceneObject keyboard = null!;

    /// <summary>The ice over the door: it melts away before the door opens.</summary>
    public SceneObject door = null!;

    /// <summary>Pictures cleared so far.</summary>
    public int counter;

    /// <summary>What the two pictures reveal: the painting's half of the code and the television's.</summary>
    public SceneObject pic = null!;

    public SceneObject tv = null!;

    public void Check()
    {
        if (pic.ActiveSelf && !tv.ActiveSelf) GuideState = 3;
        else if (tv.ActiveSelf && !pic.ActiveSelf) GuideState = 2;
        else if (pic.ActiveSelf && tv.ActiveSelf) GuideState = 4;
    }

    /// <summary>The rag is used up once both pictures are clean.</summary>
    public void ExtractItem()
    {
        if (counter == 2) ConsumeActiveItem();
    }

    protected override void ValidValueEntered()
    {
        if (!DoorClosed) return;
        if (keyboard.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        GuideState = 0;
        Invoke(Open, 1f);
        keyboardController.ToggleKeyboard();
        RecordRoomSolved();
    }

    public void Open() => World.Tweens.Alpha(door, 0f, 1.5f).OnComplete(Room.OpenDoor);
}
