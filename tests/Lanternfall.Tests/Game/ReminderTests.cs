/*
 * Checks the reminders that call a player back, from the game that schedules them to the desktop
 * notifier that shows them. The first tests boot a game on a fixed clock and read its notification
 * file back from disk. The others work on NotificationFile and DesktopNotifier directly, moving
 * the clock by hand and recording the processes that would be started.
 */
using System.Diagnostics;
using Lanternfall.Core;
using Lanternfall.Desktop.Services;
using Lanternfall.Engine;
using Lanternfall.Services;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

public sealed class ReminderTests : IDisposable
{
    private const int ReminderId = 2;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "lf-remind-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime Evening = new(2026, 3, 10, 20, 0, 0);

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// Every start within a test shares the data directory, so a second one finds what the first
    /// left behind, as a restarted game would.
    /// </summary>
    private TestGame Start(Preferences? prefs = null, string language = "en") =>
        new TestGame(language: language, preferences: prefs, dataDir: dataDir, clock: new FixedClock(Evening)).Boot();

    /// <summary>
    /// Opens the file afresh on each call, so the tests see what was really saved and not what a
    /// running game holds in memory.
    /// </summary>
    private List<NotificationFile.Scheduled> Reminders() =>
        new NotificationFile(Path.Combine(dataDir, "notifications.json"), new FixedClock(Evening), _ => { }).All.Where(static n => n.Id == ReminderId).ToList();

    [Theory]
    [InlineData("en", "Puzzles are waiting for you!")]
    [InlineData("uk", "Головоломки ждут тебя!")]
    public void LeavingTheGameSchedulesTheDailyReminderAndTheNextStartCancelsIt(string system, string text)
    {
        var game = Start(language: system);
        // Focus is lost twice, yet a single reminder may remain: leaving again must not pile up a
        // second one.
        game.World.ApplicationFocus(false);
        game.World.ApplicationFocus(true);
        game.World.ApplicationFocus(false);
        var reminder = Assert.Single(Reminders());
        Assert.Equal(Evening.AddDays(1), reminder.Due);
        Assert.Equal(NotificationsManager.DaySeconds, reminder.RepeatSeconds);
        Assert.Equal(("Lanternfall", text, "#FFFFFFFF"), (reminder.Title, reminder.Message, reminder.Background));
        Assert.True(reminder.Sound && reminder.Lights && !reminder.Vibrate);

        game.World.ApplicationQuit();
        Assert.Single(Reminders());
        Start();
        Assert.Empty(Reminders());
    }

    [Fact]
    public void APlayerWhoReachedTheLastRoomIsNotCalledBack()
    {
        var prefs = new Preferences();
        // The state of room 100 alone is enough to stop the reminder.
        prefs.SetInt("Room100State", 1);
        Start(prefs).World.ApplicationQuit();
        Assert.Empty(Reminders());
    }

    [Fact]
    public void DueRemindersAreShownOnceAndARepeatingOneMovesPastNow()
    {
        var clock = new FixedClock(Evening);
        var schedule = new NotificationFile(Path.Combine(dataDir, "notifications.json"), clock, _ => { });
        schedule.Schedule(new LocalNotification(1, 60, "Lanternfall", "once", Color.White, true, false, true));
        // First due an hour after the evening begins, then every 86400 seconds, which is one day.
        schedule.Schedule(new LocalNotification(2, 3600, "Lanternfall", "daily", Color.White, true, false, true, RepeatSeconds: 86400));
        Assert.Empty(schedule.TakeDue());

        clock.Now = Evening.AddDays(3).AddHours(2); // the game was away for three days
        Assert.Equal(["once", "daily"], schedule.TakeDue().Select(static n => n.Message));
        var daily = Assert.Single(schedule.All);
        // The daily one was due at 21:00 on four evenings by now, at 22:00 on the third day after.
        // It is shown once for all of them, and its next time is 21:00 the day after: 3 days and 1
        // + 24 hours from the start.
        Assert.Equal(Evening.AddDays(3).AddHours(1 + 24), daily.Due);
        Assert.Empty(schedule.TakeDue());

        schedule.Cancel(2);
        // A new instance reads the same file, so the cancelling must have been saved.
        Assert.Empty(new NotificationFile(Path.Combine(dataDir, "notifications.json"), clock, _ => { }).All);
    }

    [Fact]
    public void TheDesktopNotifierPassesTheTextsAsArgumentsAndSaysOnceWhenThereIsNoNotifier()
    {
        var clock = new FixedClock(Evening);
        var schedule = new NotificationFile(null, clock, _ => { });
        var started = new List<ProcessStartInfo>();
        var log = new List<string>();
        var works = true;
        // The launcher is replaced by one that only records the call, so nothing is really
        // started; its result tells the notifier whether that worked.
        var notifier = new DesktopNotifier(schedule, log.Add, info => { started.Add(info); return works; });
        schedule.Schedule(new LocalNotification(1, 0, "Lanternfall", "--help; rm -rf ~", Color.White, true, false, true));
        notifier.Poll();
        var shown = Assert.Single(started);
        Assert.Equal("notify-send", shown.FileName);
        // The text stays one argument, so no shell splits it at the semicolon, and the bare "--"
        // ends the options, so notify-send does not take "--help" for one.
        Assert.Equal(["--app-name=Lanternfall", "--", "Lanternfall", "--help; rm -rf ~"], shown.ArgumentList);

        works = false;
        var late = new DesktopNotifier(schedule, log.Add, info => { started.Add(info); return works; });
        schedule.Schedule(new LocalNotification(1, 0, "Lanternfall", "a", Color.White, true, false, true));
        schedule.Schedule(new LocalNotification(2, 0, "Lanternfall", "b", Color.White, true, false, true));
        late.Poll();
        // Two notifications fail but only one line is logged, and both leave the schedule, so they
        // are not tried again at each poll.
        Assert.Single(log);
        Assert.Empty(schedule.All);
    }
}
