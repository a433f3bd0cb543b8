using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door042;

/// <summary>
/// The long icicle hanging from the vault: a hard shake of the device (2 g, gravity included)
/// breaks it off; it drops to the floor and lies there, the key frozen inside.
/// </summary>
public sealed class Door042ShakePhone : GameComponent
{
    private const float FLOOR_Y = -1.9f;
    private const float FALL = 0.5f;

    public SceneObject icicleBottom = null!;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID || !DoorClosed || !DeviceMotion.IsHardShake(World.Input.Acceleration)) return;
        GuideState = 0;
        World.Tweens.MoveLocalY(SceneObject, FLOOR_Y, FALL).OnComplete(Landed);
        Enabled = false;
    }

    private void Landed()
    {
        Play(Game.sndGlass);
        Play(Game.sndTick);
        Play(Game.sndTouch2);
        SceneObject.SetActive(false);
        icicleBottom.SetActive(true);
        GuideState = 2;
    }
}
