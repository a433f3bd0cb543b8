using Lanternfall.Core;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Desktop.Windowing;
using Lanternfall.Engine.Content;

namespace Lanternfall.Desktop;

/// <summary>
/// What a start reads from disk that needs no window: the content folder (templates indexed, sounds
/// and components listed), the system's fonts, the window's last placement and whether the ads'
/// banner needs room. Workers read them while the window and its GL context open, which takes the
/// main thread a good part of the start.
/// </summary>
public sealed class Preload
{
    public Preload(LaunchOptions options, Action<string> log)
    {
        Content = Task.Run(() => GameSession.ReadContent(GameSession.DefaultContentRoot));
        Text = Task.Run(() => TextRenderer.Create(log));
        Window = Task.Run(() =>
        {
            var store = new WindowStore(options.DataDir, log);
            return (store, store.Load());
        });
        AdsOn = Task.Run(() => new GameSettings(Path.Combine(GameSession.DefaultContentRoot, "settings.yaml"),
            Path.Combine(options.DataDir, "settings.yaml"), static _ => { }).AdsOn);
    }

    public Task<ContentLibrary> Content { get; }
    public Task<TextRenderer> Text { get; }

    /// <summary>The window's store and the placement it holds.</summary>
    public Task<(WindowStore Store, WindowPlacement? Saved)> Window { get; }

    /// <summary>Whether the settings let the house ads show, so the window can make room for the banner.</summary>
    public Task<bool> AdsOn { get; }
}
