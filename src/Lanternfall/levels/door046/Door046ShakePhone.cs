using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door046;

/// <summary>
/// The fragment lying on top of the lamp: once the first fragment is on the door, a hard shake of
/// the device knocks it down to the floor, where it can be picked up.
/// </summary>
public sealed class Door046ShakePhone : GameComponent
{
    private const float FLOOR_Y = -2.7f;

    public SceneObject fragmentOnLighter = null!;

    /// <summary>Whether a shake drops the fragment (set when the first fragment is on the door).</summary>
    public bool isActive;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID) return;
        if (!DeviceMotion.IsHardShake(World.Input.Acceleration) || !isActive || !DoorClosed) return;
        isActive = false;
        GuideState = 0;
        World.Tweens.MoveLocalY(fragmentOnLighter, FLOOR_Y, 0.5f).OnComplete(Landed);
    }

    private void Landed()
    {
        Play(Game.sndTick);
        Play(Game.sndTouch2);
        if (fragmentOnLighter.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 5;
        Enabled = false;
    }
}
