using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Lanternfall.Desktop.Windowing;

/// <summary>
/// Sleeps out the rest of a frame at 60 frames a second. Between frames MonoGame's loop waits by
/// asking the clock over and over, a millisecond's nap at a time and busily for the last two; on a
/// machine whose swap does not wait for the display, that keeps a core busy while nothing happens.
/// The pacer reads when the loop's next frame falls due and sleeps until just before it, so the
/// loop has next to nothing left to wait for.
/// </summary>
internal static partial class FramePacer
{
    /// <summary>What is left to the loop: a little, so a late wake-up never delays a frame.</summary>
    private const long MarginNanoseconds = 250_000;

    private static bool unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_accumulatedElapsedTime")]
    private static extern ref TimeSpan Accumulated(Game game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_previousTicks")]
    private static extern ref long PreviousTicks(Game game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_gameTimer")]
    private static extern ref Stopwatch Timer(Game game);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec request, IntPtr remaining);

    /// <summary>Called at the end of a frame of a game with a fixed time step.</summary>
    public static void SleepOutFrame(Game game)
    {
        if (unavailable || !game.IsFixedTimeStep || !OperatingSystem.IsLinux()) return;
        long left;
        try
        {
            if (Timer(game) is not { } timer) return;
            left = game.TargetElapsedTime.Ticks - Accumulated(game).Ticks - (timer.Elapsed.Ticks - PreviousTicks(game));
        }
        catch (MissingFieldException)
        {
            // Another MonoGame keeps its clock elsewhere: its own loop waits as it always did.
            unavailable = true;
            return;
        }
        var nanoseconds = left * 100 - MarginNanoseconds;
        if (nanoseconds <= 0) return;
        const int monotonic = 1;
        ClockNanosleep(monotonic, 0, new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 }, IntPtr.Zero);
    }
}
