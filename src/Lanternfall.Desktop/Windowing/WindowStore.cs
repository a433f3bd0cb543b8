using System.Text.Json;
using System.Text.Json.Serialization;
using Lanternfall.Engine;

namespace Lanternfall.Desktop.Windowing;

/// <summary>
/// The window's placement in its own file in the data folder (<c>window.json</c>), apart from the
/// game's preferences. Each change is written whole to a temporary file, flushed and renamed, so a
/// game killed at any moment leaves the last placement or the one before, never half of one.
/// </summary>
public sealed class WindowStore(string? dataDir, Action<string> log)
{
    public const string FileName = "window.json";

    private readonly string? path = dataDir == null ? null : Path.Combine(dataDir, FileName);
    private WindowPlacement? saved;
    private bool failed;

    /// <summary>The saved placement, or null when there is none or it cannot be read (the game then opens at its first size).</summary>
    public WindowPlacement? Load()
    {
        if (path == null || !File.Exists(path)) return null;
        try
        {
            var placement = JsonSerializer.Deserialize(File.ReadAllText(path), WindowJson.Default.WindowPlacement);
            saved = placement;
            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log($"window: cannot read {path} ({e.Message}); the window opens at its first size");
            return null;
        }
    }

    /// <summary>Writes the placement when it differs from the one last written.</summary>
    public void Save(WindowPlacement placement)
    {
        if (path == null || placement == saved) return;
        try
        {
            AtomicFile.Write(path, stream => JsonSerializer.Serialize(stream, placement, WindowJson.Default.WindowPlacement));
            saved = placement;
            failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) log($"window: cannot save {path} ({e.Message})");
            failed = true;
        }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowJson : JsonSerializerContext;
