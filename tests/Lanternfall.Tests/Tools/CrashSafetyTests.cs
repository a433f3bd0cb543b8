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
/// CI runs a few kills; <c>LANTERNFALL_CRASH_TRIALS=50 dotnet test --filter CrashSafety</c> runs more.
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
        var trials = TestSettings.Int("LANTERNFALL_CRASH_TRIALS", DefaultTrials);
        var random = new Random(TestSettings.Int("LANTERNFALL_CRASH_SEED", 20261224));
        var data = Path.Combine(dir, "data0");
        int killed = 0, finished = 0, solvedTotal = 0, fresh = 0;
        for (var trial = 1; trial <= trials; trial++)
        {
            var before = Progress(data);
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

            // Half the kills land at any moment of a run, half just after a door opened and its progress was saved.
            var afterSave = random.Next(2) == 0;
            var delay = afterSave ? random.Next(0, 30) : random.Next(300, 6000);
            if (afterSave) solvedLine.Wait(TimeSpan.FromSeconds(30));
            var ended = process.WaitForExit(delay);
            if (!ended)
            {
                process.Kill(); // SIGKILL: no handler runs, no save is finished by the game
                killed++;
            }
            else
            {
                finished++;
            }
            Assert.True(process.WaitForExit(20_000), "the killed game did not go");
            process.WaitForExit();

            string[] printed;
            lock (lines) printed = lines.ToArray();
            var solved = printed.Where(static l => l.StartsWith("solved room ", StringComparison.Ordinal)).Select(static l => int.Parse(l[12..], CultureInfo.InvariantCulture)).ToList();
            solvedTotal += solved.Count;
            var after = Progress(data);
            var promised = Math.Max(before, solved.Count > 0 ? solved.Max() + 1 : 1);
            Assert.True(after >= promised, $"trial {trial}: \"LastOpenedRoomID\" is {after} after printing {string.Join(", ", printed)} (before the run {before})");
            Assert.Empty(Directory.GetFiles(data, "preferences.json.damaged*"));
            output.WriteLine($"trial {trial}: {(ended ? "ran to its end" : $"killed {(afterSave ? $"{delay} ms after a solved room" : $"at {delay} ms")}")}; solved {string.Join(",", solved)}; progress {before} -> {after}");

            if (ended)
            {
                // Every room is solved: start over in a fresh folder.
                data = Path.Combine(dir, "data" + trial);
                fresh++;
            }
        }
        output.WriteLine($"{trials} runs: {killed} killed, {finished} ran to the end, {solvedTotal} rooms solved, {fresh} fresh starts; no progress lost");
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
