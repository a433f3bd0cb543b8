using System.Collections;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Services;
using Lanternfall.Desktop.Audio;
using Lanternfall.Desktop.Input;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Desktop.Services;
using Lanternfall.Desktop.Windowing;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Lanternfall.Desktop;

/// <summary>
/// The game's window: runs a <see cref="GameSession"/> at 60 frames a second, turns a touch screen's
/// fingers, or the mouse (left button the first finger, a right click pinning a second finger down
/// until the next right click), and the keyboard into the phone's fingers, back key and
/// accelerometer, and shows the 480 × 800 picture
/// fitted into the window. With --screenshot it runs a set number of 1/60 s frames as fast as it
/// can, writes the last picture and quits.
/// </summary>
public sealed class LanternfallGame : Game
{
    public const string Title = "Lanternfall";
    public const float FrameSeconds = 1f / 60f;
    public const float VibrateSeconds = 0.25f;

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
    private ButtonState previousRight;
    private System.Numerics.Vector2 pinnedAt;
    private bool touching;
    private float vibrateLeft;
    private float clock;
    private bool captured;
    private PlaytestRun? playtest;
    private PushInbox? push;
    private readonly WindowKeeper? windowKeeper;
    private KeyboardPlay? keyboard;
    private Point previousMouse;
    private DesktopNotifier? notifier;

    private readonly Preload preload;

    public LanternfallGame(LaunchOptions options, DesktopPlatform platform, Preload preload)
    {
        this.options = options;
        this.platform = platform;
        this.preload = preload;
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
        };
        // Every frame shown covers the whole window, so the back buffer need not be cleared each time it is drawn into.
        graphics.PreparingDeviceSettings += static (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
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
            // 60 frames a second from the second frame on: the first, the loading screen, is shown
            // as soon as it is drawn rather than at the next tick.
            IsFixedTimeStep = false;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
            graphics.SynchronizeWithVerticalRetrace = true;
            var (store, saved) = preload.Window.GetAwaiter().GetResult();
            windowKeeper = new WindowKeeper(graphics, Window, store, saved, options.Fullscreen,
                preload.AdsOn.GetAwaiter().GetResult() ? HouseAdService.BannerHeight : 0);
        }

