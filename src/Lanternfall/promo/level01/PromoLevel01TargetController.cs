/*
 * Runs the archery puzzle from the rack to the target. A tap on a rack arrow reaches ActiveArrow,
 * which sets currentArrow and shows the sight; a tap on the sight reaches HitArrow, which swaps
 * the rack arrow for the target's arrow of the same type. Once the shots counted match the number
 * of target arrows, Check either fades the door in and opens the window, or starts the round
 * again.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Promo.Level01;

/// <summary>
/// The archery target: choose an arrow, aim, shoot. Once all four are in, each must sit on a spot
/// of its own colour; then the door appears and the promo window opens, else the arrows come back.
/// </summary>
public sealed class PromoLevel01TargetController : Component
{
    public PromoLevel01ArrowInTarget[] arrowsInTarget = [];
    public PromoLevel01Arrow[] arrows = [];
    public PromoLevel01Aim? aim;
    public SpriteRenderer? door;
    public PromoWindow? promoWindow;
    public AudioClip? sndTap;
    public AudioClip? sndWind;
    public AudioClip? sndUnlock;
    private int countArrowsInTarget;

    public PromoLevel01Arrow? currentArrow { get; private set; }

    public void ActiveArrow(PromoLevel01Arrow arrow)
    {
        World.Audio.PlayOneShot(sndTap);
        // Lowers the old choice before currentArrow changes; the last call raises the new one, or
        // nothing if the same arrow was tapped twice.
        Lift(currentArrow, false);
        if (arrow != currentArrow)
        {
            currentArrow = arrow;
            aim?.Show(true);
        }
        else
        {
            currentArrow = null;
            aim?.Show(false);
        }
        Lift(currentArrow, true);
    }

    /// <summary>The chosen arrow stands out a little on the rack.</summary>
    private static void Lift(PromoLevel01Arrow? arrow, bool chosen)
    {
        if (arrow != null) arrow.Transform.LocalScale = chosen ? new Vector3(1.12f, 1.3f, 1) : Vector3.One;
    }

    public void HitArrow(Vector3 position)
    {
        if (currentArrow == null) return;
        var stuck = Array.Find(arrowsInTarget, a => a.arrowType == currentArrow.currentType);
        // With no target arrow of this type, the shot is dropped before it is counted and the
        // arrow stays chosen.
        if (stuck == null) return;
        World.Audio.PlayOneShot(sndWind);
        countArrowsInTarget++;
        Lift(currentArrow, false);
        currentArrow.SceneObject.SetActive(false);
        aim?.Show(false);
        currentArrow = null;
        // IsValid later measures from this X and Y, in the same local coordinates.
        stuck.Transform.LocalPosition = new Vector3(position.X, position.Y, 0);
        stuck.SceneObject.SetActive(true);
        // With four target arrows, shots one to three only count; the fourth brings the count to 4
        // and calls Check.
        if (countArrowsInTarget >= arrowsInTarget.Length) Check();
    }

    private void Check()
    {
        if (Array.TrueForAll(arrowsInTarget, a => a.IsValid()))
        {
            World.Audio.PlayOneShot(sndUnlock);
            SceneObject.SetActive(false);
            if (door != null) World.Tweens.Alpha(door.SceneObject, 1f, 0.5f).OnComplete(DoorShown);
            return;
        }
        // Left at 4, the count would make the next round's first shot call Check.
        countArrowsInTarget = 0;
        for (var i = 0; i < arrowsInTarget.Length; i++)
        {
            arrowsInTarget[i].SceneObject.SetActive(false);
            arrowsInTarget[i].Transform.LocalPosition = Vector3.Zero;
            if (i < arrows.Length) arrows[i].SceneObject.SetActive(true);
        }
    }

    private void DoorShown() => promoWindow?.ShowWindow();
}
