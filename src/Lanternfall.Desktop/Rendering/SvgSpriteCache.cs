using System.Buffers;
using Lanternfall.Engine.Content;
using Lanternfall.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// The game's sprites as MonoGame textures: each SVG drawn at its own size (100 pixels a unit)
/// times the quality factor, premultiplied, made when a template is prepared or at the latest when
/// first drawn, and let go after a few seconds unseen or when over the memory budget. Drawn pixels
/// are kept on disk, so a second start reads them instead of drawing them again.
/// </summary>
public sealed class SvgSpriteCache : ISpriteCache, IDisposable
{
    /// <summary>About four drawn seconds: a room left behind soon lets go of its pictures (the disk cache makes them again cheaply).</summary>
    public const int IdleFrames = 240;

    public const long BudgetBytes = 96L * 1024 * 1024;

    private readonly SpriteDiskCache? disk;
    private readonly Dictionary<Sprite, (int Quality, long Frame, Task<Drawn> Pixels)> pending = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new(64);

    /// <summary>Sprites readied to be shown whose textures are not made yet, oldest first.</summary>
    private readonly Queue<Sprite> toUpload = new(64);

    /// <summary>How long the end of a frame may spend making textures of sprites readied but not yet drawn.</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(1);

    /// <summary>A sprite's pixels, in an array of the shared pool (longer than the picture) when <see cref="Pooled"/>.</summary>
    private readonly record struct Drawn(byte[] Pixels, bool Pooled, System.Numerics.Vector4[] Areas);

    /// <param name="device">Where the textures are made; null until the window has one (sprites readied in the background meanwhile).</param>
    /// <param name="diskFolder">Where drawn pictures are kept between runs; null keeps none.</param>
    public SvgSpriteCache(GraphicsDevice? device, Action<string>? log = null, string? diskFolder = null)
    {
        Device = device;
        disk = diskFolder == null ? null : new SpriteDiskCache(diskFolder);
        Textures = new TextureCache<Texture2D>(Make, static t => t.Dispose(), static t => 4L * t.Width * t.Height, BudgetBytes, IdleFrames, log);
    }

    public TextureCache<Texture2D> Textures { get; }

    /// <summary>The GL device the textures are made on; set before the first frame is drawn.</summary>
    public GraphicsDevice? Device { get; set; }

    /// <summary>Whether sprites are readied on worker threads; off where every frame must come out the same and game time outruns the clock (screenshots, offscreen autoplay).</summary>
    public bool InBackground { get; set; } = true;

    /// <summary>Whether a frame waits for sprites still being drawn rather than leave them out (the first frame, a screenshot).</summary>
    public bool WaitForPending { get; set; }

    /// <summary>Whether the frame that last ended lacked a sprite still being drawn (the host bench counts such frames).</summary>
    public bool LastFrameMissed { get; private set; }

    private bool missing;

    public int Quality
    {
        get => Textures.Quality;
        set => Textures.Quality = value;
    }

    /// <summary>
    /// Starts drawing the sprite's pixels (on a worker thread in the background, and everywhere
    /// until there is a GL device); the texture is made when it is first drawn.
    /// </summary>
    public void Prepare(Sprite sprite)
    {
        if (Textures.Contains(sprite) || pending.ContainsKey(sprite)) return;
        if (!InBackground && Device != null)
        {
            Textures.Get(sprite);
            return;
        }
        Start(sprite);
        toUpload.Enqueue(sprite);
    }

    /// <summary>A sprite that may be wanted soon: drawn on a worker thread when there are workers, else left until it is wanted.</summary>
    public void PrepareLater(Sprite sprite)
    {
        if (InBackground && !Textures.Contains(sprite) && !pending.ContainsKey(sprite)) Start(sprite);
    }

    private void Start(Sprite sprite)
    {
        var quality = Quality;
        var (w, h) = TextureSize(sprite, quality);
        pending[sprite] = (quality, Textures.Frame, Task.Run(() => Draw(sprite.FilePath, w, h)));
    }

