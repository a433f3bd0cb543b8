/*
 * Checks the daily bonus, its reminder, the reminder's schedule file and the rating buttons by
 * driving a whole test game. Each bonus test boots a game on a fixed clock with chosen progress
 * values, then reads the balance, the windows and the saved keys. Where saving matters, the test
 * opens the file on disk again with a second reader, so a value held only in memory would not
 * pass. The schedule file is also tested alone, without a game, by starting from damaged content.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Services;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Store;

/// <summary>The daily bonus of the first week and its reminder, on a clock the test sets.</summary>
public class BonusTests
{
    /// <summary>
    /// Boots a game at the given moment and lets half a second pass, so that whatever the start
    /// brings up is there when the caller looks. The balance is set to 60 only if the caller's
    /// preferences have none, which makes 60 the base the bonus assertions count from.
    /// </summary>
    private static TestGame Open(DateTime now, Preferences? prefs = null, string? dataDir = null, string language = "en")
    {
        prefs ??= new Preferences();
        if (!prefs.HasKey(ProgressKeys.PlayerCoinsBalance)) prefs.SetInt(ProgressKeys.PlayerCoinsBalance, 60);
        var game = new TestGame(FixtureRooms.Write(1), language, prefs, dataDir, clock: new FixedClock(now)).Boot();
        game.Wait(0.5f);
        return game;
    }

    /// <summary>
    /// "day" is the day of the month on which the bonus was last handled, and "Days" is how many
    /// bonuses have been collected.
    /// </summary>
    private static Preferences Prefs(int day, int days)
    {
        var prefs = new Preferences();
        prefs.SetInt("day", day);
        prefs.SetInt("Days", days);
        return prefs;
    }

    /// <summary>
    /// The bonus adds 10 coins, so 60 becomes 70. Only the day of the month is compared: with 10
    /// stored in March, April 10 gives nothing and April 11 does. Six collected days still allow a
    /// seventh bonus, seven do not, yet "day" moves on to 11 in both cases. Before noon nothing is
    /// given and "day" stays as it was.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 11:59", 0, 0, false, 0)]
    [InlineData("2026-03-10 12:00", 0, 0, true, 10)]
    [InlineData("2026-03-10 18:30", 10, 2, false, 10)]
    [InlineData("2026-04-10 12:00", 10, 2, false, 10)]
    [InlineData("2026-04-11 12:00", 10, 6, true, 11)]
    [InlineData("2026-04-11 12:00", 10, 7, false, 11)]
    public void ABonusComesOnceADayFromNoonInTheFirstWeek(string now, int day, int days, bool given, int dayAfter)
    {
        var game = Open(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), Prefs(day, days));
        Assert.Equal(given ? 70 : 60, game.Manager.GetBalance());
        Assert.Equal(given ? "70" : "60", game.BalanceLabel());
        Assert.Equal(given, game.Showing("BonusWindow/Panel"));
        Assert.Equal(dayAfter, game.Prefs.GetInt("day"));
    }

    [Fact]
    public void TheBonusIsSavedAtOnceAndCollectingItCountsTheDay()
    {
        // A folder of its own for the run, so the save can be read back from disk and no other
        // test writes to it.
        var dir = Path.Combine(Path.GetTempPath(), "lf-bonus-" + Guid.NewGuid().ToString("N"));
        var game = Open(new DateTime(2026, 3, 10, 12, 0, 0), dataDir: dir);
        // Read through a second Preferences before anything is tapped: the 10 coins must be in the
        // file as soon as they are given, not when the player collects.
        Assert.Equal(70, new Preferences(Path.Combine(dir, "preferences.json"), _ => { }).GetInt("PlayerCoinsBalance"));
        game.TapUi("BonusWindow/Panel/Collect");
        Assert.False(game.Showing("BonusWindow/Panel"));
        Assert.Equal(1, new Preferences(Path.Combine(dir, "preferences.json"), _ => { }).GetInt("Days"));
    }

    [Fact]
    public void TheAutoplayerCollectsTheBonusLikeAPlayerAndPlaysOn()
    {
        // One o'clock with no bonus taken yet, so the window is up before the autoplayer makes its
        // first move.
        var game = new TestGame(clock: new FixedClock(new DateTime(2026, 3, 10, 13, 0, 0))).Boot();
        Assert.True(game.Showing("BonusWindow/Panel"));
        game.Run(new Lanternfall.Autoplay.Autoplayer(game.World, Lanternfall.Autoplay.AutoplayPace.Fast).PlayGame(1), 60);
        Assert.Equal(1, game.Prefs.GetInt("Days"));
        // Room 1 was solved after the window was dealt with: solving it opens room 2.
        Assert.Equal(2, game.Prefs.GetInt("LastOpenedRoomID"));
    }

    /// <summary>
    /// A reminder needs between one and six collected days and a Room100State of 0; the last three
    /// rows each break one of these conditions. The March 31 row checks that noon tomorrow rolls
    /// over into the next month.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 20:15", 3, 0, "en", "2026-03-11 12:00", "Get your daily bonus!")]
    [InlineData("2026-03-31 23:00", 1, 0, "ru", "2026-04-01 12:00", "Получи свой ежедневный бонус!")]
    [InlineData("2026-03-10 20:15", 0, 0, "en", null, null)]
    [InlineData("2026-03-10 20:15", 7, 0, "en", null, null)]
    [InlineData("2026-03-10 20:15", 3, 1, "en", null, null)]
    public void GoingToTheBackgroundSchedulesTheRemindersForNoonTomorrow(string now, int days, int room100, string language, string? due, string? text)
    {
        var prefs = Prefs(10, days);
        prefs.SetInt("Room100State", room100);
        var dir = Path.Combine(Path.GetTempPath(), "lf-remind-" + Guid.NewGuid().ToString("N"));
        var game = Open(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), prefs, dir, language);
        // Losing the focus is what writes the schedule; nothing is scheduled by the test itself.
        game.World.ApplicationFocus(false);
        var file = Path.Combine(dir, "notifications.json");
        if (due == null)
        {
            Assert.DoesNotContain(new NotificationFile(file, new FixedClock(DateTime.Now), _ => { }).All, static n => n.Id == Lanternfall.Store.BonusMenu.NOTIFICATION_ID);
            return;
        }
        var scheduled = Assert.Single(new NotificationFile(file, new FixedClock(DateTime.Now), _ => { }).All, static n => n.Id == Lanternfall.Store.BonusMenu.NOTIFICATION_ID);
        Assert.Equal(1, scheduled.Id);
        Assert.Equal("Lanternfall", scheduled.Title);
        Assert.Equal(text, scheduled.Message);
        Assert.Equal(DateTime.Parse(due, System.Globalization.CultureInfo.InvariantCulture), scheduled.Due);
        Assert.Equal("#FFFFFFFF", scheduled.Background);
        Assert.True(scheduled.Sound && scheduled.Lights && !scheduled.Vibrate);

        // Going to the background a second time must leave one entry with this id, not two, or the
        // player would be reminded twice.
        game.World.ApplicationFocus(false);
        Assert.Single(new NotificationFile(file, new FixedClock(DateTime.Now), _ => { }).All, static n => n.Id == Lanternfall.Store.BonusMenu.NOTIFICATION_ID);
    }
}

/// <summary>The reminders' schedule file.</summary>
public class NotificationFileTests
{
    [Fact]
    public void ADamagedScheduleIsLoggedAndReplacedByTheNextReminder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-notes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "notifications.json");
        // The JSON breaks off in the middle of an entry, as after an interrupted write.
        File.WriteAllText(path, "[{\"id\": 1, \"due\": ");
        var log = new List<string>();
        var clock = new FixedClock(new DateTime(2026, 3, 10, 20, 0, 0));
        var file = new NotificationFile(path, clock, log.Add);
        // The damage is reported once, while the file is being loaded, and the schedule then
        // starts out empty instead of throwing.
        Assert.Single(log);
        Assert.Empty(file.All);
        // The delay is in seconds from the clock's now: 20:00 plus 3600 seconds is due at 21:00.
        file.Schedule(new LocalNotification(1, 3600, "Lanternfall", "Get your daily bonus!", Color.White, true, false, true));
        var again = Assert.Single(new NotificationFile(path, clock, log.Add).All);
        Assert.Equal(new DateTime(2026, 3, 10, 21, 0, 0), again.Due);
        // Still the one message from the first load, so the second reader found a whole file.
        Assert.Single(log);
    }
}

/// <summary>The rating buttons open the web store pages of the settings.</summary>
public class RateTests
{
    [Fact]
    public void TheRatingButtonsOpenTheWebStorePagesWithTheirReferrers()
    {
        var game = new TestGame(FixtureRooms.Write(1)).Boot();
        var card = game.Manager.menuRoom!.Find("MoreRooms")!;
        // The card is switched on by hand and given two frames before its buttons are tapped.
        card.SetActive(true);
        game.Step(2);
        game.Tap(card.Find("RateButton")!);
        game.Tap(card.Find("OtherGameButton")!);
        // The addresses must come in the order of the taps. The %3D is an escaped equals sign,
        // which keeps the source inside the referrer value.
        Assert.Equal(
            ["https://lanternfall.game/store?id=game.lanternfall&referrer=utm_source%3DRateApplicationButton",
             "https://lanternfall.game/store?id=game.lanternfall.latchworks&referrer=utm_source%3DLanternfall"],
            game.Platform.OpenedUrls);
    }
}
