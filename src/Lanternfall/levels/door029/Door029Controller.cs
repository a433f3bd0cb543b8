using Lanternfall.Core;

namespace Lanternfall.Levels.Door029;

/// <summary>The fairground gate: the key from the tester unlocks it, and it fades away.</summary>
public sealed class Door029Controller : GameComponent
{
    public void OpenThisDoor()
    {
        if (!UseItem("Key", Game.sndClick)) return;
        GuideState = 0;
        World.Tweens.Alpha(SceneObject, 0, 0.5f, includeChildren: true).OnComplete(CompleteRoom);
    }
}
