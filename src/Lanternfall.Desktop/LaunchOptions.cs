using System.Globalization;
using System.Text;
using Lanternfall.Core;

namespace Lanternfall.Desktop;

/// <summary>
/// What the <c>lanternfall</c> command line asked for. The host keeps it as a world service, so the
/// game can read the playtest switches (<see cref="Autoplay"/>, <see cref="Until"/>,
/// <see cref="ExitWhenDone"/>) once it knows what to do with them.
/// </summary>
public sealed class LaunchOptions
{
    public const int MinRoom = 1;
    public const int MaxRoom = 100;
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The languages the game has texts for.</summary>
    public static readonly string[] Languages = ["en", "ru"];

    public bool Help { get; private set; }

    /// <summary>The game's language in place of the one the system's gives; null follows the system.</summary>
    public string? Language { get; private set; }

    /// <summary>Overrides the language the system reports (which the consent screen and reminders follow).</summary>
    public string? SystemLanguage { get; private set; }

    public string DataDir { get; private set; } = GameSession.DefaultDataDir;

    /// <summary>A room to enter at once, 1–100.</summary>
    public int? Room { get; private set; }

    /// <summary>Where to write the picture after <see cref="Frames"/> frames; null runs the game in its window.</summary>
    public string? ScreenshotFile { get; private set; }

