using Lanternfall.Core;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door003;

/// <summary>The wall button that the lamplight reveals: one press opens the door.</summary>
public sealed class Door003Button : GameComponent
{
    public void Click()
    {
        if (!DoorClosed) return;
        GetComponent<SpriteRenderer>()?.SetSprite("Button_pressed");
        GuideState = 0;
        CompleteRoom();
        Enabled = false;
    }
}
