using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Lanternfall.Engine;

namespace Lanternfall.Desktop;

/// <summary>
/// The desktop's side of <see cref="IPlatform"/>: the language from the command line or the locale,
/// links through <c>xdg-open</c>, the clipboard and screen saver through SDL, and a log file in the
/// data folder that is echoed to stderr.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly string? logFile;
    private readonly TextWriter? echo;
    private readonly Func<ProcessStartInfo, bool> launch;
    private readonly object logLock = new();
    private bool logFileFailed;
    private bool sdlClipboard = true;
    private bool sdlScreenSaver = true;
    private string memoryClipboard = "";
    private bool keepAwake;

    /// <param name="language">The --lang override, or null to read the locale.</param>
    /// <param name="dataDir">Where the log file goes; null keeps no file.</param>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    /// <param name="echo">Where log lines are echoed; stderr when not given.</param>
    /// <param name="launch">Starts a process, true when it started; tests pass their own.</param>
    public DesktopPlatform(string? language, string? dataDir,
        Func<string, string?>? environment = null, TextWriter? echo = null, Func<ProcessStartInfo, bool>? launch = null)
    {
        SystemLanguage = language ?? LanguageFromEnvironment(environment ?? Environment.GetEnvironmentVariable);
        logFile = dataDir == null ? null : Path.Combine(dataDir, "lanternfall.log");
        this.echo = echo ?? Console.Error;
        this.launch = launch ?? StartProcess;
    }

    public string SystemLanguage { get; }

    /// <summary>Asked to make the phone buzz; the renderer shakes the picture instead.</summary>
    public event Action? Vibrated;

    /// <summary>Asked to close the game.</summary>
    public event Action? QuitRequested;

    /// <summary>The log file, while it can be written.</summary>
    public string? LogFile => logFileFailed ? null : logFile;

    /// <summary>LC_ALL, then LC_MESSAGES, then LANG, as the C library looks at them: the first set one decides.</summary>
    public static string LanguageFromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // "ru_RU.UTF-8" → "ru"; "C", "POSIX" and anything else without a language read as English.
            return value.Length >= 2 && char.IsAsciiLetter(value[0]) && char.IsAsciiLetter(value[1])
                   && (value.Length == 2 || !char.IsAsciiLetter(value[2]))
                ? value[..2].ToLowerInvariant()
                : "en";
        }
        return "en";
    }

    /// <summary>Only web links are opened; anything else is refused and logged.</summary>
    public static bool IsWebLink(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void OpenUrl(string url)
    {
        if (!IsWebLink(url, out var uri))
        {
            Log($"open url: refused '{url}' (only http and https links open)");
            return;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            if (!launch(info)) Log($"open url: xdg-open did not start for {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log($"open url: cannot run xdg-open ({e.Message})");
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    public string Clipboard
    {
        get
        {
            if (sdlClipboard)
            {
                try
                {
                    var text = Sdl.GetClipboardText();
                    if (!string.IsNullOrEmpty(text)) return text;
                }
                catch (Exception e) when (IsMissingNative(e))
                {
                    NoSdlClipboard(e);
                }
            }
            return memoryClipboard;
        }
        set
        {
            memoryClipboard = value ?? "";
            if (!sdlClipboard) return;
            try
            {
                if (Sdl.SetClipboardText(memoryClipboard) != 0) Log("clipboard: the system clipboard refused the text; kept in the game");
            }
            catch (Exception e) when (IsMissingNative(e))
            {
                NoSdlClipboard(e);
            }
        }
    }

    private void NoSdlClipboard(Exception e)
    {
        sdlClipboard = false;
        Log($"clipboard: no system clipboard ({e.GetType().Name}); kept in the game");
    }

    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            keepAwake = value;
            ApplyKeepAwake();
        }
    }

    /// <summary>Puts the screen saver in the state <see cref="KeepAwake"/> says (SDL turns it off with the window).</summary>
    internal void ApplyKeepAwake()
    {
        if (!sdlScreenSaver) return;
        try
        {
            if (keepAwake) Sdl.DisableScreenSaver();
            else Sdl.EnableScreenSaver();
        }
        catch (Exception e) when (IsMissingNative(e))
        {
            sdlScreenSaver = false;
            Log($"keep awake: no screen saver control ({e.GetType().Name})");
        }
    }

    private static bool IsMissingNative(Exception e) => e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException;

    public void Vibrate() => Vibrated?.Invoke();

    public void Quit() => QuitRequested?.Invoke();

    public void Log(string line) => Log(line, echoLine: true);

    /// <summary>A line for the log file alone (a stack trace after a one-line message on stderr).</summary>
    public void LogFileOnly(string line) => Log(line, echoLine: false);

    private void Log(string line, bool echoLine)
    {
        var time = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var stamped = time + " " + line;
        lock (logLock)
        {
            try
            {
                if (echoLine) echo?.WriteLine(stamped);
            }
            catch (IOException)
            {
                // stderr closed: the file still gets the line.
            }
            if (logFile == null || logFileFailed) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(logFile)!);
                File.AppendAllText(logFile, stamped + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                logFileFailed = true;
                echo?.WriteLine($"{time} log: cannot write {logFile} ({e.Message}); logging to stderr only");
            }
        }
    }
}
