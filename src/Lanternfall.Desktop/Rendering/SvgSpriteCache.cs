using Lanternfall.Engine.Content;
using Lanternfall.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// The game's sprites as MonoGame textures: each SVG drawn at its own size (100 pixels a unit)
/// times the quality factor, premultiplied, made when a template is prepared or at the latest when
/// first drawn, and let go after about ten seconds unseen or when over the memory budget.
/// </summary>
public sealed class SvgSpriteCache : ISpriteCache, IDisposable
{
    /// <summary>About ten seconds at 60 frames a second.</summary>
    public const int IdleFrames = 600;

    public const long BudgetBytes = 256L * 1024 * 1024;

    private readonly GraphicsDevice device;

    public SvgSpriteCache(GraphicsDevice device, Action<string>? log = null)
    {
        this.device = device;
        Textures = new TextureCache<Texture2D>(Make, static t => t.Dispose(), static t => 4L * t.Width * t.Height, BudgetBytes, IdleFrames, log);
    }

    public TextureCache<Texture2D> Textures { get; }

    /// <summary>Whether sprites are readied on worker threads; off where every frame must come out the same (screenshots).</summary>
    public bool InBackground { get; set; } = true;

    public int Quality
    {
        get => Textures.Quality;
        set => Textures.Quality = value;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<Sprite, (int Quality, long Frame, Task<byte[]> Pixels)> pending = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();

    /// <summary>Starts drawing the sprite's pixels on a worker thread; the texture is made when it is first drawn.</summary>
    public void Prepare(Sprite sprite)
    {
        if (Textures.Contains(sprite) || pending.ContainsKey(sprite)) return;
        if (!InBackground)
        {
            Textures.Get(sprite);
            return;
        }
        var quality = Quality;
        var (w, h) = TextureSize(sprite, quality);
        pending[sprite] = (quality, Textures.Frame, Task.Run(() => SvgRasterizer.Rasterize(sprite.FilePath, w, h)));
    }

    public bool IsReady(Sprite sprite) => Textures.Contains(sprite) || (pending.TryGetValue(sprite, out var p) && p.Pixels.IsCompleted);

    /// <summary>The sprite's texture; null for a frame or two while its pixels are still being drawn in the background.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (pending.TryGetValue(sprite, out var p) && !p.Pixels.IsCompleted) return null;
        return Textures.Get(sprite);
    }

    public void EndFrame()
    {
        Textures.EndFrame();
        if (Textures.Frame % 30 != 0) return;
        // Pixels readied for a sprite that never showed (a look a room never switched to) are let go.
        foreach (var (sprite, p) in pending)
            if (p.Pixels.IsCompleted && Textures.Frame - p.Frame > IdleFrames) stale.Add(sprite);
        foreach (var sprite in stale) pending.TryRemove(sprite, out _);
        stale.Clear();
    }

    /// <summary>The picture's size in texels at a quality factor.</summary>
    public static (int Width, int Height) TextureSize(Sprite sprite, int quality) =>
        (Math.Max(1, (int)MathF.Round(sprite.PixelSize.X * quality)), Math.Max(1, (int)MathF.Round(sprite.PixelSize.Y * quality)));

    private Texture2D Make(Sprite sprite, int quality)
    {
        var (w, h) = TextureSize(sprite, quality);
        // Pixels drawn in the background are waited for (they are nearly always done by the time the
        // sprite shows); anything else is drawn now.
        var pixels = pending.TryRemove(sprite, out var ready) && ready.Quality == quality
            ? ready.Pixels.GetAwaiter().GetResult()
            : SvgRasterizer.Rasterize(sprite.FilePath, w, h);
        var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    public void Dispose() => Textures.Clear();
}
