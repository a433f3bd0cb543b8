using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door041;

/// <summary>
/// The plank lying over the pick handle: it slides only to the left, and a push past its stop
/// swings it up against the wall, baring the handle.
/// </summary>
public sealed class Door041Plank : TouchFollowDrag
{
    private const float REST_X = -1.34f;
    private const float PUSHED_X = -1.4f;

    public SceneObject pick = null!;

    protected override void AfterMove()
    {
        if (Transform.LocalX > REST_X) Transform.LocalPosition = new Vector3(REST_X, -2.57f, -3);
        if (Transform.LocalX > PUSHED_X) return;
        GuideState = 0;
        Play(Game.sndTouch);
        World.Tweens.RotateZ(SceneObject, 150, 1f).OnComplete(Aside);
        Enabled = false;
    }

    private void Aside()
    {
        Play(Game.sndTick);
        if (pick.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 3;
    }
}
