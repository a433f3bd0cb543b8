/*
 * Exercises the loader and player for YAML step files, from text to parsed steps to a run against
 * a booted game. Each case writes its YAML to a temporary folder and loads it with
 * Walkthrough.Load, where `script: true` lifts the need for a room. Loading tests stop there and
 * check the parsed steps or the ContentException; playing tests hand the result to an Autoplayer,
 * whose coroutine the TestGame drives. Bad syntax is therefore expected at load time, and a step
 * the game does not satisfy only during play, as an AutoplayException.
 */
using Lanternfall.Autoplay;
using Lanternfall.Engine;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Tools;

/// <summary>Scripts in the walkthrough format: what they may say, and how a step fails.</summary>
public sealed class ScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and parallel runs cannot overwrite each other's script.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-script-" + Guid.NewGuid().ToString("N"));

    public ScriptTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// The delete must be recursive because Write leaves its file behind, and a non-empty folder
    /// would otherwise throw.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The file name is fixed, so a second call in one test replaces the first script. The playing
    /// tests expect "script.yaml" in their messages, so renaming it breaks them.
    /// </summary>
    private string Write(string yaml)
    {
        var file = Path.Combine(dir, "script.yaml");
        File.WriteAllText(file, yaml);
        return file;
    }

    [Theory]
    [InlineData("steps:\n  - expect: { pref: LastOpenedRoomID }\n", 2, "needs 'is: VALUE'")]
    [InlineData("steps:\n  - expect: { room: four }\n", 2, "expected a whole number, not 'four'")]
    [InlineData("steps:\n  - expect: { game: sleeping }\n", 2, "the game state is ready or busy, not 'sleeping'")]
    [InlineData("steps:\n  - wait: 1\n  - expect: { door: ajar }\n", 3, "the door state is closed, opening, opened, not 'ajar'")]
    [InlineData("steps:\n  - expect: { room: 4, is: 4 }\n", 2, "'is' belongs to pref and text")]
    [InlineData("steps:\n  - expect: { pref: A, text: B, is: 1 }\n", 2, "checks one pref or text")]
    [InlineData("steps:\n  - expect: { Room003State: red }\n", 2, "expected a whole number, not 'red'")]
    [InlineData("steps:\n  - expect: {}\n", 2, "an expect step is a mapping")]
    [InlineData("steps:\n  - expect: { within: 2 }\n", 2, "names what it checks")]
    [InlineData("steps:\n  - key: home\n", 2, "unknown key 'home' (back)")]
    [InlineData("steps:\n  - screenshot: \"\"\n", 2, "a screenshot needs a name")]
    [InlineData("steps:\n  - fly: Door\n", 2, "unknown step 'fly'")]
    public void ABrokenStepIsAnErrorNamingItsLine(string yaml, int line, string message)
    {
        var e = Assert.Throws<ContentException>(() => Walkthrough.Load(Write(yaml), script: true));
        Assert.Contains($":{line}:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AScriptNeedsNoRoomButAWalkthroughDoes()
    {
        var file = Write("steps:\n  - key: back\n  - screenshot: menu\n  - expect: { text: MainMenu/Title, is: LANTERNFALL, within: 0 }\n");
        var script = Walkthrough.Load(file, script: true);
        Assert.Equal(["key back", "screenshot menu", "expect text MainMenu/Title is LANTERNFALL"], script.Steps.Select(static s => s.ToString()));
        // The step's text leaves out its time limit, so `within: 0` has to be checked on the
        // parsed expectation.
        Assert.Equal(0f, Assert.Single(script.Steps[2].Expected).Seconds);
        Assert.Throws<ContentException>(() => Walkthrough.Load(file));
    }

    [Fact]
    public void OneExpectStepCanCheckSeveralThingsInTheSameTime()
    {
        // A key that is no built-in check, such as Room003State, is read as a pref, and `+1`
        // parses to plain 1.
        var step = Assert.Single(Walkthrough.Load(Write("room: 3\nsteps:\n  - expect: { guide: 3, Room003State: +1, within: 2 }\n")).Steps);
        Assert.Equal("expect guide 3, pref Room003State is 1", step.ToString());
        // The single `within` applies to both checks, not just the one written before it.
        Assert.All(step.Expected, e => Assert.Equal(2f, e.Seconds));
    }

    [Theory]
    [InlineData("steps:\n  - tap: MainMenu/LevelSelect\n  - expect: { room: 0 }\n  - tap: Nowhere\n", "script.yaml line 4: tap Nowhere")]
    [InlineData("steps:\n  - expect: { room: 3, within: 0.2 }\n", "script.yaml line 2: expect room 3: it is 0 after 0.2 s")]
    [InlineData("steps:\n  - expect: { pref: NoSuchKey, is: 1, within: 0 }\n", "expect pref NoSuchKey is 1: it is 0 after 0 s")]
    [InlineData("steps:\n  - expect: { text: MainMenu/Title, is: DOORS, within: 0 }\n", "it is LANTERNFALL after 0 s")]
    [InlineData("steps:\n  - screenshot: menu\n", "screenshots need the game's window")]
    public void AFailingStepStopsTheScriptNamingTheLineAndWhatWasThere(string yaml, string message)
    {
        var game = new TestGame().Boot();
        var script = Walkthrough.Load(Write(yaml), script: true);
        var e = Assert.Throws<AutoplayException>(() => game.Run(new Autoplayer(game.World, AutoplayPace.Fast).PlayScript(script), 30));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ScriptStepsReachTheMenuAndTheOverlayAndTheBackKeyLeavesARoom()
    {
        // The first `back` leaves the level select so that Continue can be tapped; the second
        // leaves room 1 for the menu, which counts as room 0.
        var file = Write("""
            steps:
              - tap: MainMenu/LevelSelect
              - expect: { text: Levels/Title, is: LEVEL SELECT }
              - key: back
              - tap: MainMenu/Continue
              - expect: { room: 1 }
              - expect: { game: ready }
              - expect: { guide: 1 }
              - key: back
              - expect: { room: 0 }
              - expect: { door: closed }
            """);
        var game = new TestGame().Boot();
        var started = new List<long>();
        var player = new Autoplayer(game.World, AutoplayPace.Fast);
        player.StepStarted += step => started.Add(step.Line);
        game.Run(player.PlayScript(Walkthrough.Load(file, script: true)), 60);
        Assert.Equal([2L, 3, 4, 5, 6, 7, 8, 9, 10, 11], started);
        Assert.Equal(game.Manager.menuRoom, game.Manager.GetActiveRoom());
    }
}
