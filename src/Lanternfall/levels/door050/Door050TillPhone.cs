using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door050;

/// <summary>
/// The rag lying on the top shelf, out of reach: held tilted, the device slides it off the shelf
/// onto the lintel over the door, where it can be taken.
/// </summary>
public sealed class Door050TillPhone : HeldTiltComponent
{
    private static readonly Vector3 OnTheLintel = new(-0.7f, 1.85f, 0);

    public bool isUsed;

    protected override void Update()
    {
        if (isUsed || Game.GetActiveRoomId() != RoomID) return;
        if (!TiltHeld(World.Input.Acceleration, World.Time.DeltaTime) || !DoorClosed) return;
        isUsed = true;
        GuideState = 0;
        Play(Game.sndPushToInventory);
        World.Tweens.MoveLocal(SceneObject, OnTheLintel, 0.8f).OnComplete(Landed);
    }

    private void Landed()
    {
        Play(Game.sndClick);
        World.Tweens.RotateZ(SceneObject, 0f, 0.3f);
        // Lying on the shelf it was out of reach; on the lintel it can be taken.
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 2;
        Enabled = false;
    }
}