        // With reduced motion the picture keeps still when the phone would buzz.
        platform.Vibrated += () => vibrateLeft = session?.PlayerOptions.ReducedMotion == true ? 0 : VibrateSeconds;
        platform.QuitRequested += Exit;
        // The game hears of focus and quitting first, so what it writes then is saved with the rest.
        Activated += (_, _) => session?.World.ApplicationFocus(true);
        Deactivated += (_, _) =>
        {
            session?.World.ApplicationFocus(false);
            SaveQuietly();
        };
        Exiting += (_, _) =>
        {
            windowKeeper?.Save();
            session?.World.ApplicationQuit();
            SaveQuietly();
        };
    }

    /// <summary>The banner strip's height in design pixels while the house ads show one; none in screenshots.</summary>
    private int BannerHeight =>
        !options.IsScreenshot && session?.World.GetService<Lanternfall.Engine.IAdService>() is HouseAdService { BannerVisible: true } ? HouseAdService.BannerHeight : 0;

    /// <summary>A playtest run with no screen to watch it on runs flat out; in a window it keeps a human pace.</summary>
    private bool FastPlaytest => IsFastPlaytest(options);

    internal static bool IsFastPlaytest(LaunchOptions options) => options.IsPlaytest && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen";

    /// <summary>
    /// Whether sprites are readied on workers: not where every frame must come out the same and game
    /// time outruns the clock (screenshots, offscreen playtests, the contact sheet).
    /// </summary>
    internal static bool SpritesInBackground(LaunchOptions options) => !options.IsScreenshot && !IsFastPlaytest(options) && options.ContactSheetFile == null;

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
        windowKeeper?.Open();
        // The workers may still be making the session: meanwhile the GL driver readies the first frame's shader.
        if (!preload.Session.IsCompleted) DrawingWarmup.Run(GraphicsDevice);
        var text = preload.Text.GetAwaiter().GetResult();
        var (output, made, sprites) = preload.Session.GetAwaiter().GetResult();
        preload.Physics.GetAwaiter().GetResult();
        audio = output;
        // The sound device was opened on a worker; its stream plays from this thread, which tops it up.
        (audio as MonoGameAudioOutput)?.Start();
        session = made;
        sprites.Device = GraphicsDevice;
        renderer = new SceneRenderer(GraphicsDevice, sprites, text);
        session.World.AddService(options);
        // A screenshot's frames are fixed steps of game time: its load waits for the worker within the frame.
        session.World.Scenes.FramesGoOnWhileCompiling = !options.IsScreenshot;
        if (windowKeeper != null) session.World.AddService<Lanternfall.Engine.IWindowMode>(windowKeeper);
        if (session.World.GetService<Lanternfall.Engine.ILocalNotificationService>() is Lanternfall.Services.NotificationFile schedule)
            notifier = new DesktopNotifier(schedule, platform.Log);
        push = new PushInbox(options.DataDir, platform.Log);
        session.World.AddService<Lanternfall.Engine.IPushService>(push);
        // The sound bank is read on a worker: one that cannot be read stops the start here, as any
        // other content does. In a window the loading bar waits for the sounds too, so the menu's music
        // is there when it appears; a screenshot's fixed frames (game time, not the clock's) do not wait for a worker.
        var bank = session.Content.Sounds;
        if (audio is not SilentAudioOutput && bank?.WarmInBackground() is { } sounds && !options.IsScreenshot)
            session.World.Scenes.PrepareAlong(1, () => UntilDone(sounds));
        platform.ApplyKeepAwake();
        if (!options.IsScreenshot) latch = InputLatch.Install(platform.Log);
        previousKeys = Keyboard.GetState();
        previousWheel = Mouse.GetState().ScrollWheelValue;
        keyboard = new KeyboardPlay(session.World);
        if (options.IsPlaytest) playtest = new PlaytestRun(options, session.World, () => renderer.Text.Files.FirstOrDefault(), Console.Out);
    }

    /// <summary>The loading bar waits for the sounds being made, the music first.</summary>
    private static IEnumerable<float> UntilDone(Task work)
    {
        while (!work.IsCompleted) yield return 0.5f;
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
            else if (!options.IsPlaytest) ReadInput(seconds);
            // The monkey looks at the game's state, not its picture: offscreen it draws nothing.
            if (FastPlaytest && options.Monkey != null) SuppressDraw();
        }
        windowKeeper?.Update(seconds);
        // The cursor is first chosen once the first frame is on screen: making it takes the windowing
        // system a few milliseconds that frame would wait for; until then the window has the system's own.
        if (!options.IsScreenshot && !touching && IsActive && shownOnce) UpdateCursor(session.World);
        push?.Poll();
        notifier?.Poll();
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

        var box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, BannerHeight);
        var client = Window.ClientBounds;
        var toBuffer = new System.Numerics.Vector2(
            client.Width > 0 ? (float)GraphicsDevice.PresentationParameters.BackBufferWidth / client.Width : 1f,
            client.Height > 0 ? (float)GraphicsDevice.PresentationParameters.BackBufferHeight / client.Height : 1f);
        var window = new System.Numerics.Vector2(mouse.X, mouse.Y) * toBuffer;
        var position = box.ToDesign(window);
        // A click that began and ended since the last frame still counts as down for one frame.
        var tapped = latch?.TakePress() ?? false;

        strokes.Clear();
        if (latch != null) latch.TakeStrokes(strokes);
        else PolledStrokes(keys);
        if (!active)
        {
            // Keys let go while the window is away never arrive: a press they held lifts now.
            strokes.Clear();
            keyboard!.LetGo();
        }
        foreach (var stroke in strokes)
            if (!stroke.Up && (stroke.Key == Keys.F11 || (stroke.Alt && stroke.Key == Keys.Enter))) windowKeeper?.Toggle();
        var pad = active ? ReadPad() : default;
        bool Held(Keys k) => active && keys.IsKeyDown(k);
        var arrows = new ArrowKeys(Held(Keys.Left), Held(Keys.Right), Held(Keys.Up), Held(Keys.Down));
        // A held object follows the arrows, or the stick leaning well over.
        var steer = new ArrowKeys(arrows.Left || pad.Stick.X < -0.5f, arrows.Right || pad.Stick.X > 0.5f,
            arrows.Up || pad.Stick.Y > 0.5f, arrows.Down || pad.Stick.Y < -0.5f);
        var keyed = keyboard!.Update(strokes, steer, seconds);
        // The mouse in use puts the focus ring away.
        if (mouse.Position != previousMouse || tapped) keyboard.Focus.Visible = false;
        previousMouse = mouse.Position;

        var rightClicks = latch?.TakeRightPresses() ?? (mouse.RightButton == ButtonState.Pressed && previousRight != ButtonState.Pressed ? 1 : 0);
        previousRight = mouse.RightButton;
        if (!ReadTouches(input, box))
        {
            // The banner strip is no part of the game: a press on it does not reach the room above it.
            if (!keyed) input.SetPointer(position, active && !box.InBanner(window) && (mouse.LeftButton == ButtonState.Pressed || tapped));
            // The right button pins the second finger where it points, as P does on the focused object.
            if (active && rightClicks % 2 == 1) keyboard.TogglePin(position);
            input.SetFinger(1, keyboard.PinnedAt, keyboard.Pinned);
        }

        var wheel = mouse.ScrollWheelValue - previousWheel;
        previousWheel = mouse.ScrollWheelValue;
        if (wheel != 0 && active) input.Scroll(wheel / 120f);

        bool Pressed(Keys k) => keys.IsKeyDown(k) && !previousKeys.IsKeyDown(k);
        var struck = latch != null
            ? latch.TakeKeys()
            : (Pressed(Keys.Escape) || Pressed(Keys.Back) ? LatchedKeys.Back : 0)
              | (Pressed(Keys.S) ? LatchedKeys.Shake : 0)
              | (Pressed(Keys.U) ? LatchedKeys.Flip : 0);
        if (!active) struck = LatchedKeys.None;
        // Backspace on an open keypad clears it and is no back key.
        if ((struck.HasFlag(LatchedKeys.Back) && !(keyboard.TookBackspace && !strokes.Exists(static s => s.Key == Keys.Escape && !s.Up))) || pad.Back) input.PressBack();

        // While the keyboard holds an object the arrows move it instead of tilting the phone.
        var tilt = keyboard.Steering ? default : arrows;
        input.Acceleration = accelerometer.Update(seconds, new TiltKeys(tilt.Left, tilt.Right, tilt.Up, tilt.Down,
            struck.HasFlag(LatchedKeys.Shake), struck.HasFlag(LatchedKeys.Flip), keyboard.Steering ? default : pad.Stick));
        previousKeys = keys;
    }

    private readonly List<KeyStroke> strokes = new();
    private readonly GamePadPlay gamePad = new();

    /// <summary>The first controller, when MonoGame sees one: its buttons join the strokes, its stick and B come back.</summary>
    private PadFrame ReadPad()
    {
        var state = GamePad.GetState(PlayerIndex.One);
        return state.IsConnected ? gamePad.Read(state, strokes) : default;
    }
    private MouseCursor? cursor;

    /// <summary>
    /// The cursor says what the mouse would do: an arrow, a hand over anything that takes a tap, the
    /// four-way move cursor while it drags something. Set from last frame's picture, as the finger is.
    /// </summary>
    private void UpdateCursor(Lanternfall.Engine.World world)
    {
        var input = world.Input;
        var want = MouseCursor.Arrow;
        if (input.IsDown && input.PressedObject is { } held && FocusRing.Draggable(held)) want = MouseCursor.SizeAll;
        else if (!input.IsDown && world.HitTest(input.Position)?.SceneObject is { } over && FocusRing.TakesTaps(over)) want = MouseCursor.Hand;
        if (want == cursor) return;
        cursor = want;
        Mouse.SetCursor(want);
    }

    /// <summary>Keys that went down or up since the last frame when SDL's events cannot be watched; a stroke between frames is lost.</summary>
    private void PolledStrokes(KeyboardState keys)
    {
        var shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        foreach (var key in previousKeys.GetPressedKeys())
            if (!keys.IsKeyDown(key)) strokes.Add(new KeyStroke(key, shift, alt, Up: true));
        foreach (var key in keys.GetPressedKeys())
            if (!previousKeys.IsKeyDown(key)) strokes.Add(new KeyStroke(key, shift, alt));
    }

    /// <summary>A touch screen's first two fingers, while any touches it; false when none does.</summary>
    private bool ReadTouches(Engine.Input.PointerInput input, Letterbox box)
    {
        var state = TouchPanel.GetState();
        if (state.Count == 0)
        {
            if (touching)
            {
                // The screen was let go of: both fingers lift where they were.
                touching = false;
                input.SetPointer(input.Position, false);
                input.SetFinger(1, pinnedAt, false);
            }
            return false;
        }
        touching = true;
        if (keyboard!.Pinned) keyboard.TogglePin(pinnedAt);
        for (var finger = 0; finger < Engine.Input.PointerInput.MaxFingers; finger++)
        {
            if (finger < state.Count)
            {
                var t = state[finger];
                var at = box.ToDesign(new System.Numerics.Vector2(t.Position.X, t.Position.Y));
                if (finger == 1) pinnedAt = at;
                input.SetFinger(finger, at, t.State != TouchLocationState.Released && t.State != TouchLocationState.Invalid);
            }
            else input.SetFinger(finger, finger == 1 ? pinnedAt : input.Position, false);
        }
        return true;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (session == null || renderer == null) return;
        // A window resized after its GL context was made (fullscreen) has the driver learn its new size
        // only at the next swap: the first picture would show cropped to the window's first size.
        // One black frame shown first puts the loading screen on screen whole.
        if (!firstShown && windowKeeper is { SizedBeforeContext: false })
        {
            GraphicsDevice.Clear(Color.Black);
            GraphicsDevice.Present();
        }
        var pp = GraphicsDevice.PresentationParameters;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, BannerHeight);
        var quality = options.IsScreenshot ? 1 : box.Quality;
        var changed = renderer.EnsureTarget(quality);
        renderer.Text.BeginFrame(changed);
        var capture = options.IsScreenshot && Frames >= options.Frames && !captured;
        var wanted = playtest is { WantsPicture: true };
        // A screenshot, a picture a script asks for and a new window size draw the picture afresh.
        var fresh = capture || wanted || box != shownBox;
        if (fresh) renderer.Redraw();
        // Where the driver draws on the CPU, the picture drawn the frame before is shown first, and this
        // frame's is drawn after it, while the driver's threads have the rest of the frame to finish it.
        // The first picture, a new size and a picture someone waits for are shown as soon as drawn.
        var ahead = renderer.Pipelined && firstShown && !changed && !fresh;
        if (ahead)
        {
            renderer.Measure(session.World.Render);
            Show(box);
        }
        // The first picture, the loading screen, comes whole, as does a screenshot.
        var drawn = renderer.DrawWorld(session.World.Render, complete: !firstShown || capture || wanted);
        firstShown = true;

        if (capture)
        {
            captured = true;
            WriteScreenshot(options.ScreenshotFile!);
            Exit();
        }
        if (wanted)
        {
            var pixels = renderer.ReadPicture(out var width, out var height);
            playtest!.Deliver(pixels, width, height);
        }
        if (!ahead) Show(box);
        base.Draw(gameTime);
    }

    /// <summary>
    /// Puts the picture on the back buffer (in parts where only parts of it changed and the driver
    /// copies parts to the window) with what is drawn over it, and the back buffer on the window;
    /// nothing when neither the picture (a picture drawn and not shown yet) nor anything over it changed.
    /// </summary>
    private void Show(Letterbox box)
    {
        var drawn = renderer!.Unshown;
        var shake = System.Numerics.Vector2.Zero;
        if (vibrateLeft > 0)
        {
            var amount = 7f * box.Scale * (vibrateLeft / VibrateSeconds);
            shake = new System.Numerics.Vector2(MathF.Sin(clock * 97f), MathF.Cos(clock * 71f)) * amount;
        }
        var finger = playtest != null && !FastPlaytest ? session!.World.Input : null;
        var ring = SecondFingerRing(session!.World.Input);
        System.Numerics.Vector2? tilt = !options.IsScreenshot && accelerometer.Tilted ? accelerometer.Tilt : null;
        System.Numerics.Vector4? focus = keyboard?.Focus is { Visible: true } focusRing && focusRing.Current is { } focused ? focusRing.ScreenRect(focused) : null;
        // When nothing on screen changed, the window keeps showing the last frame; now and then it is
        // shown again all the same, for a window system that lost the window's contents.
        // A window that changed size is shown whole for a few frames: the driver learns its new size only as it swaps.
        if (box != shownBox) wholeUntil = Frames + SettleFrames;
        // A window uncovered or restored may have lost what it showed: the next frame is shown whole.
        if (latch?.TakeExposed() == true) wholeUntil = Math.Max(wholeUntil, Frames + 1);
        var others = Frames < wholeUntil || Frames % RedrawFrames == 0 || shake != shownShake || finger != null || ring != shownRing || tilt != shownTilt || focus != shownFocus;
        var presenting = drawn || others;
        // A frame in which only the picture changed, and only in parts, shows only those parts where
        // the driver would copy the whole picture at great cost; nothing else may be drawn over it.
        var patchCount = patches != null && drawn && !others && shake == System.Numerics.Vector2.Zero && ring == null && tilt == null && focus == null
            ? renderer!.ChangedInWindow(box, patchBoxes)
            : -1;
        shownFocus = focus;
        shownBox = box;
        shownShake = shake;
        shownRing = ring;
        shownTilt = tilt;
        var banner = box.Banner > 0 ? session.World.Content.Sprites.Find(HouseAdService.BannerSprite) : null;
        if (patchCount >= 0)
        {
            renderer!.PresentParts(box, patchBoxes.AsSpan(0, patchCount));
            patches!.Show(patchBoxes.AsSpan(0, patchCount), GraphicsDevice.PresentationParameters.BackBufferHeight);
        }
        else if (presenting)
        {
            renderer!.Present(box, shake, finger, ring, tilt, banner, HouseAdService.BannerText, focus);
            Swap();
        }
    }

    /// <summary>Where frames can be shown in parts (a software GL driver in a window), the window's patches.</summary>
    private WindowPatches? patches;

    private readonly Rectangle[] patchBoxes = new Rectangle[DirtyRects.Max];

    /// <summary>How often a picture that stays the same is shown again all the same.</summary>
    public const int RedrawFrames = 30;

    /// <summary>
    /// The first frames are all shown: under X11 the first picture can reach the window before the
    /// window has its size, and a loading screen standing still would not be shown again for half a second.
    /// </summary>
    public const int SettleFrames = 10;

    /// <summary>Until this frame every frame is shown whole, swapped: the first frames, those after the window changed size, and the one after it was uncovered.</summary>
    private int wholeUntil = SettleFrames;
    private bool firstShown;
    private Letterbox shownBox;
    private System.Numerics.Vector2 shownShake;
    private System.Numerics.Vector2? shownRing;
    private System.Numerics.Vector2? shownTilt;
    private System.Numerics.Vector4? shownFocus;

    /// <summary>
    /// Offscreen autoplay has no one to show its frames to: after the first, it draws one frame in this many, enough to
    /// keep the renderer and the sprites at work in every room while the play runs at full speed
    /// (and every frame whose picture a script or the contact sheet asked for).
    /// </summary>
    public const int FastAutoplayDrawEvery = 10;

    protected override bool BeginDraw() =>
        (!FastPlaytest || !shownOnce || Frames % FastAutoplayDrawEvery == 0 || playtest is { WantsPicture: true }) && base.BeginDraw();

    /// <summary>The frame was put on the window as it was drawn: what is left is to wait for the next.</summary>
    protected override void EndDraw()
    {
        if (windowKeeper != null) FramePacer.SleepOutFrame(this);
    }

    /// <summary>Swaps the back buffer onto the window.</summary>
    private void Swap()
    {
        base.EndDraw();
        if (shownOnce) return;
        shownOnce = true;
        if (windowKeeper != null) IsFixedTimeStep = true;
        if (options.FirstFrameTime)
            Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0:F3}"));
        // The first frames are swapped whole: asking the driver whether parts can be copied to the
        // window (a few milliseconds) waits until the first is on screen.
        if (windowKeeper != null) patches = WindowPatches.Open(platform.LogFileOnly);
    }

    private bool shownOnce;

    /// <summary>Where to draw the second finger's ring: the mouse's pinned finger, or the autoplayer's; a real touch needs none.</summary>
    private System.Numerics.Vector2? SecondFingerRing(Engine.Input.PointerInput input)
    {
        if (options.IsScreenshot || touching) return null;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == 1 && touches[i].Phase != Engine.Input.TouchPhase.Ended) return touches[i].Position;
        return null;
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
