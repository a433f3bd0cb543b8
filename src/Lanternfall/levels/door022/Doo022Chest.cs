using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door022;

/// <summary>The buried chest: hidden until the pit is dug; the shovel prises its lid up and the blue stone lies inside.</summary>
public sealed class Doo022Chest : GameComponent
{
    public SpriteRenderer cap = null!;
    public SceneObject stone = null!;
    public Door022Door controller = null!;

    protected override void Start()
    {
        stone.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void Click()
    {
        if (!DoorClosed || !IsUsing("Shovel")) return;
        cap.SetSprite("Cap_opened");
        cap.Transform.LocalPosition = new Vector3(-0.2717069f, 0.8081368f, 0);
        stone.SetActive(true);
        controller.ExtractShowel();
        Enabled = false;
        GuideState = controller.RedDugOut ? 10 : 9;
    }
}
