using Lanternfall.Core;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Engine.Content;

namespace Lanternfall.Desktop;

/// <summary>
/// What a start reads from disk that needs no window: the content folder (templates indexed, sounds
/// and components listed) and the system's fonts. Workers read them while the window and its GL
/// context open, which takes the main thread a good part of the start.
/// </summary>
public sealed class Preload
{
    public Preload(Action<string> log)
    {
        Content = Task.Run(() => GameSession.ReadContent(GameSession.DefaultContentRoot));
        Text = Task.Run(() => TextRenderer.Create(log));
    }

    public Task<ContentLibrary> Content { get; }
    public Task<TextRenderer> Text { get; }
}
