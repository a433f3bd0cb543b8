namespace Lanternfall.Engine;

/// <summary>A reminder the device shows later, even when the game is closed.</summary>
public sealed record LocalNotification(
    int Id,
    long DelaySeconds,
    string Title,
    string Message,
    Color Background,
    bool Sound,
    bool Vibrate,
    bool Lights);

/// <summary>The device's local notifications; the host provides them.</summary>
public interface ILocalNotificationService
{
    /// <summary>Schedules a notification; one with the same id replaces the earlier one.</summary>
    void Schedule(LocalNotification notification);
}
