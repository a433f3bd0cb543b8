/*
 * Ends the key's drag by its flat distance to the door: within reach, the door's object is
 * activated and faded, and the end of that fade shows the promo window; otherwise the key slides
 * back to its start.
 */
using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Promo.Level02;

/// <summary>The key from the melon: dropped on the door it opens it, and the promo window follows.</summary>
public sealed class PromoLevel02Key : PromoLevel02Carried
{
    public const float ReachDistance = 0.9f;

    public SpriteRenderer? openedDoors;
    public PromoWindow? promoWindow;
    public AudioClip? sndUnlock;

    protected override void EndDrag()
    {
        if (openedDoors != null && BehaviourFeedback.FlatDistance(Transform.Position, openedDoors.Transform.Position) < ReachDistance)
        {
            World.Audio.PlayOneShot(sndUnlock);
            openedDoors.SceneObject.SetActive(true);
            // The tween runs on the door and gets no owner, as the key is deactivated right after
            // it starts.
            World.Tweens.Alpha(openedDoors.SceneObject, 1f, 0.5f).OnComplete(DoorOpened);
            SceneObject.SetActive(false);
        }
        else ReturnToStart();
    }

    private void DoorOpened() => promoWindow?.ShowWindow();
}
