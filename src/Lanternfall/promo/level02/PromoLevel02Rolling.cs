/*
 * Decides on release whether the pin hits the melon: with the board won, the melon active and the
 * pin within reach, EndDrag starts Smash, a timed task that swings the pin, swaps the whole melon
 * for the crashed one and reveals the key. Any other drop slides the pin back.
 */
using System.Collections;
using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Input;

namespace Lanternfall.Promo.Level02;

/// <summary>
/// The rolling pin: dropped on the watermelon once the board is won, it swings down and smashes
/// the melon, freeing the key; dropped anywhere else, or too soon, it slides back.
/// </summary>
public sealed class PromoLevel02Rolling : PromoLevel02Carried
{
    public const float ReachDistance = 0.5f;
    public const float SwingSeconds = 0.3f;

    public SceneObject? key;
    public SceneObject? watermelon;
    public SceneObject? watermelonCrashed;
    public PromoLevel02Controller? controller;
    public AudioClip? sndBreakWood;
    public Collider2D? rollerCollider;

    protected override void EndDrag()
    {
        // IsComplete turns true at the winning merge, 1.5 seconds before the controller activates
        // its table melon, so the melon must be active too.
        if (watermelon != null && controller != null && controller.IsComplete && watermelon.ActiveInHierarchy
            && BehaviourFeedback.FlatDistance(Transform.Position, watermelon.Transform.Position) < ReachDistance)
        {
            if (rollerCollider != null) rollerCollider.Enabled = false;
            StartTask(Smash());
        }
        else ReturnToStart();
    }

    private IEnumerator Smash()
    {
        World.Tweens.Move(SceneObject, new Vector3(-1.24f, 0.83f, -0.03f), SwingSeconds).SetOwner(this);
        World.Tweens.RotateZ(SceneObject, -155f, SwingSeconds).SetOwner(this);
        // Each wait matches its tween's length, so the second turn follows the first and the swap
        // comes after 0.6 seconds.
        yield return Wait.Seconds(SwingSeconds);
        World.Tweens.RotateZ(SceneObject, -105f, SwingSeconds).SetOwner(this);
        yield return Wait.Seconds(SwingSeconds);
        World.Audio.PlayOneShot(sndBreakWood);
        key?.SetActive(true);
        watermelonCrashed?.SetActive(true);
        watermelon?.SetActive(false);
        SceneObject.SetActive(false);
        Enabled = false;
    }
}
