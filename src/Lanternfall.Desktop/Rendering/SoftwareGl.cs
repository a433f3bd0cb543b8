using System.Runtime.InteropServices;

namespace Lanternfall.Desktop.Rendering;

/// <summary>Whether the current GL context draws on the CPU: Mesa's llvmpipe or softpipe, as on a machine with no graphics driver.</summary>
internal static class SoftwareGl
{
    public static unsafe bool IsCurrent()
    {
        var getString = Sdl.GlProc("glGetString");
        if (getString == IntPtr.Zero) return false;
        const uint renderer = 0x1F01;
        var name = Marshal.PtrToStringUTF8(((delegate* unmanaged<uint, IntPtr>)getString)(renderer)) ?? "";
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
    }
}
