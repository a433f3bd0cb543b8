using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Lanternfall.Engine;

namespace Lanternfall.Desktop.Services;

/// <summary>
/// Push messages on the desktop: each <c>*.json</c> file in <c>&lt;data-dir&gt;/push/</c> is one
/// opened message, a JSON object whose string values are its data. The game takes each file once,
/// within a second of it appearing, and removes it; a file that is not such an object is moved to
/// <c>push/rejected/</c> with a log line. Tags live in <c>push-tags.json</c>, the player id in
/// <c>player-id</c>.
/// </summary>
public sealed class PushInbox : IPushService
{
    public const double PollSeconds = 1.0;

    private readonly string folder;
    private readonly string tagsFile;
    private readonly string idFile;
    private readonly Action<string> log;
    private readonly Func<double> seconds;
    private Action<IReadOnlyList<KeyValuePair<string, string>>>? handler;
    private bool ready;
    private double lastPoll = double.NegativeInfinity;
    private string? userId;
    private static int dropped;

    /// <param name="seconds">The clock the inbox is looked at by; a steady one when not given.</param>
    public PushInbox(string dataDir, Action<string> log, Func<double>? seconds = null)
    {
        if (seconds == null)
        {
            var watch = Stopwatch.StartNew();
            seconds = () => watch.Elapsed.TotalSeconds;
        }
        this.seconds = seconds;
        folder = Path.Combine(dataDir, "push");
        tagsFile = Path.Combine(dataDir, "push-tags.json");
        idFile = Path.Combine(dataDir, "player-id");
        this.log = log;
    }

    public string Folder => folder;

    public PushInFocusDisplay InFocusDisplay { get; private set; }

    public void StartInit(string applicationId) => ready = false;

    public void SetNotificationOpenedHandler(Action<IReadOnlyList<KeyValuePair<string, string>>> handler) => this.handler = handler;

    public void SetInFocusDisplay(PushInFocusDisplay display) => InFocusDisplay = display;

    public void EndInit() => ready = true;

    /// <summary>Writes one message into a data folder's inbox, whole or not at all; a payload that is not a JSON object is refused.</summary>
    public static string Drop(string dataDir, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("a push message is a JSON object, such as {\"AddCoins\":\"25\"}");
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON: {e.Message}");
        }
        var inbox = Path.Combine(dataDir, "push");
        Directory.CreateDirectory(inbox);
        // Named by the time they were sent, so the game takes them in that order.
        var name = $"{DateTime.UtcNow.Ticks:D19}-{Interlocked.Increment(ref dropped):D6}-{Guid.NewGuid():N}";
        var temp = Path.Combine(inbox, name + ".part");
        var file = Path.Combine(inbox, name + ".json");
        File.WriteAllText(temp, json, new UTF8Encoding(false));
        File.Move(temp, file);
        return file;
    }

    /// <summary>Called every frame; looks in the inbox once a second and hands over what it finds.</summary>
    public void Poll()
    {
        var now = seconds();
        if (!ready || handler == null || now - lastPoll < PollSeconds) return;
        lastPoll = now;
        string[] files;
        try
        {
            if (!Directory.Exists(folder)) return;
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) Take(file);
    }

    private void Take(string file)
    {
        List<KeyValuePair<string, string>> data;
        try
        {
            data = Read(File.ReadAllText(file), out var skipped);
            File.Delete(file);
            if (skipped.Count > 0) log($"push: {Path.GetFileName(file)}: values that are not text were left out ({string.Join(", ", skipped)})");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            SetAside(file, e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still being written, or gone: the next look takes it.
            return;
        }
        handler!(data);
    }

    /// <summary>The message's data: the text values of a JSON object, in order. Other values are named in <paramref name="skipped"/>.</summary>
    public static List<KeyValuePair<string, string>> Read(string json, out List<string> skipped)
    {
        skipped = [];
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the message is not a JSON object");
        var data = new List<KeyValuePair<string, string>>();
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.String) data.Add(new(property.Name, property.Value.GetString()!));
            else skipped.Add(property.Name);
        }
        return data;
    }

    private void SetAside(string file, string why)
    {
        var rejected = Path.Combine(folder, "rejected");
        try
        {
            Directory.CreateDirectory(rejected);
            File.Move(file, Path.Combine(rejected, Path.GetFileName(file)), overwrite: true);
            log($"push: {Path.GetFileName(file)} is not a message ({why}); moved to push/rejected");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"push: {Path.GetFileName(file)} is not a message ({why}) and cannot be moved aside ({e.Message})");
        }
    }

    public void SetTag(string name, string value)
    {
        var tags = ReadTags();
        tags[name] = value;
        WriteTags(tags);
    }

    public void DeleteTag(string name)
    {
        var tags = ReadTags();
        if (tags.Remove(name)) WriteTags(tags);
    }

    public IReadOnlyDictionary<string, string> Tags => ReadTags();

    private SortedDictionary<string, string> ReadTags()
    {
        try
        {
            if (File.Exists(tagsFile))
                return JsonSerializer.Deserialize<SortedDictionary<string, string>>(File.ReadAllText(tagsFile)) ?? new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log($"push: {tagsFile} cannot be read ({e.Message}); tags start afresh");
        }
        return new SortedDictionary<string, string>(StringComparer.Ordinal);
    }

    private void WriteTags(SortedDictionary<string, string> tags)
    {
        try
        {
            var temp = tagsFile + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(tags, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, tagsFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"push: cannot save the tags ({e.Message})");
        }
    }

    /// <summary>A random id made on the first start and kept in the data folder.</summary>
    public string UserId => userId ??= LoadOrMakeId();

    private string LoadOrMakeId()
    {
        try
        {
            if (File.Exists(idFile) && Guid.TryParse(File.ReadAllText(idFile).Trim(), out var kept)) return kept.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var id = Guid.NewGuid().ToString();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(idFile)!);
            File.WriteAllText(idFile, id + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"push: cannot keep the player id ({e.Message}); it lasts this run only");
        }
        return id;
    }
}
