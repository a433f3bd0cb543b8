using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door039;

/// <summary>The empty lamp socket: the bulb screws in and lights the shelf where the spare wire lies.</summary>
public sealed class Door039Light : GameComponent
{
    public SceneObject wireItem = null!;

    public void EnableLightBulb()
    {
        if (!UseItem("LightBulb", Game.sndClick)) return;
        GuideState = 5;
        if (GetComponent<SpriteRenderer>() is { } bulb) bulb.Enabled = true;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        if (wireItem.GetComponent<Collider2D>() is { } wire) wire.Enabled = true;
    }
}
