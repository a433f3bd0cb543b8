using System.Numerics;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door036;

/// <summary>The left leaf, once parted: dragged left (never back past where the button left it) until it rolls open.</summary>
public sealed class Door036LeftDoor : TouchFollowDrag
{
    public const float PARTED = -0.7f;
    public const float OPEN = -1.5f;

    protected override void AfterMove()
    {
        if (Transform.LocalX > PARTED) Transform.LocalPosition = new Vector3(PARTED, 0.15f, 0);
        if (Transform.Position.X > -1) return;
        GuideState = 0;
        World.Tweens.MoveLocalX(SceneObject, OPEN, 0.3f).OnComplete(RolledOpen);
        Enabled = false;
    }

    private void RolledOpen()
    {
        Play(Game.sndTouch);
        GuideState = 3;
    }
}
