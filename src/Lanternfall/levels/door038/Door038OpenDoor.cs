using Lanternfall.Core;

namespace Lanternfall.Levels.Door038;

/// <summary>The vault door: the key from the safe unlocks it.</summary>
public sealed class Door038OpenDoor : GameComponent
{
    public void OpenThisDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
