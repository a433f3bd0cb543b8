using System.Runtime.CompilerServices;
using Lanternfall.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lanternfall.Desktop.Windowing;

/// <summary>
/// The game window's size, place and mode: opens it where it was last left (kept on a display the
/// player can see), switches it between a window and borderless fullscreen at the display's size,
/// and writes its placement to the <see cref="WindowStore"/> shortly after each change.
/// </summary>
internal sealed class WindowKeeper : Engine.IWindowMode
{
    /// <summary>How long the window must stay put before a move or resize is written (a drag sends many).</summary>
    public const float SaveDelaySeconds = 0.4f;

    private readonly GraphicsDeviceManager graphics;
    private readonly GameWindow window;
    private readonly WindowStore store;
    private WindowPlacement windowed;
    private bool placeSaved;
    private float settle = -1;

    /// <param name="saved">The placement <paramref name="store"/> holds (read ahead, while the window opens).</param>
    /// <param name="bannerHeight">The ad strip's height below the picture, in design pixels (0 without ads).</param>
    public WindowKeeper(GraphicsDeviceManager graphics, GameWindow window, WindowStore store, WindowPlacement? saved, bool fullscreen, int bannerHeight)
    {
        this.graphics = graphics;
        this.window = window;
        this.store = store;
        var displays = Displays();
        var first = displays[0];
        var (w, h) = Letterbox.InitialWindow(first.Width, first.Height, bannerHeight);
        placeSaved = saved != null;
        windowed = (saved ?? new WindowPlacement(first.X + (first.Width - w) / 2, first.Y + (first.Height - h) / 2, w, h, false)).KeptOn(displays);
        this.fullscreen = fullscreen || windowed.Fullscreen;
        graphics.PreferredBackBufferWidth = windowed.Width;
        graphics.PreferredBackBufferHeight = windowed.Height;
        SizedBeforeContext = !this.fullscreen && MakeWindowsAt(windowed.Width, windowed.Height);
    }

    /// <summary>
    /// Whether MonoGame makes its window, and the GL context on it, at the size the window opens at.
    /// Otherwise the window is resized after the context is made, and the GL driver learns the new
    /// size only at the next swap: a first picture shown before then comes out cropped.
    /// </summary>
    public bool SizedBeforeContext { get; }

    // MonoGame makes its window at its default back-buffer size and resizes it once the GL context
    // exists; set to the window's own size, the window is made at that size in the first place.
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "DefaultBackBufferWidth")]
    private static extern ref int DefaultWidth(GraphicsDeviceManager? manager);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "DefaultBackBufferHeight")]
    private static extern ref int DefaultHeight(GraphicsDeviceManager? manager);

    private static (int Width, int Height)? defaults;

    /// <summary>Makes MonoGame make its windows at this size; false when this MonoGame keeps its default elsewhere.</summary>
    private static bool MakeWindowsAt(int width, int height)
    {
        try
        {
            defaults ??= (DefaultWidth(null), DefaultHeight(null));
            DefaultWidth(null) = width;
            DefaultHeight(null) = height;
            return true;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }

    private bool fullscreen;

    public bool Fullscreen
    {
        get => fullscreen;
        set => SetFullscreen(value);
    }

    /// <summary>The desktop's displays; the current display mode alone when SDL cannot say.</summary>
    public static IReadOnlyList<PixelRect> Displays()
    {
        var list = new List<PixelRect>();
        try
        {
            var count = Sdl.GetNumVideoDisplays();
            for (var i = 0; i < count; i++)
                if (Sdl.GetDisplayBounds(i, out var r) == 0 && r.W > 0 && r.H > 0) list.Add(new PixelRect(r.X, r.Y, r.W, r.H));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Fall back to the adapter's mode below.
        }
        if (list.Count == 0)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            list.Add(new PixelRect(0, 0, Math.Max(1, mode.Width), Math.Max(1, mode.Height)));
        }
        return list;
    }

    /// <summary>Puts the window where it was left, once it exists.</summary>
    public void Open()
    {
        // The window exists: MonoGame's defaults are its own again.
        if (defaults is var (width, height)) MakeWindowsAt(width, height);
        if (Fullscreen) FillDisplay();
        else if (placeSaved) window.Position = new Point(windowed.X, windowed.Y);
    }

    public void Toggle() => SetFullscreen(!Fullscreen);

    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen) return;
        if (on)
        {
            Remember();
            fullscreen = true;
            FillDisplay();
        }
        else
        {
            fullscreen = false;
            Sdl.SetWindowFullscreen(window.Handle, 0);
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowed.Width;
            graphics.PreferredBackBufferHeight = windowed.Height;
            graphics.ApplyChanges();
            Sdl.SetWindowSize(window.Handle, windowed.Width, windowed.Height);
            window.Position = new Point(windowed.X, windowed.Y);
        }
        Save();
    }

    /// <summary>Follows the windowed window's moves and resizes, writing them once they settle.</summary>
    public void Update(float seconds)
    {
        if (Fullscreen) return;
        if (Remember()) settle = SaveDelaySeconds;
        if (settle < 0) return;
        settle -= seconds;
        if (settle < 0) Save();
    }

    public void Save() => store.Save(windowed with { Fullscreen = Fullscreen });

    /// <summary>Takes the window's current windowed place and size; true when they changed.</summary>
    private bool Remember()
    {
        var bounds = window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return false;
        var now = new WindowPlacement(window.Position.X, window.Position.Y, bounds.Width, bounds.Height, false);
        if (now == windowed with { Fullscreen = false }) return false;
        windowed = now;
        return true;
    }

    /// <summary>
    /// Borderless fullscreen on the display the window is on. With no window manager nothing carries
    /// out the fullscreen request, so the window is also sized and placed over the display itself.
    /// </summary>
    private void FillDisplay()
    {
        var displays = Displays();
        var display = displays[0];
        try
        {
            var index = Sdl.GetWindowDisplayIndex(window.Handle);
            if (index >= 0 && index < displays.Count) display = displays[index];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The first display, then.
        }
        graphics.PreferredBackBufferWidth = display.Width;
        graphics.PreferredBackBufferHeight = display.Height;
        graphics.IsFullScreen = true;
        graphics.ApplyChanges();
        Sdl.SetWindowFullscreen(window.Handle, 0);
        Sdl.SetWindowSize(window.Handle, display.Width, display.Height);
        Sdl.SetWindowPosition(window.Handle, display.X, display.Y);
        Sdl.SetWindowFullscreen(window.Handle, Sdl.WindowFullscreenDesktop);
    }
}
