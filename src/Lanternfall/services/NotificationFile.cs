using System.Text.Json;
using System.Text.Json.Serialization;
using Lanternfall.Engine;

namespace Lanternfall.Services;

/// <summary>
/// Local notifications kept as a schedule in notifications.json in the data folder: one entry per
/// id with the moment it is due, written atomically. Without a file the schedule lives in memory.
/// </summary>
public sealed class NotificationFile : ILocalNotificationService
{
    public sealed record Scheduled(int Id, DateTime Due, string Title, string Message, string Background, bool Sound, bool Vibrate, bool Lights,
        long? RepeatSeconds = null);

    /// <summary>The schedule's file in the data folder.</summary>
    public const string FileName = "notifications.json";

    private readonly string? path;
    private readonly IClock clock;
    private readonly Action<string> log;
    private readonly List<Scheduled> scheduled = new();

    public NotificationFile(string? path, IClock clock, Action<string> log)
    {
        this.path = path;
        this.clock = clock;
        this.log = log;
        if (path == null || !File.Exists(path)) return;
        try
        {
            scheduled.AddRange(JsonSerializer.Deserialize(File.ReadAllText(path), NotificationJson.Default.ListScheduled) ?? []);
        }
        catch (JsonException e)
        {
            log($"notifications: {path} is damaged ({e.Message}); starting with none");
        }
    }

    public IReadOnlyList<Scheduled> All => scheduled;

    public void Schedule(LocalNotification n)
    {
        scheduled.RemoveAll(s => s.Id == n.Id);
        var c = n.Background;
        var colour = $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}{(int)(c.A * 255):X2}";
        var repeat = n.RepeatSeconds is > 0 ? n.RepeatSeconds : null;
        scheduled.Add(new Scheduled(n.Id, clock.Now.AddSeconds(n.DelaySeconds), n.Title, n.Message, colour, n.Sound, n.Vibrate, n.Lights, repeat));
        Save();
    }

    public void Cancel(int id)
    {
        if (scheduled.RemoveAll(s => s.Id == id) > 0) Save();
    }

    /// <summary>
    /// The notifications due by now, to be shown: a single one leaves the schedule, a repeating one
    /// moves on to its next time after now (one showing however many times were missed).
    /// </summary>
    public List<Scheduled> TakeDue()
    {
        var now = clock.Now;
        var due = new List<Scheduled>();
        for (var i = scheduled.Count - 1; i >= 0; i--)
        {
            var s = scheduled[i];
            if (s.Due > now) continue;
            due.Add(s);
            if (s.RepeatSeconds is { } every)
            {
                var missed = (long)((now - s.Due).TotalSeconds / every) + 1;
                scheduled[i] = s with { Due = s.Due.AddSeconds(missed * every) };
            }
            else
            {
                scheduled.RemoveAt(i);
            }
        }
        if (due.Count > 0) Save();
        due.Reverse();
        return due;
    }

    private void Save()
    {
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(scheduled, NotificationJson.Default.ListScheduled));
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            log($"notifications: cannot write {path} ({e.Message})");
        }
    }
}

/// <summary>The schedule's JSON, written out at build time so the first start reads it without working it out by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(List<NotificationFile.Scheduled>))]
internal sealed partial class NotificationJson : JsonSerializerContext;
