namespace Lanternfall.Engine;

/// <summary>A reminder the device shows later, even when the game is closed; a repeating one comes back every <see cref="RepeatSeconds"/>.</summary>
public sealed record LocalNotification(
    int Id,
    long DelaySeconds,
    string Title,
    string Message,
    Color Background,
    bool Sound,
    bool Vibrate,
    bool Lights,
    long? RepeatSeconds = null);

/// <summary>The device's local notifications; the host provides them.</summary>
public interface ILocalNotificationService
{
    /// <summary>Schedules a notification; one with the same id replaces the earlier one.</summary>
    void Schedule(LocalNotification notification);

    /// <summary>Takes back the notification with this id, if one is scheduled.</summary>
    void Cancel(int id);
}
