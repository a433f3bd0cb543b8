namespace Lanternfall.Engine;

/// <summary>How a push message that arrives while the game is in front is shown.</summary>
public enum PushInFocusDisplay
{
    None,
    Notification,
}

/// <summary>
/// The push-message service as the game asks things of it; the host provides one. An opened
/// message hands the game its additional data, key and text value pairs in the order sent.
/// </summary>
public interface IPushService
{
    void StartInit(string applicationId);
    void SetNotificationOpenedHandler(Action<IReadOnlyList<KeyValuePair<string, string>>> handler);
    void SetInFocusDisplay(PushInFocusDisplay display);
    void EndInit();
    void SetTag(string name, string value);
    void DeleteTag(string name);

    /// <summary>This installation's player id; empty when the service has none.</summary>
    string UserId { get; }
}
