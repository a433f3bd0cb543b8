using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door046;

/// <summary>
/// The floor fan in front of the third fragment: dragged left (it goes no other way), it rolls off
/// out of the room and leaves the fragment behind it free.
/// </summary>
public sealed class Door046SlideFan : TouchFollowDrag
{
    private static readonly Vector3 Home = new(-1.5f, -1.7f, -2f);
    private const float PUSHED_X = -1.7f;
    private const float GONE_X = -3f;

    public bool isUsed;
    public SceneObject fragmentOutFan = null!;

    protected override void AfterMove()
    {
        if (Transform.LocalX > Home.X) Transform.LocalPosition = Home;
        if (Transform.LocalX > PUSHED_X || isUsed) return;
        isUsed = true;
        GuideState = 0;
        Play(Game.sndPushToInventory);
        World.Tweens.MoveLocalX(SceneObject, GONE_X, 1f).OnComplete(RolledAway);
        Enabled = false;
    }

    private void RolledAway()
    {
        if (fragmentOutFan.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 7;
        Play(Game.sndBeep);
        SceneObject.SetActive(false);
    }
}
