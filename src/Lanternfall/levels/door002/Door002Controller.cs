using Lanternfall.Core;

namespace Lanternfall.Levels.Door002;

/// <summary>On the door: the key from the vase unlocks it.</summary>
public sealed class Door002Controller : GameComponent
{
    public void Click()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
