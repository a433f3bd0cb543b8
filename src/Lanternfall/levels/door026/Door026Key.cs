using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door026;

/// <summary>
/// The door's bolt: tip the device well over (more than 25° from how it was held) for 1.5 s and the
/// bolt slides back. Short pauses (under half a second) do not lose the time tipped so far.
/// </summary>
public sealed class Door026Key : GameComponent
{
    private const float TILT_DEGREES = 25f;
    private const float RESET_SECONDS = 0.5f;

    public Vector3 currentAcceleration;
    public float timeToShake = 1.5f;
    public float elapsedTime;
    public float elapsedResetTime;
    public RoomController? roomController;

    private bool started;
    private bool sliding;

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
        var dt = World.Time.DeltaTime;
        if (Angle(reading, currentAcceleration) > TILT_DEGREES)
        {
            elapsedResetTime = 0;
            elapsedTime += dt;
            if (elapsedTime <= timeToShake) return;
            sliding = true;
            World.Tweens.MoveLocalX(SceneObject, 0, 0.5f).OnComplete(Slid);
            return;
        }
        elapsedResetTime += dt;
        if (elapsedResetTime <= RESET_SECONDS) return;
        elapsedTime = 0;
        elapsedResetTime = 0;
    }

    private void Slid()
    {
        GuideState = 6;
        Enabled = false;
    }

    /// <summary>The angle between two readings in degrees; 0 when either is nothing.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-6f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }
}
