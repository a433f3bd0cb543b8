using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door040;

/// <summary>
/// The rag on its hook: pulled down (never up) it comes off and drops to the floor, where it can be
/// taken; a tug too small only makes it swing on the hook.
/// </summary>
public sealed class Door040Rag : TouchFollowDrag
{
    public const float ON_HOOK = 0.55f;
    public const float OFF_HOOK = 0.5f;

    public bool isBusy;

    /// <summary>The drain, which can take the rag once it is down.</summary>
    public SceneObject tap = null!;

    protected override bool FollowsY => true;

    protected override void AfterMove()
    {
        // Only down: the rag hangs on its hook, it does not slide sideways.
        Transform.LocalPosition = new Vector3(1.35f, MathF.Min(Transform.LocalY, ON_HOOK), 0);
        if (Transform.LocalY <= OFF_HOOK)
        {
            GuideState = 0;
            World.Tweens.MoveLocalY(SceneObject, -2f, 0.5f).OnComplete(Fallen);
            World.Tweens.RotateZ(SceneObject, -105f, 0.5f);
            Enabled = false;
            return;
        }

        if (isBusy) return;
        Play(Game.sndBeep);
        isBusy = true;
        World.Tweens.RotateZ(SceneObject, 2f, 0.2f).OnComplete(() => World.Tweens.RotateZ(SceneObject, 0f, 0.2f).OnComplete(() => isBusy = false));
    }

    private void Fallen()
    {
        Play(Game.sndTick);
        if (tap.GetComponent<Collider2D>() is { } drain) drain.Enabled = true;
        if (GetComponent<PickedItem>() is { } item) item.Enabled = true;
        GuideState = 3;
    }
}
