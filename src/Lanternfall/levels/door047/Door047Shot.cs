using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door047;

/// <summary>The vase hanging from the ceiling: shot with the loaded gun, it bursts and drops the key.</summary>
public sealed class Door047Shot : GameComponent
{
    public SceneObject brokenSilingVase = null!;

    public void Shot()
    {
        if (!UseItem("Gun")) return;
        Play(Game.sndGlass);
        Play(Game.sndTouch2);
        Play(Game.sndTick);
        GuideState = 6;
        brokenSilingVase.SetActive(true);
        SceneObject.SetActive(false);
        Enabled = false;
    }
}
