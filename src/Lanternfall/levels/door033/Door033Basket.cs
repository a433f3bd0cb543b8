using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door033;

/// <summary>
/// The waste-paper basket by the desk: a hard shake of the device tips it over and the crumpled
/// page inside tumbles out onto the floor, where it can be taken.
/// </summary>
public sealed class Door033Basket : GameComponent
{
    private const float TUMBLE_SECONDS = 0.4f;

    public SceneObject paper = null!;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID || !DoorClosed) return;
        if (!DeviceMotion.IsHardShake(World.Input.Acceleration)) return;
        Rotation();
        Enabled = false;
    }

    public void Rotation()
    {
        Play(Game.sndTick);
        // Knocked over onto its side: a little past a right angle, its mouth to the left.
        Transform.LocalRotation = new Quaternion(0, 0, 95, 90);
        Transform.LocalPosition = new Vector3(2, -2.45f, 0);
        World.Tweens.RotateZ(paper, -280f, TUMBLE_SECONDS);
        World.Tweens.MoveLocalY(paper, 1f, TUMBLE_SECONDS);
        if (paper.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 2;
    }
}
