using Lanternfall.Core;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door003;

/// <summary>The wall button that the lamplight reveals: one press opens the door.</summary>
public sealed class Door003Button : GameComponent
{
    public RoomController? controller;

    public void Click()
    {
        GetComponent<SpriteRenderer>()?.SetSprite("Button_pressed");
        Tutorial(controller, 0);
        CompleteRoom(controller, 3);
        Enabled = false;
    }
}
