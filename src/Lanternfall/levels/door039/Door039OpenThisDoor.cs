using Lanternfall.Core;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door039;

/// <summary>The button behind the cover: it opens the door.</summary>
public sealed class Door039OpenThisDoor : GameComponent
{
    public void OpenThisDoor()
    {
        if (!DoorClosed) return;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        GuideState = 0;
        CompleteRoom();
    }
}
