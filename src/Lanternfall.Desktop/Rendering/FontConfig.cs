using System.Runtime.InteropServices;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Asks the system's fontconfig library, in this process, which font file it picks for a pattern,
/// as fc-match would, without starting a process per question. Null where the library is missing.
/// </summary>
internal sealed class FontConfig
{
    private const string Library = "libfontconfig.so.1";
    private const int ResultMatch = 0;
    private const int MatchPattern = 0;

    private readonly IntPtr config;

    private FontConfig(IntPtr config) => this.config = config;

    /// <summary>The library with its configuration loaded, or null when it cannot be had.</summary>
    public static FontConfig? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var config = FcInitLoadConfigAndFonts();
            return config == IntPtr.Zero ? null : new FontConfig(config);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The file fontconfig picks for a pattern ("sans-serif:lang=ru"), or null.</summary>
    public string? Match(string pattern)
    {
        var wanted = FcNameParse(pattern);
        if (wanted == IntPtr.Zero) return null;
        try
        {
            if (!FcConfigSubstitute(config, wanted, MatchPattern)) return null;
            FcDefaultSubstitute(wanted);
            var found = FcFontMatch(config, wanted, out var result);
            if (found == IntPtr.Zero) return null;
            try
            {
                return result == ResultMatch && FcPatternGetString(found, "file", 0, out var file) == ResultMatch
                    ? Marshal.PtrToStringUTF8(file)
                    : null;
            }
            finally
            {
                FcPatternDestroy(found);
            }
        }
        finally
        {
            FcPatternDestroy(wanted);
        }
    }

    [DllImport(Library)]
    private static extern IntPtr FcInitLoadConfigAndFonts();

    [DllImport(Library)]
    private static extern IntPtr FcNameParse([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Library)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [DllImport(Library)]
    private static extern void FcDefaultSubstitute(IntPtr pattern);

    [DllImport(Library)]
    private static extern IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [DllImport(Library)]
    private static extern int FcPatternGetString(IntPtr pattern, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out IntPtr value);

    [DllImport(Library)]
    private static extern void FcPatternDestroy(IntPtr pattern);
}
