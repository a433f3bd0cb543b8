using System.Numerics;
using Lanternfall.Behaviours;

namespace Lanternfall.Promo.Level02;

/// <summary>
/// A thing of the kitchen the player carries (the rolling pin, the key): lifted in front of the
/// rest, and back to where it lay when it was dropped somewhere that does nothing.
/// </summary>
public abstract class PromoLevel02Carried : FreeDragBehaviours
{
    public const float ReturnSeconds = 0.3f;

    private Vector3 startPos;

    protected override void Start()
    {
        startPos = Transform.Position;
        onBeginDrag += BeginDrag;
        onEndDrag += EndDrag;
    }

    private void BeginDrag()
    {
        var p = Transform.Position;
        Transform.Position = p with { Z = -0.1f };
    }

    protected abstract void EndDrag();

    protected void ReturnToStart() => World.Tweens.Move(SceneObject, startPos, ReturnSeconds).SetOwner(this);
}
