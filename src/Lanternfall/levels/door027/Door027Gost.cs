using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Tweens;

namespace Lanternfall.Levels.Door027;

/// <summary>
/// The little ghost of the nursery: once called up it glows softly on and off, and the room's toys can
/// be touched. Given its teddy bear back it laughs, fades away and the door opens.
/// </summary>
public sealed class Door027Gost : GameComponent
{
    public SceneObject bearHead = null!;
    public SceneObject chair = null!;

    /// <summary>The ghost's own picture, which glows; the ghost as a whole fades in and out.</summary>
    public SceneObject body = null!;

    protected override void Start()
    {
        World.Tweens.Alpha(body, 0.8f, 1).SetLoops(-1, LoopType.Yoyo);
        EnableCollider(bearHead);
        EnableCollider(chair);
    }

    private static void EnableCollider(SceneObject obj)
    {
        if (obj.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
    }

    public void TakeBear()
    {
        if (!UseItem("Bear")) return;
        Play(Game.sndChildeLaugh);
        GuideState = 0;
        World.Tweens.Alpha(SceneObject, 0, 1).OnComplete(Gone);
    }

    private void Gone()
    {
        CompleteRoom();
        SceneObject.SetActive(false);
    }
}
