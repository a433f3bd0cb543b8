using System.Text.Json;

namespace Lanternfall.Engine;

/// <summary>
/// Integers under string keys that survive a restart: one JSON object in a file, written atomically
/// (a temporary file, flushed, then renamed over the old one). A file that cannot be read at all is
/// set aside and the game starts fresh; a file with a few bad values keeps every good one, and the
/// original is set aside beside it. Either way one log line says what happened. When the file cannot
/// be written the game plays on with its progress in memory, and says so once.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Action<string>? log;
    private bool dirty;

    /// <summary>A store kept only in memory.</summary>
    public Preferences() { }

    public Preferences(string file, Action<string> log)
    {
        path = file;
        this.log = log;
        if (!File.Exists(file)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the file holds {document.RootElement.ValueKind}, not an object");
            var dropped = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var v)) values[property.Name] = v;
                else dropped.Add(property.Name);
            }
            if (dropped.Count == 0) return;
            // The good keys stay; the file as it was is kept for whoever wants to look at it.
            var copy = SetAside(file, move: false);
            log($"preferences: {file} had values that are not whole numbers, dropped: {string.Join(", ", dropped)}; the file as it was is kept as {copy}");
            dirty = true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            var aside = SetAside(file, move: true);
            log($"preferences: {file} could not be read ({e.Message}); kept as {aside}, starting fresh");
        }
    }

    /// <summary>Why the last save failed, or null while saving works. The first failure is logged; the rest are not.</summary>
    public string? SaveError { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> All => values;

    /// <summary>Writes pending changes; nothing happens when nothing changed. A failed write is logged once and kept pending.</summary>
    public void Save()
    {
        if (!dirty || path == null) return;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, sorted, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            dirty = false;
            SaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(temp); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            if (SaveError == null) log?.Invoke($"preferences: cannot save {path} ({e.Message}); the game plays on without saving");
            SaveError = e.Message;
        }
    }

    /// <summary>Moves or copies a file that could not be used whole to a dated name beside it; the name, or a note that it stayed.</summary>
    private static string SetAside(string file, bool move)
    {
        var aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            if (move) File.Move(file, aside, overwrite: true);
            else File.Copy(file, aside, overwrite: true);
            return Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{Path.GetFileName(file)} in place (no copy could be written: {e.Message})";
        }
    }
}
