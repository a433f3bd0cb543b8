namespace Lanternfall.Engine;

/// <summary>The device's local date and time, injected so that a test or a playtest can set it.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>The real local time, optionally shifted to start at a chosen moment.</summary>
public sealed class SystemClock : IClock
{
    private readonly TimeSpan offset;

    public SystemClock(DateTime? startAt = null) => offset = startAt is { } s ? s - DateTime.Now : TimeSpan.Zero;

    public DateTime Now => DateTime.Now + offset;
}
