using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Store;

/// <summary>
/// The daily bonus of the first week: from noon, once a day, ten coins and a window that says so;
/// and the reminder for the next day's bonus, which the reminders scheduler asks for when the game
/// goes to the background or quits.
/// </summary>
public sealed class BonusMenu : Component
{
    public const int BONUS_COINS = 10;
    public const int BONUS_DAYS = 7;
    public const int NOTIFICATION_ID = 1;
    public const string Day = "day";
    public const string Days = "Days";

    public Animator? bonusAnimator;
    private GameManager? gameManager;

    private DateTime Now => (World.GetService<IClock>() ?? new SystemClock()).Now;

    /// <summary>The player opens the game: the bonus check runs once the game scene stands.</summary>
    protected override void Start()
    {
        gameManager = GameManager.Instance;
        ShowBonusMenu();
    }

    public void ShowBonusMenu()
    {
        var now = Now;
        var prefs = World.Preferences;
        if (now.Day == prefs.GetInt(Day, 0) || now.Hour < 12) return;
        prefs.SetInt(Day, now.Day);
        if (prefs.GetInt(Days, 0) > BONUS_DAYS - 1) return;
        // Through the game's balance, so every coin counter shows it and the coins are saved at once.
        var game = gameManager ?? GameManager.Instance;
        if (game != null) game.SetBalance(game.GetBalance() + BONUS_COINS);
        else prefs.SetInt(ProgressKeys.PlayerCoinsBalance, prefs.GetInt(ProgressKeys.PlayerCoinsBalance, 0) + BONUS_COINS);
        bonusAnimator?.SetTrigger("ShowBonusMenu");
    }

    public void HideBonusMenu()
    {
        var game = gameManager ?? GameManager.Instance;
        game?.Play(game.sndCoins);
        bonusAnimator?.SetTrigger("HideBonusMenu");
        World.Preferences.SetInt(Days, World.Preferences.GetInt(Days, 0) + 1);
        World.Preferences.Save();
    }

    public void BonusNotification()
    {
        var prefs = World.Preferences;
        var days = prefs.GetInt(Days, 0);
        if (prefs.GetInt(ProgressKeys.RoomState(100), 0) != 0 || days > BONUS_DAYS - 1 || days <= 0) return;
        var text = World.Platform.SystemLanguage is "ru" or "uk" or "be" ? "Получи свой ежедневный бонус!" : "Get your daily bonus!";
        var now = Now;
        var d2 = now.Date.AddDays(1).AddHours(12);
        var timer = (long)(d2 - now).TotalSeconds;
        World.GetService<ILocalNotificationService>()?.Schedule(
            new LocalNotification(NOTIFICATION_ID, timer, "Lanternfall", text, new Color(1, 1, 1, 1), Sound: true, Vibrate: false, Lights: true));
    }
}
