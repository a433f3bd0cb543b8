/*
 * Turns the command line into one process exit code. Launcher.Run parses the options, answers the
 * requests that need no window (help, a push message, the notification list) and returns early for
 * those. Otherwise it builds the platform, starts the preload on it and hands both to the game,
 * whose Run call blocks until the game ends. The outcome is then read back from the game's own
 * properties, since a failed playtest or screenshot can end without an exception. Exceptions that
 * do get out are logged and become a failure code.
 */
using Lanternfall.Core;
using Lanternfall.Desktop;
using Lanternfall.Engine.Content;

return Launcher.Run(args);

namespace Lanternfall.Desktop
{
    /// <summary>The <c>lanternfall</c> command: reads the options, opens the window and reports how it went.</summary>
    public static class Launcher
    {
        public const int ExitOk = 0;
        public const int ExitFailed = 1;
        /// <summary>
        /// Returned when the arguments or the push payload are at fault, whereas ExitFailed means
        /// the request was understood but could not be carried out.
        /// </summary>
        public const int ExitUsage = 2;

        public static int Run(string[] args)
        {
            LaunchOptions options;
            try
            {
                options = LaunchOptions.Parse(args);
                // The content is opened this early only when a room was named. The check comes
                // before the help test, so a room refused with a UsageException ends in ExitUsage
                // even if help was asked for too.
                if (options.Room != null)
                    options.RequireExistingRoom(RoomCatalog.Existing(new ContentLibrary(GameSession.DefaultContentRoot, []).Templates));
            }
            catch (UsageException e)
            {
                Console.Error.WriteLine($"lanternfall: {e.Message}");
                Console.Error.Write(LaunchOptions.Usage());
                return ExitUsage;
            }
            if (options.Help)
            {
                Console.Out.Write(LaunchOptions.Usage());
                return ExitOk;
            }

            // Comes before the notification list, so with both options given only the push message
            // is handled.
            if (options.PushPayload != null) return DropPush(options);
            if (options.ListNotifications)
            {
                var schedule = new Lanternfall.Services.NotificationFile(Path.Combine(options.DataDir, Lanternfall.Services.NotificationFile.FileName), new Lanternfall.Engine.SystemClock(), Console.Error.WriteLine);
                foreach (var line in Services.DesktopNotifier.Describe(schedule)) Console.Out.WriteLine(line);
                return ExitOk;
            }

            DesktopPlatform? platform = null;
            LanternfallGame? game = null;
            try
            {
                // The monkey taps every button there is; the links it hits open no browser.
                platform = new DesktopPlatform(options.SystemLanguage, options.DataDir, launch: options.Monkey != null ? static _ => true : null);
                // What the start can make without a window is made on workers while the window opens.
                var preload = new Preload(options, platform);
                Sdl.Init();
                // A screenshot needs no window on screen: SDL draws off screen unless told otherwise.
                if (options.IsScreenshot && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
                    Sdl.SetHint("SDL_VIDEODRIVER", "offscreen");
                game = new LanternfallGame(options, platform, preload);
                game.Run();
                // PlaytestRun keeps the errors it expects as text instead of letting them through,
                // so Run returns normally after them; without this test a broken script would exit
                // with 0.
                if (game.PlaytestError != null)
                {
                    Console.Error.WriteLine($"lanternfall: {RunName(options)} stopped: {game.PlaytestError}");
                    return ExitFailed;
                }
                if (options.IsScreenshot)
                {
                    // The game's own error wins over the frame count. With 30 frames asked for,
                    // closing after 12 is a failure, while reaching 30 leaves the error null and
                    // falls through to ExitOk.
                    var error = game.ScreenshotError
                        ?? (game.Frames < options.Frames ? $"the game closed after {game.Frames} of {options.Frames} frames; no picture written" : null);
                    if (error != null)
                    {
                        platform.Log($"screenshot: {error}");
                        return ExitFailed;
                    }
                }
                return ExitOk;
            }
            catch (Exception e)
            {
                // A null game means that the platform, the preload or the game's constructor
                // threw. Both that and a count of 0 read "cannot start"; a count of 41 reads
                // "stopped by an error in frame 41".
                var what = game == null || game.Frames == 0 ? "cannot start" : $"stopped by an error in frame {game.Frames}";
                var message = $"{what}: {e.GetType().Name}: {e.Message}";
                if (game?.PlaytestDoing is { } doing) message += $" (during {doing})";
                if (platform != null)
                {
                    platform.Log(message);
                    platform.LogFileOnly(e.ToString());
                    if (platform.LogFile != null) Console.Error.WriteLine($"lanternfall: details in {platform.LogFile}");
                }
                else
                {
                    // With no platform there is no log to write to, so the message goes straight
                    // to stderr.
                    Console.Error.WriteLine($"lanternfall: {message}");
                }
                return ExitFailed;
            }
            finally
            {
                // Runs after the catch block, which still reads the frame count and the playtest's
                // current action from the game.
                game?.Dispose();
            }
        }

        /// <summary>
        /// Tests the options in the same order as PlaytestRun.Start, so the name reported is that
        /// of the run which took place; keep the two in step.
        /// </summary>
        private static string RunName(LaunchOptions options) =>
            options.PlayFile != null ? "play" : options.Monkey != null ? "monkey" : options.ContactSheetFile != null ? "contact sheet" : "autoplay";

        /// <summary>
        /// The caller has already checked that PushPayload is not null.
        /// </summary>
        private static int DropPush(LaunchOptions options)
        {
            try
            {
                var file = Services.PushInbox.Drop(options.DataDir, options.PushPayload!);
                Console.Out.WriteLine($"push message waiting in {file}");
                return ExitOk;
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"lanternfall: push: {e.Message}");
                return ExitUsage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"lanternfall: push: cannot write to {options.DataDir} ({e.Message})");
                return ExitFailed;
            }
        }
    }
}
