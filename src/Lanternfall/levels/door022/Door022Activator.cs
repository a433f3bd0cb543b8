using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door022;

/// <summary>The dune before the door: the metal detector is set down on it, ready to sweep the sand.</summary>
public sealed class Door022Activator : GameComponent
{
    public SceneObject obj = null!;

    public void Click()
    {
        if (!UseItem("MetalDetector")) return;
        obj.SetActive(true);
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        GuideState = 4;
    }
}
