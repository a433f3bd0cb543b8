using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door001;

/// <summary>On the front door: the ring from the coat rack goes back on its mount.</summary>
public sealed class Door001Controller : GameComponent
{
    /// <summary>The ring shown on the door once it is hung there.</summary>
    public SceneObject ring = null!;

    public void Click()
    {
        if (!UseItem("Ring", Game.sndTick)) return;
        ring.SetActive(true);
    }

    public void OpenDoor()
    {
        GuideState = 0;
        CompleteRoom();
    }
}
