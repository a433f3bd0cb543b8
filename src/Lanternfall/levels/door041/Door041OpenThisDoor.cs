using Lanternfall.Core;

namespace Lanternfall.Levels.Door041;

/// <summary>The shaft's timber door: the key from the niche opens it.</summary>
public sealed class Door041OpenThisDoor : GameComponent
{
    public void OpenThisDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
