using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door034;

/// <summary>
/// The iron hand up in the ceiling hatch: held upside down for more than a second, the device
/// lets it down on its arm, fist closed on the key, and the dials and the lever wake. A turning
/// phone shows how, until the guide is on screen.
/// </summary>
public sealed class Door034Hand : GameComponent
{
    /// <summary>The accelerometer's y from which the device counts as upside down, in g.</summary>
    private const float UPSIDE_DOWN = 0.7f;

    /// <summary>How long it must be held upside down, in seconds.</summary>
    private const float HOLD_SECONDS = 1f;

    public SceneObject hand = null!;

    /// <summary>The dials and the lever, asleep until the hand is down.</summary>
    public SceneObject[] items = [];

    public Animator actionHint = null!;
    public float i;
    public bool isBusy;
    public bool hint;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID || !DoorClosed) return;
        if (!hint)
        {
            actionHint.SetInteger("ActionHint", 1);
            hint = true;
        }
        if (Room.tutorialAnimator is { } guide && guide.Transform.LocalX < 10) actionHint.SetInteger("ActionHint", 0);
        if (World.Input.Acceleration.Y >= UPSIDE_DOWN)
        {
            i += World.Time.DeltaTime;
            GuideState = 0;
            if (i <= HOLD_SECONDS || isBusy) return;
            isBusy = true;
            Play(Game.sndPushToInventory);
            World.Tweens.MoveLocalY(hand, -1.35f, 0.5f).OnComplete(HandDown);
        }
        else
        {
            i = 0;
            GuideState = 1;
        }
    }

    private void HandDown()
    {
        GuideState = 2;
        actionHint.SetInteger("ActionHint", 0);
        foreach (var item in items)
            if (item.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        Enabled = false;
    }
}
