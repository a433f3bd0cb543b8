using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;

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

/// <summary>One key struck (or, with <paramref name="Up"/>, let go), with the modifiers held as it went.</summary>
public readonly record struct KeyStroke(Keys Key, bool Shift = false, bool Alt = false, bool Up = false);

/// <summary>
/// Catches presses that start and end between two frames. The host reads the mouse and keyboard
/// once a frame, so a quick tap (a touchpad's, or a key struck fast) would be missed; this watches
/// SDL's events as they arrive and keeps each left-button press and key press until the next frame
/// takes it. Keys are read by position (scancode), so S and U sit in the same place on any layout.
/// Clicks that SDL makes up from a touch screen's fingers are left out: the host reads the touches.
/// It also notes when the window was uncovered or restored, so the host shows its frame whole again.
/// </summary>
public sealed class InputLatch : IDisposable
{
    // SDL2 event layout: Uint32 type at 0; for a mouse button, Uint32 which (the mouse) at 12 and
    // Uint8 button at 16; for a key (down or up), Uint8 repeat at 13, the keysym's SDL_Scancode (int) at 16 and
    // its Uint16 modifiers at 24.
    internal const int MouseButtonDown = 0x401;
    internal const int KeyDown = 0x300;
    internal const int KeyUp = 0x301;
    internal const int LeftButton = 1;
    internal const int RightButton = 3;
    internal const int TouchMouse = -1; // SDL_TOUCH_MOUSEID
    internal const int ScancodeS = 22;
    internal const int ScancodeU = 24;
    internal const int ScancodeEscape = 41;
    internal const int ScancodeBackspace = 42;
    internal const int ScancodeAcBack = 270;
    internal const int ModShift = 0x0003, ModAlt = 0x0300;

    // A window event's Uint8 event id is at 12.
    internal const int WindowEvent = 0x200;
    internal const int WindowExposed = 3, WindowRestored = 9;

    /// <summary>
    /// The keys whose strokes are kept in order, by scancode: the window's keys and keyboard play. Their
    /// releases are kept too, so a key held down holds a press and one struck between frames still taps.
    /// </summary>
    private static readonly Dictionary<int, Keys> StrokeKeys = new()
    {
        [41] = Keys.Escape, [40] = Keys.Enter, [88] = Keys.Enter, [43] = Keys.Tab, [44] = Keys.Space, [42] = Keys.Back, [68] = Keys.F11, [19] = Keys.P,
        [39] = Keys.D0, [30] = Keys.D1, [31] = Keys.D2, [32] = Keys.D3, [33] = Keys.D4,
        [34] = Keys.D5, [35] = Keys.D6, [36] = Keys.D7, [37] = Keys.D8, [38] = Keys.D9,
        [98] = Keys.D0, [89] = Keys.D1, [90] = Keys.D2, [91] = Keys.D3, [92] = Keys.D4,
        [93] = Keys.D5, [94] = Keys.D6, [95] = Keys.D7, [96] = Keys.D8, [97] = Keys.D9,
    };

    private readonly ConcurrentQueue<KeyStroke> strokes = new();

    private readonly Sdl.EventWatch watch;
    private readonly IntPtr watchPointer;
    private int presses;
    private int rightPresses;
    private int keys;
    private int exposed;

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

    /// <summary>Whether the window was uncovered or restored since the last call: what it showed may be gone.</summary>
    public bool TakeExposed() => Interlocked.Exchange(ref exposed, 0) > 0;

    /// <summary>The keys that went down since the last call (key repeat not counted).</summary>
    public LatchedKeys TakeKeys() => (LatchedKeys)Interlocked.Exchange(ref keys, 0);

    private int OnEvent(IntPtr userdata, IntPtr ev)
    {
        try
        {
            var type = Marshal.ReadInt32(ev, 0);
            if (type == WindowEvent)
            {
                if (Marshal.ReadByte(ev, 12) is WindowExposed or WindowRestored) Interlocked.Exchange(ref exposed, 1);
                return 1;
            }
            Record(type, Marshal.ReadByte(ev, 16), Marshal.ReadByte(ev, 13), Marshal.ReadInt32(ev, 16), type == MouseButtonDown ? Marshal.ReadInt32(ev, 12) : 0,
                type is KeyDown or KeyUp ? Marshal.ReadInt16(ev, 24) : 0);
        }
        catch (Exception)
        {
            // Nothing may escape into SDL; a missed event only loses one quick tap.
        }
        return 1;
    }

    /// <summary>The keys struck since the last call, in order, added to <paramref name="into"/>.</summary>
    public void TakeStrokes(List<KeyStroke> into)
    {
        while (strokes.TryDequeue(out var stroke)) into.Add(stroke);
    }

    /// <summary>Notes one event: its type, a mouse event's button and mouse, a key event's repeat flag, scancode and modifiers.</summary>
    internal void Record(int type, int button, int repeat, int scancode, int mouse = 0, int modifiers = 0)
    {
        if (type == MouseButtonDown)
        {
            if (mouse == TouchMouse) return;
            if (button == LeftButton) Interlocked.Increment(ref presses);
            else if (button == RightButton) Interlocked.Increment(ref rightPresses);
            return;
        }
        if (type is not (KeyDown or KeyUp) || repeat != 0) return;
        if (StrokeKeys.TryGetValue(scancode, out var struck)) strokes.Enqueue(new KeyStroke(struck, (modifiers & ModShift) != 0, (modifiers & ModAlt) != 0, type == KeyUp));
        if (type == KeyUp) return;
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
