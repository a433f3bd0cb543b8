using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door014;

/// <summary>The leaking boiler: the spare pipe fitted to it brings up the panel of valves and pipes.</summary>
public sealed class Door014Boiler : GameComponent
{
    public SceneObject minigame = null!;

    public void Click()
    {
        if (!UseItem("Pipe")) return;
        World.Tweens.MoveLocalX(minigame, 0f, 1f);
    }
}
