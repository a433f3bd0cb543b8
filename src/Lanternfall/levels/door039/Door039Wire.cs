using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door039;

/// <summary>The torn cable from the dynamo: the spare piece mends it, and the crank handle on the hook can be taken.</summary>
public sealed class Door039Wire : GameComponent
{
    public SceneObject lever = null!;

    public void MakeWire()
    {
        if (!UseItem("WirePart", Game.sndClick)) return;
        GuideState = 7;
        GetComponent<SpriteRenderer>()?.SetSprite("Wire");
        Transform.LocalPosition = new Vector3(1.05f, -0.03f, 0);
        if (lever.GetComponent<Collider2D>() is { } handle) handle.Enabled = true;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }
}
