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

    public int Quality
    {
        get => Textures.Quality;
        set => Textures.Quality = value;
    }

    public void Prepare(Sprite sprite) => Textures.Get(sprite);

    public Texture2D? Get(Sprite sprite) => Textures.Get(sprite);

    public void EndFrame() => Textures.EndFrame();

    /// <summary>The picture's size in texels at a quality factor.</summary>
    public static (int Width, int Height) TextureSize(Sprite sprite, int quality) =>
        (Math.Max(1, (int)MathF.Round(sprite.PixelSize.X * quality)), Math.Max(1, (int)MathF.Round(sprite.PixelSize.Y * quality)));

    private Texture2D Make(Sprite sprite, int quality)
    {
        var (w, h) = TextureSize(sprite, quality);
        var pixels = SvgRasterizer.Rasterize(sprite.FilePath, w, h);
        var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    public void Dispose() => Textures.Clear();
}
