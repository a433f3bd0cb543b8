using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Shows only the changed parts of a frame in the window, where the GL driver draws on the CPU. There,
/// copying the whole picture into the window costs far more than drawing the few boxes that changed
/// (a flickering flame, a swinging key): those boxes of the picture are put into the back buffer and
/// copied from there onto the window, with no swap, and the window keeps the rest of what it showed.
/// Only under X11 with a software GL driver that can copy part of the back buffer to the window;
/// elsewhere frames are swapped whole as usual.
/// </summary>
internal sealed partial class WindowPatches
{
    private readonly unsafe delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;

    private unsafe WindowPatches(IntPtr copy) =>
        copySubBuffer = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;

    /// <summary>The window's patches for the current GL context; null where frames are best swapped whole.</summary>
    public static WindowPatches? Open(Action<string> log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!SoftwareGl.IsCurrent()) return null;
            var display = GlxGetCurrentDisplay();
            var drawable = GlxGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            var extensions = Marshal.PtrToStringUTF8(GlxQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = GlxGetProcAddress("glXCopySubBufferMESA");
            if (copy == IntPtr.Zero) return null;
            log("window: changed parts of a frame are copied to the window (software GL)");
            return new WindowPatches(copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Copies boxes of the back buffer (window pixels, top-left origin) onto the window.</summary>
    public unsafe void Show(ReadOnlySpan<Rectangle> boxes, int bufferHeight)
    {
        // Asked each time: the window's drawable is the current one, whatever became of it meanwhile.
        var display = GlxGetCurrentDisplay();
        var drawable = GlxGetCurrentDrawable();
        if (display == IntPtr.Zero || drawable == IntPtr.Zero) return;
        foreach (var box in boxes)
            if (box.Width > 0 && box.Height > 0)
                copySubBuffer(display, drawable, box.X, bufferHeight - box.Bottom, box.Width, box.Height);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GlxGetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial IntPtr GlxGetCurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr GlxQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GlxGetProcAddress(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int XDefaultScreen(IntPtr display);
}
