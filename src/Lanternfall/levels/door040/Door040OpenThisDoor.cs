using Lanternfall.Core;

namespace Lanternfall.Levels.Door040;

/// <summary>The bath-house door: the key from the basin unlocks it.</summary>
public sealed class Door040OpenThisDoor : GameComponent
{
    public void OpenThisDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
