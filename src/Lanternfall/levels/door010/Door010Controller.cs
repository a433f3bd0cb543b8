using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Levels.Door010;

/// <summary>
/// The warehouse: the weight sits stuck in the crane's hopper until the player shakes the device;
/// then it drops out. A shaking-phone gesture shows how, until the guide is on screen.
/// </summary>
public sealed class Door010Controller : GameComponent
{
    /// <summary>How hard a shake must be, in g (gravity included).</summary>
    private const float SHAKE = 2f;

    public SceneObject? weight;
    public Animator? actionHint;
    public bool hint;

    protected override void Update()
    {
        if (GameManager.Instance?.GetActiveRoomId() != RoomID) return;
        if (!hint)
        {
            actionHint?.SetInteger("ActionHint", 1);
            hint = true;
        }
        if (Room.tutorialAnimator is { } guide && guide.Transform.LocalX < 10) actionHint?.SetInteger("ActionHint", 0);
        if (World.Input.Acceleration.Length() >= SHAKE) DropBall();
    }

    public void DropBall()
    {
        weight?.SetActive(true);
        actionHint?.SetInteger("ActionHint", 0);
        Enabled = false;
    }
}
