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
        hint = ShowGestureHint(actionHint, hint);
        if (Game.GetActiveRoomId() == RoomID && DoorClosed && World.Input.Acceleration.Length() >= SHAKE) DropBall();
    }

    public void DropBall()
    {
        weight?.SetActive(true);
        actionHint?.SetInteger("ActionHint", 0);
        Enabled = false;
    }
}
