using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door015;

/// <summary>The glass of the fire cabinet: the rock breaks it, and the extinguisher behind can be taken.</summary>
public sealed class Door015Glass : GameComponent
{
    public SceneObject glass = null!;
    public SceneObject fireExtinguisher = null!;

    public void BrokenGlass()
    {
        if (!UseItem("Rock", Game.sndGlass)) return;
        glass.GetComponent<SpriteRenderer>()?.SetSprite("BrokenGlass");
        if (fireExtinguisher.GetComponent<Collider2D>() is { } extinguisher) extinguisher.Enabled = true;
        if (glass.GetComponent<Collider2D>() is { } pane) pane.Enabled = false;
    }
}
