using System.Numerics;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;

using Microsoft.Xna.Framework.Graphics;
using Xunit;
using Color = Lanternfall.Engine.Color;

namespace Lanternfall.Tests.Render;

/// <summary>
/// The renderer redraws only the part of its picture that changed since that picture was last
/// drawn. Over frames in which things move, turn, appear, vanish, change colour and text, its
/// picture must be the very picture drawn whole, pixel for pixel.
/// </summary>
public sealed class PartialRedrawTests : IClassFixture<PartialRedrawTests.Device>
{
    /// <summary>A hidden window's graphics device, one for the class.</summary>
    public sealed class Device : Microsoft.Xna.Framework.Game
    {
        public Device()
        {
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
            var graphics = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
            {
                GraphicsProfile = GraphicsProfile.HiDef,
                PreferredBackBufferWidth = Letterbox.DesignWidth,
                PreferredBackBufferHeight = Letterbox.DesignHeight,
            };
            // The back buffer stands in for a window, which keeps what it was last shown.
            graphics.PreparingDeviceSettings += static (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
            RunOneFrame();
            Text = TextRenderer.Create(static _ => { });
        }

        public TextRenderer Text { get; }

        public SvgSpriteCache Sprites(bool inBackground) => new(GraphicsDevice) { InBackground = inBackground };

        protected override void Dispose(bool disposing)
        {
            if (disposing) Text.Dispose();
            base.Dispose(disposing);
        }
    }

    private readonly Device device;

    public PartialRedrawTests(Device device) => this.device = device;

    private static string Svg(int w, int h, string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">{body}</svg>";

    /// <summary>A lit wall over the whole picture, a soft glow, a flame, a card with a window in it and a busy, large picture.</summary>
    private static World Fixture() => EngineWorld.Create(
        ("art/Wall.svg", Svg(480, 800, "<rect width=\"480\" height=\"800\" fill=\"#3a2a1c\"/><rect x=\"40\" y=\"60\" width=\"400\" height=\"300\" fill=\"#6b4a2a\"/><circle cx=\"240\" cy=\"560\" r=\"120\" fill=\"#a87a3a\"/>")),
        ("art/Glow.svg", Svg(64, 64, "<defs><radialGradient id=\"g\"><stop offset=\"0\" stop-color=\"#ffd27a\"/><stop offset=\"1\" stop-color=\"#ffd27a\" stop-opacity=\"0\"/></radialGradient></defs><circle cx=\"32\" cy=\"32\" r=\"32\" fill=\"url(#g)\"/>")),
        ("art/Flame.svg", Svg(30, 50, "<path d=\"M15 0 C30 20 28 50 15 50 C2 50 0 20 15 0 Z\" fill=\"#ff8a2a\" fill-opacity=\"0.8\"/>")),
        ("art/Card.svg", Svg(120, 80, "<rect width=\"120\" height=\"80\" rx=\"8\" fill=\"#e8dcc0\"/><rect x=\"10\" y=\"10\" width=\"100\" height=\"20\" fill=\"#806040\"/>")),
        ("art/Mural.svg", Svg(300, 300, "<filter id=\"soft\"><feGaussianBlur stdDeviation=\"3\"/></filter><g filter=\"url(#soft)\">"
            + string.Concat(Enumerable.Range(0, 3000).Select(i =>
                $"<circle cx=\"{i * 37 % 300}\" cy=\"{i * 53 % 300}\" r=\"{4 + i % 9}\" fill=\"#{i * 2654435761 % 0xFFFFFF:x6}\" fill-opacity=\"0.7\"/>")) + "</g>")));

    private static SceneObject Put(World world, string name, string sprite, float x, float y, float z, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, z);
        obj.AddComponent<SpriteRenderer>().Sprite = world.Content.Sprites.Get(sprite);
        return obj;
    }

