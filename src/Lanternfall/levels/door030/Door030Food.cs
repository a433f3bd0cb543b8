using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Input;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door030;

/// <summary>
/// The wedge of cheese on its board: slide it along the floor towards the rat hole (it stays on the
/// board, between its ends) and the rat comes out for it and can be caught.
/// </summary>
public sealed class Door030Food : TouchFollowDrag
{
    private const float LEFT = -1f;
    private const float RIGHT = 0f;
    private const float Y = -1.5f;
    private const float NEAR_HOLE = -0.9f;

    public SceneObject rat = null!;

    protected override void AfterMove()
    {
        var x = Transform.LocalX;
        if (x < LEFT) Transform.LocalPosition = new Vector3(LEFT, Y, 0);
        else if (x > RIGHT) Transform.LocalPosition = new Vector3(RIGHT, Y, 0);
    }

    protected override void AfterRelease()
    {
        if (Transform.Position.X <= NEAR_HOLE) return;
        GuideState = 0;
        World.Tweens.MoveLocalX(SceneObject, RIGHT, 0.6f).OnComplete(AtTheHole);
        Enabled = false;
    }

    private void AtTheHole()
    {
        Play(Game.sndClick);
        rat.GetComponent<SpriteRenderer>()?.SetSprite("Rat");
        World.Tweens.MoveLocalX(rat, 0.6f, 0.5f).OnComplete(RatOut);
    }

    private void RatOut()
    {
        if (rat.GetComponent<PickedItem>() is { } item) item.Enabled = true;
        GuideState = 2;
    }
}
