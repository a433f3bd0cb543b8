using System.Text.Json;
using Lanternfall.Engine;

namespace Lanternfall.Services;

/// <summary>
/// Local notifications kept as a schedule in notifications.json in the data folder: one entry per
/// id with the moment it is due, written atomically. Without a file the schedule lives in memory.
/// </summary>
public sealed class NotificationFile : ILocalNotificationService
{
    public sealed record Scheduled(int Id, DateTime Due, string Title, string Message, string Background, bool Sound, bool Vibrate, bool Lights);

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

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
            scheduled.AddRange(JsonSerializer.Deserialize<List<Scheduled>>(File.ReadAllText(path), Json) ?? []);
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
        scheduled.Add(new Scheduled(n.Id, clock.Now.AddSeconds(n.DelaySeconds), n.Title, n.Message, colour, n.Sound, n.Vibrate, n.Lights));
        Save();
    }

    private void Save()
    {
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(scheduled, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            log($"notifications: cannot write {path} ({e.Message})");
        }
    }
}
