using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Behaviours;

/// <summary>
/// Reports once that the phone has been held tilted sideways (0.4 g, about 24°) for more than a
/// tenth of a second in total; untilted gaps of up to half a second keep the time already held.
/// Hooks are dropped whenever it is re-enabled.
/// </summary>
public class TiltBehaviours : Component
{
    /// <summary>Sideways reading, in g, from which the phone counts as tilted.</summary>
    public const float TiltThreshold = 0.4f;

    /// <summary>An untilted spell longer than this, in seconds, starts the count again.</summary>
    public const float ResetSeconds = 0.5f;

    private float timeToShake = 0.1f;
    private float elapsedTime;
    private float elapsedResetTime;

    public bool active { get; set; } = true;
    public EngineEvent onComplete = new();
    public TiltDirection tiltDirection;

    protected override void OnEnable() => onComplete = new EngineEvent();

    protected override void Update()
    {
        if (!active) return;
        var x = World.Input.Acceleration.X;
        var tilted = tiltDirection switch
        {
            TiltDirection.LEFT => x <= -TiltThreshold,
            TiltDirection.RIGHT => x >= TiltThreshold,
            TiltDirection.ANY => x >= TiltThreshold || x <= -TiltThreshold,
            _ => false,
        };
        var dt = World.Time.DeltaTime;
        if (tilted)
        {
            elapsedResetTime = 0;
            elapsedTime += dt;
            if (elapsedTime > timeToShake)
            {
                active = false;
                onComplete.Execute();
            }
        }
        else
        {
            elapsedResetTime += dt;
            if (elapsedResetTime > ResetSeconds)
            {
                elapsedTime = 0;
                elapsedResetTime = 0;
            }
        }
    }
}
