using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door041;

/// <summary>The bare pick handle under the plank: the pick head fits on it, and the whole pick can be taken.</summary>
public sealed class Door041Pick : GameComponent
{
    public SceneObject pick = null!;

    public void ClickOnPick()
    {
        if (!UseItem("PickHead", Game.sndMagic)) return;
        GuideState = 5;
        pick.SetActive(true);
        SceneObject.SetActive(false);
    }
}
