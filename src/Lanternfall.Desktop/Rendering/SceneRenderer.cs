using Lanternfall.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Lanternfall.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Draws the world's draw list into a picture of the design size times the quality factor, then
/// shows that picture in the window, fitted with bars. Every texture is premultiplied and drawn
/// with <see cref="BlendState.AlphaBlend"/>. The picture keeps what it showed: a frame redraws only
/// the few boxes of it where something changed.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int GlowSize = 64;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    // The finger's glow, the tilt's disc and the pinned finger's ring are made when first drawn.
    private Texture2D? glow, disc, ring;
    private Texture2D Glow => glow ??= MakeGlow(device);
    private Texture2D Disc => disc ??= MakeDisc(device);
    private Texture2D Ring => ring ??= MakeRing(device);
    private readonly Texture2D pixel;
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    public SceneRenderer(GraphicsDevice device, SvgSpriteCache sprites, TextRenderer text)
    {
        this.device = device;
        Sprites = sprites;
        Text = text;
        text.PutGlyphsOn(device);
        batch = new SpriteBatch(device);
        Pipelined = SoftwareGl.IsCurrent();
        pixel = new Texture2D(device, 1, 1);
        pixel.SetData([XnaColor.White]);
    }

    public SvgSpriteCache Sprites { get; }
    public TextRenderer Text { get; }
    /// <summary>The picture last drawn, the one shown.</summary>
    public RenderTarget2D? Target => pictures[shown];
    public int Quality { get; private set; }

    /// <summary>
    /// Whether the GL driver draws on the CPU, on threads of its own. Its pictures are best shown the
    /// frame after they are drawn, as a graphics card's driver does by itself: shown at once, the main
    /// thread would wait for the driver's threads to finish each one. There the picture is copied to the
    /// back buffer as memory, not drawn.
    /// </summary>
    public bool Pipelined { get; }

    /// <summary>Whether a picture was drawn that is not on the back buffer yet.</summary>
    public bool Unshown { get; private set; }

    /// <summary>
    /// Two pictures, drawn in turn: a new frame is drawn into the one not being shown, so the main
    /// thread does not wait for a software renderer to finish copying the last one to the window.
    /// </summary>
    private readonly RenderTarget2D?[] pictures = new RenderTarget2D?[2];
    private int shown;

    /// <summary>Makes the picture the right size for a quality factor; true when it changed.</summary>
    public bool EnsureTarget(int quality)
    {
        if (Target != null && Quality == quality) return false;
        Quality = quality;
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i]?.Dispose();
            pictures[i] = new RenderTarget2D(device, Letterbox.DesignWidth * quality, Letterbox.DesignHeight * quality,
                false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            if (Pipelined) PictureBlit.WindowOrder(pictures[i]!);
        }
        Unshown = false;
        Sprites.Quality = quality;
        memory.Forget();
        return true;
    }

    private readonly FrameMemory memory = new();

    /// <summary>Makes the next <see cref="DrawWorld"/> draw the picture afresh, whatever it shows.</summary>
    public void Redraw() => memory.Forget();

    /// <summary>Each item's screen box this frame, on the picture and inside its clip rectangle.</summary>
    private System.Numerics.Vector4[] boxes = new System.Numerics.Vector4[512];

    /// <summary>
    /// What this frame and the frame drawn before it changed, when known, what is redrawn, and what the
    /// pictures drawn since the back buffer was last given one changed.
    /// </summary>
    private readonly DirtyRects change = new(), lastChange = new(), region = new(), unshown = new();

    private bool lastKnown;

    /// <summary>Whether <see cref="unshown"/> is known (else the picture changed throughout).</summary>
    private bool unshownKnown;

    /// <summary>The share of the picture the last <see cref="DrawWorld"/> drew again: 0 when it was left as it was, 1 when drawn whole.</summary>
    public float RedrawnShare { get; private set; }

    /// <summary>A frame that changes more than this share of the picture is drawn whole.</summary>
    public const float WholeShare = 0.6f;

    private static readonly System.Numerics.Vector4 Picture = new(0, 0, Letterbox.DesignWidth, Letterbox.DesignHeight);

    /// <summary>The list (and which of its frames) whose items' boxes <see cref="boxes"/> holds, until it is drawn.</summary>
    private RenderList? measured;
    private int measuredVersion;

    /// <summary>
    /// Finds where each of the frame's items may draw, laying its labels out: a label laid out anew
    /// puts its glyphs on their atlas. Called before the picture drawn the frame before is shown,
    /// while a software GL driver has nothing to finish: once a frame has begun to draw, a change to an
    /// atlas an earlier picture used waits for all of it. <see cref="DrawWorld"/> measures the list
    /// itself when it was not measured.
    /// </summary>
    public void Measure(RenderList list)
    {
        foreach (var hidden in list.HiddenSprites)
            if (hidden != null) Sprites.Touch(hidden);
        var items = list.Items;
        if (boxes.Length < items.Length) boxes = new System.Numerics.Vector4[items.Length * 2];
        for (var i = 0; i < items.Length; i++) boxes[i] = Box(items[i]);
        measured = list;
        measuredVersion = list.Version;
    }

    /// <summary>
    /// Draws the frame's items, back to front as the list holds them, into the picture; false when the
    /// picture already shows exactly them and was left as it is. Only the parts of the picture that
    /// changed are drawn again, unless most of it did. A <paramref name="complete"/> frame waits for
    /// sprites still being drawn in the background instead of leaving them out.
    /// </summary>
    public bool DrawWorld(RenderList list, bool complete = false)
    {
        Sprites.WaitForPending = complete;
        if (Target == null) throw new InvalidOperationException("no picture yet: call EnsureTarget first");
        var items = list.Items;
        if (measured != list || measuredVersion != list.Version) Measure(list);
        measured = null;
        change.Clear();
        var known = memory.Change(list, boxes.AsSpan(0, items.Length), change);
        if (known && change.Count == 0)
        {
            RedrawnShare = 0;
            Sprites.EndFrame();
            return false;
        }
        // The picture drawn into now was last drawn the frame before the last one: it lacks what both changed.
        var partly = known && lastKnown;
        region.Clear();
        if (partly)
        {
            region.Add(change);
            region.Add(lastChange);
            partly = region.Area <= WholeShare * ScreenBoxes.Area(Picture);
        }
        RedrawnShare = partly ? region.Area / ScreenBoxes.Area(Picture) : 1;
        lastChange.Clear();
        lastChange.Add(change);
        lastKnown = known;
        if (!Unshown)
        {
            unshown.Clear();
            unshownKnown = true;
        }
        unshownKnown &= known;
        if (unshownKnown) unshown.Add(change);
        Unshown = true;
        shown = 1 - shown;
        device.SetRenderTarget(Target);
        var background = ToXna(list.Background, premultiply: false);
        if (!partly)
        {
            device.Clear(background);
            DrawItems(items, null, background);
        }
        else
            foreach (var part in region.Rects)
                DrawItems(items, part, background);
        device.SetRenderTarget(null);
        backdropStale = true;
        // Handed to the driver now, its threads draw it while the main thread waits for the next frame.
        if (Pipelined) PictureBlit.Flush();
        Sprites.EndFrame();
        return true;
    }

    /// <summary>Draws the items touching a part of the picture (all when null) inside it, on the background.</summary>
    private void DrawItems(ReadOnlySpan<RenderItem> items, System.Numerics.Vector4? redrawn, XnaColor background)
    {
        Rectangle? part = redrawn is { } r ? PixelRect(r) : null;
        if (part is { } p && background.A < 255)
        {
            // A clear fills the viewport only; the rest of the picture stays as it was.
            device.Viewport = new Viewport(p);
            device.Clear(background);
            device.Viewport = new Viewport(0, 0, Target!.Width, Target.Height);
        }
        var clip = System.Numerics.Vector4.Zero;
        BeginClipped(clip, part);
        // An opaque background is painted over the part, in the same batch as what stands on it.
        if (part != null && background.A == 255) batch.Draw(pixel, new Rectangle(0, 0, Target!.Width, Target.Height), background);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (redrawn is { } inside && !ScreenBoxes.Overlap(boxes[i], inside)) continue;
            if (item.Clip != clip)
            {
                batch.End();
                clip = item.Clip;
                BeginClipped(clip, part);
            }
            switch (item.Kind)
            {
                case RenderKind.Sprite:
                case RenderKind.Particle:
                    var texture = item.Sprite != null ? Sprites.Get(item.Sprite) : item.Kind == RenderKind.Particle ? Glow : null;
                    if (texture != null) DrawQuad(texture, item.Matrix, ToXna(item.Color, premultiply: true));
                    // A sprite still being drawn in the background is drawn into its place once it is ready.
                    else if (item.Sprite != null) memory.Unfinished(i);
                    break;
                case RenderKind.Text:
                    if (item.Text != null) Text.Draw(batch, item.Text, item.Matrix, ToXna(item.Color, premultiply: true), Quality);
                    break;
            }
        }
        batch.End();
    }

    /// <summary>Where an item may draw: its quad or its text's lines, a pixel to spare, cut to the picture and its clip rectangle.</summary>
    private System.Numerics.Vector4 Box(in RenderItem item)
    {
        var box = item.Kind == RenderKind.Text
            ? item.Text != null ? Text.Bounds(item.Text, item.Matrix, Quality) : ScreenBoxes.Empty
            : ScreenBoxes.Grown(RenderList.ScreenBox(item.Matrix, -0.5f, -0.5f, 0.5f, 0.5f), 1f);
        box = ScreenBoxes.Intersect(box, Picture);
        if (item.Clip.Z > 0)
            box = ScreenBoxes.Intersect(box, ScreenBoxes.Grown(new(item.Clip.X, item.Clip.Y, item.Clip.X + item.Clip.Z, item.Clip.Y + item.Clip.W), 1f));
        return ScreenBoxes.IsEmpty(box) ? ScreenBoxes.Empty : box;
    }

    /// <summary>The picture's pixels a box in design pixels touches.</summary>
    private Rectangle PixelRect(System.Numerics.Vector4 box)
    {
        var x0 = Math.Clamp((int)MathF.Floor(box.X * Quality), 0, Target!.Width);
        var y0 = Math.Clamp((int)MathF.Floor(box.Y * Quality), 0, Target.Height);
        var x1 = Math.Clamp((int)MathF.Ceiling(box.Z * Quality), x0, Target.Width);
        var y1 = Math.Clamp((int)MathF.Ceiling(box.W * Quality), y0, Target.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Starts a batch drawing only inside a clip rectangle in design pixels (none when its width is 0)
    /// and inside <paramref name="part"/> of the picture (none when null).
    /// </summary>
    private void BeginClipped(System.Numerics.Vector4 clip, Rectangle? part)
    {
        if (clip.Z <= 0 && part == null)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            return;
        }
        var scissor = clip.Z <= 0 ? part!.Value
            : new Rectangle((int)(clip.X * Quality), (int)(clip.Y * Quality), (int)MathF.Ceiling(clip.Z * Quality), (int)MathF.Ceiling(clip.W * Quality));
        if (clip.Z > 0 && part is { } p) scissor = Rectangle.Intersect(scissor, p);
        device.ScissorRectangle = scissor;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Clipped);
    }

    private void DrawQuad(Texture2D texture, in System.Numerics.Matrix3x2 matrix, XnaColor tint)
    {
        var q = QuadTransform.FromMatrix(matrix, texture.Width, texture.Height);
        if (q.Scale.X <= 0 || q.Scale.Y <= 0) return;
        batch.Draw(texture,
            new Vector2(q.Position.X * Quality, q.Position.Y * Quality),
            null, tint, q.Rotation,
            new Vector2(texture.Width / 2f, texture.Height / 2f),
            new Vector2(q.Scale.X * Quality, q.Scale.Y * Quality),
            q.FlipVertically ? SpriteEffects.FlipVertically : SpriteEffects.None, 0f);
    }

    /// <summary>Shows the picture in the window with bars around it, moved by <paramref name="shake"/> window pixels.</summary>
    /// <summary><paramref name="secondFinger"/>: where a pinned second finger rests, in design pixels, drawn as a ring.</summary>
    /// <summary><paramref name="focus"/>: the keyboard's focused object, a rectangle in design pixels (left, top, width, height).</summary>
    public void Present(Letterbox box, Vector2 shake, Lanternfall.Engine.Input.PointerInput? finger = null, System.Numerics.Vector2? secondFinger = null, Vector2? tilt = null, Sprite? banner = null, string bannerText = "",
        System.Numerics.Vector4? focus = null)
    {
        device.SetRenderTarget(null);
        var dest = PictureRect(box, shake);
        var buffer = device.PresentationParameters.Bounds;
        if (Target == null || box.Scale <= 0)
        {
            device.Clear(XnaColor.Black);
            return;
        }
        Unshown = false;
        var copied = Copied(dest, [Rectangle.Intersect(dest, buffer)]);
        // Bars only where the picture leaves some (a software renderer pays for every pixel twice
        // otherwise), and none where the banner is all that it leaves.
        if (dest != buffer && !BannerFillsBars(box, dest, buffer, banner)) DrawBackdrop(buffer, copied ? dest : null);
        // The picture is drawn opaque: what its alpha channel holds is already blended into its colours.
        if (!copied)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, PictureSampler(dest), DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(Target, dest, null, XnaColor.White);
            batch.End();
        }
        if (finger == null && secondFinger == null && tilt == null && banner == null && focus == null) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (finger != null) DrawFinger(box, finger);
        if (secondFinger is { } pinned) DrawRing(box, pinned);
        if (tilt is { } t) DrawTilt(box, t);
        if (banner != null) DrawBanner(box, banner, bannerText);
        if (focus is { } f) DrawFocus(box, shake, f);
        batch.End();
    }

    /// <summary>Where the picture lies in the window, in window pixels.</summary>
    private static Rectangle PictureRect(Letterbox box, Vector2 shake) =>
        new((int)MathF.Round(box.X + shake.X), (int)MathF.Round(box.Y + shake.Y), (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));

    /// <summary>Shown texel for pixel, the picture is copied rather than filtered.</summary>
    private SamplerState PictureSampler(Rectangle dest) =>
        dest.Width == Target!.Width && dest.Height == Target.Height ? SamplerState.PointClamp : SamplerState.LinearClamp;

    /// <summary>
    /// The window's pixels that the pictures drawn since the back buffer was last given one changed, a box for each changed part
    /// with two pixels to spare for filtering, into <paramref name="into"/> (room for
    /// <see cref="DirtyRects.Max"/>); -1 when not known: the picture changed throughout.
    /// </summary>
    public int ChangedInWindow(Letterbox box, Span<Rectangle> into)
    {
        if (!Unshown) return 0;
        if (!unshownKnown || Target == null) return -1;
        var dest = PictureRect(box, Vector2.Zero);
        var n = 0;
        foreach (var r in unshown.Rects)
        {
            var x0 = (int)MathF.Floor(box.X + r.X * box.Scale) - 2;
            var y0 = (int)MathF.Floor(box.Y + r.Y * box.Scale) - 2;
            var x1 = (int)MathF.Ceiling(box.X + r.Z * box.Scale) + 2;
            var y1 = (int)MathF.Ceiling(box.Y + r.W * box.Scale) + 2;
            var part = Rectangle.Intersect(new Rectangle(x0, y0, x1 - x0, y1 - y0), dest);
            if (part.Width > 0 && part.Height > 0) into[n++] = part;
        }
        return n;
    }

    /// <summary>Copies parts of the picture (window pixels) into the back buffer; the rest of it stays as it was.</summary>
    public void PresentParts(Letterbox box, ReadOnlySpan<Rectangle> parts)
    {
        device.SetRenderTarget(null);
        Unshown = false;
        var dest = PictureRect(box, Vector2.Zero);
        if (Copied(dest, parts)) return;
        foreach (var part in parts)
        {
            device.ScissorRectangle = part;
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, PictureSampler(dest), DepthStencilState.None, Clipped);
            batch.Draw(Target, dest, null, XnaColor.White);
            batch.End();
        }
    }

    /// <summary>Where the picture is shown at its own size on a driver that draws on the CPU, parts of it copied as memory; false when not copied.</summary>
    private bool Copied(Rectangle dest, ReadOnlySpan<Rectangle> parts) =>
        Pipelined && dest.Width == Target!.Width && dest.Height == Target.Height
        && PictureBlit.Copy(Target, dest.Location, device.PresentationParameters.BackBufferHeight, parts);

    /// <summary>The picture shrunk to a few texels: its colours, blurred, for the bars beside it.</summary>
    private RenderTarget2D? backdrop;
    private bool backdropStale = true;

    /// <summary>How dark the bars are against the room they echo.</summary>
    public const float BackdropShade = 0.4f;

    /// <summary>
    /// Fills the window with a quiet echo of the picture: the room's colours enlarged far past any
    /// detail and darkened, so the bars belong to the room instead of standing black beside it.
    /// </summary>
    private void DrawBackdrop(Rectangle buffer, Rectangle? around)
    {
        if (backdropStale) RefreshBackdrop();
        // Cover the whole window keeping the picture's shape; the middle is hidden under the picture.
        var scale = MathF.Max((float)buffer.Width / BackdropWidth, (float)buffer.Height / BackdropHeight);
        var w = (int)MathF.Ceiling(BackdropWidth * scale);
        var h = (int)MathF.Ceiling(BackdropHeight * scale);
        var cover = new Rectangle((buffer.Width - w) / 2, (buffer.Height - h) / 2, w, h);
        var shade = new XnaColor(BackdropShade, BackdropShade, BackdropShade * 1.1f, 1f);
        if (around is not { } picture)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(backdrop, cover, shade);
            batch.End();
            return;
        }
        // The picture is already in its place: the bars are drawn around it, above, below and beside it.
        Span<Rectangle> bars =
        [
            new(0, 0, buffer.Width, picture.Top),
            new(0, picture.Bottom, buffer.Width, buffer.Height - picture.Bottom),
            new(0, picture.Top, picture.Left, picture.Height),
            new(picture.Right, picture.Top, buffer.Width - picture.Right, picture.Height),
        ];
        foreach (var bar in bars)
        {
            var inside = Rectangle.Intersect(bar, buffer);
            if (inside.Width <= 0 || inside.Height <= 0) continue;
            device.ScissorRectangle = inside;
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, Clipped);
            batch.Draw(backdrop, cover, shade);
            batch.End();
        }
    }

    private const int BackdropWidth = 6, BackdropHeight = 10;

    private void RefreshBackdrop()
    {
        backdrop ??= new RenderTarget2D(device, BackdropWidth, BackdropHeight, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(backdrop);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(Target, new Rectangle(0, 0, BackdropWidth, BackdropHeight), XnaColor.White);
        batch.End();
        device.SetRenderTarget(null);
        backdropStale = false;
    }

    /// <summary>The keyboard's focus ring: an accent frame with a dark edge around the object, readable on any room.</summary>
    private void DrawFocus(Letterbox box, Vector2 shake, System.Numerics.Vector4 rect)
    {
        const float Pad = 5f, Line = 3f, Edge = 1.5f;
        var s = box.Scale;
        var x = box.X + shake.X + (rect.X - Pad) * s;
        var y = box.Y + shake.Y + (rect.Y - Pad) * s;
        var w = (rect.Z + 2 * Pad) * s;
        var h = (rect.W + 2 * Pad) * s;
        Frame(x - Edge * s, y - Edge * s, w + 2 * Edge * s, h + 2 * Edge * s, (Line + 2 * Edge) * s, new XnaColor(20, 16, 8) * 0.8f);
        Frame(x, y, w, h, Line * s, new XnaColor(255, 210, 122));
    }

    private void Frame(float x, float y, float w, float h, float line, XnaColor colour)
    {
        var t = Math.Max(1, (int)MathF.Round(line));
        int l = (int)MathF.Round(x), top = (int)MathF.Round(y), r = (int)MathF.Round(x + w), b = (int)MathF.Round(y + h);
        batch.Draw(pixel, new Rectangle(l, top, r - l, t), colour);
        batch.Draw(pixel, new Rectangle(l, b - t, r - l, t), colour);
        batch.Draw(pixel, new Rectangle(l, top + t, t, b - top - 2 * t), colour);
        batch.Draw(pixel, new Rectangle(r - t, top + t, t, b - top - 2 * t), colour);
    }

    /// <summary>A small level bubble at the right edge: its ball leans the way the arrows tilt the phone.</summary>
    private void DrawTilt(Letterbox box, Vector2 tilt)
    {
        var scale = box.Scale;
        var centre = new Vector2(box.X + 436 * scale, box.Y + 470 * scale);
        void Dot(Vector2 at, float size, XnaColor colour) =>
            batch.Draw(Disc, new Rectangle((int)(at.X - size / 2), (int)(at.Y - size / 2), (int)size, (int)size), colour);
        Dot(centre, 64 * scale, new XnaColor(27, 33, 64) * 0.9f);
        Dot(centre, 24 * scale, new XnaColor(255, 210, 122) * 0.35f);
        Dot(centre + new Vector2(tilt.X, -tilt.Y) * 20 * scale, 22 * scale, new XnaColor(255, 222, 150));
    }


    /// <summary>The banner's strip in the window, below the picture; it does not shake with it.</summary>
    private static Rectangle BannerRect(Letterbox box) =>
        new((int)MathF.Round(box.X), (int)MathF.Round(box.Y + box.Height), (int)MathF.Round(box.Width), (int)MathF.Ceiling(box.Banner));

    /// <summary>
    /// Whether the banner, drawn and opaque throughout, covers all of the window beside the picture:
    /// the window just as wide as the picture, which reaches its top, and the banner below it.
    /// </summary>
    private bool BannerFillsBars(Letterbox box, Rectangle picture, Rectangle window, Sprite? banner)
    {
        if (banner == null || box.Banner <= 0) return false;
        var strip = BannerRect(box);
        if (picture.Left > window.Left || picture.Top > window.Top || picture.Right < window.Right) return false;
        if (strip.Left > window.Left || strip.Right < window.Right || strip.Top > picture.Bottom || strip.Bottom < window.Bottom) return false;
        Sprites.Prepare(banner);
        if (Sprites.Get(banner) == null) return false;
        foreach (var a in banner.OpaqueAreas)
            if (a.X <= -0.5f && a.Y <= -0.5f && a.Z >= 0.5f && a.W >= 0.5f) return true;
        return false;
    }

    /// <summary>The house-ad banner in its own strip under the picture: its art, and its line of text on it.</summary>
    private void DrawBanner(Letterbox box, Sprite banner, string text)
    {
        Sprites.Prepare(banner);
        var top = box.Y + box.Height;
        if (Sprites.Get(banner) is { } art)
            batch.Draw(art, BannerRect(box), XnaColor.White);
        if (!Text.HasFonts) return;
        BannerLabel.Text = text;
        BannerLabel.FontSize = 16f;
        BannerLabel.Bold = true;
        BannerLabel.MaxWidth = 3.7f;
        var unit = box.Scale * Sprite.PixelsPerUnit;
        var centre = new System.Numerics.Matrix3x2(unit, 0, 0, unit, box.X + box.Width * 0.52f, top + box.Banner / 2);
        Text.Draw(batch, BannerLabel, centre, new XnaColor(255, 210, 122), 1);
    }

    /// <summary>The banner's label, the host's own like the key hint's.</summary>
    private static readonly TextLabel BannerLabel = new();

    /// <summary>Shows where the autoplayer's finger is, so a watcher can follow its taps and drags.</summary>
    private void DrawFinger(Letterbox box, Lanternfall.Engine.Input.PointerInput finger)
    {
        var p = finger.Position;
        var size = (finger.IsDown ? 34f : 44f) * box.Scale;
        var centre = new Vector2(box.X + p.X * box.Scale, box.Y + p.Y * box.Scale);
        var dest = new Rectangle((int)(centre.X - size / 2), (int)(centre.Y - size / 2), (int)size, (int)size);
        batch.Draw(Glow, dest, (finger.IsDown ? new XnaColor(255, 220, 140) : XnaColor.White) * 0.75f);
    }

    private void DrawRing(Letterbox box, System.Numerics.Vector2 at)
    {
        var size = 46f * box.Scale;
        var centre = new Vector2(box.X + at.X * box.Scale, box.Y + at.Y * box.Scale);
        var dest = new Rectangle((int)(centre.X - size / 2), (int)(centre.Y - size / 2), (int)size, (int)size);
        batch.Draw(Ring, dest, new XnaColor(255, 214, 120) * 0.9f);
    }

    /// <summary>The finished picture's pixels, RGBA row by row, opaque.</summary>
    public byte[] ReadPicture(out int width, out int height)
    {
        if (Target == null) throw new InvalidOperationException("nothing drawn yet");
        width = Target.Width;
        height = Target.Height;
        var pixels = new byte[width * height * 4];
        Sdl.GlFinish();
        Target.GetData(pixels);
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return pixels;
    }

    public static XnaColor ToXna(EngineColor c, bool premultiply)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        var k = premultiply ? a : 1f;
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * k, Math.Clamp(c.G, 0f, 1f) * k, Math.Clamp(c.B, 0f, 1f) * k, a);
    }

    /// <summary>A soft white dot fading to nothing at its edge, premultiplied, for particles without a sprite.</summary>
    /// <summary>A round disc with a dark rim and a smooth edge, tinted when drawn.</summary>
    private static Texture2D MakeDisc(GraphicsDevice device)
    {
        var data = new XnaColor[GlowSize * GlowSize];
        var r = GlowSize / 2f;
        for (var y = 0; y < GlowSize; y++)
            for (var x = 0; x < GlowSize; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var a = Math.Clamp(r - d, 0f, 1f);
                var shade = d > r - GlowSize / 14f ? 0.25f : 1f;
                var b = (byte)MathF.Round(255 * shade * a);
                data[y * GlowSize + x] = new XnaColor(b, b, b, (byte)MathF.Round(255 * a));
            }
        var texture = new Texture2D(device, GlowSize, GlowSize);
        texture.SetData(data);
        return texture;
    }

    private static Texture2D MakeGlow(GraphicsDevice device)
    {
        var data = new XnaColor[GlowSize * GlowSize];
        var c = (GlowSize - 1) / 2f;
        for (var y = 0; y < GlowSize; y++)
            for (var x = 0; x < GlowSize; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (GlowSize / 2f);
                var k = Math.Clamp(1f - d, 0f, 1f);
                var a = k * k * (3 - 2 * k);
                var b = (byte)MathF.Round(a * 255);
                data[y * GlowSize + x] = new XnaColor(b, b, b, b);
            }
        var texture = new Texture2D(device, GlowSize, GlowSize);
        texture.SetData(data);
        return texture;
    }

    /// <summary>A white ring with soft edges, premultiplied, for the pinned second finger.</summary>
    private static Texture2D MakeRing(GraphicsDevice device)
    {
        var data = new XnaColor[GlowSize * GlowSize];
        var c = (GlowSize - 1) / 2f;
        const float Radius = GlowSize / 2f - 5f, HalfWidth = 3f;
        for (var y = 0; y < GlowSize; y++)
            for (var x = 0; x < GlowSize; x++)
            {
                var d = MathF.Abs(MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - Radius);
                var b = (byte)MathF.Round(Math.Clamp(HalfWidth + 0.5f - d, 0f, 1f) * 255);
                data[y * GlowSize + x] = new XnaColor(b, b, b, b);
            }
        var texture = new Texture2D(device, GlowSize, GlowSize);
        texture.SetData(data);
        return texture;
    }

    public void Dispose()
    {
        batch.Dispose();
        glow?.Dispose();
        disc?.Dispose();
        ring?.Dispose();
        pixel.Dispose();
        backdrop?.Dispose();
        foreach (var picture in pictures) picture?.Dispose();
    }
}
