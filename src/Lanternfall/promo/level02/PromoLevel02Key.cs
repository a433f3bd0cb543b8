using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Promo.Level02;

/// <summary>The key from the melon: dropped on the door it opens it, and the promo window follows.</summary>
public sealed class PromoLevel02Key : FreeDragBehaviours
{
    public const float ReachDistance = 0.9f;

    public SpriteRenderer? openedDoors;
    public PromoWindow? promoWindow;
    public AudioClip? sndUnlock;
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

    private void EndDrag()
    {
        if (openedDoors != null && BehaviourFeedback.FlatDistance(Transform.Position, openedDoors.Transform.Position) < ReachDistance)
        {
            World.Audio.PlayOneShot(sndUnlock);
            openedDoors.SceneObject.SetActive(true);
            World.Tweens.Alpha(openedDoors.SceneObject, 1f, 0.5f).OnComplete(DoorOpened);
            SceneObject.SetActive(false);
        }
        else World.Tweens.Move(SceneObject, startPos, PromoLevel02Rolling.SwingSeconds).SetOwner(this);
    }

    private void DoorOpened() => promoWindow?.ShowWindow();
}
