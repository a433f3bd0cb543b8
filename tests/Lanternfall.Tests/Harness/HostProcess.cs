/*
 * Starts the desktop host as a child process and gathers its exit code and both output streams.
 * StartInfo prepares the command line and environment, and Run starts it, waits up to a time limit
 * and fails the test if that passes. The host's dll must lie beside the tests, or StartInfo fails
 * before anything starts.
 */
using System.Diagnostics;
using Xunit;

namespace Lanternfall.Tests.Harness;

/// <summary>The real <c>lanternfall</c> program beside the tests, run with no display and no sound card, as CI does.</summary>
public static class HostProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The process id keeps test runs going on at the same time apart, while hosts started by one
    /// run share their drawn sprites.
    /// </summary>
    private static readonly string SpriteCacheHome = Path.Combine(Path.GetTempPath(), "lf-smoke-cache-" + Environment.ProcessId);

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// Trimming also removes the carriage return of Windows line ends.
        /// </summary>
        public string[] Lines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The host beside the tests: its dll through dotnet, offscreen and silent.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? workingDirectory = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Lanternfall.Desktop.dll");
        Assert.True(File.Exists(dll), $"the host is not built beside the tests ({dll})");
        // The dotnet command line sets this to its own path, so the host runs on the same
        // installation; otherwise dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        // The dll goes first, because dotnet hands what follows it to the program.
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["SDL_VIDEODRIVER"] = "offscreen";
        info.Environment["ALSOFT_DRIVERS"] = "null";
        // Drawn sprites are kept per run of the tests, not in the player's cache.
        info.Environment["XDG_CACHE_HOME"] = SpriteCacheHome;
        return info;
    }

    public static Result Run(params string[] args) => Run(Timeout, null, args);

    public static Result Run(TimeSpan timeout, string? workingDirectory, params string[] args)
    {
        using var process = Process.Start(StartInfo(args, workingDirectory))!;
        // Both reads start before the wait: a child that fills an unread pipe blocks on writing
        // and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Takes the host's own child processes down too, so none outlives the failed test.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"lanternfall {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        // Result blocks until each stream has reached its end, so the text is complete.
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
