using Lanternfall.Core;

namespace Lanternfall.Levels.Door001;

/// <summary>The ring hung on the door: pulling it opens the door, once.</summary>
public sealed class Door001Ring : GameComponent
{
    public Door001Controller controller = null!;

    public void Clikc()
    {
        if (!DoorClosed) return;
        controller.OpenDoor();
        Enabled = false;
    }
}
