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
    public SceneObject? weight;
    public Animator? actionHint;
    public bool hint;

    protected override void Update()
    {
        hint = ShowGestureHint(actionHint, hint);
        if (Game.GetActiveRoomId() == RoomID && DoorClosed && DeviceMotion.IsHardShake(World.Input.Acceleration)) DropBall();
    }

    public void DropBall()
    {
        weight?.SetActive(true);
        actionHint?.SetInteger("ActionHint", 0);
        Enabled = false;
    }
}
