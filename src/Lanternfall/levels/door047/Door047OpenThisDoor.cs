using Lanternfall.Core;

namespace Lanternfall.Levels.Door047;

/// <summary>The gallery's door: the key from the hanging vase opens it.</summary>
public sealed class Door047OpenThisDoor : GameComponent
{
    public void OpenThisDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
