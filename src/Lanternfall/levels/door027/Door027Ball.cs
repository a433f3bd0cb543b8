using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door027;

/// <summary>The ball that rolls to and fro across the nursery floor by itself: stop it and the ghost shows.</summary>
public sealed class Door027Ball : GameComponent
{
    public Animator ball = null!;
    public SceneObject gost = null!;

    public void StopMove()
    {
        if (!Enabled || !DoorClosed) return;
        ball.Enabled = false;
        gost.SetActive(true);
        Play(Game.sndPushToInventory);
        World.Tweens.Alpha(gost, 1, 0.5f).OnComplete(Shown);
    }

    private void Shown()
    {
        GuideState = 2;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }
}
