using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lanternfall.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Lanternfall.Tests.Tools;

/// <summary>
/// The real game, autoplaying, is killed with SIGKILL at random moments, saves included; every
/// restart finds <c>preferences.json</c> whole and at least the progress printed before the kill.
/// CI runs three kills; <c>LANTERNFALL_CRASH_TRIALS=50 dotnet test --filter CrashSafety</c> runs fifty.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultTrials = 3;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void KillingTheGameAtAnyMomentLosesNoProgress()
    {
        var kills = TestSettings.Int("LANTERNFALL_CRASH_TRIALS", DefaultTrials);
        var random = new Random(TestSettings.Int("LANTERNFALL_CRASH_SEED", 20261224));
        // autoplay plays to the last room with no gap before it
        var rooms = Lanternfall.Core.ProgressKeys.CountRooms(new Lanternfall.Core.GameSession(new Lanternfall.Core.GameSessionOptions()).Content.Templates.Contains);
        var data = Path.Combine(dir, "data0");
        int killed = 0, runs = 0, solvedTotal = 0, fresh = 0, midSave = 0;
        while (killed < kills)
        {
            runs++;
            Assert.True(runs <= kills * 3, $"only {killed} of {kills} runs could be killed");
            var before = Progress(data);
            if (before > rooms)
            {
                // Every room is solved: go on from a fresh start.
                data = Path.Combine(dir, "data" + runs);
                before = 1;
                fresh++;
            }
            var lines = new List<string>();
            var solvedLine = new ManualResetEventSlim();
            using var process = new Process { StartInfo = HostProcess.StartInfo(["--data-dir", data, "--autoplay", "--exit-when-done"]) };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("solved room", StringComparison.Ordinal)) solvedLine.Set();
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();

            // A third of the kills land while a save is being written, a third just after a door
            // opened and its progress was saved, a third at any moment of a run.
            var kind = random.Next(3);
            var delay = kind == 2 ? random.Next(300, 4000) : random.Next(0, 30);
            var ended = false;
            if (kind == 0)
            {
                var temp = Path.Combine(data, "preferences.json.tmp");
                var watch = Stopwatch.StartNew();
                while (!File.Exists(temp) && !(ended = process.HasExited) && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.SpinWait(50);
                if (File.Exists(temp)) midSave++;
            }
            else
            {
                if (kind == 1) solvedLine.Wait(TimeSpan.FromSeconds(30));
                ended = process.WaitForExit(delay);
            }
            if (!ended && !process.HasExited)
            {
                process.Kill(); // SIGKILL: no handler runs, no save is finished by the game
                killed++;
            }
            Assert.True(process.WaitForExit(20_000), "the killed game did not go");
            process.WaitForExit();

            string[] printed;
            lock (lines) printed = lines.ToArray();
            var solved = printed.Where(static l => l.StartsWith("solved room ", StringComparison.Ordinal)).Select(static l => int.Parse(l[12..], CultureInfo.InvariantCulture)).ToList();
            solvedTotal += solved.Count;
            var after = Progress(data);
            var promised = Math.Max(before, solved.Count > 0 ? solved.Max() + 1 : 1);
            Assert.True(after >= promised, $"run {runs}: \"LastOpenedRoomID\" is {after} after printing {string.Join(", ", printed)} (before the run {before})");
            Assert.Empty(Directory.GetFiles(data, "preferences.json.damaged*"));
            var how = ended ? "ran to its end" : kind switch { 0 => "killed while a save was written", 1 => $"killed {delay} ms after a solved room", _ => $"killed at {delay} ms" };
            output.WriteLine($"run {runs}: {how}; solved {string.Join(",", solved)}; progress {before} -> {after}");
        }
        output.WriteLine($"{killed} kills ({midSave} while a save was written) in {runs} runs, {solvedTotal} rooms solved, {fresh} fresh starts; no progress lost");
    }

    /// <summary>"LastOpenedRoomID" from the save, which must be one JSON object of whole numbers; 1 before the first save.</summary>
    private static int Progress(string data)
    {
        var file = Path.Combine(data, "preferences.json");
        if (!File.Exists(file)) return 1;
        using var json = JsonDocument.Parse(File.ReadAllBytes(file));
        Assert.Equal(JsonValueKind.Object, json.RootElement.ValueKind);
        foreach (var p in json.RootElement.EnumerateObject())
            Assert.True(p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out _), $"{p.Name} is {p.Value}");
        return json.RootElement.TryGetProperty("LastOpenedRoomID", out var last) ? last.GetInt32() : 1;
    }
}
