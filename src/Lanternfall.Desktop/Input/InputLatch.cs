using System.Runtime.InteropServices;

namespace Lanternfall.Desktop.Input;

/// <summary>The keys the host reacts to when they go down, by their place on the keyboard.</summary>
[Flags]
public enum LatchedKeys
{
    None = 0,
    Back = 1,
    Shake = 2,
    Flip = 4,
}

/// <summary>
/// Catches presses that start and end between two frames. The host reads the mouse and keyboard
/// once a frame, so a quick tap (a touchpad's, or a key struck fast) would be missed; this watches
/// SDL's events as they arrive and keeps each left-button press and key press until the next frame
/// takes it. Keys are read by position (scancode), so S and U sit in the same place on any layout.
/// Clicks that SDL makes up from a touch screen's fingers are left out: the host reads the touches.
/// </summary>
public sealed class InputLatch : IDisposable
{
    // SDL2 event layout: Uint32 type at 0; for a mouse button, Uint32 which (the mouse) at 12 and
    // Uint8 button at 16; for a key, Uint8 repeat at 13 and the keysym's SDL_Scancode (int) at 16.
    internal const int MouseButtonDown = 0x401;
    internal const int KeyDown = 0x300;
    internal const int LeftButton = 1;
    internal const int RightButton = 3;
    internal const int TouchMouse = -1; // SDL_TOUCH_MOUSEID
    internal const int ScancodeS = 22;
    internal const int ScancodeU = 24;
    internal const int ScancodeEscape = 41;
    internal const int ScancodeBackspace = 42;
    internal const int ScancodeAcBack = 270;

    private readonly Sdl.EventWatch watch;
    private readonly IntPtr watchPointer;
    private int presses;
    private int rightPresses;
    private int keys;

    internal InputLatch()
    {
        watch = OnEvent;
        watchPointer = Marshal.GetFunctionPointerForDelegate(watch);
    }

    /// <summary>A latch on SDL's events, or null when SDL cannot be reached (then frames are polled alone).</summary>
    public static InputLatch? Install(Action<string> log)
    {
        var latch = new InputLatch();
        try
        {
            Sdl.AddEventWatch(latch.watchPointer, IntPtr.Zero);
            return latch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"input: cannot watch SDL events ({e.GetType().Name}); very short clicks may be missed");
            return null;
        }
    }

    /// <summary>Whether the left button went down since the last call.</summary>
    public bool TakePress() => Interlocked.Exchange(ref presses, 0) > 0;

    /// <summary>How many times the right button went down since the last call.</summary>
    public int TakeRightPresses() => Interlocked.Exchange(ref rightPresses, 0);

    /// <summary>The keys that went down since the last call (key repeat not counted).</summary>
    public LatchedKeys TakeKeys() => (LatchedKeys)Interlocked.Exchange(ref keys, 0);

    private int OnEvent(IntPtr userdata, IntPtr ev)
    {
        try
        {
            var type = Marshal.ReadInt32(ev, 0);
            Record(type, Marshal.ReadByte(ev, 16), Marshal.ReadByte(ev, 13), Marshal.ReadInt32(ev, 16), type == MouseButtonDown ? Marshal.ReadInt32(ev, 12) : 0);
        }
        catch (Exception)
        {
            // Nothing may escape into SDL; a missed event only loses one quick tap.
        }
        return 1;
    }

    /// <summary>Notes one event: its type, a mouse event's button and mouse, a key event's repeat flag and scancode.</summary>
    internal void Record(int type, int button, int repeat, int scancode, int mouse = 0)
    {
        if (type == MouseButtonDown)
        {
            if (mouse == TouchMouse) return;
            if (button == LeftButton) Interlocked.Increment(ref presses);
            else if (button == RightButton) Interlocked.Increment(ref rightPresses);
            return;
        }
        if (type != KeyDown || repeat != 0) return;
        var key = scancode switch
        {
            ScancodeEscape or ScancodeBackspace or ScancodeAcBack => LatchedKeys.Back,
            ScancodeS => LatchedKeys.Shake,
            ScancodeU => LatchedKeys.Flip,
            _ => LatchedKeys.None,
        };
        if (key != LatchedKeys.None) Interlocked.Or(ref keys, (int)key);
    }

    public void Dispose()
    {
        try
        {
            Sdl.DelEventWatch(watchPointer, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // SDL is already gone.
        }
        GC.KeepAlive(watch);
    }
}