    public bool IsReady(Sprite sprite) => Textures.Contains(sprite) || (pending.TryGetValue(sprite, out var p) && p.Pixels.IsCompleted);

    /// <summary>
    /// The sprite's texture; in the background, null for a frame or two while its pixels are still
    /// being drawn (otherwise they are waited for). One not being readied (let go while unseen) is
    /// made now, from the disk cache.
    /// </summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (InBackground && !WaitForPending && pending.TryGetValue(sprite, out var p) && !p.Pixels.IsCompleted && !Textures.Contains(sprite))
        {
            missing = true;
            return null;
        }
        return Textures.Get(sprite);
    }

    /// <summary>Keeps a sprite's picture from being let go although it was not drawn (it is hidden this frame).</summary>
    public void Touch(Sprite sprite) => Textures.Touch(sprite);

    public void EndFrame()
    {
        UploadReady();
        Textures.EndFrame();
        LastFrameMissed = missing;
        missing = false;
        if (Textures.Frame % 30 != 0) return;
        // Pixels readied for a sprite that never showed (a look a room never switched to) are let go.
        foreach (var (sprite, p) in pending)
            if (p.Pixels.IsCompleted && Textures.Frame - p.Frame > IdleFrames) stale.Add(sprite);
        foreach (var sprite in stale) pending.Remove(sprite);
        stale.Clear();
    }

    /// <summary>
    /// Makes the textures of readied sprites whose pixels are done, oldest first, within
    /// <see cref="UploadBudget"/>: a room built behind a door has its pictures in place before it is
    /// first drawn, and no frame makes many at once. A texture made here counts as used this frame.
    /// </summary>
    private void UploadReady()
    {
        if (toUpload.Count == 0) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var n = toUpload.Count; n > 0; n--)
        {
            var sprite = toUpload.Dequeue();
            // Made meanwhile, let go unseen, or readied at a quality no longer wanted (drawn again when wanted).
            if (Textures.Contains(sprite) || !pending.TryGetValue(sprite, out var p) || p.Quality != Quality) continue;
            if (!p.Pixels.IsCompleted || System.Diagnostics.Stopwatch.GetElapsedTime(start) >= UploadBudget)
            {
                toUpload.Enqueue(sprite);
                continue;
            }
            Textures.Get(sprite);
        }
    }

    /// <summary>The picture's size in texels at a quality factor.</summary>
    public static (int Width, int Height) TextureSize(Sprite sprite, int quality) =>
        (Math.Max(1, (int)MathF.Round(sprite.PixelSize.X * quality)), Math.Max(1, (int)MathF.Round(sprite.PixelSize.Y * quality)));

    private Drawn Draw(string file, int w, int h)
    {
        var pooled = false;
        var pixels = disk != null ? disk.Rasterize(file, w, h, ArrayPool<byte>.Shared, out pooled) : SvgRasterizer.Rasterize(file, w, h);
        return new Drawn(pixels, pooled, OpaqueAreas.Find(pixels.AsSpan(0, w * h * 4), w, h));
    }

    private Texture2D Make(Sprite sprite, int quality)
    {
        var (w, h) = TextureSize(sprite, quality);
        // Pixels drawn in the background are waited for (they are nearly always done by the time the
        // sprite shows); anything else is drawn now.
        var drawn = pending.Remove(sprite, out var ready) && ready.Quality == quality
            ? ready.Pixels.GetAwaiter().GetResult()
            : Draw(sprite.FilePath, w, h);
        var texture = new Texture2D(Device ?? throw new InvalidOperationException("no GL device yet to make sprite textures on"), w, h, false, SurfaceFormat.Color);
        TextureUpload.Pixels(texture, drawn.Pixels);
        if (drawn.Pooled) ArrayPool<byte>.Shared.Return(drawn.Pixels);
        sprite.OpaqueAreas = drawn.Areas;
        return texture;
    }

    public void Dispose() => Textures.Clear();
}
