using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door021;

/// <summary>The electrician's tool bag: a tap opens it and the screwdriver hops out onto the floor.</summary>
public sealed class Door021Bag : GameComponent
{
    public SpriteRenderer sprite = null!;
    public SceneObject screwdriver = null!;

    public void Click()
    {
        if (!DoorClosed) return;
        GuideState = 0;
        sprite.SetSprite("Bag_opened");
        screwdriver.SetActive(true);
        // Caught in mid-hop it would fly to its cell with the hop still moving it: it is taken once it lands.
        SetTakeable(false);
        World.Tweens.MoveLocal(screwdriver, new Vector3(1.0319f, -1.447823f, -2), 0.4f).OnComplete(OutOfTheBag);
    }

    private void OutOfTheBag()
    {
        World.Tweens.MoveLocal(screwdriver, new Vector3(-0.002993584f, -2.284178f, -2), 0.4f).OnComplete(() => SetTakeable(true));
        GuideState = 2;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
    }

    private void SetTakeable(bool takeable)
    {
        if (screwdriver.GetComponent<Collider2D>() is { } collider) collider.Enabled = takeable;
    }
}
