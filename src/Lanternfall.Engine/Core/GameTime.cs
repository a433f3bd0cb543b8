namespace Lanternfall.Engine;

/// <summary>The frame clock. A stalled frame counts as at most <see cref="MaxDelta"/> seconds.</summary>
public sealed class GameTime
{
    public const float MaxDelta = 0.1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds of unscaled time since the world began; delayed calls and waits count on it.</summary>
    public float Time { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float seconds)
    {
        UnscaledDeltaTime = Math.Clamp(seconds, 0f, MaxDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += UnscaledDeltaTime;
        FrameCount++;
    }
}
