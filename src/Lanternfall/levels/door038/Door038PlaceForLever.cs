using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door038;

/// <summary>The empty lever socket under the safe: the lever from the wall fits it.</summary>
public sealed class Door038PlaceForLever : GameComponent
{
    /// <summary>The fitted lever, shown once the lever is in.</summary>
    public SceneObject lever = null!;

    public void MakeLever()
    {
        if (!UseItem("LeverItem", Game.sndClick)) return;
        lever.SetActive(true);
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }
}
