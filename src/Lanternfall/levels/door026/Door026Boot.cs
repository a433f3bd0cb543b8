using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door026;

/// <summary>
/// The old boot on the top shelf of the barn: a hard shake of the device (2 g or more) knocks it
/// off; it lands on its side in the straw and then can be picked up.
/// </summary>
public sealed class Door026Boot : GameComponent
{
    /// <summary>Where it comes to rest on the floor, in the room: lower, it would lie half under the inventory bar.</summary>
    private const float LANDED_Y = -2.15f;

    protected override void Update()
    {
        if (GameManager.Instance?.GetActiveRoomId() != RoomID || !DoorClosed) return;
        if (!DeviceMotion.IsHardShake(World.Input.Acceleration)) return;
        Rotate();
        Enabled = false;
    }

    public void Rotate()
    {
        World.Tweens.MoveLocalY(SceneObject, LANDED_Y, 0.8f).OnComplete(Landed);
        World.Tweens.RotateZ(SceneObject, 69, 0.85f);
    }

    /// <summary>It can be taken once it lies still: taken in mid-fall, the fall would carry it out of its cell.</summary>
    private void Landed()
    {
        if (GetComponent<PickedItem>() is { } item) item.Enabled = true;
        Play(Game.sndTick);
        GuideState = 2;
    }
}
