using Lanternfall.Core;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door031;

/// <summary>
/// The shovel hung high on its pegs. Once the rock has rolled away a hard shake of the device
/// knocks it down; it lands leaning on the wall and can be taken.
/// </summary>
public sealed class Door031Showel : GameComponent
{
    private const float FALL_SECONDS = 0.5f;

    protected override void Update()
    {
        if (!DoorClosed || !DeviceMotion.IsHardShake(World.Input.Acceleration)) return;
        Rotate();
        Enabled = false;
    }

    public void Rotate()
    {
        Play(Game.sndOwl);
        World.Tweens.MoveLocalY(SceneObject, -1f, FALL_SECONDS).OnComplete(Landed);
        World.Tweens.RotateZ(SceneObject, 18f, FALL_SECONDS);
    }

    private void Landed()
    {
        Play(Game.sndTick);
        GuideState = 3;
        if (GetComponent<PickedItem>() is { } item) item.Enabled = true;
    }
}