    /// <summary>Draws the world's frame with both renderers and says where their pictures differ, if they do.</summary>
    private static void Compare(SceneRenderer partial, SceneRenderer whole, World world, int frame, bool expectEqual = true)
    {
        partial.DrawWorld(world.Render);
        whole.Redraw();
        whole.DrawWorld(world.Render);
        var a = partial.ReadPicture(out var width, out _);
        var b = whole.ReadPicture(out _, out _);
        if (!expectEqual) return;
        var differing = 0;
        var first = -1;
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i])
            {
                differing++;
                if (first < 0) first = i / 4;
            }
        Assert.True(differing == 0, $"frame {frame}: {differing} bytes differ, the first at ({first % width}, {first / width})");
    }

    private (SceneRenderer Partial, SceneRenderer Whole) Renderers(SvgSpriteCache partialSprites, SvgSpriteCache wholeSprites)
    {
        var partial = new SceneRenderer(device.GraphicsDevice, partialSprites, device.Text);
        var whole = new SceneRenderer(device.GraphicsDevice, wholeSprites, device.Text);
        partial.EnsureTarget(1);
        whole.EnsureTarget(1);
        return (partial, whole);
    }

    [Fact]
    public void APictureRedrawnInPartsIsThePictureDrawnWhole()
    {
        var world = Fixture();
        Put(world, "Wall", "art/Wall", 0, 0, 10);
        var glow = Put(world, "Glow", "art/Glow", -1.6f, 3f, 1);
        var flame = Put(world, "Flame", "art/Flame", 1.8f, -3.2f, 1);
        var lamp = Put(world, "Lamp", "art/Glow", 0.5f, 1f, 2);
        var card = Put(world, "Card", "art/Card", -0.5f, -1f, 3);
        var mural = Put(world, "Mural", "art/Mural", 0.8f, 0.4f, 5);
        var label = world.CreateObject("Label");
        label.Transform.LocalPosition = new Vector3(0.2f, 3.5f, 0);
        var text = label.AddComponent<TextLabel>();
        text.Text = "Lantern 1";
        text.FontSize = 30;
        var window = world.CreateObject("Window");
        window.Transform.LocalPosition = new Vector3(1.2f, 2.6f, 0);
        window.AddComponent<ClipRect>().Size = new Vector2(1.2f, 0.8f);
        var slider = Put(world, "Slider", "art/Card", -1f, 0, 0, window);
        var wanderer = world.CreateObject("Wanderer");
        var note = wanderer.AddComponent<TextLabel>();
        note.Text = "a line that moves and wraps over two";
        note.MaxWidth = 2f;
        note.FontSize = 18;
        SceneObject? late = null;

        using var sprites = device.Sprites(false);
        using var wholeSprites = device.Sprites(false);
        var (partial, whole) = Renderers(sprites, wholeSprites);
        string[] words = ["Lantern", "Lantern lit", "L", "A lantern in the dark", "Lit"];
        for (var frame = 0; frame < 80; frame++)
        {
            world.Step(EngineWorld.Frame);
            Compare(partial, whole, world, frame);
            // In the last frames only the words change.
            if (frame >= 66)
            {
                text.Text = words[frame % words.Length];
                continue;
            }
            var t = frame / 60f * MathF.Tau;
            glow.Transform.LocalPosition = new Vector3(-1.6f + 0.3f * MathF.Cos(t), 3f + 0.3f * MathF.Sin(t), 1);
            flame.Transform.LocalScale = new Vector3(1, 1 + 0.2f * MathF.Sin(3 * t), 1);
            flame.Transform.LocalEulerAngles = new Vector3(0, 0, 8 * MathF.Sin(2 * t));
            slider.Transform.LocalPosition = new Vector3(-1f + frame * 0.03f, 0, 0);
            wanderer.Transform.LocalPosition = new Vector3(1.2f * MathF.Sin(t), -1.6f + 0.02f * frame, 0);
            if (frame % 7 == 3) lamp.SetActive(!lamp.ActiveSelf);
            if (frame % 5 == 0) card.GetComponent<SpriteRenderer>()!.Color = new Color(1, 0.6f + frame % 3 * 0.2f, 0.5f, 1);
            if (frame % 6 == 2) text.Text = $"Lantern {frame * frame}";
            if (frame % 9 == 4) text.Color = new Color(1, frame % 2, 0.4f, 1);
            if (frame is >= 40 and < 50) mural.GetComponent<SpriteRenderer>()!.Alpha = 1 - (frame - 40) * 0.1f;
            if (frame == 50) mural.SetActive(false);
            if (frame == 20) late = Put(world, "Late", "art/Flame", -1.9f, -0.5f, 4);
            if (frame == 33) world.Destroy(late);
            if (frame == 60) world.MainCamera.Background = Color.FromBytes(60, 20, 20);
        }
        partial.Dispose();
        whole.Dispose();
    }

    /// <summary>
    /// The host measures a frame's items before it shows the last picture, then draws them. A frame
    /// measured and not drawn (the world stepped again first) must not lend its boxes to the next.
    /// </summary>
    [Fact]
    public void AFrameMeasuredAheadIsDrawnAsTheFrameMeasuredWithIt()
    {
        var world = Fixture();
        Put(world, "Wall", "art/Wall", 0, 0, 10);
        var card = Put(world, "Card", "art/Card", -0.5f, -1f, 3);
        var label = world.CreateObject("Label");
        var text = label.AddComponent<TextLabel>();
        text.FontSize = 24;
        using var sprites = device.Sprites(false);
        using var wholeSprites = device.Sprites(false);
        var (partial, whole) = Renderers(sprites, wholeSprites);
        for (var frame = 0; frame < 12; frame++)
        {
            card.Transform.LocalPosition = new Vector3(-0.5f + 0.25f * frame, -1f, 3);
            label.Transform.LocalPosition = new Vector3(0, 2.5f - 0.3f * frame, 0);
            text.Text = $"Room {frame * 7}";
            world.Step(EngineWorld.Frame);
            partial.Measure(world.Render);
            // Every third frame the world moves on before the frame measured is drawn.
            if (frame % 3 == 1)
            {
                card.Transform.LocalPosition += new Vector3(0.6f, 0.4f, 0);
                world.Step(EngineWorld.Frame);
            }
            Compare(partial, whole, world, frame);
        }
        partial.Dispose();
        whole.Dispose();
    }

    [Fact]
    public void SparksComingAndGoingUnderTheRestRedrawOnlyThemselves()
    {
        var world = Fixture();
        Put(world, "Wall", "art/Wall", 0, 0, 10);
        var flame = Put(world, "Flame", "art/Flame", 1.8f, -3.2f, 1);
        Put(world, "Card", "art/Card", -0.5f, -1f, 3);
        Put(world, "Mural", "art/Mural", 0.8f, 0.4f, 5);
        Put(world, "Lamp", "art/Glow", 0.5f, 1f, 2);
        var sparks = new List<SceneObject>();
        using var sprites = device.Sprites(false);
        using var wholeSprites = device.Sprites(false);
        var (partial, whole) = Renderers(sprites, wholeSprites);
        for (var frame = 0; frame < 40; frame++)
        {
            world.Step(EngineWorld.Frame);
            Compare(partial, whole, world, frame);
            // From the third frame on, the picture two frames old lacks only sparks and the flame.
            if (frame >= 3) Assert.True(partial.RedrawnShare < 0.1f, $"frame {frame}: {partial.RedrawnShare:P0} of the picture drawn again");
            // Sparks are born just over the wall, under everything else, two at a time, and die young.
            if (frame % 2 == 0) sparks.Add(Put(world, $"Spark{frame}", "art/Glow", -1.5f + 0.1f * frame, 2.5f, 9));
            if (frame % 3 == 0) sparks.Add(Put(world, $"Ember{frame}", "art/Glow", 1.5f - 0.1f * frame, -2f, 9.5f));
            if (sparks.Count > 3)
            {
                world.Destroy(sparks[0]);
                sparks.RemoveAt(0);
            }
            flame.Transform.LocalEulerAngles = new Vector3(0, 0, 8 * MathF.Sin(frame));
        }
        partial.Dispose();
        whole.Dispose();
    }

    /// <summary>
    /// A window shown in parts: the back buffer keeps the last frame and only the boxes a frame changed
    /// are copied into it. Inside the picture it must end up as the frame shown whole, at any scale, also
    /// where a picture drawn is not shown before the next is drawn over it (<paramref name="skipping"/>).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(23.5f, 41f, 0.8f, false)]
    [InlineData(-30f, -50f, 1.23f, true)]
    public void AWindowShownInPartsEndsUpAsTheFrameShownWhole(float x, float y, float scale, bool skipping)
    {
        var world = Fixture();
        Put(world, "Wall", "art/Wall", 0, 0, 10);
        var glow = Put(world, "Glow", "art/Glow", -1.6f, 3f, 1);
        var flame = Put(world, "Flame", "art/Flame", 1.8f, -3.2f, 1);
        Put(world, "Mural", "art/Mural", 0.8f, 0.4f, 5);
        var box = new Letterbox(x, y, Letterbox.DesignWidth * scale, Letterbox.DesignHeight * scale, scale);
        using var sprites = device.Sprites(false);
        var renderer = new SceneRenderer(device.GraphicsDevice, sprites, device.Text);
        renderer.EnsureTarget(1);
        var window = device.GraphicsDevice.PresentationParameters.Bounds;
        var inside = Microsoft.Xna.Framework.Rectangle.Intersect(window, new((int)MathF.Ceiling(x), (int)MathF.Ceiling(y), (int)(box.Width - 1), (int)(box.Height - 1)));
        var parts = new Microsoft.Xna.Framework.Rectangle[DirtyRects.Max];
        world.Step(EngineWorld.Frame);
        renderer.DrawWorld(world.Render);
        renderer.Present(box, Microsoft.Xna.Framework.Vector2.Zero);
        var patched = 0;
        for (var frame = 1; frame < 30; frame++)
        {
            // Skipping, the glow leaps: what a frame not shown changed lies apart from what the next changes.
            glow.Transform.LocalPosition = skipping
                ? new Vector3(-1.6f + 1.2f * (frame % 3), 2f - 0.9f * (frame % 2), 1)
                : new Vector3(-1.6f + 0.07f * frame, 3f - 0.05f * frame, 1);
            flame.Transform.LocalEulerAngles = new Vector3(0, 0, 9 * MathF.Sin(frame));
            if (frame == 12) Put(world, "Late", "art/Card", -1f, -2f, 2);
            world.Step(EngineWorld.Frame);
            if (!renderer.DrawWorld(world.Render) || (skipping && frame % 3 == 1)) continue;
            var n = renderer.ChangedInWindow(box, parts);
            if (n < 0)
            {
                renderer.Present(box, Microsoft.Xna.Framework.Vector2.Zero);
                continue;
            }
            patched++;
            renderer.PresentParts(box, parts.AsSpan(0, n));
            var shownInParts = BackBuffer(inside);
            renderer.Present(box, Microsoft.Xna.Framework.Vector2.Zero);
            var shownWhole = BackBuffer(inside);
            var differing = 0;
            for (var i = 0; i < shownWhole.Length; i++)
                if (shownInParts[i] != shownWhole[i]) differing++;
            Assert.True(differing == 0, $"frame {frame}: {differing} pixels differ");
        }
        Assert.True(patched > (skipping ? 12 : 20), $"only {patched} frames were shown in parts");
        renderer.Dispose();
    }

    /// <summary>
    /// Shown at its own size, the picture is copied into the back buffer as memory, whole or in parts.
    /// The window must get the picture's own colours: red stays red, blue blue, in every pixel.
    /// </summary>
    [Fact]
    public void APictureShownAtItsOwnSizeReachesTheWindowWithItsOwnColours()
    {
        var world = EngineWorld.Create(
            ("art/Halves.svg", Svg(480, 800, "<rect width=\"240\" height=\"800\" fill=\"#e01010\"/><rect x=\"240\" width=\"240\" height=\"400\" fill=\"#1020e0\"/><rect x=\"240\" y=\"400\" width=\"240\" height=\"400\" fill=\"#20c040\"/>")),
            ("art/Card.svg", Svg(120, 80, "<rect width=\"120\" height=\"80\" rx=\"8\" fill=\"#e8dcc0\"/><rect x=\"10\" y=\"10\" width=\"100\" height=\"20\" fill=\"#806040\"/>")));
        Put(world, "Halves", "art/Halves", 0, 0, 10);
        var card = Put(world, "Card", "art/Card", -1f, 2f, 1);
        var box = Letterbox.Fit(Letterbox.DesignWidth, Letterbox.DesignHeight);
        using var sprites = device.Sprites(false);
        using var renderer = new SceneRenderer(device.GraphicsDevice, sprites, device.Text);
        renderer.EnsureTarget(1);
        // The offscreen driver's window surface is smaller than the back buffer asked for: it holds the window's lower rows.
        const int Top = 400;
        var seen = new Microsoft.Xna.Framework.Rectangle(0, Top, Letterbox.DesignWidth, Letterbox.DesignHeight - Top);
        var parts = new Microsoft.Xna.Framework.Rectangle[DirtyRects.Max];
        world.Step(EngineWorld.Frame);
        renderer.DrawWorld(world.Render);
        renderer.Present(box, Microsoft.Xna.Framework.Vector2.Zero);
        AssertShown("whole");
        card.Transform.LocalPosition = new Vector3(1.2f, -2.5f, 1);
        world.Step(EngineWorld.Frame);
        Assert.True(renderer.DrawWorld(world.Render));
        var n = renderer.ChangedInWindow(box, parts);
        Assert.InRange(n, 1, DirtyRects.Max);
        renderer.PresentParts(box, parts.AsSpan(0, n));
        Assert.False(renderer.Unshown);
        AssertShown("in parts");

        void AssertShown(string how)
        {
            var picture = renderer.ReadPicture(out var width, out _);
            var shown = BackBuffer(seen);
            Assert.Equal((byte)0xe0, picture[(600 * width + 100) * 4]);
            for (var i = 0; i < shown.Length; i++)
            {
                var p = (Top * width + i) * 4;
                var (r, g, b) = (picture[p], picture[p + 1], picture[p + 2]);
                if (shown[i].R != r || shown[i].G != g || shown[i].B != b)
                    Assert.Fail($"shown {how}: pixel ({i % width}, {Top + i / width}) is {shown[i]} on the window, ({r}, {g}, {b}) in the picture");
            }
        }
    }

    /// <summary>
    /// Where the banner below the picture is all that the picture leaves of the window, no bars are
    /// drawn under it; wherever it is not (the picture shaken, a see-through banner, none), they are.
    /// Either way every pixel of the window is drawn anew: none may keep what the window showed before.
    /// </summary>
    [Theory]
    [InlineData(0f, "art/Banner")]
    [InlineData(-10f, "art/Banner")] // shaken up: a bar shows between the picture and the banner
    [InlineData(0f, "art/Glass")] // the banner half see-through
    [InlineData(0f, null)]
    public void EveryPixelOfTheWindowIsDrawnAroundAPictureWithABannerBelowIt(float shakeY, string? banner)
    {
        var world = EngineWorld.Create(
            ("art/Wall.svg", Svg(480, 800, "<rect width=\"480\" height=\"800\" fill=\"#3a2a1c\"/><circle cx=\"240\" cy=\"700\" r=\"90\" fill=\"#a87a3a\"/>")),
            ("art/Banner.svg", Svg(480, 56, "<rect width=\"480\" height=\"56\" fill=\"#0a0d1a\"/><rect x=\"8\" y=\"8\" width=\"100\" height=\"40\" rx=\"12\" fill=\"#f2a93b\"/>")),
            ("art/Glass.svg", Svg(480, 56, "<rect width=\"480\" height=\"56\" fill=\"#0a0d1a\" fill-opacity=\"0.5\"/>")));
        Put(world, "Wall", "art/Wall", 0, 0, 10);
        // A window just as wide as the picture, with the banner's strip below it.
        var box = new Letterbox(0, 0, 480, 744, 0.93f, 56);
        using var sprites = device.Sprites(false);
        using var renderer = new SceneRenderer(device.GraphicsDevice, sprites, device.Text);
        renderer.EnsureTarget(1);
        world.Step(EngineWorld.Frame);
        renderer.DrawWorld(world.Render);
        var strip = banner == null ? null : world.Content.Sprites.Get(banner);
        // The offscreen driver's window surface holds the window's lower rows: the picture's foot, the banner.
        var seen = new Microsoft.Xna.Framework.Rectangle(0, 400, Letterbox.DesignWidth, Letterbox.DesignHeight - 400);
        var shown = new List<Microsoft.Xna.Framework.Color[]>();
        foreach (var before in new[] { Microsoft.Xna.Framework.Color.Magenta, Microsoft.Xna.Framework.Color.Lime })
        {
            device.GraphicsDevice.SetRenderTarget(null);
            device.GraphicsDevice.Clear(before);
            renderer.Present(box, new Microsoft.Xna.Framework.Vector2(0, shakeY), banner: strip, bannerText: "");
            shown.Add(BackBuffer(seen));
        }
        var stale = Enumerable.Range(0, shown[0].Length).Where(i => shown[0][i] != shown[1][i]).ToArray();
        Assert.True(stale.Length == 0, $"{stale.Length} pixels kept what the window showed before, the first at row {(stale.Length > 0 ? 400 + stale[0] / Letterbox.DesignWidth : 0)}");
    }

    private Microsoft.Xna.Framework.Color[] BackBuffer(Microsoft.Xna.Framework.Rectangle rect)
    {
        Lanternfall.Desktop.Sdl.GlFinish();
        var pixels = new Microsoft.Xna.Framework.Color[rect.Width * rect.Height];
        device.GraphicsDevice.GetBackBufferData(rect, pixels, 0, pixels.Length);
        return pixels;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(17)]
    public void ARoomThatAlwaysMovesIsRedrawnInPartsAsItIsDrawnWhole(int room)
    {
        var game = TestGame.InRoom(room);
        using var sprites = device.Sprites(false);
        using var wholeSprites = device.Sprites(false);
        var (partial, whole) = Renderers(sprites, wholeSprites);
        for (var frame = 0; frame < 90; frame++)
        {
            game.Step();
            Compare(partial, whole, game.World, frame);
        }
        partial.Dispose();
        whole.Dispose();
    }

    [Fact]
    public void ASpriteStillBeingDrawnIsFilledInOnceItIsReady()
    {
        var world = Fixture();
        Put(world, "Wall", "art/Wall", 0, 0, 10);
        var glow = Put(world, "Glow", "art/Glow", -1.6f, 3f, 1);
        using var background = device.Sprites(true);
        using var wholeSprites = device.Sprites(false);
        var (partial, whole) = Renderers(background, wholeSprites);
        world.Step(EngineWorld.Frame);
        Compare(partial, whole, world, 0, expectEqual: false);
        // The busy picture appears beside the moving glow while it is still being drawn on a worker.
        var mural = world.Content.Sprites.Get("art/Mural");
        background.Prepare(mural);
        Put(world, "Mural", "art/Mural", 0.8f, 0.4f, 5);
        var frame = 1;
        for (var ready = 0; ready < 3; frame++)
        {
            Assert.True(frame < 600, "the picture was never ready");
            if (background.IsReady(mural)) ready++;
            glow.Transform.LocalPosition = new Vector3(-1.6f + 0.01f * frame, 3f, 1);
            world.Step(EngineWorld.Frame);
            // Until it is ready and drawn into both pictures, the partial picture may lack it.
            Compare(partial, whole, world, frame, expectEqual: ready == 3);
        }
        partial.Dispose();
        whole.Dispose();
    }
}
