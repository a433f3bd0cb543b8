using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door039;

/// <summary>The medicine crate: pushed right (it will not go further left) it slides aside off the spare bulb.</summary>
public sealed class Door039DrugBox : TouchFollowDrag
{
    public SceneObject lightBulb = null!;

    protected override void AfterMove()
    {
        if (Transform.LocalX < -1) Transform.LocalPosition = new Vector3(-1, -2.2f, 0);
        if (Transform.Position.X < -0.8f) return;
        GuideState = 0;
        World.Tweens.MoveLocalX(SceneObject, 0, 0.5f).OnComplete(PushedAside);
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }

    private void PushedAside()
    {
        Play(Game.sndClick);
        if (lightBulb.GetComponent<Collider2D>() is { } bulb) bulb.Enabled = true;
        GuideState = 2;
    }
}
