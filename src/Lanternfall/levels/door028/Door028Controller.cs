using Lanternfall.Core;

namespace Lanternfall.Levels.Door028;

/// <summary>The library door: the key from the secret box opens it.</summary>
public sealed class Door028Controller : GameComponent
{
    public void OpenThisDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
