using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door003;

/// <summary>The attic lamp has lost its pull cord: with the cord it switches on, and its light shows the button.</summary>
public sealed class Door003Lamp : GameComponent
{
    /// <summary>The lamp's light, with everything only it shows.</summary>
    public SceneObject lampLight = null!;

    public void Click()
    {
        if (!UseItem("Cord", Game.sndTick)) return;
        lampLight.SetActive(true);
        GuideState = 4;
    }
}
