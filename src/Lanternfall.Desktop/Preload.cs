using Lanternfall.Core;
using Lanternfall.Desktop.Audio;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Desktop.Windowing;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Content;

namespace Lanternfall.Desktop;

/// <summary>
/// What a start makes that needs no window: the content folder read (templates indexed, sounds and
/// components listed), the player's files read beside it (preferences, reminders), the sound device
/// opened and the game's session made on it (settings, stores), the system's fonts, the physics
/// library rehearsed, the window's last placement and whether the ads' banner needs room. Workers
/// make them while the window and its GL context open, which takes the main thread a good part of
/// the start; the host gives the session its sprite cache once there is a GL device.
/// </summary>
public sealed class Preload
{
    public Preload(LaunchOptions options, DesktopPlatform platform)
    {
        Action<string> log = platform.Log;
        var reading = Task.Run(() => GameSession.ReadContent(GameSession.DefaultContentRoot));
        var clock = new Lanternfall.Engine.SystemClock(options.Now);
        var saved = Task.Run(() => GameSession.ReadSaved(options.DataDir, clock, log));
        var opening = Task.Run(() => MonoGameAudioOutput.Create(log, options.Mute));
        Session = Task.Run(async () =>
        {
            var content = await reading.ConfigureAwait(false);
            var audio = await opening.ConfigureAwait(false);
            var files = await saved.ConfigureAwait(false);
            // Sprites need no GL device until they are drawn (their pixels are made on workers
            // meanwhile), so the first scene, the loading screen, is built here too.
            var sprites = new SvgSpriteCache(null, log, SpriteDiskCache.DefaultFolder) { InBackground = LanternfallGame.SpritesInBackground(options) };
            var session = new GameSession(new GameSessionOptions
            {
                SpriteCache = sprites,
                Content = content,
                DataDir = options.DataDir,
                Saved = files,
                CacheDir = GameSession.DefaultCacheDir,
                Platform = platform,
                Audio = audio,
                StartRoom = options.Room,
                Seed = options.Monkey != null ? options.Seed : Environment.TickCount,
                Clock = clock,
                Language = options.Language,
            });
            session.Start();
            return (audio, session, sprites);
        });
        Physics = Task.Run(Lanternfall.Engine.Physics.PhysicsWorld.Rehearse);
        Text = Task.Run(() => TextRenderer.Create(log));
        Window = Task.Run(() =>
        {
            var store = new WindowStore(options.DataDir, log);
            return (store, store.Load());
        });
        AdsOn = Task.Run(() => new GameSettings(Path.Combine(GameSession.DefaultContentRoot, "settings.yaml"),
            Path.Combine(options.DataDir, "settings.yaml"), static _ => { }).AdsOn);
    }

    /// <summary>The sound output, the session playing through it, started on its first scene, and its sprite cache, waiting for its GL device.</summary>
    public Task<(IAudioOutput Audio, GameSession Session, SvgSpriteCache Sprites)> Session { get; }
    public Task<TextRenderer> Text { get; }

    /// <summary>The physics library readied off the main thread; waited for before the game's world first steps.</summary>
    public Task Physics { get; }

    /// <summary>The window's store and the placement it holds.</summary>
    public Task<(WindowStore Store, WindowPlacement? Saved)> Window { get; }

    /// <summary>Whether the settings let the house ads show, so the window can make room for the banner.</summary>
    public Task<bool> AdsOn { get; }
}
