using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Behaviours;

/// <summary>
/// Reports a shake of the phone once: the reading, less its low-passed value, reaching
/// <see cref="shakeDetectionThreshold"/> g² in squared length. With the filter factor at 0 that is
/// the raw reading, gravity included, so a phone held still (1 g²) never fires. Re-armed by
/// <see cref="Activate"/>.
/// </summary>
public class ShakePhoneBehaviours : Component
{
    public static readonly float accelerometerUpdateInterval = 0;
    public static readonly float lowPassKernelWidthInSeconds = 1;
    public static readonly float shakeDetectionThreshold = 1.3f;

    public EngineEvent onShakeComplete = new();
    public float lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
    public Vector3 lowPassValue = Vector3.Zero;
    public Vector3 acceleration;
    public Vector3 deltaAcceleration;

    public bool active { get; set; }

    protected override void Start() => active = true;

    public void Activate() => active = true;

    protected override void Update()
    {
        if (!active) return;
        acceleration = World.Input.Acceleration;
        lowPassValue = Vector3.Lerp(lowPassValue, acceleration, Math.Clamp(lowPassFilterFactor, 0f, 1f));
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold)
        {
            active = false;
            onShakeComplete.Execute();
        }
    }
}
