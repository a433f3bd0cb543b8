using System.Numerics;

namespace Lanternfall.Core;

/// <summary>
/// The motion tests rooms share, on accelerometer readings in g with gravity included: a hard
/// shake, and the angle a held tilt is measured by.
/// </summary>
public static class DeviceMotion
{
    /// <summary>A reading at least this long, in g, is a hard shake (a phone held still reads 1).</summary>
    public const float HardShakeG = 2f;

    public static bool IsHardShake(Vector3 reading) => reading.Length() >= HardShakeG;

    /// <summary>The angle between two readings in degrees; 0 when they are equal or either is zero.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        if (a == b) return 0;
        var lengths = a.Length() * b.Length();
        if (lengths <= 0) return 0;
        var cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}

/// <summary>
/// A room script that waits for the device to be held tilted. The reading of its first frame is
/// the reference; a frame more than <see cref="TiltDegrees"/> away from it adds to the tilted time
/// and clears the untilted time; a frame within it adds to the untilted time, and after more than
/// <see cref="ResetSeconds"/> of those both times start again. The tilt is held once the tilted
/// time exceeds <see cref="timeToShake"/>.
/// </summary>
public abstract class HeldTiltComponent : GameComponent
{
    public const float TiltDegrees = 25f;
    public const float ResetSeconds = 0.5f;

    /// <summary>The reference reading.</summary>
    public Vector3 currentAcceleration;

    public float timeToShake = 1.5f;
    public float elapsedTime;
    public float elapsedResetTime;

    protected override void Start() => currentAcceleration = World.Input.Acceleration;

    /// <summary>Counts one frame of <paramref name="reading"/>; true once the tilt has been held long enough.</summary>
    public bool TiltHeld(Vector3 reading, float deltaTime)
    {
        if (DeviceMotion.AngleDegrees(reading, currentAcceleration) > TiltDegrees)
        {
            elapsedResetTime = 0;
            elapsedTime += deltaTime;
        }
        else
        {
            elapsedResetTime += deltaTime;
            if (elapsedResetTime > ResetSeconds)
            {
                elapsedTime = 0;
                elapsedResetTime = 0;
            }
        }
        return elapsedTime > timeToShake;
    }
}
