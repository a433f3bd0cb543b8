using System.Text.Json;

namespace Lanternfall.Engine;

/// <summary>
/// Integers under string keys that survive a restart: one JSON object in a file, written atomically
/// (a temporary file, flushed, then renamed over the old one). A damaged file is set aside and the
/// game starts fresh with one log line.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool dirty;

    /// <summary>A store kept only in memory.</summary>
    public Preferences() { }

    public Preferences(string file, Action<string> log)
    {
        path = file;
        if (!File.Exists(file)) return;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file));
            if (read == null) throw new JsonException("the file holds null");
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(file, aside, overwrite: true); }
            catch (IOException) { }
            log($"preferences: {file} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, starting fresh");
        }
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> All => values;

    /// <summary>Writes pending changes; nothing happens when nothing changed.</summary>
    public void Save()
    {
        if (!dirty || path == null) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, sorted, new JsonSerializerOptions { WriteIndented = true });
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        dirty = false;
    }
}
