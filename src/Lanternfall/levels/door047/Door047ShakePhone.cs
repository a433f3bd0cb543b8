using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door047;

/// <summary>
/// The tall vase on the pedestal: a hard shake of the device tips it over; it falls to the floor
/// and breaks, and the cartridge it held lies among the shards.
/// </summary>
public sealed class Door047ShakePhone : GameComponent
{
    private const float FALLEN_ANGLE = -85f;
    private const float FLOOR_Y = -1.8f;

    public SceneObject brokenVase = null!;
    public bool isUse;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID) return;
        if (!DeviceMotion.IsHardShake(World.Input.Acceleration) || isUse || !DoorClosed) return;
        isUse = true;
        GuideState = 0;
        World.Tweens.RotateZ(SceneObject, FALLEN_ANGLE, 0.5f);
        World.Tweens.MoveLocalY(SceneObject, FLOOR_Y, 0.5f).OnComplete(Broke);
    }

    private void Broke()
    {
        Play(Game.sndGlass);
        Play(Game.sndTick);
        Play(Game.sndTouch2);
        brokenVase.SetActive(true);
        SceneObject.SetActive(false);
        GuideState = 2;
        Enabled = false;
    }
}
