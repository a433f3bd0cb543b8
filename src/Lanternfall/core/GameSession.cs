using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Content;
using Lanternfall.Services;

namespace Lanternfall.Core;

/// <summary>How a run of the game is set up by its host.</summary>
public sealed class GameSessionOptions
{
    public string ContentRoot { get; init; } = GameSession.DefaultContentRoot;

    /// <summary>The content already read from <see cref="ContentRoot"/> (by a host that reads it while its window opens); null reads it here.</summary>
    public ContentLibrary? Content { get; init; }

    /// <summary>Where preferences live; null keeps them in memory (tests).</summary>
    public string? DataDir { get; init; }

    /// <summary>The player's files already read from <see cref="DataDir"/> (by a host that reads them while its window opens); null reads them here.</summary>
    public SavedFiles? Saved { get; init; }

    /// <summary>Where made sounds are kept between runs; null makes them afresh each run (tests).</summary>
    public string? CacheDir { get; init; }

    public IPlatform Platform { get; init; } = new HeadlessPlatform();
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();
    public ISpriteCache? SpriteCache { get; init; }

    /// <summary>A room to enter at once (playtesting), unlocking it.</summary>
    public int? StartRoom { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The local date and time the game sees; the real clock unless a test or playtest sets one.</summary>
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>The game's language ("en" or "ru") in place of the one the system language gives.</summary>
    public string? Language { get; init; }
}

/// <summary>What the player's data folder holds that the game reads as it starts: the preferences and the reminders scheduled.</summary>
public sealed record SavedFiles(Preferences Preferences, NotificationFile Notifications);

/// <summary>One run of the game: the content, the world and the scenes in their build order.</summary>
public sealed class GameSession
{
    /// <summary>Scene build order: the consent screen, then the game scene at index 1.</summary>
    public static readonly string[] Scenes = ["Scenes/GDPR", "Scenes/Game"];

    public GameSession(GameSessionOptions options)
    {
        Options = options;
        saved = options.Saved ?? ReadSaved(options.DataDir, options.Clock, options.Platform.Log);
        var preferences = saved.Preferences;
        Content = options.Content ?? ReadContent(options.ContentRoot);
        Content.SpriteCache = options.SpriteCache;
        if (options.CacheDir != null) Content.SoundCache = new ClipDiskCache(Path.Combine(options.CacheDir, "sounds"), options.Platform.Log);
        World = new World(new WorldOptions
        {
            Content = Content,
            Platform = options.Platform,
            Preferences = preferences,
            Audio = options.Audio,
            Seed = options.Seed,
        });
        foreach (var scene in Scenes) World.Scenes.BuildOrder.Add(scene);
        // The game scene opens on the menu room: its sprites are ready before the bar is full.
        World.Scenes.PrepareAlong(1, "MenuRoom");
        World.AddService(options);
        Settings = new GameSettings(Path.Combine(options.ContentRoot, "settings.yaml"),
            options.DataDir == null ? null : Path.Combine(options.DataDir, "settings.yaml"), options.Platform.Log);
        World.AddService(Settings);
        PlayerOptions = new PlayerOptions(options.DataDir, options.Platform.Log);
        PlayerOptions.ApplyTo(World);
        PlayerOptions.Changed += () => PlayerOptions.ApplyTo(World);
        World.AddService(PlayerOptions);
        // A playtest that jumps into a room passes the consent screen as if it were given.
        if (options.StartRoom != null) preferences.SetInt(Services.ConsentScreen.ConsentKey, 1);
        World.AddService(options.Clock);
        AddStores(options);
    }

    /// <summary>The sandbox purchase service, the house ads and the reminders, each kept in the data folder.</summary>
    private void AddStores(GameSessionOptions options)
    {
        string? InData(string file) => options.DataDir == null ? null : Path.Combine(options.DataDir, file);
        var mode = SandboxStore.ParseMode(Settings.SandboxStore);
        if (mode == null) options.Platform.Log($"settings: sandboxStore '{Settings.SandboxStore}' is not normal, always-fail or always-cancel; using normal");
        World.AddService<IPurchaseService>(new SandboxStore(World, new PurchaseJournal(InData("purchases.journal"), options.Platform.Log), mode ?? SandboxStore.Mode.Normal));
        World.AddService<ILocalNotificationService>(saved.Notifications);
        if (Settings.AdsOn) World.AddService<IAdService>(new HouseAdService(World));
    }

    public GameSessionOptions Options { get; }
    public GameSettings Settings { get; }

    /// <summary>The player's own settings: volumes, language, accessibility.</summary>
    public PlayerOptions PlayerOptions { get; }
    public ContentLibrary Content { get; }
    public World World { get; }

    private readonly SavedFiles saved;

    /// <summary>
    /// The player's files in a data folder (in memory when there is none). Reading them is the first
    /// use of the JSON reader, which costs far more than the files themselves: a host reads them on a
    /// worker beside the content.
    /// </summary>
    public static SavedFiles ReadSaved(string? dataDir, IClock clock, Action<string> log) => new(
        dataDir == null ? new Preferences() : new Preferences(Path.Combine(dataDir, "preferences.json"), log),
        new NotificationFile(dataDir == null ? null : Path.Combine(dataDir, NotificationFile.FileName), clock, log));

    /// <summary>Everything in a content folder, with the game's own components.</summary>
    public static ContentLibrary ReadContent(string root) => new(root, [typeof(GameSession).Assembly]);

    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>$XDG_DATA_HOME/lanternfall, else ~/.local/share/lanternfall.</summary>
    public static string DefaultDataDir => UserFolder("XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>$XDG_CACHE_HOME/lanternfall, else ~/.cache/lanternfall.</summary>
    public static string DefaultCacheDir => UserFolder("XDG_CACHE_HOME", ".cache");

    private static string UserFolder(string variable, string underHome)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), underHome);
        return Path.Combine(baseDir, "lanternfall");
    }

    public void Start() => World.Scenes.LoadScene(0);

    public void Step(float seconds) => World.Step(seconds);

    /// <summary>Writes what is pending; called when the game ends or loses focus.</summary>
    public void Shutdown() => World.Preferences.Save();
}
