using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door026;

/// <summary>
/// The door's bolt: tip the device well over (more than 25° from how it was held) for 1.5 s and the
/// bolt slides back. Short pauses (under half a second) do not lose the time tipped so far.
/// </summary>
public sealed class Door026Key : HeldTiltComponent
{
    public RoomController? roomController;

    private bool started;
    private bool sliding;

    // The reference is taken once the room is the one being played (below), not when it is made
    // behind the previous room's door.
    protected override void Start() { }

    protected override void Update()
    {
        if (sliding || GameManager.Instance?.GetActiveRoomId() != RoomID || !DoorClosed) return;
        var reading = World.Input.Acceleration;
        if (!started)
        {
            // The way the player holds the device as the room starts is "upright".
            started = true;
            roomController = Room;
            currentAcceleration = reading;
            return;
        }
        if (!TiltHeld(reading, World.Time.DeltaTime)) return;
        sliding = true;
        World.Tweens.MoveLocalX(SceneObject, 0, 0.5f).OnComplete(Slid);
    }

    private void Slid()
    {
        GuideState = 6;
        Enabled = false;
    }
}
