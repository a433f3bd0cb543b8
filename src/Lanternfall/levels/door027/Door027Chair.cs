using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door027;

/// <summary>
/// The little chair in front of the teddy: it slides only to the left; let go far enough left and it
/// scoots out of the way, and the teddy's body can be reached.
/// </summary>
public sealed class Door027Chair : TouchFollowDrag
{
    private static readonly Vector3 Home = new(-0.8f, -1.9f, 0);
    private const float AWAY = -1f;

    public SceneObject bearBody = null!;

    protected override void AfterMove()
    {
        if (Transform.LocalX > Home.X) Transform.LocalPosition = Home;
    }

    protected override void AfterRelease()
    {
        if (Transform.Position.X > AWAY) return;
        GuideState = 0;
        World.Tweens.MoveLocalX(SceneObject, -4, 1).OnComplete(Gone);
        Enabled = false;
    }

    private void Gone()
    {
        Play(Game.sndClick);
        if (bearBody.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 3;
    }
}