    public int Frames { get; private set; } = DefaultScreenshotFrames;
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }

    /// <summary>Print the clock's time when the first picture is on screen (the start-up benchmark reads it).</summary>
    public bool FirstFrameTime { get; private set; }

    /// <summary>The game plays itself.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Autoplay stops after this room.</summary>
    public int? Until { get; private set; }

    /// <summary>Quit once the autoplay run is over.</summary>
    public bool ExitWhenDone { get; private set; }

    public bool IsScreenshot => ScreenshotFile != null;

    /// <summary>A script in the walkthrough format to play, then quit.</summary>
    public string? PlayFile { get; private set; }

    /// <summary>Where to write the picture of the menu, the level grid and every room.</summary>
    public string? ContactSheetFile { get; private set; }

    /// <summary>Random inputs to play in each room.</summary>
    public int? Monkey { get; private set; }

    /// <summary>The monkey's seed; without --seed one is picked from the clock and printed.</summary>
    public int Seed { get; private set; } = Environment.TickCount & 0xFFFF;

    /// <summary>The game plays without a person: autoplay, a script, the monkey or the contact sheet.</summary>
    public bool IsPlaytest => Autoplay || PlayFile != null || Monkey != null || ContactSheetFile != null;

    /// <summary>The run quits by itself when it is over (autoplay only with --exit-when-done).</summary>
    public bool QuitsWhenDone => ExitWhenDone || PlayFile != null || Monkey != null || ContactSheetFile != null;

    /// <summary>The local date and time the game starts at (it runs on from there), for playtesting the daily bonus.</summary>
    public DateTime? Now { get; private set; }

    /// <summary>Print the reminders scheduled in the data folder and exit.</summary>
    public bool ListNotifications { get; private set; }

    /// <summary>With the <c>push JSON</c> command: the message to drop into the data folder's inbox (the game is not started).</summary>
    public string? PushPayload { get; private set; }

    private sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply);

    private static readonly Option[] Table =
    [
        new("--help", null, "show this help and exit", static (o, _) => o.Help = true),
        new("--lang", "en|ru", "the game's language, instead of the one the system's gives", static (o, v) => o.Language = ParseLanguage(v)),
        new("--system-lang", "CODE", "act as if the system's language were CODE (en, ru, de, zh, ...): the consent screen and reminders follow it", static (o, v) => o.SystemLanguage = ParseSystemLanguage(v)),
        new("--data-dir", "DIR", "keep preferences and the log here (default: $XDG_DATA_HOME/lanternfall or ~/.local/share/lanternfall)", static (o, v) => o.DataDir = ParseDir(v)),
        new("--room", "N", $"start in room N ({MinRoom}-{MaxRoom}), unlocking it", static (o, v) => o.Room = ParseInt("--room", v, MinRoom, MaxRoom)),
        new("--screenshot", "FILE", "render without a visible window, write the picture to FILE as PNG and exit", static (o, v) => o.ScreenshotFile = ParseFile("--screenshot", v)),
        new("--frames", "N", $"with --screenshot: frames to run first, 1/60 s each (default {DefaultScreenshotFrames})", static (o, v) => { o.Frames = ParseInt("--frames", v, 1, 1_000_000); o.framesGiven = true; }),
        new("--fullscreen", null, "fill the screen", static (o, _) => o.Fullscreen = true),
        new("--notifications", null, "print the reminders scheduled in the data folder and exit", static (o, _) => o.ListNotifications = true),
        new("--mute", null, "play no sound", static (o, _) => o.Mute = true),
        new("--autoplay", null, "let the game play itself", static (o, _) => o.Autoplay = true),
        new("--until", "N", $"with --autoplay: stop after room N ({MinRoom}-{MaxRoom})", static (o, v) => o.Until = ParseInt("--until", v, MinRoom, MaxRoom)),
        new("--exit-when-done", null, "with --autoplay: quit when the run is over", static (o, _) => o.ExitWhenDone = true),
        new("--play", "FILE", "play a script in the walkthrough format from the current progress, printing each step; exit 1 at the first that fails", static (o, v) => o.PlayFile = ParseFile("--play", v)),
        new("--contact-sheet", "FILE", "write the menu, the level grid and every room (or the --room) as one PNG of thumbnails and exit", static (o, v) => o.ContactSheetFile = ParseFile("--contact-sheet", v)),
        new("--monkey", "N", "play N random inputs in every room (or the --room), checking the game's rules after each; exit 1 naming the seed and input that broke one", static (o, v) => o.Monkey = ParseInt("--monkey", v, 1, 100_000_000)),
        new("--seed", "S", "with --monkey: the seed that picks the inputs (default: from the clock)", static (o, v) => { o.Seed = ParseInt("--seed", v, 0, int.MaxValue); o.seedGiven = true; }),
        new("--now", "YYYY-MM-DDTHH:MM", "start the game's clock at this local time (the daily bonus)", static (o, v) => o.Now = ParseNow(v)),
        new("--first-frame-time", null, "print 'first frame' and the clock's time in Unix seconds when the first picture is on screen", static (o, _) => o.FirstFrameTime = true),
    ];

    private bool framesGiven;
    private bool seedGiven;

    /// <summary>The option names, in the order the help lists them.</summary>
    public static IEnumerable<string> Names => Table.Select(static o => o.Name);

    /// <summary>Reads the arguments; a bad one throws <see cref="UsageException"/> with a one-line message.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "-h") arg = "--help";
            if (arg == "push" && options.PushPayload == null)
            {
                if (i + 1 >= args.Count) throw new UsageException("push needs a message, such as push '{\"AddCoins\":\"25\"}'");
                options.PushPayload = args[++i];
                continue;
            }
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var option = Array.Find(Table, o => o.Name == name);
            if (option == null)
                throw new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            string value;
            if (option.Value == null)
            {
                if (inline != null) throw new UsageException($"{name} takes no value");
                value = "";
            }
            else if (inline != null)
            {
                value = inline;
            }
            else
            {
                if (i + 1 >= args.Count) throw new UsageException($"{name} needs a value ({option.Value})");
                value = args[++i];
            }
            option.Apply(options, value);
        }
        if (options.Help) return options;
        if (options.framesGiven && !options.IsScreenshot) throw new UsageException("--frames only applies with --screenshot");
        if (options.Until != null && !options.Autoplay) throw new UsageException("--until only applies with --autoplay");
        if (options.ExitWhenDone && !options.Autoplay) throw new UsageException("--exit-when-done only applies with --autoplay");
        if (options.seedGiven && options.Monkey == null) throw new UsageException("--seed only applies with --monkey");
        var runs = new[] { options.Autoplay, options.PlayFile != null, options.Monkey != null, options.ContactSheetFile != null };
        if (runs.Count(static r => r) > 1) throw new UsageException("choose one of --autoplay, --play, --monkey and --contact-sheet");
        if (options.IsScreenshot && options.IsPlaytest && !options.Autoplay) throw new UsageException("--screenshot does not go with --play, --monkey or --contact-sheet");
        if (options.PlayFile != null && !File.Exists(options.PlayFile)) throw new UsageException($"--play: no file '{options.PlayFile}'");
        return options;
    }

    /// <summary>--room must name a room the game holds; the message names the ones it does.</summary>
    public void RequireExistingRoom(IReadOnlyList<int> existing)
    {
        if (Room is { } room && !existing.Contains(room))
            throw new UsageException($"--room {room}: there is no room {room} yet; the rooms are {RoomCatalog.Describe(existing)}");
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: lanternfall [options]");
        sb.AppendLine("       lanternfall [--data-dir DIR] push JSON   drop a push message (e.g. '{\"AddCoins\":\"25\"}') for the game to take");
        sb.AppendLine();
        var width = Table.Max(static o => Label(o).Length) + 2;
        foreach (var o in Table) sb.Append("  ").Append(Label(o).PadRight(width)).AppendLine(o.Help);
        return sb.ToString();
    }

    private static DateTime ParseNow(string value) =>
        DateTime.TryParseExact(value, "yyyy-MM-dd'T'HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var now)
            ? now
            : throw new UsageException($"--now takes a local time as YYYY-MM-DDTHH:MM, not '{value}'");

    private static string Label(Option o) => o.Value == null ? o.Name : o.Name + " " + o.Value;

    private static string ParseLanguage(string value)
    {
        var lang = value.Trim().ToLowerInvariant();
        if (!Languages.Contains(lang))
            throw new UsageException($"--lang must be one of {string.Join(", ", Languages)}, not '{value}'");
        return lang;
    }

    private static string ParseSystemLanguage(string value)
    {
        var code = value.Trim().ToLowerInvariant();
        if (code.Length != 2 || !char.IsAsciiLetter(code[0]) || !char.IsAsciiLetter(code[1]))
            throw new UsageException($"--system-lang wants a two-letter language code such as en, ru, de or zh, not '{value}'");
        return code;
    }

    private static int ParseInt(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new UsageException($"{name} must be a whole number from {min} to {max}, not '{value}'");
        return n;
    }

    private static string ParseDir(string value)
    {
        if (value.Trim().Length == 0) throw new UsageException("--data-dir needs a folder");
        return Path.GetFullPath(value);
    }

    private static string ParseFile(string name, string value)
    {
        if (value.Trim().Length == 0) throw new UsageException($"{name} needs a file name");
        var full = Path.GetFullPath(value);
        if (Directory.Exists(full)) throw new UsageException($"{name} wants a file, and '{value}' is a folder");
        return full;
    }
}

/// <summary>A bad command line: the message is one line, shown above the usage.</summary>
public sealed class UsageException(string message) : Exception(message);
