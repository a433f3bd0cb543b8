using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door036;

/// <summary>The right leaf, once parted: dragged right (never back past where the button left it) until it rolls open.</summary>
public sealed class Door036RightDoor : TouchFollowDrag
{
    public const float PARTED = 0.65f;
    public const float OPEN = 1.4f;

    public SceneObject leftDoor = null!;

    protected override void AfterMove()
    {
        if (Transform.LocalX < PARTED) Transform.LocalPosition = new Vector3(PARTED, 0.15f, 0);
        if (Transform.Position.X < 1) return;
        if (leftDoor.Transform.Position.X < -1.4f) GuideState = 0;
        World.Tweens.MoveLocalX(SceneObject, OPEN, 0.3f).OnComplete(RolledOpen);
        Enabled = false;
    }

    private void RolledOpen() => Play(Game.sndTouch);
}
