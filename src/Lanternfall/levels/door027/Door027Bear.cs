using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door027;

/// <summary>
/// The teddy's body, slumped behind the chair: give it its head and the whole teddy lies there to be
/// picked up; in the inventory it sits upright.
/// </summary>
public sealed class Door027Bear : GameComponent
{
    public SceneObject bear = null!;

    public void Bear()
    {
        if (!UseItem("BearHead")) return;
        if (GetComponent<SpriteRenderer>() is { } body) body.Enabled = false;
        bear.SetActive(true);
        Play(Game.sndTouch2);
    }

    protected override void Update()
    {
        if (bear.Transform.LocalScale.Y >= 1) return;
        bear.Transform.ResetRotation();
        Enabled = false;
    }
}
