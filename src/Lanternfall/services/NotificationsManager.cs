using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Store;

namespace Lanternfall.Services;

/// <summary>
/// The come-back reminder: a daily notification scheduled whenever the game goes to the background
/// or quits, with tomorrow's bonus reminder right after it, and taken back when the game starts.
/// </summary>
public sealed class NotificationsManager : Component
{
    public const long DaySeconds = 86400;
    public const string Title = "Lanternfall";

    public int id;
    public BonusMenu? bonusMenu;

    private string text = "";

    private ILocalNotificationService? Service => World.GetService<ILocalNotificationService>();

    protected override void Start() => Service?.Cancel(id);

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Notification();
    }

    protected override void OnApplicationQuit() => Notification();

    public void Notification()
    {
        text = GameManager.LanguageFor(World.Platform.SystemLanguage) == "ru" ? "Головоломки ждут тебя!" : "Puzzles are waiting for you!";
        // A player who has reached the last room is not called back.
        if (World.Preferences.GetInt(ProgressKeys.RoomState(100), 0) == 0)
            Service?.Schedule(new LocalNotification(id, DaySeconds, Title, text, new Color(1, 1, 1, 1),
                Sound: true, Vibrate: false, Lights: true, RepeatSeconds: DaySeconds));
        bonusMenu?.BonusNotification();
    }
}
