using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door027;

/// <summary>
/// The little ghost of the nursery: once called up it glows softly on and off, and the room's toys can
/// be touched. Given its teddy bear back it laughs, fades away and the door opens.
/// </summary>
public sealed class Door027Gost : GameComponent
{
    public SceneObject bearHead = null!;
    public SceneObject chair = null!;

    /// <summary>The glow of the ghost's picture (alpha 1 to 0.8 and back, 1 s each way); the ghost as a whole fades in and out.</summary>
    public Animator glow = null!;

    protected override void Start()
    {
        glow.Enabled = true;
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
