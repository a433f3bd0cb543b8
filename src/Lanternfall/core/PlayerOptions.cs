using System.Text.Json;
using System.Text.Json.Serialization;
using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>
/// What the player chose in the settings panel: the two volumes, the language, the motion hint and
/// the accessibility options. Kept in <c>options.json</c> in the data folder, beside the window's
/// placement and apart from the game's preferences; written whole and renamed into place at each
/// change, and read back at the next start. A damaged file is logged and the defaults come back
/// (the next change writes over it).
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "options.json";
    public const int MaxVolume = 100;

    /// <summary>How long fades take with reduced motion, against their usual length.</summary>
    public const float ReducedFadeScale = 0.35f;

    private readonly string? path;
    private readonly Action<string>? log;
    private bool saveFailed;

    /// <summary>The defaults, kept nowhere.</summary>
    public PlayerOptions() { }

    /// <summary>The options saved in a data folder (defaults when there are none); null keeps them in memory.</summary>
    public PlayerOptions(string? dataDir, Action<string>? log)
    {
        this.log = log;
        if (dataDir == null) return;
        path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return;
        try
        {
            var saved = JsonSerializer.Deserialize(File.ReadAllText(path), PlayerOptionsJson.Default.Saved) ?? new Saved();
            MusicVolume = Math.Clamp(saved.MusicVolume, 0, MaxVolume);
            SoundVolume = Math.Clamp(saved.SoundVolume, 0, MaxVolume);
            Language = saved.Language is "en" or "ru" ? saved.Language : null;
            MotionHint = saved.MotionHint;
            ReducedMotion = saved.ReducedMotion;
            ColourSymbols = saved.ColourSymbols;
            SoundInBackground = saved.SoundInBackground;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Invoke($"options: cannot read {path} ({e.Message}); the settings start from their defaults");
        }
    }

    public int MusicVolume { get; private set; } = MaxVolume;
    public int SoundVolume { get; private set; } = MaxVolume;

    /// <summary>"en" or "ru" once the player chose; null follows the system's language.</summary>
    public string? Language { get; private set; }

    public bool MotionHint { get; private set; } = true;

    /// <summary>No shaking picture when the phone would buzz, and quicker fades.</summary>
    public bool ReducedMotion { get; private set; }

    /// <summary>A shape or letter beside every colour that carries a clue.</summary>
    public bool ColourSymbols { get; private set; }

    /// <summary>Music and sounds go on while the window is not in front.</summary>
    public bool SoundInBackground { get; private set; }

    /// <summary>Raised after any option changed and was saved.</summary>
    public event Action? Changed;

    public void SetMusicVolume(int value) => Set(() => MusicVolume = Math.Clamp(value, 0, MaxVolume));
    public void SetSoundVolume(int value) => Set(() => SoundVolume = Math.Clamp(value, 0, MaxVolume));
    public void SetLanguage(string language) => Set(() => Language = language is "ru" ? "ru" : "en");
    public void SetMotionHint(bool on) => Set(() => MotionHint = on);
    public void SetReducedMotion(bool on) => Set(() => ReducedMotion = on);
    public void SetColourSymbols(bool on) => Set(() => ColourSymbols = on);
    public void SetSoundInBackground(bool on) => Set(() => SoundInBackground = on);

    /// <summary>Puts the volumes and the fade length into the world's audio and tweens.</summary>
    public void ApplyTo(World world)
    {
        world.Audio.MusicVolume = MusicVolume / (float)MaxVolume;
        world.Audio.SoundVolume = SoundVolume / (float)MaxVolume;
        world.Tweens.FadeScale = ReducedMotion ? ReducedFadeScale : 1f;
    }

    private void Set(Action change)
    {
        change();
        Save();
        Changed?.Invoke();
    }

    private void Save()
    {
        if (path == null) return;
        try
        {
            var saved = new Saved
            {
                MusicVolume = MusicVolume, SoundVolume = SoundVolume, Language = Language, MotionHint = MotionHint,
                ReducedMotion = ReducedMotion, ColourSymbols = ColourSymbols, SoundInBackground = SoundInBackground,
            };
            AtomicFile.Write(path, stream => JsonSerializer.Serialize(stream, saved, PlayerOptionsJson.Default.Saved));
            saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailed) log?.Invoke($"options: cannot save {path} ({e.Message}); the settings hold until the game closes");
            saveFailed = true;
        }
    }

    internal sealed class Saved
    {
        public int MusicVolume { get; set; } = MaxVolume;
        public int SoundVolume { get; set; } = MaxVolume;
        public string? Language { get; set; }
        public bool MotionHint { get; set; } = true;
        public bool ReducedMotion { get; set; }
        public bool ColourSymbols { get; set; }
        public bool SoundInBackground { get; set; }
    }
}

/// <summary>The options' JSON, written out at build time so a start reads them without working it out by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(PlayerOptions.Saved))]
internal sealed partial class PlayerOptionsJson : JsonSerializerContext;
