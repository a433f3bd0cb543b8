using System.Reflection;
using System.Runtime.InteropServices;

namespace Lanternfall.Desktop;

/// <summary>
/// The few SDL2 calls the host makes itself. MonoGame ships SDL2 under its versioned file name, so
/// "SDL2" is resolved to that file (already loaded by MonoGame by the time these are called).
/// </summary>
internal static class Sdl
{
    private const string Library = "SDL2";

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    /// <summary>Makes sure the resolver is in place before the first call.</summary>
    internal static void Init() { }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        foreach (var candidate in Candidates())
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
            if (NativeLibrary.TryLoad(candidate, out handle)) return handle;
        }
        return IntPtr.Zero;
    }

    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows()) return ["SDL2.dll"];
        if (OperatingSystem.IsMacOS()) return ["libSDL2-2.0.0.dylib", "libSDL2.dylib"];
        var rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        var local = Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libSDL2-2.0.so.0");
        return ["libSDL2-2.0.so.0", local, "libSDL2.so"];
    }

    [DllImport(Library, EntryPoint = "SDL_SetHint")]
    [return: MarshalAs(UnmanagedType.U1)]
    private static extern bool SetHintRaw([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    /// <summary>Sets an SDL hint before SDL starts; an environment variable of the same name still wins.</summary>
    internal static bool SetHint(string name, string value)
    {
        try
        {
            return SetHintRaw(name, value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>int (*)(void* userdata, SDL_Event* event); the result is ignored for watches.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    internal delegate int EventWatch(IntPtr userdata, IntPtr sdlEvent);

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch")]
    internal static extern void AddEventWatch(IntPtr filter, IntPtr userdata);

    [DllImport(Library, EntryPoint = "SDL_DelEventWatch")]
    internal static extern void DelEventWatch(IntPtr filter, IntPtr userdata);

    internal const uint WindowFullscreenDesktop = 0x1001;

    [DllImport(Library, EntryPoint = "SDL_SetWindowFullscreen")]
    internal static extern int SetWindowFullscreen(IntPtr window, uint flags);

    [DllImport(Library, EntryPoint = "SDL_SetWindowSize")]
    internal static extern void SetWindowSize(IntPtr window, int width, int height);

    [DllImport(Library, EntryPoint = "SDL_SetWindowPosition")]
    internal static extern void SetWindowPosition(IntPtr window, int x, int y);

    [StructLayout(LayoutKind.Sequential)]
    internal struct Rect
    {
        public int X, Y, W, H;
    }

    [DllImport(Library, EntryPoint = "SDL_GetNumVideoDisplays")]
    internal static extern int GetNumVideoDisplays();

    [DllImport(Library, EntryPoint = "SDL_GetDisplayBounds")]
    internal static extern int GetDisplayBounds(int displayIndex, out Rect rect);

    [DllImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex")]
    internal static extern int GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_SetClipboardText")]
    internal static extern int SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport(Library, EntryPoint = "SDL_GetClipboardText")]
    private static extern IntPtr GetClipboardTextRaw();

    [DllImport(Library, EntryPoint = "SDL_free")]
    private static extern void Free(IntPtr memory);

    [DllImport(Library, EntryPoint = "SDL_DisableScreenSaver")]
    internal static extern void DisableScreenSaver();

    [DllImport(Library, EntryPoint = "SDL_EnableScreenSaver")]
    internal static extern void EnableScreenSaver();

    [DllImport(Library, EntryPoint = "SDL_GL_GetCurrentContext")]
    internal static extern IntPtr GlCurrentContext();

    [DllImport(Library, EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern IntPtr GlGetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string proc);

    /// <summary>The address of a GL function of the current context; zero when the driver has none by that name.</summary>
    internal static IntPtr GlProc(string name) => GlGetProcAddress(name);

    /// <summary>
    /// Waits until the graphics driver has finished every drawing command given so far. Reading a
    /// picture back does not wait by itself under Mesa's software renderer, which handed back tiles
    /// not yet drawn.
    /// </summary>
    internal static void GlFinish()
    {
        var finish = GlGetProcAddress("glFinish");
        if (finish != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<GlCall>(finish)();
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlCall();

    /// <summary>The clipboard's text; SDL hands back an empty string when there is none.</summary>
    internal static string? GetClipboardText()
    {
        var raw = GetClipboardTextRaw();
        if (raw == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(raw);
        }
        finally
        {
            Free(raw);
        }
    }
}
