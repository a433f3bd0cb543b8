using System.Collections;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Desktop.Audio;
using Lanternfall.Desktop.Input;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Engine.Audio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Lanternfall.Desktop;

/// <summary>
/// The game's window: runs a <see cref="GameSession"/> at 60 frames a second, turns the mouse and
/// keyboard into the phone's finger, back key and accelerometer, and shows the 480 × 800 picture
/// fitted into the window. With --screenshot it runs a set number of 1/60 s frames as fast as it
/// can, writes the last picture and quits.
/// </summary>
public sealed class LanternfallGame : Game
{
    public const string Title = "Lanternfall";
    public const float FrameSeconds = 1f / 60f;
    public const float VibrateSeconds = 0.25f;
    public const string TiltHint = "← → ↑ ↓ tilt · S shake · U flip";

    private readonly LaunchOptions options;
    private readonly DesktopPlatform platform;
    private readonly GraphicsDeviceManager graphics;
    private readonly KeyboardAccelerometer accelerometer = new();
    private GameSession? session;
    private SceneRenderer? renderer;
    private IAudioOutput? audio;
    private InputLatch? latch;
    private KeyboardState previousKeys;
    private int previousWheel;
    private float vibrateLeft;
    private float clock;
    private bool captured;
    private PlaytestRun? playtest;

    public LanternfallGame(LaunchOptions options, DesktopPlatform platform)
    {
        this.options = options;
        this.platform = platform;
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
        };
        Window.Title = Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;

        if (options.IsScreenshot || FastPlaytest)
        {
            // As fast as the machine goes, each frame exactly 1/60 s of game time, at the design size.
            IsFixedTimeStep = false;
            graphics.SynchronizeWithVerticalRetrace = false;
            InactiveSleepTime = TimeSpan.Zero;
            graphics.PreferredBackBufferWidth = Letterbox.DesignWidth;
            graphics.PreferredBackBufferHeight = Letterbox.DesignHeight;
        }
        else
        {
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
            graphics.SynchronizeWithVerticalRetrace = true;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            if (options.Fullscreen)
            {
                graphics.IsFullScreen = true;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
            }
            else
            {
                var (w, h) = Letterbox.InitialWindow(mode.Width, mode.Height);
                graphics.PreferredBackBufferWidth = w;
                graphics.PreferredBackBufferHeight = h;
            }
        }

