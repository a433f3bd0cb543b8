using System.Numerics;

namespace Lanternfall.Desktop.Input;

/// <summary>
/// Which of the accelerometer keys are held, and which went down this frame; a controller's stick
/// (x right, y away from the player, each −1..1) tilts in its place by as much as it leans.
/// </summary>
public readonly record struct TiltKeys(bool Left, bool Right, bool Up, bool Down, bool ShakePressed, bool FlipPressed, Vector2 Stick = default);

/// <summary>
/// A phone's accelerometer played from the keyboard, in g with gravity included and x to the right
/// of the portrait screen. At rest the phone stands upright facing the player, reading (0, −1, 0).
/// The arrows tilt it smoothly while held and let it settle back when released; S shakes it; U turns
/// it upside down and back.
/// </summary>
public sealed class KeyboardAccelerometer
{
    /// <summary>How far left/right (x) and towards/away (z) the arrows tilt, in g.</summary>
    public const float MaxTilt = 0.7f;

    /// <summary>Tilt change per second while a key is held, and while settling back.</summary>
    public const float TiltRate = 2.5f;

    public const float ShakeSeconds = 0.6f;
    public const float ShakeStrength = 2.5f;

    /// <summary>The shake swings to the other side this often (every three frames at 60 Hz).</summary>
    public const float ShakeSwing = 0.05f;

    private float tiltX;
    private float tiltZ;
    private float shakeLeft;
    private float shakeTime;

    public bool UpsideDown { get; private set; }
    public bool Shaking => shakeLeft > 0;

    /// <summary>Whether the arrows hold the phone off upright, or it is still settling back.</summary>
    public bool Tilted => tiltX != 0 || tiltZ != 0;

    /// <summary>The arrow tilt alone: x to the right, y away from the player (up arrow), each in −1..1.</summary>
    public Vector2 Tilt => new(tiltX / MaxTilt, tiltZ / MaxTilt);
    public Vector3 Value { get; private set; } = new(0, -1, 0);

    public Vector3 Update(float seconds, TiltKeys keys)
    {
        if (keys.FlipPressed) UpsideDown = !UpsideDown;
        if (keys.ShakePressed)
        {
            shakeLeft = ShakeSeconds;
            shakeTime = 0;
        }
        var step = TiltRate * MathF.Max(0, seconds);
        tiltX = Approach(tiltX, keys.Stick.X != 0 ? keys.Stick.X * MaxTilt : Target(keys.Left, keys.Right), step);
        tiltZ = Approach(tiltZ, keys.Stick.Y != 0 ? keys.Stick.Y * MaxTilt : Target(keys.Down, keys.Up), step);

        if (shakeLeft > 0)
        {
            // A little slack so float steps of 1/60 s swing on whole frames.
            var swing = ((int)MathF.Floor((shakeTime + 1e-4f) / ShakeSwing) & 1) == 0 ? 1f : -1f;
            shakeTime += seconds;
            shakeLeft -= seconds;
            // Both axes swing against each other, far beyond gravity, as a hard shake does.
            Value = new Vector3(ShakeStrength * swing, -ShakeStrength * swing, tiltZ);
            return Value;
        }

        var y = MathF.Sqrt(MathF.Max(0, 1 - tiltX * tiltX - tiltZ * tiltZ));
        Value = new Vector3(tiltX, UpsideDown ? y : -y, tiltZ);
        return Value;
    }

    private static float Target(bool negative, bool positive) =>
        negative == positive ? 0 : positive ? MaxTilt : -MaxTilt;

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
