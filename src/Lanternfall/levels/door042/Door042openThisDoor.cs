using Lanternfall.Core;

namespace Lanternfall.Levels.Door042;

/// <summary>The frosted door of the ice cellar: the thawed key opens it.</summary>
public sealed class Door042openThisDoor : GameComponent
{
    public void OpenThisDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