        platform.Vibrated += () => vibrateLeft = VibrateSeconds;
        platform.QuitRequested += Exit;
        Deactivated += (_, _) => SaveQuietly();
        Exiting += (_, _) => SaveQuietly();
    }

    /// <summary>A playtest run with no screen to watch it on runs flat out; in a window it keeps a human pace.</summary>
    private bool FastPlaytest => options.IsPlaytest && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen";

    /// <summary>Why a playtest run (autoplay, a script, the monkey, the contact sheet) stopped short, when it did.</summary>
    public string? PlaytestError { get; private set; }

    /// <summary>What the playtest run was doing, for an error the game raised meanwhile.</summary>
    public string? PlaytestDoing => playtest?.Doing;

    /// <summary>The frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Why the picture could not be written, when it could not.</summary>
    public string? ScreenshotError { get; private set; }

    public GameSession? Session => session;

    protected override void LoadContent()
    {
        var sprites = new SvgSpriteCache(GraphicsDevice, platform.Log) { InBackground = !options.IsScreenshot && options.ContactSheetFile == null };
        var text = TextRenderer.Create(platform.Log);
        renderer = new SceneRenderer(GraphicsDevice, sprites, text);
        audio = MonoGameAudioOutput.Create(platform.Log, options.Mute);
        session = new GameSession(new GameSessionOptions
        {
            DataDir = options.DataDir,
            Platform = platform,
            Audio = audio,
            SpriteCache = sprites,
            StartRoom = options.Room,
            Seed = options.Monkey != null ? options.Seed : Environment.TickCount,
        });
        session.World.AddService(options);
        platform.ApplyKeepAwake();
        if (!options.IsScreenshot) latch = InputLatch.Install(platform.Log);
        previousKeys = Keyboard.GetState();
        previousWheel = Mouse.GetState().ScrollWheelValue;
        session.Start();
        if (options.IsPlaytest) playtest = new PlaytestRun(options, session.World, () => renderer.Text.Files.FirstOrDefault(), Console.Out);
    }

    /// <summary>One frame of the playtest run's input; the player's own mouse and keys are left alone meanwhile.</summary>
    private void AdvancePlaytest()
    {
        if (playtest!.Advance()) return;
        PlaytestError = playtest.Error;
        if (PlaytestError != null) platform.LogFileOnly($"playtest: {PlaytestError}");
        playtest = null;
        session!.Shutdown();
        if (options.QuitsWhenDone || PlaytestError != null) Exit();
    }

    protected override void Update(GameTime gameTime)
    {
        if (session == null) return;
        float seconds;
        if (options.IsScreenshot)
        {
            if (Frames >= options.Frames) return;
            seconds = FrameSeconds;
        }
        else
        {
            seconds = FastPlaytest ? FrameSeconds : (float)gameTime.ElapsedGameTime.TotalSeconds;
            if (playtest != null) AdvancePlaytest();
            // The monkey looks at the game's state, not its picture: offscreen it draws nothing.
            if (FastPlaytest && options.Monkey != null) SuppressDraw();
            else if (!options.IsPlaytest) ReadInput(seconds);
        }
        session.Step(seconds);
        Frames++;
        clock += seconds;
        if (vibrateLeft > 0) vibrateLeft = MathF.Max(0, vibrateLeft - seconds);
        base.Update(gameTime);
    }

    private void ReadInput(float seconds)
    {
        var input = session!.World.Input;
        var keys = Keyboard.GetState();
        var mouse = Mouse.GetState();
        var active = IsActive;

        var box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        var client = Window.ClientBounds;
        var toBuffer = new System.Numerics.Vector2(
            client.Width > 0 ? (float)GraphicsDevice.PresentationParameters.BackBufferWidth / client.Width : 1f,
            client.Height > 0 ? (float)GraphicsDevice.PresentationParameters.BackBufferHeight / client.Height : 1f);
        var position = box.ToDesign(new System.Numerics.Vector2(mouse.X, mouse.Y) * toBuffer);
        // A click that began and ended since the last frame still counts as down for one frame.
        var tapped = latch?.TakePress() ?? false;
        input.SetPointer(position, active && (mouse.LeftButton == ButtonState.Pressed || tapped));

        var wheel = mouse.ScrollWheelValue - previousWheel;
        previousWheel = mouse.ScrollWheelValue;
        if (wheel != 0 && active) input.Scroll(wheel / 120f);

        bool Pressed(Keys k) => keys.IsKeyDown(k) && !previousKeys.IsKeyDown(k);
        bool Held(Keys k) => active && keys.IsKeyDown(k);
        var struck = latch != null
            ? latch.TakeKeys()
            : (Pressed(Keys.Escape) || Pressed(Keys.Back) ? LatchedKeys.Back : 0)
              | (Pressed(Keys.S) ? LatchedKeys.Shake : 0)
              | (Pressed(Keys.U) ? LatchedKeys.Flip : 0);
        if (!active) struck = LatchedKeys.None;
        if (struck.HasFlag(LatchedKeys.Back)) input.PressBack();

        input.Acceleration = accelerometer.Update(seconds, new TiltKeys(
            Held(Keys.Left), Held(Keys.Right), Held(Keys.Up), Held(Keys.Down),
            struck.HasFlag(LatchedKeys.Shake), struck.HasFlag(LatchedKeys.Flip)));
        previousKeys = keys;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (session == null || renderer == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        var quality = options.IsScreenshot ? 1 : box.Quality;
        var changed = renderer.EnsureTarget(quality);
        renderer.Text.BeginFrame(changed);
        renderer.DrawWorld(session.World.Render);

        if (options.IsScreenshot && Frames >= options.Frames && !captured)
        {
            captured = true;
            WriteScreenshot(options.ScreenshotFile!);
            Exit();
        }
        if (playtest is { WantsPicture: true })
        {
            var pixels = renderer.ReadPicture(out var width, out var height);
            playtest.Deliver(pixels, width, height);
        }

        var shake = System.Numerics.Vector2.Zero;
        if (vibrateLeft > 0)
        {
            var amount = 7f * box.Scale * (vibrateLeft / VibrateSeconds);
            shake = new System.Numerics.Vector2(MathF.Sin(clock * 97f), MathF.Cos(clock * 71f)) * amount;
        }
        var hint = !options.IsScreenshot && session.World.Input.AccelerometerInUse ? TiltHint : null;
        renderer.Present(box, shake, hint, playtest != null && !FastPlaytest ? session.World.Input : null);
        base.Draw(gameTime);
    }

    private void WriteScreenshot(string file)
    {
        try
        {
            var pixels = renderer!.ReadPicture(out var width, out var height);
            PngWriter.Write(file, pixels, width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            ScreenshotError = $"cannot write {file}: {e.Message}";
        }
    }

    private void SaveQuietly()
    {
        try
        {
            session?.Shutdown();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            platform.Log($"save: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        renderer?.Sprites.Dispose();
        renderer?.Text.Dispose();
        renderer?.Dispose();
        (audio as IDisposable)?.Dispose();
        latch?.Dispose();
        base.UnloadContent();
    }
}
