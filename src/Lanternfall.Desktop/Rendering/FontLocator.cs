using System.Diagnostics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Finds the system's fonts for the game's text: a sans-serif for Latin, then Cyrillic, as
/// fontconfig picks them, with a look through /usr/share/fonts when fontconfig gives nothing;
/// and, apart, the Chinese font, which is large and loaded only when a text needs it.
/// </summary>
public static class FontLocator
{
    private static readonly string[] Languages = ["en", "ru"];
    private static readonly string[] Loadable = [".ttf", ".otf", ".ttc"];

    /// <summary>Files to look for when fontconfig is missing, best first, regular then bold.</summary>
    private static readonly (string Regular, string Bold)[] KnownFiles =
    [
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
    ];

    /// <summary>The Chinese fonts (which also carry Japanese and Korean), regular and bold; empty when there is none.</summary>
    public static (IReadOnlyList<string> Regular, IReadOnlyList<string> Bold) FindCjk(Func<string, string?> fcMatch)
    {
        var regular = new List<string>();
        var bold = new List<string>();
        AddIfUsable(regular, fcMatch("sans-serif:lang=zh-cn"));
        AddIfUsable(bold, fcMatch("sans-serif:lang=zh-cn:weight=bold"));
        // fontconfig falls back to a Latin font when no Chinese one exists: that is no Chinese font.
        var latin = fcMatch("sans-serif:lang=en")?.Trim();
        regular.RemoveAll(f => f == latin);
        bold.RemoveAll(f => f == latin || regular.Count == 0);
        return (regular, bold);
    }

    private static readonly Lazy<FontConfig?> InProcess = new(FontConfig.Open);

    /// <summary>
    /// Fontconfig's answer for a pattern, asked in this process (its configuration read once a run);
    /// only where its library cannot be loaded is fc-match run instead.
    /// </summary>
    public static string? Match(string pattern) => InProcess.Value is { } fontconfig ? fontconfig.Match(pattern) : RunFcMatch(pattern);

    /// <summary>The font chains: regular and bold files, each in fall-through order without repeats.</summary>
    public static (IReadOnlyList<string> Regular, IReadOnlyList<string> Bold) Find(Action<string>? log = null) =>
        Find(Match, ["/usr/share/fonts", "/usr/local/share/fonts"], log);

    /// <param name="fcMatch">Runs fc-match with a pattern and returns the file it names, or null.</param>
    /// <param name="fontFolders">Where to look when fontconfig finds nothing.</param>
    public static (IReadOnlyList<string> Regular, IReadOnlyList<string> Bold) Find(
        Func<string, string?> fcMatch, IEnumerable<string> fontFolders, Action<string>? log = null)
    {
        var regular = new List<string>();
        var bold = new List<string>();
        foreach (var lang in Languages)
        {
            AddIfUsable(regular, fcMatch($"sans-serif:lang={lang}"));
            AddIfUsable(bold, fcMatch($"sans-serif:lang={lang}:weight=bold"));
        }
        if (regular.Count == 0)
        {
            log?.Invoke("fonts: fontconfig found nothing; looking in the font folders");
            var files = fontFolders.Where(Directory.Exists)
                .SelectMany(static d => SafeEnumerate(d))
                .GroupBy(static f => Path.GetFileName(f), StringComparer.OrdinalIgnoreCase)
                .ToDictionary(static g => g.Key, static g => g.First(), StringComparer.OrdinalIgnoreCase);
            foreach (var (r, b) in KnownFiles)
            {
                if (files.TryGetValue(r, out var rf)) AddIfUsable(regular, rf);
                if (files.TryGetValue(b, out var bf)) AddIfUsable(bold, bf);
            }
        }
        return (regular, bold);
    }

    private static IEnumerable<string> SafeEnumerate(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static void AddIfUsable(List<string> chain, string? file)
    {
        if (string.IsNullOrWhiteSpace(file)) return;
        file = file.Trim();
        if (!Loadable.Contains(Path.GetExtension(file).ToLowerInvariant()) || !File.Exists(file)) return;
        if (!chain.Contains(file, StringComparer.Ordinal)) chain.Add(file);
    }

    /// <summary>fc-match's answer for a pattern, or null when fontconfig is not installed or fails.</summary>
    public static string? RunFcMatch(string pattern)
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("%{file}");
        info.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            var stderr = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            _ = stderr.Result;
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
