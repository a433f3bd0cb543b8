using System.ComponentModel;
using System.Diagnostics;
using Lanternfall.Services;

namespace Lanternfall.Desktop.Services;

/// <summary>
/// Shows the game's reminders while it runs: once a second it takes what is due from the schedule
/// and hands each to the desktop's notifier (<c>notify-send</c>). Without one, nothing is shown and
/// the log says so once.
/// </summary>
public sealed class DesktopNotifier(NotificationFile schedule, Action<string> log, Func<ProcessStartInfo, bool>? launch = null)
{
    public const double PollSeconds = 1.0;

    private readonly Func<ProcessStartInfo, bool> launch = launch ?? Start;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastPoll = double.NegativeInfinity;
    private bool noNotifier;

    public void Poll()
    {
        var now = clock.Elapsed.TotalSeconds;
        if (now - lastPoll < PollSeconds) return;
        lastPoll = now;
        foreach (var due in schedule.TakeDue()) Show(due);
    }

    private void Show(NotificationFile.Scheduled n)
    {
        if (noNotifier) return;
        var info = new ProcessStartInfo("notify-send") { UseShellExecute = false };
        info.ArgumentList.Add("--app-name=" + NotificationsManager.Title);
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(n.Title);
        info.ArgumentList.Add(n.Message);
        try
        {
            if (launch(info)) return;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException) { }
        noNotifier = true;
        log($"notifications: no desktop notifier (notify-send) to show \"{n.Message}\"; reminders are not shown");
    }

    private static bool Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    /// <summary>What a data folder has scheduled, a line each, for <c>lanternfall --notifications</c>.</summary>
    public static IEnumerable<string> Describe(NotificationFile schedule)
    {
        if (schedule.All.Count == 0) yield return "no notifications are scheduled";
        foreach (var n in schedule.All.OrderBy(static n => n.Due))
            yield return $"#{n.Id} {n.Due:yyyy-MM-dd HH:mm} {(n.RepeatSeconds is { } r ? $"every {r / 3600.0:0.##} h" : "once")}: {n.Title}: {n.Message}";
    }
}
